/*
 * Guards the reset of the game's static fields between tests: that it covers them all, and that it
 * undoes what a played scene leaves behind.
 */
using System.Numerics;
using Playtown.Game.Interaction;
using Playtown.Game.Tests.Interaction;

namespace Playtown.Game.Tests;

public sealed class GameStaticsTests : DragTest
{
    [Fact]
    public void EveryStaticOfTheGame_CanBePutBack()
    {
        Assert.True(GameStatics.Unresettable.Count == 0, "statics a reset cannot bring back:\n" + string.Join('\n', GameStatics.Unresettable));
        // Without a known name in the list, a scan that found no fields would pass too.
        Assert.Contains($"{nameof(MainScript)}.{nameof(MainScript.instance)}", GameStatics.Names);
    }

    [Fact]
    public void AfterAPlayedScene_TheResetLeavesNoStaticChanged()
    {
        Interactable toy = null!;
        Build(s =>
        {
            Ground(s, "Floor", new Vector3(0f, -3f, 0f), new Vector2(20f, 1f));
            toy = Item(s, "Toy", new Vector3(-2f, 0f, 0f));
        });
        // Leaves a subscriber on a static event, which the reset must drop.
        MainScript.TouchBegin += _ => { };
        Drop(toy, new Vector2(2f, 0f));
        // Proves the scene did change a static, so the final check means something.
        Assert.Contains($"{nameof(MainScript)}.{nameof(MainScript.instance)}", GameStatics.Changed());

        GameStatics.Reset();

        Assert.True(!GameStatics.Changed().Any(), "statics left changed: " + string.Join(", ", GameStatics.Changed()));
    }
}
