using System.Numerics;
using Playtown.Engine.Content;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;
using Playtown.Engine.Scenes;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;

namespace Playtown.Game.Tests.App;

/// <summary>
/// The game as shipped: every scene of the content's build list at its index, a network, and a record of
/// the saves of the scenes left.
/// </summary>
public abstract class BuiltGameTest : GameTest
{
    protected BuiltGameTest()
        : base(shipped: true)
    {
        Library = ShippedGame.Content(Host);
        NetworkStatus.Of(Runtime).Reachability = NetworkReachability.Any;
    }

    protected ContentLibrary Library { get; }

    /// <summary>Saves asked of the scenes' save components so far.</summary>
    protected int Saves => Logged("State is Saving,...");

    /// <summary>A play scene of its own: a save component, and whatever <paramref name="build"/> adds.</summary>
    protected void LoadPlace(string name, Action<Scene> build)
    {
        Load(
            s =>
            {
                // Only the saves of leaving count here, not the ones after each touch.
                s.CreateObject("Saver").Add<StateSaverAndLoader>().autosaveDelay = 1e6f;
                build(s);
            },
            name);
        Host.Step();
    }

    protected string Active => Runtime.Scenes.ActiveSceneName;

    /// <summary>What <see cref="DraggableThingsOf"/> takes for a copy of every template, side by side in a place of their own.</summary>
    protected const string EveryTemplate = "Templates";

    /// <summary>Every draggable thing of a scene of the build list once it has opened (inactive ones included), or of <see cref="EveryTemplate"/>.</summary>
    protected List<Interactable> DraggableThingsOf(string scene)
    {
        if (scene != EveryTemplate)
        {
            Open(scene);
            return [.. Runtime.FindAllComponents<Interactable>(includeInactive: true)];
        }

        LoadPlace(EveryTemplate, _ => { });
        var things = new List<Interactable>();
        foreach (var name in Library.Templates.Names)
        {
            if (Library.Instantiate(Runtime, name) is { } copy)
            {
                things.AddRange(copy.GetAllInSubtree<Interactable>(includeInactive: true));
            }
        }

        return things;
    }

    /// <summary>An object's path from its root, for messages.</summary>
    protected static string PathOf(SceneObject o) => o.Transform.Parent is { } p ? PathOf(p.SceneObject) + "/" + o.Name : o.Name;

    /// <summary>Opens a scene of the build list by name and runs its first frame.</summary>
    protected void Open(string scene)
    {
        Assert.True(Runtime.Scenes.Load(scene), $"no scene '{scene}'");
        Host.Step();
    }

    protected SceneObject Live(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no active object '{name}' in {Active}");

    protected Vector2 CentreOf(SceneObject element) => element.Get<InterfaceRect>()!.ScreenRect.Center;

    protected void TapButton(string name) => Host.Tap(CentreOf(Live(name)));

    protected int Logged(string message) => Host.Logs.Count(message);

    /// <summary>Where <paramref name="message"/> first stands in the log, or -1.</summary>
    protected int LogIndex(string message) => Host.Logs.Messages.ToList().IndexOf(message);
}
