/*
 * Runs the shipped scenes with their real content to check that what a child changes can be saved
 * and restored. One theory reads the scene files to find those with a saver, then loads each and
 * compares the saver's two lists with what the scene really holds. The other tests play the
 * Playroom by finger: drag the ball to the shelf, save, open the scene again and look. Objects
 * must be looked up anew after each load, because loading builds the scene afresh.
 */
using System.Numerics;
using Playtown.Engine.Content;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Game.App;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;

namespace Playtown.Game.Tests.Persistence;

/// <summary>The shipped scenes that remember what the child made of them.</summary>
public sealed class SceneSaverTests : GameTest
{
    private readonly ContentLibrary _library;

    public SceneSaverTests()
        : base(shipped: true)
    {
        _library = ShippedGame.Content(Host);
    }

    /// <summary>Scenes whose file holds a save component.</summary>
    public static TheoryData<string> ScenesWithASaver()
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder");
        var data = new TheoryData<string>();
        // Sorted by ordinal name so that the cases come in the same order whatever order the file
        // system gives.
        foreach (var file in Directory.GetFiles(Path.Combine(root, ContentLibrary.ScenesFolder), "*.yaml").Order(StringComparer.Ordinal))
        {
            // A plain text search for the component's type name, so no scene has to be loaded to
            // list the cases.
            if (File.ReadAllText(file).Contains(nameof(StateSaverAndLoader), StringComparison.Ordinal))
            {
                data.Add(Path.GetFileNameWithoutExtension(file));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesWithASaver))]
    public void Saver_ListsEverythingTheChildCanMove_AndEveryPlaceItCanRest(string scene)
    {
        Runtime.Scenes.Load(scene);
        Host.Step();
        var saver = StateSaverAndLoader.instance!;
        var saved = saver.arrayOfObjectStateToSave.ToHashSet();
        var hierarchy = saver.arrayOfAllObjects.ToHashSet();

        // Inactive objects count too: a toy hidden at the start can be shown and moved later.
        var unsaved = Runtime.FindAllComponents<Interactable>(includeInactive: true).Where(i => !saved.Contains(i)).Select(i => i.Name);
        Assert.Empty(unsaved);
        // A null in the saver's list fails here as well, since it is selected as a null name and
        // the sequence is then not empty.
        Assert.Empty(saved.Where(i => i is null || !hierarchy.Contains(i.Transform)).Select(i => i?.Name));
        // An area with no points of its own is itself the resting place, so its own transform has
        // to be listed.
        var restingPlaces = Runtime.FindAllComponents<PlacingObjectData>(includeInactive: true)
            .SelectMany(a => a.arrayOfPoints.Length > 0 ? a.arrayOfPoints : [a.Transform])
            .Where(t => t is not null && !hierarchy.Contains(t))
            .Select(t => $"{t!.Parent?.SceneObject.Name}/{t.SceneObject.Name}");
        Assert.Empty(restingPlaces);

        // A listed object whose parent is not listed is taken out of that parent by the restore.
        Assert.Empty(hierarchy.Where(t => t?.Parent is { } parent && !hierarchy.Contains(parent)).Select(t => t!.SceneObject.Name));
        // The set drops repeats, so equal counts mean that no transform is listed twice.
        Assert.Equal(saver.arrayOfAllObjects.Count, hierarchy.Count);
    }

    [Fact]
    public void Playroom_RemembersAToyOnTheShelf_AndTheView()
    {
        Runtime.Scenes.Load("Playroom");
        Host.Step();
        var ball = Runtime.Find("Ball")!;
        var p = ball.Transform.Position;
        // The finger takes hold 0.1 above the ball's origin and lets go over the shelf.
        Host.Drag(Screen(p.X, p.Y + 0.1f), Screen(-22.7f, 0f), steps: 8);
        Host.StepSeconds(0.5f);
        var point = ball.Transform.Parent;
        Assert.Equal("Shelf", point?.Parent?.SceneObject.Name);
        var camera = Runtime.Find("Main Camera")!.Transform;
        camera.Position = camera.Position with { X = -20f };

        StateSaverAndLoader.instance!.SaveTheState();
        Runtime.Scenes.Load("Playroom");
        // The restore comes a while after the scene opens, so the test has to wait before it
        // looks.
        Host.StepSeconds(2.2f);

        ball = Runtime.Find("Ball")!;
        // Compared by name, because the point held from before belongs to the scene that was
        // replaced.
        Assert.Equal(point!.SceneObject.Name, ball.Transform.Parent?.SceneObject.Name);
        Assert.Equal("Shelf", ball.Transform.Parent?.Parent?.SceneObject.Name);
        Assert.Equal(-20f, Runtime.Find("Main Camera")!.Transform.Position.X);
        // Only x and y must sit exactly on the point; z is masked out of the comparison.
        Assert.Equal(Vector3.Zero, ball.Transform.LocalPosition with { Z = 0f });
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void StartAgainButton_BehindTheGate_OpensThePlayroomAsBuilt()
    {
        Runtime.Scenes.Load("Playroom");
        Host.Step();
        var ball = Runtime.Find("Ball")!;
        var home = ball.Transform.Position;
        var p = home;
        Host.Drag(Screen(p.X, p.Y + 0.1f), Screen(-22.7f, 0f), steps: 8);
        Host.StepSeconds(0.5f);
        StateSaverAndLoader.instance!.SaveTheState();
        // Read now, because opening the Playroom again puts another saver in place of this one.
        var save = StateSaverAndLoader.instance.SavePath!;

        Host.Tap(Centre(Runtime.Find("StartAgain")!));
        // A finger reaches the gate's answer a frame after the gate opens, once its buttons are laid out.
        Host.Step();
        var gate = Runtime.FindComponent<ParentalGate>();
        Assert.NotNull(gate);
        // Tapping the button alone deletes nothing: the save must still be there while the gate
        // waits for its answer.
        Assert.True(File.Exists(save));
        Host.Press(Centre(gate.arrayOfAnswerButtons[gate.AnswerIndex].SceneObject));
        // The right answer has to be held, not tapped; the extra 0.3 seconds carries the press
        // past the limit before the release.
        Host.StepSeconds(ParentalGate.HoldSeconds + 0.3f);
        Host.Release();
        Host.StepSeconds(2.5f);

        Assert.False(File.Exists(save));
        Assert.Equal(home, Runtime.Find("Ball")!.Transform.Position);
        Assert.Empty(Host.Logs.Errors);
    }

    /// <summary>
    /// Gives the middle of the object in screen coordinates, as Tap and Press need. The object must
    /// have an InterfaceRect.
    /// </summary>
    private static Vector2 Centre(SceneObject obj) => obj.Get<InterfaceRect>()!.ScreenRect.Center;
}
