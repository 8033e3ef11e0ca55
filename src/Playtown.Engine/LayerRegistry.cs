namespace Playtown.Engine;

/// <summary>
/// The 32 physics layers by index and name. Index 0 is "Default" and index 2 holds the objects that ray casts
/// ignore; the game's definition names the rest.
/// </summary>
public sealed class LayerRegistry
{
    public const int DefaultLayer = 0;
    public const int IgnoreRayCastsLayer = 2;
    public const string IgnoreRayCastsName = "IgnoreRayCasts";

    private readonly string?[] _names = new string?[32];

    public LayerRegistry()
    {
        _names[DefaultLayer] = "Default";
        _names[IgnoreRayCastsLayer] = IgnoreRayCastsName;
    }

    /// <summary>Every layer except the one that ray casts ignore.</summary>
    public const int DefaultMask = ~(1 << IgnoreRayCastsLayer);

    public void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, 31);
        _names[index] = name;
    }

    /// <summary>The index of the named layer, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    public string? NameOf(int index) => index is >= 0 and < 32 ? _names[index] : null;

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public int MaskOf(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = IndexOf(n);
            if (i >= 0)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }
}
