namespace Playtown.Engine.Drawing;

/// <summary>The sorting layers in drawing order, back to front. A scene may add its own.</summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    public const string Drag = "Drag_Layer";
    public const string Character = "Character_Layer";

    private readonly List<string> _order = [Default, Character, Drag];

    public IReadOnlyList<string> Order => _order;

    /// <summary>Grows whenever a layer is added, so cached ranks know to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Position of the layer in drawing order; unknown layers draw with "Default".</summary>
    public int RankOf(string layer)
    {
        var i = _order.IndexOf(layer);
        return i >= 0 ? i : _order.IndexOf(Default);
    }

    /// <summary>Adds a layer just in front of <paramref name="inFrontOf"/>, or in front of all.</summary>
    public void Add(string layer, string? inFrontOf = null)
    {
        if (_order.Contains(layer))
        {
            return;
        }

        var at = inFrontOf is null ? _order.Count : _order.IndexOf(inFrontOf) + 1;
        _order.Insert(at <= 0 ? _order.Count : at, layer);
        Version++;
    }
}
