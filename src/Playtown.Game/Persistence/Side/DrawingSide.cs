/*
 * Flattens a pad's lines into one float array and draws them again from it. Capture and Apply walk
 * the same layout with a running index, so a change to one needs the same change in the other.
 */
using System.Numerics;
using Playtown.Game.Props.Ropes;

namespace Playtown.Game.Persistence.Side;

/// <summary>What is drawn on a pad or easel: its lines, oldest first, each as its points (the count, then x, y, z of each).</summary>
internal sealed class DrawingSide : SideKind<DotManager>
{
    public override string Kind => "drawing";

    protected override SideEntry? Capture(DotManager pad, string path)
    {
        var lines = pad.Lines;
        // One slot for the line count, then one per line for its point count and three per point:
        // lines of 2 and 3 points take 1 + 7 + 10 = 18.
        var size = 1;
        foreach (var line in lines)
        {
            size += 1 + (3 * line.PositionCount);
        }

        var numbers = new float[size];
        var n = 0;
        numbers[n++] = lines.Count;
        foreach (var line in lines)
        {
            numbers[n++] = line.PositionCount;
            for (var i = 0; i < line.PositionCount; i++)
            {
                var p = line.GetPosition(i);
                numbers[n++] = p.X;
                numbers[n++] = p.Y;
                numbers[n++] = p.Z;
            }
        }

        return new SideEntry(Kind, path, "", numbers);
    }

    protected override void Apply(DotManager pad, SideEntry entry)
    {
        var numbers = entry.Numbers;
        // A pad that already has lines keeps them, and the saved ones are not added.
        if (numbers.Length == 0 || pad.Lines.Count > 0)
        {
            return;
        }

        var lines = entry.Int(0);
        var n = 1;
        var points = new List<Vector3>();
        for (var l = 0; l < lines; l++)
        {
            var count = entry.Int(n++, -1);
            // The sum is done in long so that a huge count cannot wrap round and pass the check.
            if (count < 0 || (long)n + (3L * count) > numbers.Length)
            {
                // A damaged drawing keeps the lines read so far.
                return;
            }

            points.Clear();
            for (var i = 0; i < count; i++, n += 3)
            {
                var p = new Vector3(numbers[n], numbers[n + 1], numbers[n + 2]);
                // A non-finite point is dropped alone; n still moves on by three, so the next
                // points stay aligned.
                if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z))
                {
                    points.Add(p);
                }
            }

            pad.Redraw(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points));
        }
    }
}
