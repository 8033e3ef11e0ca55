using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.App;

namespace Playtown.Game.Interaction;

/// <summary>
/// Base of every object the child can pick up and move. It remembers where the object came from so it can be
/// sent home, lists the placement areas that accept it, plays the sounds of being placed, raises the pick-up
/// and release events, and decides where a released object ends up (<see cref="InteractedWith"/>).
/// </summary>
public partial class Interactable : Component
{
    /// <summary>The colliders of the placement areas that accept this object.</summary>
    public Collider2D?[] arrayOfAreasToCollideWith = [];

    /// <summary>The drag controller picks up only objects with this set.</summary>
    public bool isAllowToDrag = true;

    /// <summary>A drop that finds nothing around the object looks straight down for a place.</summary>
    public bool isCheckDownwards = true;

    /// <summary>On pick-up, the object's animator goes back to its first clip.</summary>
    public bool isAllowToChangeAnimation = true;

    /// <summary>Played when the object is dropped into an area.</summary>
    public AnimationClip? animationToTrigger;

    public bool isAllowToResetAnimationOnTouch = true;

    /// <summary>Played once when the object is picked up.</summary>
    public AudioClip? tappingSound;

    /// <summary>The object's own placed sounds, used when the area it lands in has none.</summary>
    public AudioClip?[] arrayOfObjectPlacedSounds = [];

    /// <summary>The object's own placed sounds loop on a source of its own.</summary>
    public bool isLoopType;

    public float ClipVolume = 0.5f;

    /// <summary>The object's own looping source, made on the first frame when <see cref="isLoopType"/> is set.</summary>
    public AudioSource? myAudioSource;

    public Vector3 originalScale;

    public Vector3 originalPosition;

    public Quaternion originalRotation = Quaternion.Identity;

    protected Transform? initParent;

    // The parent when the home position was taken (on creation; subclasses with their own creation step have none).
    private Transform? creationParent;
    private bool isCreationParentKnown;

    protected int initSortingOrder;

    protected bool initAllowToDrag;

    /// <summary>The placement area the object was last placed into.</summary>
    public SceneObject? lastInteractedWithObject;

    /// <summary>Width of the object's picture; a quarter of it is the drop's search radius.</summary>
    private float boundsArea = 0.25f;

    /// <summary>Raised when the object is picked up.</summary>
    public event OnTocuhStart? OnTouchDown;

    /// <summary>Raised when the object is let go, before its landing is decided.</summary>
    public event OnTocuhEnded? OnTouchEnded;

    /// <summary>
    /// An object the child can pick up takes the press over it, so a prop drawn below does not answer as well;
    /// one that is locked or only decoration lets the press through.
    /// </summary>
    protected override bool TakesPresses => isAllowToDrag;

    // Set once the home state is known: on the first frame, or earlier by KnowHomeAsBuilt.
    private bool isHomeKnown;

    protected override void OnCreate()
    {
        if (!isCreationParentKnown)
        {
            TakeCreationState();
        }

        PutOnInteractableLayer();
    }

    /// <summary>
    /// An object built hidden has no home state until it is first shown. A restore may move it first (into a
    /// hand hidden in the bar, say): it then takes its home as the scene built it, so that going home later
    /// takes it there and not to wherever it happened to be shown.
    /// </summary>
    internal void KnowHomeAsBuilt()
    {
        if (isCreationParentKnown || SceneObject.ActiveInHierarchy)
        {
            return;
        }

        TakeCreationState();
        LearnHome();
    }

    private void TakeCreationState()
    {
        originalScale = Transform.LocalScale;
        originalPosition = Transform.LocalPosition;
        creationParent = Transform.Parent;
        isCreationParentKnown = true;
    }

    private void LearnHome()
    {
        // The home position was taken on creation, relative to the parent of that moment. An object hidden
        // before its first frame (a dispenser's pool) can be moved elsewhere meanwhile, by a restore say; its
        // home parent must then be that one too, or going home would put it off the picture.
        initParent = isCreationParentKnown && creationParent != Transform.Parent && creationParent?.SceneObject.IsDestroyed != true ? creationParent : Transform.Parent;
        originalRotation = Transform.LocalRotation;
        initAllowToDrag = isAllowToDrag;
        initSortingOrder = GetLowesetSortingOrder();
        isHomeKnown = true;
    }

    /// <summary>Puts the object on the physics layer "InteractableObject", where the drag controller looks.</summary>
    protected void PutOnInteractableLayer()
    {
        var layer = Runtime.Layers.IndexOf(GameLayers.InteractableObjectName);
        if (layer >= 0)
        {
            SceneObject.Layer = layer;
        }
    }

    protected override void OnFirstFrame()
    {
        if (!isHomeKnown)
        {
            LearnHome();
        }

        boundsArea = MeasurePictureWidth();
        if (isLoopType)
        {
            myAudioSource = MakeLoopSource(SceneObject, ClipVolume);
        }
    }

    /// <summary>Plays the sound of landing in an area, given that area's sounds, loop flag and source.</summary>
    public void PlayARandomPlaceOrItemSound(AudioClip?[]? PODSounds, bool isLoop, AudioSource? mySource)
    {
        if (PODSounds is { Length: > 0 })
        {
            var clip = PODSounds[Runtime.Random.Range(0, PODSounds.Length)];
            if (isLoop && mySource is not null)
            {
                mySource.Clip = clip;
                mySource.Play();
            }
            else
            {
                // An area whose own source is not made yet (its first frame is still to come) still sounds once.
                PlayEffect(clip);
            }

            return;
        }

        if (arrayOfObjectPlacedSounds.Length == 0)
        {
            return;
        }

        if (isLoopType)
        {
            PlayLoopSound();
        }
        else
        {
            PlayEffect(arrayOfObjectPlacedSounds[Runtime.Random.Range(0, arrayOfObjectPlacedSounds.Length)]);
        }
    }

    /// <summary>Starts the object's own looping placed sound.</summary>
    public void PlayLoopSound()
    {
        if (myAudioSource is null || arrayOfObjectPlacedSounds.Length == 0)
        {
            return;
        }

        myAudioSource.Clip = arrayOfObjectPlacedSounds[Runtime.Random.Range(0, arrayOfObjectPlacedSounds.Length)];
        myAudioSource.Play();
    }

    public void StopLoopSound()
    {
        if (myAudioSource is null)
        {
            return;
        }

        myAudioSource.Stop();
        myAudioSource.Clip = null;
    }

    /// <summary>Sends the object home at once: parent, position, scale, rotation, draggability and drawing order.</summary>
    public void ResetMe() => SendHome(keepDragFlag: false);

    /// <summary>
    /// Back where the object started: parent, position, scale, rotation and its first drawing order in
    /// "Default", and its first drag flag unless <paramref name="keepDragFlag"/>. An anchor point holds one
    /// thing: when another has taken the object's home point meanwhile, it goes to the nearest free point of the
    /// same place, and with none free it falls from there to the floor, rather than hide behind the other.
    /// </summary>
    protected void SendHome(bool keepDragFlag)
    {
        var home = initParent;
        if (home is not null && home.SceneObject.IsDestroyed)
        {
            // The container is gone; the object stays in the scene at its home position instead of vanishing with it.
            Runtime.Log.LogInformation("{Name} has lost its home container; it goes home at the top of the scene", Name);
            home = null;
        }

        Transform? fallFrom = null;
        if (home is not null && IsTakenPoint(home, out var area))
        {
            var free = FreePointNearest(area, home);
            fallFrom = free is null ? home : null;
            home = free;
        }

        Transform.SetParent(home, keepWorld: true);
        Transform.LocalScale = originalScale;
        Transform.LocalPosition = fallFrom is null ? originalPosition : fallFrom.Position;
        Transform.Rotation = originalRotation;
        if (!keepDragFlag)
        {
            isAllowToDrag = initAllowToDrag;
        }

        ChangeMySortingOrderAccordingToPlace(initSortingOrder, GameLayers.Default);
        if (fallFrom is not null)
        {
            DetectNearestGround();
        }
    }

    // An anchor point of an area that holds something other than this object.
    private bool IsTakenPoint(Transform point, out PlacingObjectData area)
    {
        area = null!;
        if (point.Parent?.SceneObject.Get<PlacingObjectData>() is not { } place || Array.IndexOf(place.arrayOfPoints, point) < 0)
        {
            return false;
        }

        area = place;
        for (var k = 0; k < point.ChildCount; k++)
        {
            if (point.GetChild(k) != Transform && point.GetChild(k).SceneObject.Get<Interactable>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static Transform? FreePointNearest(PlacingObjectData area, Transform to)
    {
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var point in area.arrayOfPoints)
        {
            if (point is { ChildCount: 0, SceneObject.IsDestroyed: false } && Vector3.Distance(point.Position, to.Position) < bestDistance)
            {
                best = point;
                bestDistance = Vector3.Distance(point.Position, to.Position);
            }
        }

        return best;
    }

    /// <summary>Raises <see cref="OnTouchDown"/>; for scene bindings.</summary>
    public void StartAction() => RaiseTouchDown();

    /// <summary>Raises <see cref="OnTouchEnded"/>; for scene bindings.</summary>
    public void EndAction() => RaiseTouchEnded();

    internal void RaiseTouchDown() => OnTouchDown?.Invoke();

    internal void RaiseTouchEnded() => OnTouchEnded?.Invoke();

    /// <summary>Width of the object's picture, measured on the first frame.</summary>
    protected internal float BoundsArea => boundsArea;

    internal static AudioSource MakeLoopSource(SceneObject owner, float volume)
    {
        var source = owner.Add<AudioSource>();
        source.PlayOnCreate = false;
        source.Loop = true;
        source.Volume = volume;
        return source;
    }

    private static void PlayEffect(AudioClip? clip)
    {
        if (clip is not null)
        {
            SoundManager.instance?.PlayEffect(clip);
        }
    }

    private float MeasurePictureWidth()
    {
        var sprite = SceneObject.GetInSubtree<SpriteRenderer>();
        if (sprite is not null)
        {
            return sprite.Bounds.Size.X;
        }

        var mesh = SceneObject.GetInSubtree<MeshSpriteRenderer>();
        if (mesh is not null)
        {
            return mesh.Bounds.Size.X;
        }

        // Nothing drawn: keep the small default search circle.
        return boundsArea;
    }
}
