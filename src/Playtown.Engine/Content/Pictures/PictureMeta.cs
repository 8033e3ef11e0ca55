using System.Numerics;
using Playtown.Engine.Content.Catalogs;
using Playtown.Engine.Content.SceneFiles;

namespace Playtown.Engine.Content.Pictures;

/// <summary>
/// What NAME.meta beside NAME.svg says about the picture: its world size (width and height, or a width with
/// the height following the picture's proportions), its pivot (0..1 from the bottom-left, or a name such as
/// "bottom") and its nine-slice borders in world units (left, bottom, right, top).
/// </summary>
public sealed record PictureMeta(Vector2? Size, float? Width, Vector2 Pivot, Vector4 Border)
{
    public static readonly PictureMeta Default = new(null, null, new Vector2(0.5f, 0.5f), Vector4.Zero);

    private static readonly Dictionary<string, Vector2> s_namedPivots = new(StringComparer.Ordinal)
    {
        ["center"] = new(0.5f, 0.5f),
        ["bottom"] = new(0.5f, 0f),
        ["top"] = new(0.5f, 1f),
        ["left"] = new(0f, 0.5f),
        ["right"] = new(1f, 0.5f),
        ["bottom-left"] = new(0f, 0f),
        ["bottom-right"] = new(1f, 0f),
        ["top-left"] = new(0f, 1f),
        ["top-right"] = new(1f, 1f),
    };

    private static readonly AssetCatalog s_noAssets = new();

    private static readonly string[] s_keys = ["size", "pivot", "border"];

    /// <summary>Reads meta text; problems are reported and leave the defaults in place.</summary>
    internal static PictureMeta Parse(string text, string file, ContentDiagnostics diagnostics)
    {
        var root = YamlFile.Parse(text, file, diagnostics);
        if (root is not { IsNull: false } map)
        {
            return Default;
        }

        if (!map.IsMapping)
        {
            diagnostics.Report(file, map.Line, null, "a picture's meta file is a mapping with 'size', 'pivot' and 'border'");
            return Default;
        }

        var meta = Default;
        foreach (var (key, keyNode, value) in map.Entries)
        {
            var field = new ValueContext { File = file, Diagnostics = diagnostics, Assets = s_noAssets, Field = key };
            switch (key)
            {
                case "size" when value.IsScalar:
                    if (ValueReader.TryRead(value, typeof(float), field, out var w))
                    {
                        if ((float)w! > 0f)
                        {
                            meta = meta with { Width = (float)w };
                        }
                        else
                        {
                            field.Report(value, "the size is a width above 0 or [width, height]");
                        }
                    }

                    break;
                case "size":
                    if (ValueReader.TryRead(value, typeof(Vector2), field, out var size) && ((Vector2)size!).X > 0f && ((Vector2)size).Y > 0f)
                    {
                        meta = meta with { Size = (Vector2)size };
                    }

                    break;
                case "pivot" when value.IsScalar:
                    if (s_namedPivots.TryGetValue(value.Text!, out var pivot))
                    {
                        meta = meta with { Pivot = pivot };
                    }
                    else
                    {
                        field.Report(value, $"unknown pivot '{value.Text}'{NameSuggestions.Hint(value.Text!, s_namedPivots.Keys)}");
                    }

                    break;
                case "pivot":
                    if (ValueReader.TryRead(value, typeof(Vector2), field, out var p))
                    {
                        meta = meta with { Pivot = (Vector2)p! };
                    }

                    break;
                case "border":
                    if (ValueReader.TryRead(value, typeof(Vector4), field, out var b))
                    {
                        meta = meta with { Border = (Vector4)b! };
                    }

                    break;
                default:
                    diagnostics.Report(file, keyNode.Line, null, $"unknown key '{key}'{NameSuggestions.Hint(key, s_keys)}");
                    break;
            }
        }

        return meta;
    }

    /// <summary>World size of a picture whose own size is <paramref name="drawingSize"/> (100 drawing units a world unit unless told).</summary>
    public Vector2 WorldSize(Vector2 drawingSize)
    {
        if (Size is { } s)
        {
            return s;
        }

        var natural = drawingSize / PictureLibrary.DrawingUnitsPerWorldUnit;
        if (Width is { } w && drawingSize.X > 0f)
        {
            return new Vector2(w, w * drawingSize.Y / drawingSize.X);
        }

        return natural;
    }

    /// <summary>Part of the cache key: everything here that changes the pixels.</summary>
    internal string SizeKey() => $"{Size?.X:R}x{Size?.Y:R}w{Width:R}";
}
