/*
 * Steps the simulated clock after drops and touches to check when the room saves itself, what a
 * quit writes while a thing is still held, and that starting the place again discards the save.
 * Each test enters and settles the room first, then acts through the inherited helpers and reads
 * the save back. In the saved arrays the cup is index 0 and the ball index 1.
 */
using System.Numerics;
using Playtown.Engine.Platform;
using Playtown.Game.Persistence;

namespace Playtown.Game.Tests.Persistence;

public sealed class AutosaveTests : SaveTest
{
    [Fact]
    public void Drop_IsSavedOnItsOwnOnceItHasSettled_AtMostOnceInTheInterval()
    {
        EnterAndSettle();

        Drop(Cup, new Vector2(3.9f, 1.1f));
        // The save falls due between 1.5 and 2.5 seconds after the drop, so the two checks bracket
        // it.
        Host.StepSeconds(1.5f);
        Assert.False(IsSaved());
        Host.StepSeconds(1f);
        Assert.Same(Shelf.arrayOfPoints[1], Cup.Transform.Parent);
        // Zero because the saved position is relative to the shelf point that now holds the cup.
        Assert.Equal(0f, ReadSave().arrayOfPositionsX[0]);

        Drop(Ball, new Vector2(5f, -3.5f));
        Host.StepSeconds(2.5f);
        // Still the ball's old X: it has settled for 2.5 seconds, but the previous save is too
        // recent for another.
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

        Host.Press(Screen(-2f, -2f));
        // Well past the 2.5 seconds that suffice without a touch, so only the finger can be
        // holding the save back.
        Host.StepSeconds(4f);
        Assert.False(IsSaved());

        Host.Release();
        Host.StepSeconds(3f);
        Assert.Equal(5f, ReadSave().arrayOfPositionsX[1], 2);
    }

    [Theory]
    [InlineData("over the shelf", 3.9f, 1.1f)]
    [InlineData("over the floor", 5f, 0.5f)]
    public void ThingInTheFingerAtQuit_IsSavedWhereItWouldHaveLanded(string where, float x, float y)
    {
        EnterAndSettle();
        // The ball is built at (0, -2), so this press picks it up; it is never released before the
        // quit.
        Host.Press(Screen(0f, -2f));
        Host.Step();
        Host.MoveTo(Screen(x, y));
        Host.Step();

        Application.Of(Runtime).NotifyQuitting();

        EnterAndSettle();
        var record = StateSaverAndLoader.instance!.CaptureRecord();
        Assert.Equal(ReadSave().arrayOfPositionsY[1], record.arrayOfPositionsY[1], 3);
        if (where == "over the shelf")
        {
            Assert.Same(Shelf.arrayOfPoints[1], Ball.Transform.Parent);
            Assert.Equal(Vector3.Zero, Ball.Transform.LocalPosition);
        }
        else
        {
            // It fell to the floor's height, not left where the finger held it.
            Assert.Equal(-4f, Ball.Transform.Position.Y, 2);
            Assert.Equal(5f, Ball.Transform.Position.X, 1);
        }
    }

    [Fact]
    public void StartingThePlaceAgain_RemovesItsSave_AndOpensItAsBuilt()
    {
        EnterAndSettle();
        Drop(Ball, new Vector2(5f, -3.5f));
        Leave();
        EnterAndSettle();
        Assert.Equal(5f, Ball.Transform.Position.X, 2);
        Drop(Cup, new Vector2(3.9f, 1.1f));
        Host.Logs.Clear();

        Saver.StartThisPlaceAgain();
        Host.Step();
        // Long enough for the cup's drop to have triggered an automatic save, which would bring
        // the removed file back.
        Host.StepSeconds(6f);

        Assert.False(IsSaved());
        Assert.DoesNotContain("State is Loading,...", Host.Logs.Messages);
        Assert.Equal(new Vector3(0f, -2f, 0f), Ball.Transform.Position);
        Assert.Equal(new Vector3(-2f, -2f, 0f), Cup.Transform.Position);
        Assert.Empty(Host.Logs.Errors);
    }
}
