using System.Numerics;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>
/// One textured quad ready to draw: corners in game-screen pixels from the bottom-left (bottom-left,
/// bottom-right, top-right, top-left), texture coordinates in 0..1 from the texture's top-left, and a colour
/// per corner. A quad of an opaque picture says so: with opaque corner colours it hides what lies behind it.
/// </summary>
public struct DrawQuad
{
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;
    public Rgba32 C0;
    public Rgba32 C1;
    public Rgba32 C2;
    public Rgba32 C3;

    /// <summary>Every pixel the quad shows of its texture is fully opaque.</summary>
    public bool OpaquePicture;

    /// <summary>Whether the quad hides what lies behind it: an opaque picture, opaque at every corner.</summary>
    public readonly bool Hides => OpaquePicture && (C0.A & C1.A & C2.A & C3.A) == 255;

    /// <summary>Sets all four texture coordinates from a rectangle (u0, v0 at the top-left corner).</summary>
    public void SetUv(float u0, float v0, float u1, float v1)
    {
        Uv0 = new Vector2(u0, v1);
        Uv1 = new Vector2(u1, v1);
        Uv2 = new Vector2(u1, v0);
        Uv3 = new Vector2(u0, v0);
    }

    public void SetColor(Rgba32 c)
    {
        C0 = c;
        C1 = c;
        C2 = c;
        C3 = c;
    }
}
