/*
 * Gives the scene-file tests a component whose fields take numbers, text, an enum, a struct,
 * vectors, colours, lists, assets and references to other objects. Tests set them from YAML and
 * read them back. Fields with no initializer start at their type's default, so a rejected `speed`
 * reads back as 0.
 */
using System.Numerics;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tests.Content;

public enum Mood
{
    Calm,
    Happy,
}

public struct Slot
{
    public string label;
    public int size;
}

/// <summary>A component with a field of every kind a scene file can set.</summary>
public sealed class Gadget : Component
{
    public int count;
    public float speed;
    public double weight;
    public bool isOn;
    public string label = string.Empty;
    public Mood mood;
    public Vector2 offset;
    public Vector3 where;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public int[] arrayOfNumbers = [];
    public List<string> names = [];
    public Slot slot;
    public Sprite? picture;
    public AudioClip? sound;
    public SceneObject? target;
    public Transform? point;
    public Transform[] arrayOfPoints = [];
    public Gadget? partner;
    public Renderer? renderer;

    public float Height { get; set; }
}
