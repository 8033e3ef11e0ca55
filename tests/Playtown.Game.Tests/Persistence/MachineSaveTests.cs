using System.Numerics;
using Playtown.Engine.Interface;
using Playtown.Game.Props.Machines;

namespace Playtown.Game.Tests.Persistence;

/// <summary>A scale on the room's shelf: the first visit's settling weighs what lies there; a restore does not weigh again but shows the same number.</summary>
public sealed class MachineSaveTests : SaveTest
{
    private TextLabel _weight = null!;

    /// <summary>
    /// The hook is set before any test enters the room and runs at each building of it, so _weight
    /// is a new label reading "0" on every visit.
    /// </summary>
    public MachineSaveTests() => MoreInRoom = (s, saver) =>
    {
        _weight = Empty(s, "Weight", Vector3.Zero).Add<TextLabel>();
        _weight.RaycastTarget = false;
        _weight.Text = "0";
        Shelf.SceneObject.Add<WeightingObject>().ChangeText = _weight;
    };

    [Fact]
    public void FirstVisit_SettlingOntoAPoint_RunsTheMachine_ARestoreShowsItsNumberWithoutRunningIt()
    {
        EnterAndSettle();
        Assert.Equal(1, Host.Logs.Count("Cheks"));
        Assert.NotEqual("0", _weight.Text);
        var shown = _weight.Text;
        var point = Bear.Transform.Parent;
        Assert.Contains(point, Shelf.arrayOfPoints);

        Leave();
        Host.Logs.Clear();
        EnterAndSettle();

        Assert.Equal(point!.SceneObject.Name, Bear.Transform.Parent?.SceneObject.Name);
        Assert.Equal(0, Host.Logs.Count("Cheks"));
        Assert.Equal(shown, _weight.Text);
    }
}
