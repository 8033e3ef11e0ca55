using System.Reflection;
using Playtown.Engine.Content;
using Playtown.Engine.Objects;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Xunit.Abstractions;

namespace Playtown.Game.Tests.App;

/// <summary>Every scene of the build list, opened in turn as the game would: none logs an error, and each place keeps what the child made and plays its own tune.</summary>
public sealed class TownTests(ITestOutputHelper output) : BuiltGameTest
{
    // The build indices of the places to play in (0 and 1 start the game, 3 is the menu, 10 the art sheet).
    private static readonly int[] s_playIndices = [2, 4, 5, 6, 7, 8, 9];

    private static string[] Scenes()
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder");
        var file = Path.Combine(root, ContentLibrary.ScenesFolder, "build-list.txt");
        return [.. Playtown.Engine.Content.BuildList.Parse(File.ReadAllText(file), file, new ContentDiagnostics(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance))];
    }

    public static TheoryData<string> EveryScene() => [.. Scenes()];

    public static TheoryData<string> PlayScenes() => [.. s_playIndices.Select(i => Scenes()[i])];

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void EveryScene_OpensAndRuns_WithoutAnError(string scene)
    {
        Open(scene);
        Host.StepSeconds(1f);

        Assert.Equal(scene, Active);
        Assert.Empty(Host.Logs.Errors.Select(e => e.Message));
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void EveryPlace_HasASaver_ItsOwnMusic_AndPlentyToDo(string scene)
    {
        Open(scene);
        Assert.NotNull(Runtime.FindAllComponents<StateSaverAndLoader>(includeInactive: true).FirstOrDefault());

        // The place's own tune, playing in a loop, and no other place's.
        var music = MusicOf(scene);
        Assert.NotNull(music);
        Assert.Contains(Audio.Played, p => p.Loop && p.Clip.Name == music);
        Assert.DoesNotContain(music, s_playIndices.Select(i => Scenes()[i]).Where(s => s != scene).Select(MusicOf));

        // The people and their hands are the same in every place: the place's own things are counted.
        var things = Runtime.Scenes.Active!.AllObjects().Count(o => IsSomethingToPlayWith(o) && !IsPartOfAPerson(o));
        output.WriteLine($"{scene}: {things} things to drag, places to put them and props that answer");
        Assert.True(things >= LeastThingsToPlayWith, $"{scene} has {things} things to play with besides its people");
    }

    private const int LeastThingsToPlayWith = 30;

    private static bool IsPartOfAPerson(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Has<CharacterManager>())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first tune a scene file names.</summary>
    private static string? MusicOf(string scene)
    {
        var root = ContentLibrary.FindRoot()!;
        var text = File.ReadAllText(Path.Combine(root, ContentLibrary.ScenesFolder, scene + ".yaml"));
        var first = text.IndexOf("Clip: music/", StringComparison.Ordinal);
        return first < 0 ? null : text[(first + "Clip: ".Length)..].Split(',', '}', '\n')[0].Trim();
    }

    /// <summary>Something to drag, a place that takes it, or a prop that answers a touch.</summary>
    private static bool IsSomethingToPlayWith(SceneObject obj) =>
        obj.Has<Interactable>() || obj.Has<PlacingObjectData>() || obj.Components.Any(AnswersATouch);

    private static bool AnswersATouch(Component c)
    {
        for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var hook in s_touchHooks)
            {
                if (type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static readonly string[] s_touchHooks = ["OnPressed", "OnReleased", "OnDragged"];
}
