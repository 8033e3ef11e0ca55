using Playtown.Engine.Drawing;

namespace Playtown.Game.Characters;

/// <summary>A pair of shoes holding one shoe style; it swaps shoe styles with the character it is dropped on.</summary>
public sealed class ShoeAttacher : PairAttacher
{
    /// <summary>Picture of the first shoe of each style, by shoe number.</summary>
    public Sprite?[] arrayOfShoeTexture1 = [];

    /// <summary>Picture of the second shoe of each style, by shoe number.</summary>
    public Sprite?[] arrayOfShoeTexture2 = [];

    internal override Sprite?[] FirstPictures => arrayOfShoeTexture1;

    internal override Sprite?[] SecondPictures => arrayOfShoeTexture2;

    protected override ref int Worn(CharacterManager character) => ref character.currentShoeNumber;

    protected override void Wear(CharacterManager character, int style) => character.ChangeMyShoesTo(style);
}
