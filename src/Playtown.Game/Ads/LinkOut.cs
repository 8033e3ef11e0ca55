using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Game.App;

namespace Playtown.Game.Ads;

/// <summary>
/// The one way the ads and the promotion tiles send anyone out of the game: only a real web address goes on,
/// and only behind the grown-ups' gate.
/// </summary>
public static class LinkOut
{
    public static bool Open(Runtime runtime, string? address)
    {
        if (!Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            runtime.Log.LogError("Not opening '{Address}': it is not a web address", Shorten(address));
            return false;
        }

        return Gate(runtime, uri.AbsoluteUri);
    }

    /// <summary>A downloaded text for one log line: one line, and not too long.</summary>
    internal static string Shorten(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var line = text.ReplaceLineEndings(" ");
        line = new string([.. line.Select(c => char.IsControl(c) ? ' ' : c)]);
        return line.Length <= 200 ? line : line[..200] + "…";
    }

    private static bool Gate(Runtime runtime, string address) => ParentalGate.OpenAddress(runtime, address);
}
