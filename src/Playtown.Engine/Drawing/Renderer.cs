using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Drawing;

/// <summary>
/// Something drawn in the world. Renderers draw by sorting layer (in the project's layer order), then by
/// sorting order within the layer, higher on top; renderers that tie draw in the order they were made.
/// </summary>
public abstract class Renderer : Component, IHasColor
{
    private static long s_nextSerial;

    private string? _rankLayer;
    private int _rankVersion = -1;
    private int _rank;
    private Color _color = Color.White;
    private Material? _material;
    private Rgba32 _drawColor;
    private bool _drawColorStale = true;

    protected Renderer() => Serial = Interlocked.Increment(ref s_nextSerial);

    public string SortingLayerName { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            _drawColorStale = true;
        }
    }

    /// <summary>A tint multiplied into <see cref="Color"/>; lines also take their picture from it.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            _drawColorStale = true;
        }
    }

    /// <summary>A passing change to how this renderer is drawn (a lift, a squash), shared with the others of its object; none by default.</summary>
    public DrawLook? Look { get; set; }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Creation order, the last tie-break of drawing order.</summary>
    internal long Serial { get; private set; }

    internal int RegistrySlot { get; set; } = -1;

    /// <summary>The colour quads are drawn in: <see cref="Color"/> times the material's tint.</summary>
    internal Rgba32 DrawColor
    {
        get
        {
            if (_drawColorStale)
            {
                _drawColor = _material is { } m ? Rgba32.From(_color, m.Color) : Rgba32.From(_color);
                _drawColorStale = false;
            }

            return _drawColor;
        }
    }

    /// <summary>Whether there is anything to draw at all (a picture, two points).</summary>
    internal virtual bool HasContent => true;

    internal int SortingRank(SortingLayers layers)
    {
        if (!ReferenceEquals(_rankLayer, SortingLayerName) || _rankVersion != layers.Version)
        {
            _rankLayer = SortingLayerName;
            _rankVersion = layers.Version;
            _rank = layers.RankOf(SortingLayerName);
        }

        return _rank;
    }

    /// <summary>Writes this renderer's quads, in game-screen pixels, through <paramref name="list"/>.</summary>
    internal virtual void AppendQuads(DrawList list)
    {
    }

    internal override void OnEngineActivated() => Runtime.System<RendererRegistry>().Add(this);

    internal override void OnEngineDeactivated() => Runtime.System<RendererRegistry>().Remove(this);

    internal override void OnEngineCopied()
    {
        Serial = Interlocked.Increment(ref s_nextSerial);
        RegistrySlot = -1;
        _rankLayer = null;
        Look = null;
    }
}
