using System.Numerics;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Game.Access;

/// <summary>
/// The highlight's look: a warm glowing outline with round corners, never smaller than a finger's reach, that
/// breathes slowly (and holds still while the scan is paused); and the gamepad's hand, an open hand that glows.
/// Drawn over the picture from a few small pictures made once, so a frame costs eight quads and nothing else.
/// </summary>
internal sealed class AccessHighlight
{
    private const int Size = 64;

    // Of a 1080-pixel-high screen: the outline's width, the smallest box it draws and the room round a thing.
    private const float LineWidth = 46f;
    private const float LeastSide = 150f;
    private const float Room = 14f;
    private const float HandSide = 84f;

    private const float BreathSeconds = 1.4f;

    private static readonly Texture s_topLeft = Corner("access-corner-tl", Size, Size);
    private static readonly Texture s_topRight = Corner("access-corner-tr", 0, Size);
    private static readonly Texture s_bottomLeft = Corner("access-corner-bl", Size, 0);
    private static readonly Texture s_bottomRight = Corner("access-corner-br", 0, 0);
    private static readonly Texture s_across = Strip("access-edge-h", 1, Size);
    private static readonly Texture s_along = Strip("access-edge-v", Size, 1);
    private static readonly Texture s_hand = Hand("access-hand");

    /// <summary>Draws the outline round <paramref name="box"/> (game-screen pixels).</summary>
    public void Draw(Runtime runtime, RectF box, float clock, bool still)
    {
        var scale = runtime.Screen.Height / 1080f;
        var least = LeastSide * scale;
        var room = Room * scale;
        var c = box.Center;
        var half = Vector2.Max(box.Size * 0.5f + new Vector2(room), new Vector2(least * 0.5f));
        var x0 = c.X - half.X;
        var x1 = c.X + half.X;
        var y0 = c.Y - half.Y;
        var y1 = c.Y + half.Y;
        var w = LineWidth * scale;
        var h = w * 0.5f;

        var draw = runtime.System<ImmediateDraw>();
        var breath = still ? 1f : 0.8f + (0.2f * MathF.Sin(clock * MathF.Tau / BreathSeconds));
        draw.Color = new Color(1f, 1f, 1f, breath);
        draw.Depth = 0;
        draw.DrawTexture(new RectF(x0 - h, y1 - h, w, w), s_topLeft);
        draw.DrawTexture(new RectF(x1 - h, y1 - h, w, w), s_topRight);
        draw.DrawTexture(new RectF(x0 - h, y0 - h, w, w), s_bottomLeft);
        draw.DrawTexture(new RectF(x1 - h, y0 - h, w, w), s_bottomRight);
        draw.DrawTexture(new RectF(x0 + h, y1 - h, x1 - x0 - w, w), s_across);
        draw.DrawTexture(new RectF(x0 + h, y0 - h, x1 - x0 - w, w), s_across);
        draw.DrawTexture(new RectF(x0 - h, y0 + h, w, y1 - y0 - w), s_along);
        draw.DrawTexture(new RectF(x1 - h, y0 + h, w, y1 - y0 - w), s_along);
        draw.Color = Color.White;
    }

    /// <summary>Draws the hand pointer with its middle at <paramref name="at"/> (game-screen pixels).</summary>
    public void DrawHand(Runtime runtime, Vector2 at)
    {
        var side = HandSide * runtime.Screen.Height / 1080f;
        var draw = runtime.System<ImmediateDraw>();
        draw.Depth = 0;
        draw.DrawTexture(new RectF(at.X - (side * 0.5f), at.Y - (side * 0.5f), side, side), s_hand);
    }

    // How strongly a pixel this far from the outline's middle line glows: a bright core, a soft halo.
    private static (float Alpha, float Core) Glow(float distance)
    {
        const float core = 0.11f * Size;
        const float reach = 0.5f * Size;
        if (distance <= core)
        {
            return (1f, 1f);
        }

        var t = Math.Clamp(1f - ((distance - core) / (reach - core)), 0f, 1f);
        return (0.9f * t * t, 0f);
    }

    private static void Put(byte[] rgba, int i, float alpha, float core)
    {
        // The core is a pale yellow, the halo the warm orange of the places' lamps: clear on light walls and dark floors.
        rgba[(4 * i) + 0] = 255;
        rgba[(4 * i) + 1] = (byte)(150 + (90 * core));
        rgba[(4 * i) + 2] = (byte)(20 + (140 * core));
        rgba[(4 * i) + 3] = (byte)(255 * alpha);
    }

    /// <summary>A quarter of the rounded outline, its arc round (<paramref name="cx"/>, <paramref name="cy"/>) in pixels from the top left.</summary>
    private static Texture Corner(string name, int cx, int cy)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                var (a, core) = Glow(MathF.Abs(d - (0.5f * Size)));
                Put(rgba, (y * Size) + x, a, core);
            }
        }

        return new Texture(name, Size, Size, rgba);
    }

    /// <summary>A straight piece of the outline, its middle line across the long side.</summary>
    private static Texture Strip(string name, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var d = width == 1 ? y + 0.5f : x + 0.5f;
                var (a, core) = Glow(MathF.Abs(d - (0.5f * Size)));
                Put(rgba, (y * width) + x, a, core);
            }
        }

        return new Texture(name, width, height, rgba);
    }

    /// <summary>An open hand, drawn as the places draw: a pale fill, a brown outline, and a warm glow round it.</summary>
    private static Texture Hand(string name)
    {
        // Palm, four fingers and the thumb, as rounded strokes (from, to, radius) in pixels from the top left.
        ReadOnlySpan<(float Ax, float Ay, float Bx, float By, float R)> parts =
        [
            (32f, 40f, 32f, 46f, 13f),
            (20f, 34f, 19f, 15f, 3.3f),
            (28f, 32f, 27.5f, 10f, 3.3f),
            (36f, 32f, 36.5f, 11f, 3.3f),
            (44f, 34f, 45.5f, 17f, 3.3f),
            (20f, 45f, 10f, 33f, 4.6f),
        ];
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = float.PositiveInfinity;
                foreach (var (ax, ay, bx, by, r) in parts)
                {
                    var a = new Vector2(ax, ay);
                    var ab = new Vector2(bx, by) - a;
                    var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                    d = MathF.Min(d, Vector2.Distance(p, a + (t * ab)) - r);
                }

                var i = 4 * ((y * Size) + x);
                (byte R, byte G, byte B, float A) c = d < 0f ? ((byte)255, (byte)246, (byte)224, 1f)
                    : d < 2.5f ? ((byte)90, (byte)62, (byte)54, 1f)
                    : ((byte)255, (byte)170, (byte)40, 0.8f * MathF.Max(0f, 1f - ((d - 2.5f) / 6f)));
                rgba[i] = c.R;
                rgba[i + 1] = c.G;
                rgba[i + 2] = c.B;
                rgba[i + 3] = (byte)(255 * c.A);
            }
        }

        return new Texture(name, Size, Size, rgba);
    }
}
