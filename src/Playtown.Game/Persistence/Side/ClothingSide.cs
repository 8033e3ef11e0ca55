using Playtown.Engine.Drawing;
using Playtown.Engine.Physics;
using Playtown.Game.Characters;

namespace Playtown.Game.Persistence.Side;

/// <summary>A garment, a pair of shoes or of gloves: the style it holds and, for a garment, whether it lies unfolded.</summary>
internal sealed class ClothingSide : SideKind<ClothingAttacher>
{
    public override string Kind => "clothing";

    protected override SideEntry Capture(ClothingAttacher item, string path) => item switch
    {
        ClothAttacherObjects garment => new(Kind, path, "", garment.currentIndexHolding, Flag(IsUnfolded(garment))),
        PairAttacher pair => new(Kind, path, "", pair.currentIndexHolding),
        _ => new(Kind, path, ""),
    };

    protected override void Apply(ClothingAttacher item, SideEntry entry)
    {
        switch (item)
        {
            case ClothAttacherObjects garment when Style(entry) is { } g:
                var unfolded = entry.Int(1) != 0;
                var pictures = unfolded ? garment.arrayOfunFoldedTextures : garment.arrayOfFoldedTextures;
                garment.currentIndexHolding = g;
                if (g < pictures.Length && garment.SceneObject.Get<SpriteRenderer>() is { } r)
                {
                    r.Sprite = pictures[g];
                    garment.SceneObject.Get<BoxCollider2D>()?.FitToSprite();
                }

                break;
            case PairAttacher pair when Style(entry) is { } s:
                pair.currentIndexHolding = s;
                if (s < Math.Min(pair.FirstPictures.Length, pair.SecondPictures.Length))
                {
                    ShowPair(item, pair.FirstPictures[s], pair.SecondPictures[s]);
                }

                break;
            default:
                break;
        }
    }

    // The style held comes back even without a picture of its own: a person with more outfits than the garment
    // has pictures swapped it in, and the next person dressed gets it. A negative one (a damaged file) does not.
    private static int? Style(SideEntry entry) => entry.Int(0, -1) is var i and >= 0 ? i : null;

    private static bool IsUnfolded(ClothAttacherObjects garment)
    {
        var i = garment.currentIndexHolding;
        return garment.SceneObject.Get<SpriteRenderer>() is { Sprite: { } shown }
            && (uint)i < (uint)garment.arrayOfunFoldedTextures.Length
            && ReferenceEquals(shown, garment.arrayOfunFoldedTextures[i])
            && !((uint)i < (uint)garment.arrayOfFoldedTextures.Length && ReferenceEquals(shown, garment.arrayOfFoldedTextures[i]));
    }

    private static void ShowPair(ClothingAttacher item, Sprite? first, Sprite? second)
    {
        var t = item.Transform;
        if (t.ChildCount > 0 && t.GetChild(0).SceneObject.Get<SpriteRenderer>() is { } one)
        {
            one.Sprite = first;
        }

        if (t.ChildCount > 1 && t.GetChild(1).SceneObject.Get<SpriteRenderer>() is { } two)
        {
            two.Sprite = second;
        }
    }
}
