/*
 * Lets the pointer drag one note at a time across a board. The first frame measures the board and
 * may collect its notes; after that, each frame turns pointer input into a press, release or move
 * step. A press that hits a note sets selectedItem and the shared CameraController.stop flag,
 * moves depend on that selection, and the release clears both.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Ropes;

/// <summary>A board whose notes slide around under the finger, kept inside the board's frame.</summary>
public sealed class BlackBoardObject : Component
{
    /// <summary>Room kept under the notes at the bottom of the board, for its ledge.</summary>
    internal const float BottomMargin = 0.6f;

    /// <summary>The notes are the board's direct children.</summary>
    public bool getAutoChilds;

    public SceneObject?[] arrayOfNotepads = [];

    private SpriteRenderer? movementArea;

    private float height;

    private float width;

    /// <summary>The note being moved.</summary>
    public SceneObject? selectedItem;

    private bool stop;

    private Vector3 offset;

    /// <summary>True while a note is in the finger.</summary>
    public bool IsHolding => stop;

    protected override void OnFirstFrame()
    {
        movementArea = SceneObject.Get<SpriteRenderer>();
        if (movementArea is not null)
        {
            var size = movementArea.Bounds.Size;
            // Half extents, measured only once: a board that changes size later keeps these
            // limits.
            width = size.X * 0.5f;
            height = size.Y * 0.5f;
        }

        if (getAutoChilds)
        {
            var notes = new SceneObject?[Transform.ChildCount];
            for (var i = 0; i < notes.Length; i++)
            {
                notes[i] = Transform.GetChild(i).SceneObject;
            }

            // Replaces any list set beforehand; children added later are not picked up.
            arrayOfNotepads = notes;
        }
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.PointerPressedThisFrame)
        {
            OnTouchBegin();
        }
        else if (input.PointerReleasedThisFrame)
        {
            OnTouchEnded();
        }
        else if (input.PointerHeld && selectedItem is not null)
        {
            OnTouchMoved();
        }
    }

    private Vector3 Finger()
    {
        var w = Camera.Main(Runtime)?.ScreenToWorld(Runtime.Input.PointerPosition) ?? Vector3.Zero;
        return new Vector3(w.X, w.Y, 0f);
    }

    private void OnTouchBegin()
    {
        var p = Finger();
        // Array order decides between overlapping notes: the first one under the finger is taken.
        foreach (var note in arrayOfNotepads)
        {
            if (note is null || note.IsDestroyed || note.Get<SpriteRenderer>() is not { } r)
            {
                continue;
            }

            if (!r.Bounds.Contains(p))
            {
                continue;
            }

            CameraController.stop = true;
            stop = true;
            selectedItem = note;
            // Keeping the gap between note and finger stops the note from jumping its centre to
            // the finger on the first move.
            offset = note.Transform.Position - p;
            return;
        }
    }

    private void OnTouchMoved()
    {
        var target = Finger() + offset;
        var board = Transform.Position;
        var x = Math.Clamp(target.X, board.X - width, board.X + width);
        // With the board at Y 0 and a half height of 3, the note's centre stays between -2.4 and
        // 3. The board must be at least 0.6 units tall, as Math.Clamp throws when the minimum
        // exceeds the maximum.
        var y = Math.Clamp(target.Y, board.Y - height + BottomMargin, board.Y + height);
        selectedItem!.Transform.Position = new Vector3(x, y, selectedItem.Transform.Position.Z);
    }

    private void OnTouchEnded()
    {
        // A release that ends no note drag must leave the shared camera flag untouched.
        if (selectedItem is null)
        {
            return;
        }

        CameraController.stop = false;
        selectedItem = null;
        stop = false;
    }
}
