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
        ShoeAttacher shoes => new(Kind, path, "", shoes.currentIndexHolding),
        GloveAttacher gloves => new(Kind, path, "", gloves.currentIndexHolding),
        _ => new(Kind, path, ""),
    };

    protected override void Apply(ClothingAttacher item, SideEntry entry)
    {
        switch (item)
        {
            case ClothAttacherObjects garment:
                var unfolded = entry.Int(1) != 0;
                var pictures = unfolded ? garment.arrayOfunFoldedTextures : garment.arrayOfFoldedTextures;
                if (Style(entry, pictures.Length) is { } g)
                {
                    garment.currentIndexHolding = g;
                    if (garment.SceneObject.Get<SpriteRenderer>() is { } r)
                    {
                        r.Sprite = pictures[g];
                        garment.SceneObject.Get<BoxCollider2D>()?.FitToSprite();
                    }
                }

                break;
            case ShoeAttacher shoes when Style(entry, Math.Min(shoes.arrayOfShoeTexture1.Length, shoes.arrayOfShoeTexture2.Length)) is { } s:
                shoes.currentIndexHolding = s;
                ShowPair(item, shoes.arrayOfShoeTexture1[s], shoes.arrayOfShoeTexture2[s]);
                break;
            case GloveAttacher gloves when Style(entry, Math.Min(gloves.arrayOfGloveTexture1.Length, gloves.arrayOfGloveTexture2.Length)) is { } s:
                gloves.currentIndexHolding = s;
                ShowPair(item, gloves.arrayOfGloveTexture1[s], gloves.arrayOfGloveTexture2[s]);
                break;
            default:
                break;
        }
    }

    // A style the item has no picture for (a damaged file, or content changed since) leaves it as built.
    private static int? Style(SideEntry entry, int styles)
    {
        var i = entry.Int(0, -1);
        return (uint)i < (uint)styles ? i : null;
    }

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
