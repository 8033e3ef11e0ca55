using System.Numerics;
using Playtown.Game.Props.Ropes;

namespace Playtown.Game.Persistence.Side;

/// <summary>A board's notes: where each lies on the board (local x, y, z, in the board's order of notes).</summary>
internal sealed class BoardSide : SideKind<BlackBoardObject>
{
    public override string Kind => "board";

    protected override SideEntry Capture(BlackBoardObject board, string path)
    {
        var notes = board.arrayOfNotepads;
        var numbers = new float[3 * notes.Length];
        for (var i = 0; i < notes.Length; i++)
        {
            var p = notes[i] is { IsDestroyed: false } note ? note.Transform.LocalPosition : Vector3.Zero;
            numbers[3 * i] = p.X;
            numbers[(3 * i) + 1] = p.Y;
            numbers[(3 * i) + 2] = p.Z;
        }

        return new SideEntry(Kind, path, "", numbers);
    }

    protected override void Apply(BlackBoardObject board, SideEntry entry)
    {
        var notes = board.arrayOfNotepads;
        var numbers = entry.Numbers;
        if (numbers.Length != 3 * notes.Length)
        {
            // The board has other notes now: they stay where it puts them.
            return;
        }

        for (var i = 0; i < notes.Length; i++)
        {
            var p = new Vector3(numbers[3 * i], numbers[(3 * i) + 1], numbers[(3 * i) + 2]);
            if (notes[i] is { IsDestroyed: false } note && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z))
            {
                note.Transform.LocalPosition = p;
            }
        }
    }
}
