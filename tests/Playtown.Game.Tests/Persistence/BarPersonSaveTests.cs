using System.Numerics;
using Playtown.Engine.Interface;
using Playtown.Game.Characters;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Side;
using Playtown.Game.Tests.Props;

namespace Playtown.Game.Tests.Persistence;

/// <summary>
/// Amara sits on the playground's bench and is then taken back into the bar by the finger, or picked up from the
/// bar and still in the finger when the save is taken: either way she is saved standing in the bar, with no pose
/// of her own, and comes back just so.
/// </summary>
public sealed class BarPersonSaveTests() : CastSceneTest("Playground")
{
    [Theory]
    [InlineData("taken back into the bar")]
    [InlineData("in the finger, picked up from the bar")]
    public void APersonInTheBarAsTheSaveFindsThem_IsSavedInTheBar_AndComesBackAsSaved(string how)
    {
        var amara = PutPerson("Amara", 9.7f, new Vector2(8.9f, -1.6f));
        Assert.False(amara.isInCharacterBar);
        var from = At("Amara");
        var bar = CharacterBarController.instance!;
        var point = bar.arrayOfStandingPoints[^1]!.Position;
        Host.Drag(Screen(from.X, from.Y + 1f), Screen(point.X, point.Y + 1f), steps: 8);
        Host.StepSeconds(1f);
        Assert.Contains(amara.Transform.Parent, bar.arrayOfStandingPoints);
        if (how != "taken back into the bar")
        {
            var at = amara.Transform.Position;
            Host.Press(Screen(at.X, at.Y + 1f));
            Host.MoveTo(Screen(at.X + 1f, at.Y + 2f));
            Host.Step(3);
        }

        var saved = StateSaverAndLoader.instance!.CaptureSave();
        SaveWriter.Of(Runtime).Write(StateSaverAndLoader.instance.SavePath!, saved);
        var entry = saved.Side.Entries.Single(e => e.Kind == "person" && e.Path.EndsWith("/Amara", StringComparison.Ordinal));
        Assert.Equal(("", 1), (entry.Text, entry.Int(3)));

        Open("Playground");
        Host.StepSeconds(2.5f);

        Assert.Null(SideRecord.FirstDifference(saved.Side, StateSaverAndLoader.instance!.CaptureSide()));
    }
}
