namespace Playtown.Desktop.Rendering;

/// <summary>
/// Decides, frame by frame, whether the window draws: a frame that shows what the screen already holds is not
/// drawn (the step, the input and the sound go on); while no one has touched for a while, a changing picture
/// (ambient motion) is drawn at a lower rate, and the first touch brings the full rate back in its own frame.
/// A still screen is drawn again now and then all the same, in case something covered and uncovered it.
/// </summary>
internal sealed class DrawPacing
{
    /// <summary>How long after the last touch the ambient rate starts.</summary>
    public const double IdleAfterSeconds = 3.0;

    /// <summary>The least time between two drawn frames at the ambient rate.</summary>
    public const double AmbientFrameSeconds = 1.0 / 12.0;

    /// <summary>The longest a still screen goes without being drawn again.</summary>
    public const double RedrawStillSeconds = 1.0;

    // Frames come on a clock: a frame a little early still counts as the one due.
    private const double Slack = 0.004;

    private double _lastTouch = double.NegativeInfinity;
    private double _lastDraw = double.NegativeInfinity;

    /// <summary>Frames drawn and frames skipped so far.</summary>
    public long Drawn { get; private set; }

    public long Skipped { get; private set; }

    /// <summary>
    /// Whether the frame at <paramref name="now"/> seconds is drawn: <paramref name="changed"/> when it would
    /// show something else than the screen holds, <paramref name="touched"/> when the child did something in it.
    /// </summary>
    public bool ShouldDraw(double now, bool changed, bool touched)
    {
        // The game starts as if touched: full rate until the child has been away a while.
        if (touched || double.IsNegativeInfinity(_lastTouch))
        {
            _lastTouch = now;
        }

        var sinceDraw = now - _lastDraw;
        var draw = changed
            ? now - _lastTouch < IdleAfterSeconds || sinceDraw >= AmbientFrameSeconds - Slack
            : sinceDraw >= RedrawStillSeconds - Slack;
        if (draw)
        {
            _lastDraw = now;
            Drawn++;
        }
        else
        {
            Skipped++;
        }

        return draw;
    }
}
