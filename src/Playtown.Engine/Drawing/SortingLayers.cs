namespace Playtown.Engine.Drawing;

/// <summary>The sorting layers in drawing order, back to front, as the game's definition lists them. A scene may add its own.</summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    private readonly List<string> _order = [Default];

    public IReadOnlyList<string> Order => _order;

    /// <summary>Grows whenever a layer is added, so cached ranks know to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Position of the layer in drawing order; unknown layers draw with "Default".</summary>
    public int RankOf(string layer)
    {
        var i = _order.IndexOf(layer);
        return i >= 0 ? i : _order.IndexOf(Default);
    }

    /// <summary>Takes the definition's order, back to front; "Default" stays at the back unless the list places it.</summary>
    internal void Define(IReadOnlyList<string> backToFront)
    {
        _order.Clear();
        if (!backToFront.Contains(Default))
        {
            _order.Add(Default);
        }

        foreach (var layer in backToFront)
        {
            if (!_order.Contains(layer))
            {
                _order.Add(layer);
            }
        }

        Version++;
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
