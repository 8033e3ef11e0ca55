using Playtown.Engine.Drawing;

namespace Playtown.Game.Characters;

/// <summary>
/// A pair (shoes, gloves) holding one style, one picture per item on its first two children. Dropped on a
/// character, in the scene or in the bar, it swaps styles with it and falls to the ground; released where
/// nothing takes it, it goes back where it started rather than hang in the air.
/// </summary>
public abstract class PairAttacher : ClothingAttacher
{
    /// <summary>The style number the pair holds.</summary>
    public int currentIndexHolding;

    /// <summary>Tag of the characters it dresses.</summary>
    public string? targetObjectTag;

    public Sprite?[] arrayOfunFoldedTextures = [];

    private SpriteRenderer? mySpriteRenderer1;

    private SpriteRenderer? mySpriteRenderer2;

    protected override SpriteRenderer? MeasuredRenderer => mySpriteRenderer1;

    protected override string? DressesTag => targetObjectTag;

    /// <summary>Picture of the first item of each style, by style number.</summary>
    internal abstract Sprite?[] FirstPictures { get; }

    /// <summary>Picture of the second item of each style, by style number.</summary>
    internal abstract Sprite?[] SecondPictures { get; }

    /// <summary>The character's own number of this kind of pair.</summary>
    protected abstract ref int Worn(CharacterManager character);

    /// <summary>Shows the character wearing pair <paramref name="style"/>.</summary>
    protected abstract void Wear(CharacterManager character, int style);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        mySpriteRenderer1 = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.Get<SpriteRenderer>() : null;
        mySpriteRenderer2 = Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject.Get<SpriteRenderer>() : null;
    }

    protected override void Dress(CharacterManager character)
    {
        ref var worn = ref Worn(character);
        (worn, currentIndexHolding) = (currentIndexHolding, worn);
        Wear(character, worn);
        Show(mySpriteRenderer1, FirstPictures, currentIndexHolding);
        Show(mySpriteRenderer2, SecondPictures, currentIndexHolding);
        GoToGround(character);
    }

    protected override void NothingTookIt() => GoHome();
}
