using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Interface;

/// <summary>
/// A picture in the interface, or a plain coloured rectangle without one. <see cref="FillAmount"/> shows only
/// its left part (a progress bar); sliced drawing keeps the picture's borders at their pixel size.
/// </summary>
public sealed class Image : InterfaceGraphic, IHasFillAmount
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>How much of the picture shows, from the left: 0 nothing, 1 all. Sliced drawing ignores it.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Mathx.Clamp01(value);
    }

    internal override void AppendTo(DrawBuffer into, RectF rect, Vector2 scale, Color tint)
    {
        var color = Tinted(Color, tint);
        if (Sprite is not { } sprite)
        {
            if (_fill > 0f)
            {
                Quad(into, Texture.WhitePixel, rect with { Width = rect.Width * _fill }, 0f, 0f, 1f, 1f, color);
            }

            return;
        }

        var uv = sprite.Uv;
        if (DrawMode == SpriteDrawMode.Sliced && sprite.Border != Vector4.Zero)
        {
            Span<SliceQuad> parts = stackalloc SliceQuad[SlicedGeometry.MaxQuads];
            var n = SlicedGeometry.Build(sprite.Source, sprite.Border, rect.Size, scale.X, parts);
            var tw = (float)sprite.Texture.Width;
            var th = (float)sprite.Texture.Height;
            for (var i = 0; i < n; i++)
            {
                var d = parts[i].Destination;
                var s = parts[i].Source;
                Quad(into, sprite.Texture, new RectF(rect.X + d.X, rect.Y + d.Y, d.Width, d.Height), s.X / tw, s.Y / th, s.XMax / tw, s.YMax / th, color);
            }

            return;
        }

        if (_fill <= 0f)
        {
            return;
        }

        Quad(into, sprite.Texture, rect with { Width = rect.Width * _fill }, uv.X, uv.Y, uv.X + ((uv.Z - uv.X) * _fill), uv.W, color);
    }
}
