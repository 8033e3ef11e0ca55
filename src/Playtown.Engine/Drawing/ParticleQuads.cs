/*
 * Turns particles into screen-space quads: texture, UVs, aspect and tint are worked out once per
 * system, then each particle adds one quad whose corners are turned in world space and mapped
 * through the draw list.
 */
using System.Numerics;
using Playtown.Engine.Maths;
using Playtown.Engine.Particles;

namespace Playtown.Engine.Drawing;

/// <summary>Writes a particle system's live particles as quads: each one its picture (a plain square without one), turned and tinted.</summary>
internal static class ParticleQuads
{
    public static void Append(ParticleSystem system, DrawList list)
    {
        var particles = system.LiveParticles;
        if (particles.IsEmpty)
        {
            return;
        }

        var sprite = system.Sprite;
        var texture = sprite?.Texture ?? Texture.WhitePixel;
        var uv = sprite?.Uv ?? new Vector4(0f, 0f, 1f, 1f);
        // Size sets the width and this ratio the height: a 64 by 32 source gives 0.5. Zero width
        // falls back to square, avoiding a division by zero.
        var aspect = sprite is { Source.Width: > 0 } s ? s.Source.Height / (float)s.Source.Width : 1f;
        var tint = system.Material is { } m ? Multiply(system.Color, m.Color) : system.Color;
        foreach (ref readonly var p in particles)
        {
            var half = new Vector2(p.Size * 0.5f, p.Size * aspect * 0.5f);
            var (sin, cos) = MathF.SinCos(p.Rotation * Angles.DegToRad);
            // At 90 degrees, right points along +Y and up along -X, so positive rotation turns
            // counter-clockwise.
            var right = new Vector2(cos, sin) * half.X;
            var up = new Vector2(-sin, cos) * half.Y;
            var center = new Vector2(p.Position.X, p.Position.Y);
            ref var q = ref list.AddQuad(texture);
            // Corners run bottom-left, bottom-right, top-right, top-left, matching the order
            // WriteScreenQuad uses with SetUv.
            q.P0 = list.ToScreen(center - right - up);
            q.P1 = list.ToScreen(center + right - up);
            q.P2 = list.ToScreen(center + right + up);
            q.P3 = list.ToScreen(center - right + up);
            q.SetUv(uv.X, uv.Y, uv.Z, uv.W);
            q.SetColor(Rgba32.From(p.Color, tint));
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
