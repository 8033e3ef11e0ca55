using System.Numerics;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Interface;

/// <summary>
/// The rectangle of an interface element, in reference pixels, laid out inside its parent element's rectangle
/// (or the screen). The anchors are fractions of the parent: equal anchors pin the element to a point of the
/// parent and <see cref="Size"/> is its size; spread anchors stretch it and <see cref="Size"/> is added to the
/// spread. The object's local position is the offset of the pivot from the anchor point, and its local scale
/// scales the element about the pivot, so tweens of position and scale move interface elements too.
/// </summary>
public sealed class InterfaceRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pins both anchors to one point of the parent.</summary>
    public Vector2 Anchor
    {
        get => AnchorMin;
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>The point of the rectangle that sits at the anchor point, 0..1 from the bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size in reference pixels (added to the anchors' spread when they are apart).</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchor point, in reference pixels: the object's local position.</summary>
    public Vector2 Position
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Makes the element fill its parent exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
    }

    /// <summary>Where the element is on the game screen now, in pixels from the bottom-left.</summary>
    public RectF ScreenRect => Runtime.System<InterfaceSystem>().ScreenRectOf(this);

    /// <summary>The rectangle in screen pixels inside <paramref name="parent"/>, with <paramref name="scale"/> screen pixels per reference pixel.</summary>
    internal RectF Layout(RectF parent, Vector2 scale)
    {
        var local = Transform.LocalScale;
        var anchorMin = parent.Min + (parent.Size * AnchorMin);
        var anchorMax = parent.Min + (parent.Size * AnchorMax);
        var size = ((anchorMax - anchorMin) + (Size * scale)) * new Vector2(local.X, local.Y);
        var anchorPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot);
        var pivotPoint = anchorPoint + (Position * scale);
        var min = pivotPoint - (Pivot * size);
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    internal override void OnEngineActivated() => Runtime.System<InterfaceSystem>().Track(this);

    internal override void OnEngineDeactivated() => Runtime.System<InterfaceSystem>().Untrack(this);
}
