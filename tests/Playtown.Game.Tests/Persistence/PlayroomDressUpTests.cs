/*
 * Plays the shipped room through a save and a reload. Each test changes Leo, saves, reads the side
 * record back from the file, loads the scene again and waits for the restore. The record captured
 * from the reloaded room must then match the one in the file.
 */
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Game.Characters;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Side;
using Playtown.Game.Tests.Props;

namespace Playtown.Game.Tests.Persistence;

/// <summary>The shipped playroom: Leo walks out of the bar and is dressed at the rack, then the room is left and entered again.</summary>
public sealed class PlayroomDressUpTests() : ShippedSceneTest("Playroom")
{
    /// <summary>
    /// Looked up at each use, because loading the scene again replaces the objects; a reference
    /// kept from before the reload would show the old Leo.
    /// </summary>
    private CharacterManager Leo => Named("Leo").Get<CharacterManager>()!;

    /// <summary>
    /// A pair of gloves is drawn by two child objects, so both sprite names are returned, in child
    /// order.
    /// </summary>
    private string[] Pictures(string pair) =>
        [.. Enumerable.Range(0, 2).Select(i => Named(pair).Transform.GetChild(i).SceneObject.Get<SpriteRenderer>()!.Sprite!.Name)];

    [Fact]
    public void ADressedPerson_AndTheClothesTakenOff_AreAsLeft_AfterLeavingAndComingBack()
    {
        Host.StepSeconds(1f);
        WalkOutOfTheBar("Leo", -12f, -4f);
        var garment = Named("Garment2").Get<ClothAttacherObjects>()!;
        // Taken before the drop, which swaps the two: Leo should end up in the outfit the garment
        // held, and the garment should hold what Leo wore.
        var (outfit, worn) = (garment.currentIndexHolding, Leo.currentDressNumber);
        LetGoAt("Garment2", -12f, -3f);
        LetGoAt("Gloves1", -12f, -3f);
        Assert.Equal((outfit, 1), (Leo.currentDressNumber, Leo.currentGloveNumber));

        // Leo wore no gloves: the pair taken off shows bare hands, not the gloves he now wears.
        Assert.Equal(["characters/clothes/glove-0", "characters/clothes/glove-0"], Pictures("Gloves1"));

        StateSaverAndLoader.instance!.SaveTheState();
        // Kept as the expected state for the comparison after the reload.
        Assert.True(LevelSaveFile.TryRead(StateSaverAndLoader.instance.SavePath!, "Playroom", out _, out var saved, out var reason), reason);
        Runtime.Scenes.Load("Playroom");
        Host.StepSeconds(2.2f);

        Assert.Equal((outfit, 1), (Leo.currentDressNumber, Leo.currentGloveNumber));
        Assert.True(Leo.arrayOfDress[outfit]!.ActiveSelf);
        Assert.True(Leo.arrayOfGlove1[1]!.ActiveSelf);
        Assert.False(Leo.isInCharacterBar);
        Assert.Equal(worn, Named("Garment2").Get<ClothAttacherObjects>()!.currentIndexHolding);
        Assert.Equal($"characters/clothes/folded-{worn}", Named("Garment2").Get<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(["characters/clothes/glove-0", "characters/clothes/glove-0"], Pictures("Gloves1"));
        // Null means that no difference was found between the stored record and the room as it now
        // stands.
        Assert.Null(SideRecord.FirstDifference(saved!, StateSaverAndLoader.instance!.CaptureSide()));
        Assert.Empty(Host.Logs.Errors);
    }
    [Fact]
    public void APersonWhoWavedAndWentBackToTheBar_IsSavedStanding_AndComesBackAsSaved()
    {
        Host.StepSeconds(1f);
        Assert.True(Leo.isInCharacterBar);
        Leo.SceneObject.Get<Animator>()!.Play("wave");
        // Half a second into the wave, so the save happens after the animation has been started.
        Host.StepSeconds(0.5f);

        StateSaverAndLoader.instance!.SaveTheState();
        Assert.True(LevelSaveFile.TryRead(StateSaverAndLoader.instance.SavePath!, "Playroom", out _, out var saved, out var reason), reason);
        // The wave must leave no trace in Leo's entry: empty text is what this test expects for a
        // person saved standing.
        Assert.Equal("", saved!.Entries.Single(e => e.Kind == "person" && e.Path.EndsWith("/Leo", StringComparison.Ordinal)).Text);
        Runtime.Scenes.Load("Playroom");
        Host.StepSeconds(2.2f);

        Assert.Null(SideRecord.FirstDifference(saved, StateSaverAndLoader.instance!.CaptureSide()));
    }
}
