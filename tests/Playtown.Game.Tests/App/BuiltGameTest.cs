using System.Numerics;
using Playtown.Engine.Content;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;
using Playtown.Game.App;
using Playtown.Svg;

namespace Playtown.Game.Tests.App;

/// <summary>
/// The game as shipped: every scene of the content's build list at its index, a network, and a record of
/// each save of a scene being left.
/// </summary>
public abstract class BuiltGameTest : GameTest
{
    // Drawn pictures are keyed by their file's content, so tests can share them.
    private static readonly string s_pictures = Path.Combine(Path.GetTempPath(), "playtown-test-pictures");

    protected BuiltGameTest()
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder above the test's folder");
        Library = new ContentLibrary(new ContentOptions { Root = root, Log = Host.Log, Rasterizer = new SvgRasterizer(), CacheFolder = s_pictures });
        Library.RegisterScenes(Runtime);
        NetworkStatus.Of(Runtime).Reachability = NetworkReachability.Any;
        SceneSave.SaveTheState = () => Saves.Add(Runtime.Scenes.ActiveSceneName);
    }

    protected ContentLibrary Library { get; }

    /// <summary>The scene each save was made in, in order.</summary>
    protected List<string> Saves { get; } = [];

    protected string Active => Runtime.Scenes.ActiveSceneName;

    /// <summary>Opens a scene of the build list by name and runs its first frame.</summary>
    protected void Open(string scene)
    {
        Assert.True(Runtime.Scenes.Load(scene), $"no scene '{scene}'");
        Host.Step();
    }

    protected SceneObject Object(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no active object '{name}' in {Active}");

    protected Vector2 CentreOf(SceneObject element) => element.Get<InterfaceRect>()!.ScreenRect.Center;

    protected void TapButton(string name) => Host.Tap(CentreOf(Object(name)));

    protected int Logged(string message) => Host.Logs.Count(message);

    /// <summary>Where <paramref name="message"/> first stands in the log, or -1.</summary>
    protected int LogIndex(string message) => Host.Logs.Messages.ToList().IndexOf(message);
}
