namespace Playtown.Desktop.Tests;

/// <summary>Shell lines that move the X server's pointer as a finger would, for scripts run under the virtual display.</summary>
internal static class PointerScript
{
    /// <summary>Presses, moves in twelve steps over 0.6 s, and lifts.</summary>
    public static string Drag(int fromX, int fromY, int toX, int toY)
    {
        var steps = string.Join("; ", Enumerable.Range(1, 12).Select(i =>
            $"xdotool mousemove {fromX + ((toX - fromX) * i / 12)} {fromY + ((toY - fromY) * i / 12)}; sleep 0.05"));
        return $"xdotool mousemove {fromX} {fromY}; sleep 0.2; xdotool mousedown 1; sleep 0.2; {steps}; sleep 0.2; xdotool mouseup 1";
    }

    /// <summary>Presses through the points in turn, a step every 0.05 s, and lifts at the last.</summary>
    public static string Stroke(params (int X, int Y)[] points)
    {
        var moves = new List<string>();
        for (var p = 1; p < points.Length; p++)
        {
            for (var i = 1; i <= 6; i++)
            {
                moves.Add($"xdotool mousemove {points[p - 1].X + ((points[p].X - points[p - 1].X) * i / 6)} {points[p - 1].Y + ((points[p].Y - points[p - 1].Y) * i / 6)}; sleep 0.05");
            }
        }

        return $"xdotool mousemove {points[0].X} {points[0].Y}; sleep 0.2; xdotool mousedown 1; sleep 0.2; {string.Join("; ", moves)}; sleep 0.2; xdotool mouseup 1";
    }

    public static string Tap(int x, int y) => $"xdotool mousemove {x} {y}; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1";
}
