using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Tests.Props;

namespace Playtown.Game.Tests.App;

/// <summary>Where the playroom's toys land when a child lets go of them, and how big they are to a finger.</summary>
public sealed class PlayroomLandingTests() : ShippedSceneTest("Playroom")
{
    // The table stands at -3.2 and its top is 1.74 above that.
    private const float TableTop = -1.46f;
    private const float Floor = -3.7f;

    // Grabbed a little above the pivot, as a finger would, inside every toy's tap area.
    private const float Grip = 0.4f;

    /// <summary>Drags a toy by its pivot to a world point and waits for the landing to end.</summary>
    private void Carry(string toy, float x, float y)
    {
        var from = At(toy);
        Drag(from + new Vector2(0f, Grip), new Vector2(x, y + Grip));
        Host.StepSeconds(0.5f);
    }

    private int Order(string name) => Named(name).Get<SpriteRenderer>()!.SortingOrder;

    public static TheoryData<string, float, float> OverTheTable => new()
    {
        { "from high above", -12.6f, 1.5f },
        { "from just above the top", -12.6f, TableTop + 0.6f },
        { "past the table's end", -14.8f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(OverTheTable))]
    public void AToyLetGoOverTheTable_StandsOnItsTop(string _, float x, float y)
    {
        Carry("Blocks", x, y);

        Assert.Equal("Top", Named("Blocks").Transform.Parent?.Parent?.SceneObject.Name);
        Assert.Equal(TableTop, At("Blocks").Y, 2);
        Assert.True(Order("Blocks") > Order("Table"));
    }

    public static TheoryData<string, string, float, float> MissingEveryPlace => new()
    {
        { "high above the closed toy box", "Robot", 16f, 1.5f },
        { "over the wall", "Kite", 0f, 2.5f },
    };

    /// <summary>What misses every place falls to the floor in front of the furniture, and never pops behind it.</summary>
    [Theory]
    [MemberData(nameof(MissingEveryPlace))]
    public void AToyThatMissesEveryPlace_LandsOnTheFloorInFrontOfTheFurniture(string _, string toy, float x, float y)
    {
        Carry(toy, x, y);

        Assert.Null(Named(toy).Transform.Parent);
        Assert.Equal(Floor, At(toy).Y, 2);
        foreach (var furniture in new[] { "Table", "ToyBox", "Sofa", "Shelf" })
        {
            Assert.True(Order(toy) > Order(furniture), $"{toy} draws behind {furniture}");
        }
    }

    [Fact]
    public void AToyPutInTheOpenToyBox_DrawsInsideItsFrontPanel()
    {
        Tap(new Vector2(16f, -2.6f));
        Host.StepSeconds(0.6f);
        Carry("Drum", 16f, -1.9f);

        Assert.Equal("Inside", Named("Drum").Transform.Parent?.Parent?.SceneObject.Name);
        Assert.True(Order("Drum") < Order("ToyBox"));
        Assert.True(Named("Drum").Transform.LocalScale.X > 0.9f * Named("Drum").Get<Interactable>()!.originalScale.X);
    }

    [Fact]
    public void EveryToy_IsAtLeastAFingerWideAndHigh()
    {
        var toys = Runtime.FindAllComponents<Interactable>()
            .Where(t => t is not CharacterManager and not ClothingAttacher)
            .Select(t => t.SceneObject.Name);

        Assert.Empty(SmallerThanAFinger(toys));
    }
}
