using Playtown.Engine.Drawing;

namespace Playtown.Game.Characters;

/// <summary>
/// A pair of shoes holding one shoe style, one picture per shoe on its first two children. Dropped on a
/// character, in the scene or in the bar, it swaps shoe styles with it and falls to the ground.
/// </summary>
public sealed class ShoeAttacher : ClothingAttacher
{
    /// <summary>Picture of the first shoe of each style, by shoe number.</summary>
    public Sprite?[] arrayOfShoeTexture1 = [];

    /// <summary>Picture of the second shoe of each style, by shoe number.</summary>
    public Sprite?[] arrayOfShoeTexture2 = [];

    /// <summary>The shoe number the pair holds.</summary>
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
        var n = character.currentShoeNumber;
        character.currentShoeNumber = currentIndexHolding;
        currentIndexHolding = n;
        character.ChangeMyShoesTo(character.currentShoeNumber);
        Show(mySpriteRenderer1, arrayOfShoeTexture1, currentIndexHolding);
        Show(mySpriteRenderer2, arrayOfShoeTexture2, currentIndexHolding);
        GoToGround(character);
    }

    /// <summary>Released where nothing takes it, the pair goes back where it started rather than hang in the air.</summary>
    protected override void NothingTookIt() => GoHome();
}
