/*
 * Checks when a drop reaches the save file while the player stays in the place: once it has
 * settled, spaced from the save before, and not while a finger is down. The tests enter the room,
 * drop things and step the host's clock, then read the file back, where index 0 is Cup and index 1
 * is Ball.
 */
using System.Numerics;
using Playtown.Game.Persistence;

namespace Playtown.Game.Tests.Persistence;

public sealed class AutosaveTests : SaveTest
{
    [Fact]
    public void Drop_IsSavedOnItsOwnOnceItHasSettled_AtMostOnceInTheInterval()
    {
        EnterAndSettle();

        Drop(Cup, new Vector2(3.9f, 1.1f));
        Host.StepSeconds(1.5f);
        Assert.False(IsSaved());
        Host.StepSeconds(1f);
        Assert.Same(Shelf.arrayOfPoints[1], Cup.Transform.Parent);
        // Cup was built at X -2 and dropped at 3.9, so 0 shows that the saved position is relative
        // to the shelf point it now hangs on.
        Assert.Equal(0f, ReadSave().arrayOfPositionsX[0]);

        Drop(Ball, new Vector2(5f, -3.5f));
        Host.StepSeconds(2.5f);
        // This is still the first save's value, taken when Ball stood at X 0; its own drop is
        // waiting for the interval to pass.
        Assert.Equal(0f, ReadSave().arrayOfPositionsX[1]);
        Host.StepSeconds(2.5f);
        Assert.Equal(5f, ReadSave().arrayOfPositionsX[1], 2);
        Assert.Equal(2, Host.Logs.Count("State is Saving,..."));
    }

    [Fact]
    public void HeldFinger_PutsTheAutosaveOff_UntilItIsLifted()
    {
        EnterAndSettle();
        Drop(Ball, new Vector2(5f, -3.5f));

        // The finger stays down for 4 seconds, longer than the 2.5 that were enough for a drop in
        // the test above.
        Host.Press(Screen(-2f, -2f));
        Host.StepSeconds(4f);
        Assert.False(IsSaved());

        Host.Release();
        Host.StepSeconds(3f);
        Assert.Equal(5f, ReadSave().arrayOfPositionsX[1], 2);
    }

    [Fact]
    public void StartingThePlaceAgain_RemovesItsSave_AndOpensItAsBuilt()
    {
        EnterAndSettle();
        Drop(Ball, new Vector2(5f, -3.5f));
        Leave();
        EnterAndSettle();
        Assert.Equal(5f, Ball.Transform.Position.X, 2);
        // This drop leaves an autosave due, which the restart must cancel as well: the six seconds
        // stepped below would give it time to write.
        Drop(Cup, new Vector2(3.9f, 1.1f));
        Host.Logs.Clear();

        Saver.StartThisPlaceAgain();
        Host.Step();
        Host.StepSeconds(6f);

        Assert.False(IsSaved());
        Assert.DoesNotContain("State is Loading,...", Host.Logs.Messages);
        Assert.Equal(new Vector3(0f, -2f, 0f), Ball.Transform.Position);
        Assert.Equal(new Vector3(-2f, -2f, 0f), Cup.Transform.Position);
        Assert.Empty(Host.Logs.Errors);
    }
}
