using Playtown.Engine.Content;
using Playtown.Engine.Hosting;
using Playtown.Engine.Platform;

namespace Playtown.Game.Tests;

/// <summary>
/// The shipped game, headless, started the way the window starts it: its content and build list, its services
/// and its ads. Every game of the run draws its pictures into one cache, keyed by each file's content and size.
/// </summary>
internal static class ShippedGame
{
    private static readonly string s_pictures = Path.Combine(Path.GetTempPath(), "playtown-test-pictures");

    /// <summary>The pictures' disk cache every game of the run shares.</summary>
    public static string PictureCache => s_pictures;

    public static HeadlessHost Start(int seed = 1, string? dataFolder = null, NetworkReachability reachability = NetworkReachability.None) =>
        PlaytownGame.Headless(new StartOptions { PictureCache = s_pictures, Reachability = reachability }, seed, dataFolder);

    /// <summary>
    /// The shipped content as <paramref name="host"/>'s content service, without its build list: for a game of
    /// scenes of a test's own that takes templates from the shipped content.
    /// </summary>
    public static ContentLibrary UseContent(HeadlessHost host)
    {
        var content = PlaytownGame.OpenContent(null, host.Log, s_pictures);
        host.Runtime.SetService(content);
        return content;
    }

    /// <summary>The content library the game was started with.</summary>
    public static ContentLibrary Content(HeadlessHost host) => host.Runtime.Service<ContentLibrary>() ?? throw new InvalidOperationException("the game started without its content");
}
