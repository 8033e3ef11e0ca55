using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Ropes;

/// <summary>
/// A drawing pad: while the child moves the pen over it, a red line starts under the pen and follows it, on
/// and off the pad, until the finger is lifted. Each stroke draws above the earlier ones.
/// <para>
/// The pad keeps at most <see cref="maxPoints"/> points in all. A stroke is made of pieces of at most
/// <see cref="maxPointsPerLine"/> points, each piece starting where the last ended; when the bound is reached,
/// the oldest piece is wiped and its line reused for the newest, so the pad never grows and a child can
/// scribble for as long as they like: what was drawn first fades away piece by piece.
/// </para>
/// </summary>
public sealed class DotManager : Component
{
    public static ref DotManager? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<DotManager?> s_instance = new();

    /// <summary>The template of a stroke's start: an object with a line renderer.</summary>
    public SceneObject? dot;

    private SceneObject? currentDot;

    private LineRenderer? currentLine;

    private bool dotGenerated;

    /// <summary>The pad.</summary>
    public Collider2D? stickypad;

    /// <summary>The pen tip.</summary>
    public Transform? pointerToPoint;

    /// <summary>The sorting order of the next line.</summary>
    public int currentSortingOrder = 10;

    /// <summary>When set, the pad draws only while this pen is in the finger, not while the child pans past it.</summary>
    public Interactable? pen;

    /// <summary>Points kept over all strokes.</summary>
    public int maxPoints = 10000;

    public int maxPointsPerLine = 500;

    /// <summary>A new point is added once the pen has moved this far from the last (world units).</summary>
    public float minPointSpacing = 0.03f;

    private readonly List<LineRenderer> _lines = [];
    private readonly Stack<LineRenderer> _spare = [];
    private int _kept;
    private Vector3 _begin;

    /// <summary>Where the last press began, in the world.</summary>
    public Vector3 LastPress => _begin;

    /// <summary>Points kept in all lines.</summary>
    public int PointCount => _kept;

    /// <summary>The pad's lines, oldest first.</summary>
    public IReadOnlyList<LineRenderer> Lines => _lines;

    protected override void OnFirstFrame() => instance = this;

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.PointerPressedThisFrame)
        {
            _begin = Camera.Main(Runtime)?.ScreenToWorld(input.PointerPosition) ?? Vector3.Zero;
        }
        else if (input.PointerReleasedThisFrame)
        {
            EndStroke();
        }
        else if (input.PointerHeld)
        {
            Move();
        }
    }

    /// <summary>The finger moved: start a stroke under the pen when it is on the pad, or carry the stroke on.</summary>
    public void Move()
    {
        if (pointerToPoint is null || stickypad is null || (pen is not null && ItemMover.selectedItem != pen.SceneObject))
        {
            return;
        }

        var tip = pointerToPoint.Position;
        if (stickypad.WorldBounds.Contains(tip))
        {
            if (!dotGenerated)
            {
                dotGenerated = true;
                StartLine(tip, isStroke: true);
                return;
            }

            Append(tip);
        }
        else if (currentDot is not null)
        {
            Append(tip);
        }
    }

    /// <summary>The finger was lifted: the stroke stays as drawn and the next one starts afresh.</summary>
    public void EndStroke()
    {
        currentDot = null;
        currentLine = null;
        dotGenerated = false;
    }

    /// <summary>Draws a kept line again, above the lines drawn so far: a restore brings back what was drawn.</summary>
    public void Redraw(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0)
        {
            return;
        }

        EndStroke();
        StartLine(points[0], isStroke: false);
        for (var i = 1; i < points.Length; i++)
        {
            Append(points[i]);
        }

        EndStroke();
    }

    private void Append(Vector3 tip)
    {
        if (currentLine is null)
        {
            return;
        }

        var last = currentLine.GetPosition(currentLine.PositionCount - 1);
        if (Vector2.DistanceSquared(new Vector2(last.X, last.Y), new Vector2(tip.X, tip.Y)) < minPointSpacing * minPointSpacing)
        {
            return;
        }

        if (currentLine.PositionCount >= PerLine)
        {
            // The piece is full: the stroke goes on in a new piece from the same spot.
            StartLine(last, isStroke: false);
        }

        MakeRoom();
        var n = currentLine!.PositionCount;
        currentLine.PositionCount = n + 1;
        currentLine.SetPosition(n, tip);
        _kept++;
    }

    /// <summary>A new line under the pad starting at <paramref name="at"/>: a wiped one taken up again, or a copy of the template.</summary>
    private void StartLine(Vector3 at, bool isStroke)
    {
        if (dot is null || stickypad is null)
        {
            Runtime.Log.LogInformation("DotManager {Name} has no dot to copy; nothing is drawn", Name);
            return;
        }

        MakeRoom();
        if (!_spare.TryPop(out var line))
        {
            var copy = Runtime.Instantiate(dot, stickypad.Transform);
            copy.SetActive(true);
            copy.Transform.LocalPosition = Vector3.Zero;
            line = copy.Get<LineRenderer>();
            if (line is null)
            {
                Runtime.Log.LogInformation("DotManager {Name}: its dot has no line renderer; nothing is drawn", Name);
                Runtime.Destroy(copy);
                return;
            }

            line.Capacity = PerLine;
        }

        line.Color = new Color(1f, 0f, 0f, 1f);
        line.PositionCount = 1;
        line.SetPosition(0, at);
        line.SortingOrder = currentSortingOrder;
        currentSortingOrder += 1;
        _lines.Add(line);
        _kept++;
        currentLine = line;
        if (isStroke)
        {
            currentDot = line.SceneObject;
        }
    }

    /// <summary>Points a piece holds: never more than half the pad's bound, so wiping old pieces always makes room.</summary>
    private int PerLine => Math.Clamp(maxPointsPerLine, 2, Math.Max(2, maxPoints / 2));

    /// <summary>Wipes the oldest pieces until one more point fits within the bound; their lines wait to be reused.</summary>
    private void MakeRoom()
    {
        while (_kept + 1 > maxPoints && _lines.Count > 0 && _lines[0] != currentLine)
        {
            var oldest = _lines[0];
            _lines.RemoveAt(0);
            _kept -= oldest.PositionCount;
            oldest.PositionCount = 0;
            _spare.Push(oldest);
        }
    }
}
