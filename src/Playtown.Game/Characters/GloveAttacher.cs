using Playtown.Engine.Drawing;

namespace Playtown.Game.Characters;

/// <summary>A pair of gloves holding one glove style; it swaps glove styles with the character it is dropped on.</summary>
public sealed class GloveAttacher : PairAttacher
{
    /// <summary>Picture of the first glove of each style, by glove number.</summary>
    public Sprite?[] arrayOfGloveTexture1 = [];

    /// <summary>Picture of the second glove of each style, by glove number.</summary>
    public Sprite?[] arrayOfGloveTexture2 = [];

    internal override Sprite?[] FirstPictures => arrayOfGloveTexture1;

    internal override Sprite?[] SecondPictures => arrayOfGloveTexture2;

    protected override ref int Worn(CharacterManager character) => ref character.currentGloveNumber;

    protected override void Wear(CharacterManager character, int style) => character.ChangeMyGlovesTo(style);
}
