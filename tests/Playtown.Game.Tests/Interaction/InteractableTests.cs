/*
 * Checks how an Interactable measures itself, returns home, chooses and plays its placing sounds,
 * and raises its touch events. Build loads a scene with a cup inside a tilted box and leaves both
 * in _item and _box, so a test calls it before touching either field. Most tests then step the
 * host once to let the component's first frame run, act on _item, and compare its transform, its
 * renderer or the sounds recorded in Audio.Played.
 */
using System.Numerics;
using Playtown.Engine;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Interaction;

public sealed class InteractableTests : GameTest
{
    private static readonly AudioClip s_clink = Clip("clink");
    private static readonly AudioClip s_clonk = Clip("clonk");
    private static readonly AudioClip s_hum = Clip("hum");

    private Interactable _item = null!;
    private SceneObject _box = null!;

    /// <summary>
    /// The setup callback runs inside the load, after the component is added but before any
    /// Host.Step, so loop flags, volumes and clips are in place when the first frame runs.
    /// </summary>
    private void Build(Action<Interactable>? setup = null) => Load(s =>
    {
        PlayWorld.Build(s);
        _box = Empty(s, "Box", new Vector3(2f, 1f, 0f));
        // The box's 30 degrees and the cup's own 10 add up to the 40 used for the measured width.
        _box.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var obj = Picture(s, "Cup", new Vector2(2f, 1f), new Vector3(0.5f, 0.25f, 0f), order: 40, parent: _box.Transform);
        obj.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        _item = obj.Add<Interactable>();
        setup?.Invoke(_item);
    });

    [Fact]
    public void Creation_PutsTheObjectOnTheInteractableLayer_AndTheFirstFrameMeasuresItsPicture()
    {
        Build();
        Host.Step();

        Assert.Equal(Runtime.Layers.IndexOf(GameLayers.InteractableObjectName), _item.SceneObject.Layer);
        // The width of the axis-aligned box around the scaled picture, turned by 40 degrees in all.
        var turn = 40f * MathF.PI / 180f;
        // The scaled picture is 1.6 by 0.8, so its box is 1.6 cos 40 + 0.8 sin 40, about 1.740
        // wide.
        Assert.Equal(0.8f * ((2f * MathF.Cos(turn)) + MathF.Sin(turn)), _item.BoundsArea, 3);
    }

    [Fact]
    public void ResetMe_ReturnsTheObjectIntoItsContainer_WithItsWholeHomeState()
    {
        Build();
        Host.Step();
        var renderer = _item.SceneObject.Get<SpriteRenderer>()!;
        // From here on, everything ResetMe should restore is changed: parent, position, scale,
        // drag permission, sorting order and layer.
        _item.Transform.SetParent(null);
        _item.Transform.Position = new Vector3(-4f, -3f, 0f);
        _item.Transform.LocalScale = Vector3.One;
        _item.isAllowToDrag = false;
        _item.ChangeMySortingOrderAccordingToPlace(300, GameLayers.Drag);

        _item.ResetMe();

        Assert.Same(_box.Transform, _item.Transform.Parent);
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), _item.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), _item.Transform.LocalScale);
        // This reads EulerAngles, not LocalEulerAngles, and expects the cup's own 10 degrees
        // although its parent is turned by 30.
        Assert.Equal(10f, _item.Transform.EulerAngles.Z, 3);
        Assert.True(_item.isAllowToDrag);
        Assert.Equal((40, GameLayers.Default), (renderer.SortingOrder, renderer.SortingLayerName));
    }

    [Fact]
    public void ResetMe_AfterTheContainerIsGone_KeepsTheObjectInTheScene()
    {
        Build();
        Host.Step();
        // The cup leaves the box first; otherwise it would be destroyed together with its parent.
        _item.Transform.SetParent(null);
        Runtime.DestroyNow(_box);

        _item.ResetMe();

        Assert.Null(_item.Transform.Parent);
        Assert.False(_item.SceneObject.IsDestroyed);
        // With no parent left, the home position, stored relative to the box, is applied as it is
        // and becomes the world position.
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), _item.Transform.Position);
    }

    /// <summary>
    /// Each entry of the last column is one expected sound, with "|" between the clips a random
    /// choice may give. The second row shows that area sounds win even over an object that loops.
    /// </summary>
    public static TheoryData<string[], bool, string[], string[]> PlacedSoundCases => new()
    {
        // area sounds, item loops, item sounds, clips heard
        { ["clink", "clonk"], false, [], ["clink|clonk"] },
        { ["clink", "clonk"], true, ["hum"], ["clink|clonk"] },
        { [], false, [], [] },
        { [], false, ["hum"], ["hum"] },
    };

    [Theory]
    [MemberData(nameof(PlacedSoundCases))]
    public void PlacedSound_ComesFromTheAreaFirst_ThenFromTheObject(string[] areaSounds, bool itemLoops, string[] itemSounds, string[] heard)
    {
        Build(i =>
        {
            i.isLoopType = itemLoops;
            i.arrayOfObjectPlacedSounds = [.. itemSounds.Select(ByName)];
        });
        Host.Step();

        _item.PlayARandomPlaceOrItemSound([.. areaSounds.Select(ByName)], false, null);

        // Comparing the counts first catches extra sounds and keeps the index below within
        // Audio.Played.
        Assert.Equal(heard.Length, Audio.Played.Count);
        for (var i = 0; i < heard.Length; i++)
        {
            Assert.Contains(Audio.Played[i].Clip.Name, heard[i].Split('|'));
            Assert.True(Audio.Played[i].OneShot);
        }
    }

    [Fact]
    public void LoopingObjectWithoutAreaSounds_LoopsItsOwnSound_UntilStopped()
    {
        Build(i =>
        {
            i.isLoopType = true;
            i.ClipVolume = 0.3f;
            i.arrayOfObjectPlacedSounds = [s_hum];
        });
        Host.Step();

        // With no area clips to choose from, the object's own clip loops on myAudioSource at
        // ClipVolume.
        _item.PlayARandomPlaceOrItemSound([], false, null);
        var played = Assert.Single(Audio.Played);
        Assert.Equal(("hum", true, 0.3f), (played.Clip.Name, played.Loop, played.Volume));
        Assert.Same(_item.myAudioSource, played.Source);

        // Stopping must also clear the clip, not just halt the playback.
        _item.StopLoopSound();
        Assert.False(_item.myAudioSource!.IsPlaying);
        Assert.Null(_item.myAudioSource.Clip);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoopingArea_LoopsOnItsOwnSource_OrSoundsOnceWhileItHasNone(bool hasSource)
    {
        Build();
        Host.Step();
        AudioSource? areaSource = null;
        if (hasSource)
        {
            areaSource = _box.Add<AudioSource>();
            areaSource.Loop = true;
        }

        _item.PlayARandomPlaceOrItemSound([s_hum], true, areaSource);

        var played = Assert.Single(Audio.Played);
        // Without a source areaSource is null, so the comparison must be false, which means the
        // sound was still played on some source.
        Assert.Equal(hasSource, played.Source == areaSource);
        Assert.Equal(!hasSource, played.OneShot);
    }

    [Fact]
    public void StartAndEndActions_RaiseTheTouchEvents()
    {
        Build();
        var calls = new List<string>();
        // Nobody has subscribed yet, so this call must pass without an exception and leave no
        // entry in calls.
        _item.StartAction();
        _item.OnTouchDown += () => calls.Add("down");
        _item.OnTouchEnded += () => calls.Add("ended");

        _item.StartAction();
        _item.EndAction();

        Assert.Equal(["down", "ended"], calls);
    }

    /// <summary>
    /// Any name other than the two listed gives the hum clip, so a misspelt name in the case table
    /// would not fail here.
    /// </summary>
    private static AudioClip ByName(string name) => name switch
    {
        "clink" => s_clink,
        "clonk" => s_clonk,
        _ => s_hum,
    };
}
