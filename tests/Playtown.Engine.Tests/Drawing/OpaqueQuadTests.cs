/*
 * Checks that a sprite's quad is marked as hiding what lies behind it only when the sprite is
 * declared opaque and its colour has full alpha; losing either one clears the mark.
 */
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Tests.Drawing;

public sealed class OpaqueQuadTests
{
    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(true, 0.5f, false)]
    [InlineData(false, 1f, false)]
    public void SpriteQuad_HidesWhatLiesBehind_OnlyAsAnOpaquePictureDrawnOpaque(bool opaquePicture, float alpha, bool hides)
    {
        using var w = new DrawWorld();
        var r = w.Sprite("Wall");
        r.Sprite = new Sprite("Wall", Texture.Solid("Wall", 10, 10, 200, 100, 50), pixelsPerUnit: 10f, opaque: opaquePicture);
        r.Color = new Color(1f, 1f, 1f, alpha);

        w.Build();

        Assert.Equal(hides, w.World.Quads[0].Hides);
    }
}
