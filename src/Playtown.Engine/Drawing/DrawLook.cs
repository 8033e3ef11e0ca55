using System.Numerics;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Drawing;

/// <summary>
/// How a group of renderers is drawn for a moment, leaving their objects alone: their quads are scaled about
/// a pivot and moved by an offset, and a soft shadow can be drawn once beneath the group. Pivot and shadow are
/// given from <see cref="Anchor"/>'s position, read when the frame is drawn, so they keep up with an object that
/// moves. Transforms, bounds, colliders and sorting orders stay exactly what they are.
/// </summary>
public sealed class DrawLook
{
    private const int ShadowWidth = 64;
    private const int ShadowHeight = 32;

    private static Texture? s_shadow;
    private int _shadowBuild = -1;

    /// <summary>What the pivot and the shadow follow; without one they are world points.</summary>
    public Transform? Anchor { get; set; }

    /// <summary>The point the quads are scaled about, from the anchor's position (world units).</summary>
    public Vector2 Pivot { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>How far the quads are moved, in world units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The shadow's centre, from the anchor's position (world units).</summary>
    public Vector2 ShadowCentre { get; set; }

    /// <summary>The shadow's width and height in world units; zero draws none.</summary>
    public Vector2 ShadowSize { get; set; }

    /// <summary>The shadow's colour at its middle; it fades to nothing at its rim.</summary>
    public Color ShadowColor { get; set; } = new(0.35f, 0.24f, 0.21f, 0.35f);

    /// <summary>A soft ellipse, white with the alpha falling off to the rim, shared by every shadow.</summary>
    public static Texture ShadowTexture => s_shadow ??= MakeShadow();

    internal bool HasShadow => ShadowSize.X > 0f && ShadowSize.Y > 0f && ShadowColor.A > 0f;

    private Vector2 Origin
    {
        get
        {
            if (Anchor is not { } a)
            {
                return Vector2.Zero;
            }

            var p = a.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Draws the shadow if it has not been drawn in build <paramref name="build"/> yet.</summary>
    internal void DrawShadowOnce(DrawList list, int build)
    {
        if (_shadowBuild == build || !HasShadow)
        {
            return;
        }

        _shadowBuild = build;
        var c = Origin + ShadowCentre;
        var h = ShadowSize / 2f;
        ref var q = ref list.AddQuad(ShadowTexture);
        q.P0 = list.ToScreen(new Vector2(c.X - h.X, c.Y - h.Y));
        q.P1 = list.ToScreen(new Vector2(c.X + h.X, c.Y - h.Y));
        q.P2 = list.ToScreen(new Vector2(c.X + h.X, c.Y + h.Y));
        q.P3 = list.ToScreen(new Vector2(c.X - h.X, c.Y + h.Y));
        q.SetUv(0f, 0f, 1f, 1f);
        q.SetColor(Rgba32.From(ShadowColor));
    }

    /// <summary>Scales and moves the quads written from <paramref name="start"/> on.</summary>
    internal void Apply(DrawList list, int start)
    {
        if (Scale == Vector2.One && Offset == Vector2.Zero)
        {
            return;
        }

        var pivot = list.ToScreen(Origin + Pivot);
        var move = list.ToScreen(Offset) - list.ToScreen(Vector2.Zero);
        foreach (ref var q in list.EditQuadsFrom(start))
        {
            q.P0 = pivot + ((q.P0 - pivot) * Scale) + move;
            q.P1 = pivot + ((q.P1 - pivot) * Scale) + move;
            q.P2 = pivot + ((q.P2 - pivot) * Scale) + move;
            q.P3 = pivot + ((q.P3 - pivot) * Scale) + move;
        }
    }

    private static Texture MakeShadow()
    {
        var px = new byte[ShadowWidth * ShadowHeight * 4];
        for (var y = 0; y < ShadowHeight; y++)
        {
            for (var x = 0; x < ShadowWidth; x++)
            {
                var dx = ((x + 0.5f) / ShadowWidth * 2f) - 1f;
                var dy = ((y + 0.5f) / ShadowHeight * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));

                // Full in the middle, a smooth fall to nothing at the rim.
                var t = Math.Clamp((1f - d) / 0.6f, 0f, 1f);
                var a = t * t * (3f - (2f * t));
                var i = ((y * ShadowWidth) + x) * 4;
                px[i] = 255;
                px[i + 1] = 255;
                px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        return new Texture("shadow", ShadowWidth, ShadowHeight, px);
    }
}
