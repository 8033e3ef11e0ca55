using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Interface;

/// <summary>A whole texture in the interface (a downloaded picture, say); nothing is drawn without one.</summary>
public sealed class RawImage : InterfaceGraphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 from the top-left.</summary>
    public RectF UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void AppendTo(DrawBuffer into, RectF rect, Vector2 scale, Color tint)
    {
        if (Texture is { } texture)
        {
            Quad(into, texture, rect, UvRect.X, UvRect.Y, UvRect.XMax, UvRect.YMax, Tinted(Color, tint));
        }
    }
}
