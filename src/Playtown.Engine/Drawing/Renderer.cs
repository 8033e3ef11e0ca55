using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Drawing;

/// <summary>
/// Something drawn in the world. Renderers draw by sorting layer (in the project's layer order), then by
/// sorting order within the layer, higher on top.
/// </summary>
public abstract class Renderer : Component, IHasColor
{
    public string SortingLayerName { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }
}
