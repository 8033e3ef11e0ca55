/*
 * Checks how a character keeps track of and changes her outfit, shoes and gloves, and how
 * animation events move her arms in front of or behind her body. BuildMia creates her with a small
 * wardrobe and lets a test adjust her before the first frame, which is when she reads her shown
 * outfit and looks up her hands. The later calls act on her directly or through a playing clip.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Objects;
using Playtown.Game.Characters;

namespace Playtown.Game.Tests.Characters;

public sealed class CharacterTests : CharacterTest
{
    private CharacterManager _mia = null!;

    private void BuildMia(Action<CharacterManager>? more = null) => Build(s =>
    {
        _mia = Person(s, "Mia", Vector3.Zero);
        Wardrobe(s, _mia, outfits: 4, shoes: 3, gloves: 3);
        more?.Invoke(_mia);
    });

    /// <summary>
    /// With outfits 1 and 3 both shown, the later one wins. With none shown, the preset 7 survives
    /// although she owns only four outfits, so the number is not checked against the wardrobe.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3 }, 3)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new int[0], 7)]
    public void FirstFrame_TakesTheLastShownOutfit_OrKeepsItsNumber(int[] shown, int expected)
    {
        BuildMia(c =>
        {
            c.currentDressNumber = 7;
            for (var i = 0; i < c.arrayOfDress.Length; i++)
            {
                c.arrayOfDress[i]!.SetActive(shown.Contains(i));
            }
        });
        Host.Step();

        Assert.Equal(expected, _mia.currentDressNumber);
    }

    [Theory]
    [InlineData("dress", 2)]
    [InlineData("shoes", 2)]
    [InlineData("gloves", 1)]
    public void ChangingStyle_ShowsExactlyThatStyle_AndLeavesTheNumbersToTheCaller(string kind, int index)
    {
        BuildMia();
        Host.Step();

        // Shoes and gloves have one array per side, and both must switch together; an outfit has a
        // single array.
        SceneObject?[][] shown;
        switch (kind)
        {
            case "dress":
                _mia.ChangeMyDressTo(index);
                shown = [_mia.arrayOfDress];
                break;
            case "shoes":
                _mia.ChangeMyShoesTo(index);
                shown = [_mia.arrayOfShoes1, _mia.arrayOfShoes2];
                break;
            default:
                _mia.ChangeMyGlovesTo(index);
                shown = [_mia.arrayOfGlove1, _mia.arrayOfGlove2];
                break;
        }

        foreach (var styles in shown)
        {
            Assert.Equal([index], Enumerable.Range(0, styles.Length).Where(i => styles[i]!.ActiveSelf));
        }

        // Changing a style only switches objects on and off. The current numbers stay 0, so a
        // caller that relies on them has to set them itself.
        Assert.Equal((0, 0, 0), (_mia.currentDressNumber, _mia.currentShoeNumber, _mia.currentGloveNumber));
    }

    [Fact]
    public void AStyleItDoesNotHave_LeavesWhatItWears_AndSaysSo()
    {
        BuildMia();
        Host.Step();

        // Only outfits 0 to 3 exist. The request must be refused before the current outfit is
        // hidden, or she would be left with none.
        _mia.ChangeMyDressTo(9);

        Assert.True(_mia.arrayOfDress[0]!.ActiveSelf);
        Assert.Contains(Host.Logs.Entries, e => e.Message.Contains("no outfit 9", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 13)]
    [InlineData(0, 9)]
    [InlineData(2, 9)]
    [InlineData(-1, 9)]
    public void ArmEvent_OneBringsTheArmInFront_AnyOtherValueBehind(int orderNumber, int expected)
    {
        BuildMia();
        Host.Step();

        _mia.ChangeLeftHandSorting(orderNumber);

        // Order 13 is in front and 9 behind; the right arm keeps its 12, since the event touches
        // the left arm alone.
        Assert.Equal((expected, 12), (Arm(_mia, "LeftArm_2").SortingOrder, Arm(_mia, "RightArm_2").SortingOrder));
    }

    [Fact]
    public void ArmEvents_LetOneThrough_UntilTheClipReArmsThem()
    {
        // The left-arm event at 0.1 uses up the single pass, so the right-arm event at 0.2 is
        // ignored: the block is shared by both arms. The reset at 0.3 lifts it, and the same event
        // at 0.4 takes the right arm from 12 to 9.
        BuildMia(c => Animated(c.SceneObject).Controller = new AnimatorController("arms", new AnimationClipBuilder("Reach", 1f)
            .Event(0.1f, "ChangeLeftHandSorting", 1)
            .Event(0.2f, "ChangeRightHandSorting", 0)
            .Event(0.3f, "ResetMyAnimatorEventValues")
            .Event(0.4f, "ChangeRightHandSorting", 0)
            .Build()));
        Host.StepSeconds(0.25f);

        Assert.Equal((13, 12), (Arm(_mia, "LeftArm_2").SortingOrder, Arm(_mia, "RightArm_2").SortingOrder));

        Host.StepSeconds(0.2f);
        Assert.Equal(9, Arm(_mia, "RightArm_2").SortingOrder);
    }

    [Fact]
    public void AutoGetParts_FindsTheHandsUnderTheArmBones_OnTheFirstFrame()
    {
        BuildMia(c =>
        {
            c.AutoGetParts = true;
            // Emptied so that the hands found after the first frame can only come from the
            // automatic lookup.
            c.arrayOfHands = new Transform?[2];
        });
        Host.Step();

        Assert.Equal(["LeftArm_3", "RightArm_3"], _mia.arrayOfHands.Select(h => h!.Parent!.SceneObject.Name));
    }
}
