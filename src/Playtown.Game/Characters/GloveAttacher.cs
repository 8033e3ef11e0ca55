using Playtown.Engine.Drawing;

namespace Playtown.Game.Characters;

/// <summary>
/// A pair of gloves holding one glove style, one picture per glove on its first two children. Dropped on a
/// character, in the scene or in the bar, it swaps glove styles with it and falls to the ground.
/// </summary>
public sealed class GloveAttacher : ClothingAttacher
{
    /// <summary>Picture of the first glove of each style, by glove number.</summary>
    public Sprite?[] arrayOfGloveTexture1 = [];

    /// <summary>Picture of the second glove of each style, by glove number.</summary>
    public Sprite?[] arrayOfGloveTexture2 = [];

    /// <summary>The glove number the pair holds.</summary>
    public int currentIndexHolding;

    /// <summary>Tag of the characters it dresses.</summary>
    public string? targetObjectTag;

    public Sprite?[] arrayOfunFoldedTextures = [];

    private SpriteRenderer? mySpriteRenderer1;

    private SpriteRenderer? mySpriteRenderer2;

    protected override SpriteRenderer? MeasuredRenderer => mySpriteRenderer1;

    protected override string? DressesTag => targetObjectTag;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        mySpriteRenderer1 = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.Get<SpriteRenderer>() : null;
        mySpriteRenderer2 = Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject.Get<SpriteRenderer>() : null;
    }

    protected override void Dress(CharacterManager character)
    {
        var n = character.currentGloveNumber;
        character.currentGloveNumber = currentIndexHolding;
        currentIndexHolding = n;
        character.ChangeMyGlovesTo(character.currentGloveNumber);
        Show(mySpriteRenderer1, arrayOfGloveTexture1, currentIndexHolding);
        Show(mySpriteRenderer2, arrayOfGloveTexture2, currentIndexHolding);
        GoToGround(character);
    }

    /// <summary>Released where nothing takes it, the pair goes back where it started rather than hang in the air.</summary>
    protected override void NothingTookIt() => GoHome();
}
