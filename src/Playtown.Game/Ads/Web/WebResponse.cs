using Playtown.Engine.Drawing;

namespace Playtown.Game.Ads.Web;

/// <summary>What one GET came back with.</summary>
public sealed class WebResponse
{
    public required WebOutcome Outcome { get; init; }

    /// <summary>The HTTP status, or 0 without an answer.</summary>
    public int Status { get; init; }

    public string? Text { get; init; }

    public Texture? Picture { get; init; }

    /// <summary>What went wrong, for the log; empty when nothing did.</summary>
    public string Error { get; init; } = string.Empty;

    /// <summary>The request completed without a network error: an error status answered by the server counts as completed.</summary>
    public bool Completed => Outcome is WebOutcome.Ok or WebOutcome.HttpError;
}
