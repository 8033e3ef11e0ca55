using Microsoft.Extensions.Logging;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;

namespace Playtown.Game.Props.Ropes;

/// <summary>Draws a rope through its points: the line's positions are the points' world positions, every frame.</summary>
public sealed class ThreadRenderer : Component
{
    /// <summary>The rope's points, in drawing order: the first is the fixed end, the last the moving end.</summary>
    public Transform?[] arrayOfThreadPoints = [];

    private LineRenderer? line;

    private int length;

    internal LineRenderer? Line => line;

    protected override void OnFirstFrame()
    {
        line = SceneObject.Get<LineRenderer>();
        length = arrayOfThreadPoints.Length;
        if (line is null)
        {
            Runtime.Log.LogInformation("ThreadRenderer on {Name} has no line to draw", Name);
            return;
        }

        line.PositionCount = length;
        Follow();
    }

    protected override void OnFrame() => Follow();

    /// <summary>Unchanged positions leave the line as it is, so a rope at rest is not measured again.</summary>
    private void Follow()
    {
        if (line is null)
        {
            return;
        }

        for (var i = 0; i < length; i++)
        {
            if (arrayOfThreadPoints[i] is { } point)
            {
                line.SetPosition(i, point.Position);
            }
        }
    }
}
