using Microsoft.Extensions.Logging;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;

namespace Playtown.Game.Interaction;

/// <summary>
/// A placement area: a region where dropped objects settle, optionally on anchor points (child transforms
/// holding one object each). It decides the drawing order and sounds of what lands here, and announces each
/// arrival on an anchor point.
/// </summary>
public sealed class PlacingObjectData : Component
{
    /// <summary>An object landing on an anchor point here shrinks away and goes home (a bin).</summary>
    public bool isTouchedObjectReset;

    /// <summary>Placed objects get <see cref="sortingOrderOfPlacingObject"/> as set, not a reference renderer's order.</summary>
    public bool isManualMode;

    public SpriteRenderer? objectForReference_SP;

    /// <summary>Takes precedence over <see cref="objectForReference_SP"/>.</summary>
    public MeshSpriteRenderer? objectForReference_SMI;

    /// <summary>The drawing order given to the lowest part of a placed object.</summary>
    public int sortingOrderOfPlacingObject;

    public string? sortingLayerNameOfPlacingObject;

    public bool isToUseWorldSortingOrder;

    /// <summary>The anchor points are the area's direct children, collected on activation.</summary>
    public bool isAutoGet;

    /// <summary>The anchor points, in order; each holds at most one object as its child.</summary>
    public Transform?[] arrayOfPoints = [];

    /// <summary>Played by the placed object's own animator when it lands on an anchor point.</summary>
    public AnimationClip? clipToPlay;

    public AudioClip?[] arrayOfObjectPlacedSounds = [];

    /// <summary>The landing sound loops on a source of the area's own.</summary>
    public bool isLoopType;

    public float ClipVolume = 0.5f;

    public AudioSource? myAudioSource;

    /// <summary>The area's own collider, found on the first frame.</summary>
    public Collider2D? myCollider2D;

    /// <summary>Raised when an object has finished moving onto one of the anchor points.</summary>
    public event ObjectPlacedTo? OnObjectPlaced;

    /// <summary>The drawing order for an object placed here, following the reference renderer at each read.</summary>
    public int getSortingOrderToPlace
    {
        get
        {
            if (isManualMode)
            {
                return sortingOrderOfPlacingObject;
            }

            FollowReferenceOrder();
            return sortingOrderOfPlacingObject;
        }
    }

    public string? getSortingLayerNameToPlace
    {
        get
        {
            if (isManualMode)
            {
                return sortingLayerNameOfPlacingObject;
            }

            if (objectForReference_SP is not null)
            {
                sortingLayerNameOfPlacingObject = objectForReference_SP.SortingLayerName;
            }

            if (objectForReference_SMI is not null)
            {
                sortingLayerNameOfPlacingObject = objectForReference_SMI.SortingLayerName;
            }

            return sortingLayerNameOfPlacingObject;
        }
    }

    public void PlayObjectPlacedEvent(Transform pointObject) => OnObjectPlaced?.Invoke(pointObject);

    public void StopLoopSound()
    {
        if (myAudioSource is null)
        {
            return;
        }

        myAudioSource.Stop();
        myAudioSource.Clip = null;
    }

    protected override void OnActivate()
    {
        if (isAutoGet)
        {
            var points = new Transform?[Transform.ChildCount];
            for (var i = 0; i < points.Length; i++)
            {
                points[i] = Transform.GetChild(i);
            }

            arrayOfPoints = points;
        }

        if (!isManualMode)
        {
            FollowReferenceOrder();
        }
    }

    protected override void OnFirstFrame()
    {
        myCollider2D = SceneObject.Get<Collider2D>();
        if (myCollider2D is null)
        {
            Runtime.Log.LogInformation("Area {Name} has no collider; nothing can be dropped into it", Name);
        }
        else
        {
            myCollider2D.IsTrigger = true;
        }

        if (isLoopType)
        {
            myAudioSource = Interactable.MakeLoopSource(SceneObject, ClipVolume);
        }
    }

    private void FollowReferenceOrder()
    {
        if (objectForReference_SP is not null)
        {
            sortingOrderOfPlacingObject = objectForReference_SP.SortingOrder + 1;
        }

        if (objectForReference_SMI is not null)
        {
            sortingOrderOfPlacingObject = objectForReference_SMI.SortingOrder + 1;
        }
    }
}
