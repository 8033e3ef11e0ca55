using System.Numerics;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>
/// A picture: a rectangle of a texture, the point it hangs from (pivot, 0..1 from the bottom-left), how many
/// pixels make a world unit, and nine-slice borders in pixels (left, bottom, right, top). An opaque picture has
/// no pixel that shows what lies behind it.
/// </summary>
public sealed class Sprite
{
    private Texture? _own;

    public Sprite(string name, Texture texture, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default, RectI? source = null, bool opaque = false)
    {
        Name = name;
        Opaque = opaque;
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        Source = source ?? new RectI(0, 0, texture.Width, texture.Height);
        Size = new Vector2(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);
        Uv = new Vector4(Source.X / (float)texture.Width, Source.Y / (float)texture.Height, (Source.X + Source.Width) / (float)texture.Width, (Source.Y + Source.Height) / (float)texture.Height);
    }

    public string Name { get; }

    /// <summary>Every pixel of the picture is fully opaque: drawn untinted, it hides what lies behind it.</summary>
    public bool Opaque { get; }

    public Texture Texture { get; }

    /// <summary>Pixel rectangle in the texture, from its top-left corner.</summary>
    public RectI Source { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Pivot { get; }

    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size { get; }

    /// <summary>Texture coordinates of <see cref="Source"/>: left, top, right, bottom in 0..1.</summary>
    internal Vector4 Uv { get; }

    /// <summary>
    /// The picture alone, for what draws a whole texture (a fade, a raw image): the texture itself when the
    /// picture fills it, else a copy of its rectangle, since drawn whole a shared atlas page shows every picture on it.
    /// </summary>
    public Texture OwnTexture => _own ??= Cut();

    public override string ToString() => Name;

    private Texture Cut()
    {
        if (Source == new RectI(0, 0, Texture.Width, Texture.Height))
        {
            return Texture;
        }

        var rgba = new byte[Source.Width * Source.Height * 4];
        var row = Source.Width * 4;
        for (var y = 0; y < Source.Height; y++)
        {
            Array.Copy(Texture.Pixels, (((Source.Y + y) * Texture.Width) + Source.X) * 4, rgba, y * row, row);
        }

        return new Texture(Name, Source.Width, Source.Height, rgba);
    }
}
