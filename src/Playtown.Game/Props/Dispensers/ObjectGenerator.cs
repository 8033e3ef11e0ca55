using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.App;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Dispensers;

/// <summary>
/// A jar, box or tap that hands out one prepared object per press, in pool order. An endless dispenser starts
/// its pool again, taking each object from wherever it lies now; a finite one then hands out its own spare
/// children, from the second onwards.
/// </summary>
public sealed class ObjectGenerator : Component
{
    /// <summary>The pool, in hand-out order; each carries an <see cref="Interactable"/>.</summary>
    public SceneObject?[] arrayOfObjectsHolding = [];

    public bool isObjectToHideAutoAtStart;

    /// <summary>The next pooled object to hand out; the save keeps it.</summary>
    public int currentIndexToActive;

    /// <summary>Where a handed-out object appears.</summary>
    public Transform? instantiationPoint;

    public bool isGenerateInfinite = true;

    /// <summary>The handed-out object goes straight into the child's finger.</summary>
    public bool isObjectPickWhenClick;

    public AudioClip? tappingSound;

    private bool warnedEmpty;

    // The prop's give under the finger, made at its first press.
    private PressSquash? squash;

    /// <summary>What a press does; the restore and other components call it without a touch.</summary>
    public void Press()
    {
        CameraController.stop = true;
        if (ItemMover.selectedItem is not null)
        {
            return;
        }

        if (tappingSound is not null)
        {
            SoundManager.instance?.PlayEffect(tappingSound);
        }

        if (currentIndexToActive >= arrayOfObjectsHolding.Length)
        {
            if (!isGenerateInfinite)
            {
                HandOutSpareChild();
                return;
            }

            currentIndexToActive = 0;
            if (arrayOfObjectsHolding.Length == 0)
            {
                // Nothing to start again from: the press only sounds.
                WarnEmptyOnce();
                return;
            }
        }

        var obj = arrayOfObjectsHolding[currentIndexToActive];
        if (obj is null || obj.IsDestroyed || obj.Get<Interactable>() is not { } item)
        {
            // A broken pool entry is passed over so the next press reaches the next object.
            Runtime.Log.LogInformation("{Name}: pool entry {Index} has no movable object; skipped", Name, currentIndexToActive);
            currentIndexToActive++;
            return;
        }

        obj.Transform.SetParent(null, keepWorld: true);
        obj.SetActive(true);
        item.isAllowToDrag = true;
        if (isObjectPickWhenClick)
        {
            var pointer = new Vector3(Runtime.Input.PointerPosition, 0f);
            if (Camera.Main(Runtime) is { } cam)
            {
                var w = cam.ScreenToWorld(pointer);
                obj.Transform.Position = new Vector3(w.X, w.Y, 0f);
            }

            ItemMover.instance?.OnTouchBegin(pointer);
        }
        else
        {
            obj.Transform.Position = InstantiationPosition;
            item.InteractedWith();
        }

        currentIndexToActive++;
    }

    public void Release() => CameraController.stop = false;

    protected override void OnFirstFrame()
    {
        foreach (var obj in arrayOfObjectsHolding)
        {
            if (obj is null || obj.IsDestroyed)
            {
                continue;
            }

            if (obj.Get<Interactable>() is { } item)
            {
                item.isAllowToDrag = false;
            }

            if (isObjectToHideAutoAtStart)
            {
                obj.SetActive(false);
            }
        }
    }

    protected override void OnPressed()
    {
        Press();
        (squash ??= new PressSquash(SceneObject)).Play();
    }

    protected override void OnReleased() => Release();

    private Vector3 InstantiationPosition => instantiationPoint is { } p ? p.Position : Transform.Position;

    private void HandOutSpareChild()
    {
        if (Transform.ChildCount < 2)
        {
            return;
        }

        var spare = Transform.GetChild(1).SceneObject;
        spare.SetActive(true);
        spare.Transform.Position = InstantiationPosition;
        if (spare.Get<Interactable>() is { } item)
        {
            item.isAllowToDrag = true;
            item.DetectNearestGround();
        }

        spare.Transform.SetParent(null, keepWorld: true);
    }

    private void WarnEmptyOnce()
    {
        if (!warnedEmpty)
        {
            warnedEmpty = true;
            Runtime.Log.LogInformation("{Name} has an empty pool; it hands out nothing", Name);
        }
    }
}
