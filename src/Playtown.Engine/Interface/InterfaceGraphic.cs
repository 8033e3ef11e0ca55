using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Interface;

/// <summary>
/// Something the interface draws in its object's rectangle (or its parent's, without one of its own). A graphic
/// that is a raycast target catches the pointer: presses on it never reach the scene.
/// </summary>
public abstract class InterfaceGraphic : Component, IHasColor
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer; switch it off for pictures that only decorate.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Writes the graphic over <paramref name="rect"/> (screen pixels), tinted by <paramref name="tint"/>.</summary>
    internal abstract void AppendTo(DrawBuffer into, RectF rect, Vector2 scale, Color tint);

    internal override void OnEngineActivated() => Runtime.System<InterfaceSystem>().Track(this);

    internal override void OnEngineDeactivated() => Runtime.System<InterfaceSystem>().Untrack(this);

    internal static Rgba32 Tinted(Color c, Color tint) => Rgba32.From(c, tint);

    internal static void Quad(DrawBuffer into, Texture texture, RectF rect, float u0, float v0, float u1, float v1, Rgba32 color)
    {
        ref var q = ref into.AddQuad(texture);
        q.P0 = new Vector2(rect.X, rect.Y);
        q.P1 = new Vector2(rect.XMax, rect.Y);
        q.P2 = new Vector2(rect.XMax, rect.YMax);
        q.P3 = new Vector2(rect.X, rect.YMax);
        q.SetUv(u0, v0, u1, v1);
        q.SetColor(color);
    }
}
