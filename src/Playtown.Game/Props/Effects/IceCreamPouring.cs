using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Effects;

/// <summary>
/// A filler that pours once into the cup standing on its holder: the cup's filling takes the cream picture and
/// grows with the cup's own animation, and the cup can be taken away when it is full.
/// </summary>
public sealed class IceCreamPouring : Component
{
    internal const string PourSoundObjectName = "Ketchup";
    private const float FillSeconds = 0.5f;

    /// <summary>The holder; the cup standing on it is its first child.</summary>
    public SceneObject? FillingCream;

    /// <summary>The filling picture given to the cup.</summary>
    public Sprite? Cream;

    public SceneObject? IceCreamPArticles;

    /// <summary>Only an object of this name pours.</summary>
    public SceneObject? SecondObjects;

    private bool stop;

    private Transform? filledCup;

    // The prop's give under the finger, made at its first press.
    private PressSquash? squash;

    /// <summary>The cup has its filling: its animation stops and it can be taken.</summary>
    public void FillingComplete()
    {
        if (filledCup is not { SceneObject.IsDestroyed: false } cup)
        {
            return;
        }

        if (cup.SceneObject.Get<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }

        if (cup.SceneObject.Get<Interactable>() is { } item)
        {
            item.isAllowToDrag = true;
        }
    }

    protected override void OnPressed()
    {
        if (SecondObjects is null || SceneObject.Name != SecondObjects.Name)
        {
            return;
        }

        CameraController.stop = true;
        (squash ??= new PressSquash(SceneObject)).Play();
        var cup = FillingCream is { } holder && holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0) : null;
        if (cup is null)
        {
            // Nothing to fill: the filler answers with its sound and stream, and keeps its one pour for a cup.
            Runtime.Log.LogInformation("{Name} has no cup to fill", Name);
            PlayPourSound();
            PlayStream();
            return;
        }

        if (SceneObject.Get<BoxCollider2D>() is { } box)
        {
            box.Enabled = false;
        }

        PlayPourSound();
        if (cup.ChildCount > 0 && cup.GetChild(0).SceneObject.Get<SpriteRenderer>() is { } filling)
        {
            filling.Sprite = Cream;
        }

        PlayStream();
        if (cup.SceneObject.Get<Animator>() is { } animator)
        {
            animator.Rebind();
            animator.Enabled = true;
        }

        filledCup = cup;
        CallLater(nameof(FillingComplete), FillSeconds);
    }

    protected override void OnReleased() => CameraController.stop = false;

    protected override void OnFrame()
    {
        if (FillingCream is null)
        {
            return;
        }

        var holder = FillingCream.Transform;
        if (holder.ChildCount == 0)
        {
            stop = false;
            return;
        }

        if (stop)
        {
            return;
        }

        stop = true;
        var cup = holder.GetChild(0);
        if (cup.ChildCount > 0 && cup.GetChild(0).SceneObject.Get<SpriteRenderer>() is { } filling)
        {
            filling.DrawnSize = new Vector2(filling.DrawnSize.X, 0f);
        }
    }

    private void PlayPourSound() => Runtime.Find(PourSoundObjectName)?.Get<AudioSource>()?.Play();

    private void PlayStream() => IceCreamPArticles?.Get<ParticleSystem>()?.Play();
}
