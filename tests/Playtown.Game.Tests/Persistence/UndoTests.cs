using System.Numerics;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Game.Characters;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Undo;

namespace Playtown.Game.Tests.Persistence;

/// <summary>The undo button of the shipped playroom, after a visit of drops, a dress-up swap and a switch press.</summary>
public sealed class UndoTests : GameTest
{
    public UndoTests()
        : base(shipped: true)
    {
        var library = ShippedGame.Content(Host);
        Load(s => library.BuildScene("Playroom", s), "Playroom");
        Host.StepSeconds(3f);
    }

    // Without the view: an undo leaves the camera where the child panned it.
    private static string Json(MyLevelData record)
    {
        record.CameraX = 0f;
        return LevelDataJson.ToJson(record);
    }

    private static string Rounded(string json)
    {
        Assert.True(LevelDataJson.TryParse(json, out var record, out var error), error);
        foreach (var scales in new[] { record.arrayOfLocalScaleX, record.arrayOfPositionsX, record.arrayOfPositionsY })
        {
            for (var i = 0; i < scales.Length; i++)
            {
                scales[i] = MathF.Round(scales[i], 4);
            }
        }

        return LevelDataJson.ToJson(record);
    }

    private static string Record() => Json(StateSaverAndLoader.instance!.CaptureRecord());

    private CharacterManager Leo => Runtime.FindAllComponents<CharacterManager>(includeInactive: true).Single(c => c.Name == "Leo");

    private void DragTo(string name, float grab, Vector3 to)
    {
        var p = Runtime.Find(name)!.Transform.Position;
        Host.Drag(Screen(p.X, p.Y + grab), Screen(to.X, to.Y + grab), steps: 8);
        Host.StepSeconds(1f);
    }

    private void Pan(float fromPixel, float toPixel)
    {
        Host.Drag(new Vector2(fromPixel, 900f), new Vector2(toPixel, 900f), steps: 8);
        Host.StepSeconds(1f);
    }

    private void TapBarButton()
    {
        Host.Tap(Runtime.Find("CharacterBarButton")!.Get<InterfaceRect>()!.ScreenRect.Center);
        Host.StepSeconds(1.5f);
    }

    private void TapUndo()
    {
        Host.Tap(Runtime.Find("UndoButton")!.Get<InterfaceRect>()!.ScreenRect.Center);
        Host.StepSeconds(0.3f);
    }

    [Fact]
    public void Undo_PutsTheMovesBackOneATap_InOrder_NeverPastTheEntry_AndTheSaveFollows()
    {
        var undo = UndoHistory.instance!;
        Assert.True(undo.IsWatching);

        // The bar's people are drawn larger while it is open, so the save is taken with it closed.
        var entry = Record();
        TapBarButton();

        // Each state is kept as the save has it, with what Leo wears (the save leaves clothes to the scene).
        var states = new List<(string Record, int Dress)> { (Record(), Leo.currentDressNumber) };
        void Moved() => states.Add((Record(), Leo.currentDressNumber));

        DragTo("Ball", 0.1f, new Vector3(-22.7f, -0.1f, 0f));
        Moved();
        DragTo("Blocks", 0.1f, new Vector3(-12f, -1.3f, 0f));
        Moved();
        DragTo("Leo", 1f, Leo.Transform.Position + new Vector3(0f, 3f, 0f));
        Moved();
        DragTo("Garment2", 0.5f, Leo.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Moved();
        Pan(1700f, 350f);
        Pan(1700f, 350f);
        Host.Tap(Screen(13.4f, 0.5f));
        Host.StepSeconds(1f);
        Moved();

        Assert.Equal(states.Count, states.Distinct().Count());
        Assert.Equal(states.Count - 1, undo.Count);
        for (var i = states.Count - 2; i >= 0; i--)
        {
            var sounds = Audio.Played.Count(p => p.Clip.Name == "fx/rewind");
            TapUndo();
            Assert.Equal(states[i].Record, Record());
            Assert.Equal(states[i].Dress, Leo.currentDressNumber);
            Assert.Equal(sounds + 1, Audio.Played.Count(p => p.Clip.Name == "fx/rewind"));
        }

        // Past the entry there is nothing to put back.
        TapUndo();
        Assert.Equal(states[0], (Record(), Leo.currentDressNumber));

        TapBarButton();
        Host.StepSeconds(6f);
        SaveWriter.Of(Runtime).Flush();
        Assert.True(LevelSaveFile.TryRead(StateSaverAndLoader.instance!.SavePath!, out var saved, out var reason), reason);
        // The save takes the bar as closed even while it is still closing: its people's size may differ from the
        // settled one by the tween's last rounding.
        Assert.Equal(Rounded(entry), Rounded(Json(saved)));
        Assert.Empty(Host.Logs.Errors);
    }
}
