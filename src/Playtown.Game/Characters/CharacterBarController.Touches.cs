using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Characters;

public sealed partial class CharacterBarController
{
    private const string CharacterTag = "Character";

    private void OnTouchBegin(Vector3 mosPosition)
    {
        if (myCamera is null || myBarRenderer is null)
        {
            return;
        }

        location = OnPlane(myCamera.ScreenToWorld(mosPosition));
        if (stop || !myBarRenderer.Bounds.Contains(location))
        {
            return;
        }

        CameraController.stop = true;
        TouchStartingPosition = new Vector3(Runtime.Input.PointerPosition, 0f);
        PanelStartingPostion = Transform.LocalPosition;
        onTouchMove = true;
    }

    private void OnTouchMoved()
    {
        if (stop || !onTouchMove || myCamera is null || myBarRenderer is null)
        {
            return;
        }

        var pointer = new Vector3(Runtime.Input.PointerPosition, 0f);
        location = OnPlane(myCamera.ScreenToWorld(pointer));
        if (ItemMover.selectedItem is { } held)
        {
            if (held.CompareTag(CharacterTag) && myBarRenderer.Bounds.Contains(held.Transform.Position))
            {
                MakeRoom(held.Transform);
            }

            return;
        }

        if (!myBarRenderer.Bounds.Contains(location))
        {
            return;
        }

        currentTouchPosition = pointer;
        // The shift is the whole way since the touch began, added to the starting position, so the
        // bar does not drift over many small moves.
        var d = myCamera.ScreenToWorld(currentTouchPosition) - myCamera.ScreenToWorld(TouchStartingPosition);
        var local = Transform.LocalPosition;
        // The limits cross when the bar is narrower than the view: half a view of 5 and a bar 6
        // wide centred on 0 give 2 and -2, where Math.Clamp would throw.
        Transform.LocalPosition = new Vector3(Limit((PanelStartingPostion + d).X, minimum_CameraX, maximum_CameraX), local.Y, local.Z);
    }

    /// <summary>
    /// Shifts the characters between the standing point nearest the dragged one and the first empty point one
    /// place towards that empty point, so the gap follows the finger.
    /// </summary>
    private void MakeRoom(Transform dragged)
    {
        var a = FindTheNearestChildPoint(dragged);
        var e = 0;
        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
        {
            if (arrayOfStandingPoints[i] is { ChildCount: 0 })
            {
                e = i;
                break;
            }
        }

        // With the finger nearest point 1 and point 3 empty, 1 moves to 2, then 2 to 3, leaving 1
        // free. Point 2 briefly holds two characters, so Shift relies on the newcomer being added
        // behind child 0. When e equals a the gap is already in place.
        if (e > a)
        {
            for (var i = a; i <= e - 1; i++)
            {
                Shift(i, i + 1);
            }
        }
        else if (e < a)
        {
            for (var i = a; i >= e + 1; i--)
            {
                Shift(i, i - 1);
            }
        }
    }

    /// <summary>
    /// The people in the bar close up towards its first standing point, in the order they stand, so that no one
    /// taken out leaves a gap behind and the free points are all at the end.
    /// </summary>
    public void CloseGaps()
    {
        var next = 0;
        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
        {
            if (arrayOfStandingPoints[i] is not { } point)
            {
                continue;
            }

            while (next < i && arrayOfStandingPoints[next] is null)
            {
                next++;
            }

            if (point.ChildCount == 0)
            {
                continue;
            }

            if (next < i)
            {
                Shift(i, next);
            }

            next++;
        }
    }

    private bool HasEmptyPoint()
    {
        foreach (var point in arrayOfStandingPoints)
        {
            if (point is { ChildCount: 0 })
            {
                return true;
            }
        }

        return false;
    }

    private void Shift(int from, int to)
    {
        if (arrayOfStandingPoints[from] is not { ChildCount: > 0 } point || arrayOfStandingPoints[to] is not { } target)
        {
            return;
        }

        var character = point.GetChild(0);
        character.SetParent(target, keepWorld: true);
        // The world position was kept, so the character slides from where it stood to the new
        // point's centre line.
        character.TweenLocalPositionX(0f, ShiftSeconds);
    }

    /// <summary>
    /// On every touch end: a character let go over the bar is taken in where it is let go, and once the drop has
    /// been decided the row closes up behind anyone who left it.
    /// </summary>
    private void OnTouchEnded()
    {
        onTouchMove = false;
        CameraController.stop = false;
        CancelCalls(nameof(CloseGaps));
        CallLater(nameof(CloseGaps), CloseGapsSeconds);
        if (ItemMover.selectedItem is not { } held || !held.CompareTag(CharacterTag) || myBarRenderer is null
            || !myBarRenderer.Bounds.Contains(held.Transform.Position) || arrayOfStandingPoints.Length == 0)
        {
            return;
        }

        ItemMover.selectedItem = null;
        PutOnCharacterLayer(held);
        var t = held.Transform;
        t.SetParent(null, keepWorld: true);

        // Taken in where it is let go: the people from there on step aside, rather than it going to a far gap.
        if (HasEmptyPoint())
        {
            MakeRoom(t);
        }

        var i = FindTheNearestChild_WithoutParent(t);
        t.SetParent(arrayOfStandingPoints[i], keepWorld: true);
        t.LocalPosition = Vector3.Zero;
        var f = CharacterScalingUpFactor;
        t.LocalScale = new Vector3(f, f, 1f);
        if (held.Get<Animator>() is { Clips.Count: > 0 } animator)
        {
            animator.Play(animator.Clips[0].Name);
        }

        var character = held.Get<CharacterManager>();
        character?.StopLoopSound();
        if (character is not null)
        {
            SendHeldItemHome(character, 0);
            SendHeldItemHome(character, 1);
        }

        if (held.Get<PlacingObjectData>() is { } own)
        {
            own.Enabled = false;
        }
    }

    /// <summary>An item held in a hand (the child of the hand's first child) goes home, and the hand is hidden.</summary>
    private static void SendHeldItemHome(CharacterManager character, int index)
    {
        if (index >= character.arrayOfHands.Length || character.arrayOfHands[index] is not { SceneObject.IsDestroyed: false } hand)
        {
            return;
        }

        if (hand.ChildCount > 0 && hand.GetChild(0) is { ChildCount: > 0 } grip && grip.GetChild(0).SceneObject.Get<Interactable>() is { } item)
        {
            item.StopLoopSound();
            item.ResetMe();
        }

        // Hidden after the item is reset, since an item still under the hand would vanish with it;
        // InteractedWith shows the hand again.
        hand.SceneObject.SetActive(false);
    }

    private static Vector3 OnPlane(Vector3 world) => new(world.X, world.Y, 0f);

    /// <summary>Below the lower limit gives the lower limit, else above the upper gives the upper, as a bar narrower than the view needs.</summary>
    private static float Limit(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
