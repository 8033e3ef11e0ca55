using Microsoft.Extensions.Logging;
using Playtown.Engine.Drawing;
using Playtown.Engine.Physics;

namespace Playtown.Game.Characters;

/// <summary>
/// A folded garment holding one outfit style. Dropped on a character in the scene it swaps outfits with it,
/// shows the outfit it now holds, folded, and falls to the ground; a character still in the bar is not
/// dressed and the garment goes back where it started. A machine can unfold it (<see cref="open"/>).
/// </summary>
public sealed class ClothAttacherObjects : ClothingAttacher
{
    /// <summary>Folded picture of each outfit style, by outfit number.</summary>
    public Sprite?[] arrayOfFoldedTextures = [];

    /// <summary>The outfit number the garment holds.</summary>
    public int currentIndexHolding;

    /// <summary>Tag of the characters it dresses.</summary>
    public string? targetObjectTag;

    /// <summary>Unfolded picture of each outfit style, by outfit number.</summary>
    public Sprite?[] arrayOfunFoldedTextures = [];

    private SpriteRenderer? mySpriteRenderer;

    protected override SpriteRenderer? MeasuredRenderer => mySpriteRenderer;

    protected override string? DressesTag => targetObjectTag;

    /// <summary>Shows the unfolded picture of the outfit it holds, with a collider fitted to it.</summary>
    public void open()
    {
        Runtime.Log.LogInformation("Invoke1");
        Show(mySpriteRenderer, arrayOfunFoldedTextures, currentIndexHolding);
        RemakeCollider();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        mySpriteRenderer = SceneObject.Get<SpriteRenderer>();
    }

    protected override void Dress(CharacterManager character)
    {
        if (character.arrayOfHands.Length == 0 || character.arrayOfHands[0] is not { SceneObject.ActiveSelf: true })
        {
            ResetMe();
            return;
        }

        var n = character.currentDressNumber;
        character.currentDressNumber = currentIndexHolding;
        currentIndexHolding = n;
        character.ChangeMyDressTo(character.currentDressNumber);
        Show(mySpriteRenderer, arrayOfFoldedTextures, currentIndexHolding);
        RemakeCollider();
        GoToGround(character);
    }

    protected override void NothingTookIt() => ResetMe();

    /// <summary>Back where it started; unlike the general reset it keeps whether it may be dragged.</summary>
    private new void ResetMe() => GoHome();

    /// <summary>A new picture gets a new box that fits it, so the garment is picked up by what it shows.</summary>
    private void RemakeCollider()
    {
        if (SceneObject.Get<BoxCollider2D>() is { } old)
        {
            Runtime.DestroyNow(old);
        }

        SceneObject.Add<BoxCollider2D>().FitToSprite();
    }
}
