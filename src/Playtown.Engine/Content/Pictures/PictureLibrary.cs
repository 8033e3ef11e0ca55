using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Drawing;

namespace Playtown.Engine.Content.Pictures;

/// <summary>
/// The vector pictures under art/, by name (the path below art/ without ".svg": "playroom/ball"), drawn at
/// the window's resolution when first asked for, kept in a disk cache between starts, and packed into shared
/// atlas textures. A picture that is missing or cannot be drawn is logged and shown as a checker placeholder.
/// </summary>
public sealed class PictureLibrary
{
    public const string FolderName = "art";

    /// <summary>Pictures are drawn at 100 of their own units to a world unit unless their meta file gives a size.</summary>
    public const float DrawingUnitsPerWorldUnit = 100f;

    /// <summary>Pixels per world unit at scale 1: a 1080-pixel-high window showing 10.8 units.</summary>
    public const float BasePixelsPerUnit = 100f;

    /// <summary>Drawn sizes are capped so that a wrong size in a meta file cannot exhaust memory.</summary>
    public const int MaxPixelSide = 8192;

    /// <summary>
    /// The most pixels one picture may have at the base scale (64 MB drawn): a place's wide background fits
    /// with room to spare; a picture stated many times too large does not, and is not drawn at all.
    /// </summary>
    public const int MaxPixels = 16 << 20;

    private readonly string _contentRoot;
    private readonly string _folder;
    private readonly ContentDiagnostics _diagnostics;
    private readonly ILogger _log;
    private readonly IPictureRasterizer? _rasterizer;
    private readonly PictureCache _cache;
    private readonly AtlasPacker _packer;
    private readonly AssetCache<Sprite> _sprites = new();
    private readonly Lock _gate = new();
    private Texture? _checker;
    private IReadOnlyList<string>? _names;
    private int _drawn;
    private int _fromCache;
    private int _heldBack;

    internal PictureLibrary(string contentRoot, ContentDiagnostics diagnostics, ILogger log, IPictureRasterizer? rasterizer, string? cacheFolder, float scale, int atlasSize = 2048)
    {
        _contentRoot = contentRoot;
        _folder = Path.Combine(contentRoot, FolderName);
        _diagnostics = diagnostics;
        _log = log;
        _rasterizer = rasterizer;
        _cache = new PictureCache(cacheFolder);
        _packer = new AtlasPacker(atlasSize, Redraw);
        PixelsPerUnit = BasePixelsPerUnit * (scale > 0f ? scale : 1f);
    }

    public float PixelsPerUnit { get; }

    /// <summary>Every picture file's name, sorted.</summary>
    public IReadOnlyList<string> Names => _names ??= ContentFiles.Names(_folder, ".svg");

    /// <summary>The atlas pages and the textures of pictures too large for a page.</summary>
    public IReadOnlyList<Texture> Textures
    {
        get
        {
            lock (_gate)
            {
                return [.. _packer.Textures];
            }
        }
    }

    /// <summary>Pictures drawn by the rasterizer since start.</summary>
    public int DrawnCount => _drawn;

    /// <summary>Pictures read back from the disk cache since start.</summary>
    public int CachedCount => _fromCache;

    /// <summary>Whether a picture file of that name exists.</summary>
    public bool Exists(string name)
    {
        var path = SvgPath(name);
        return ContentFiles.IsInside(_folder, path) && File.Exists(path);
    }

    /// <summary>The picture named <paramref name="name"/>, or null when there is no such file. A broken file gives the placeholder.</summary>
    public Sprite? Find(string name)
    {
        if (_sprites.TryGet(name, out var known))
        {
            return known;
        }

        if (!Exists(name))
        {
            return null;
        }

        Preload([name]);
        return _sprites.TryGet(name, out var loaded) ? loaded : null;
    }

    /// <summary>The picture, or the placeholder (logged) when there is no such file.</summary>
    public Sprite Get(string name)
    {
        var sprite = Find(name);
        if (sprite is not null)
        {
            return sprite;
        }

        _diagnostics.Report($"{FolderName}/{name}.svg", 0, null, $"missing picture '{name}'{NameSuggestions.Hint(name, Names)}");
        return PlaceholderFor(name);
    }

    /// <summary>What a missing picture shows: a one-unit checker.</summary>
    public Sprite PlaceholderFor(string name) => Placeholder(name, PictureMeta.Default);

    /// <summary>Loads the named pictures that are not loaded yet: drawn (or read from the cache) in parallel, then packed.</summary>
    public void Preload(IEnumerable<string> names)
    {
        // Those held already are marked as used on the way.
        string[] wanted = [.. names.Distinct(StringComparer.Ordinal).Where(n => !_sprites.TryGet(n, out _) && Exists(n))];
        if (wanted.Length == 0)
        {
            return;
        }

        var prepared = new Prepared[wanted.Length];
        Parallel.For(0, wanted.Length, i => prepared[i] = Prepare(wanted[i]));

        // Tallest first packs rows with the least waste.
        Array.Sort(prepared, (a, b) => (b.Image?.Height ?? 0).CompareTo(a.Image?.Height ?? 0));
        lock (_gate)
        {
            foreach (var p in prepared)
            {
                if (!_sprites.TryGet(p.Name, out _))
                {
                    _sprites.Add(p.Name, p.Image is null ? Placeholder(p.Name, p.Meta) : Pack(p));
                }
            }
        }
    }

    /// <summary>Starts counting which pictures the next scene uses.</summary>
    internal void BeginGeneration() => _sprites.BeginGeneration();

    /// <summary>
    /// Lets go of every picture not asked for since <see cref="BeginGeneration"/>, and of the atlas pages
    /// that only such pictures use: whatever still draws them keeps them alive, the rest is freed.
    /// </summary>
    internal void ReleaseUnused()
    {
        lock (_gate)
        {
            _sprites.ReleaseUnused();
            var keep = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
            foreach (var sprite in _sprites.Held())
            {
                keep.Add(sprite.Texture);
            }

            _packer.Retain(keep);
        }
    }

    /// <summary>Loads every picture (used by the content check).</summary>
    public void LoadAll() => Preload(Names);

    private Sprite Pack(Prepared p)
    {
        var (texture, source) = _packer.Add(p.Image!, p.Name);
        var border = p.Meta.Border * PixelsPerUnit;
        return new Sprite(p.Name, texture, PixelsPerUnit, p.Meta.Pivot, border, source, Opaque(p.Image!));
    }

    /// <summary>Whether no pixel of the picture lets anything behind it show through.</summary>
    private static bool Opaque(RasterImage image)
    {
        var px = image.Rgba;
        for (var i = 3; i < px.Length; i += 4)
        {
            if (px[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A picture's pixels again, for a page whose own were dropped once on the graphics card: from the disk cache, or drawn anew.</summary>
    private RasterImage? Redraw(string name) => Prepare(name).Image;

    private Prepared Prepare(string name)
    {
        var file = $"{FolderName}/{name}.svg";
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(SvgPath(name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _diagnostics.Report(file, 0, null, $"picture cannot be read: {e.Message}");
            return new Prepared(name, null, PictureMeta.Default);
        }

        var meta = ReadMeta(name);
        if (SvgHeader.DrawingSize(bytes) is { } stated && TooLarge(meta.WorldSize(stated)) is { } tooLarge)
        {
            _diagnostics.Report(file, 0, null, tooLarge);
            return new Prepared(name, null, meta);
        }

        var key = PictureCache.Key(bytes, meta.SizeKey(), PixelsPerUnit);
        var cached = _cache.TryRead(key, out var wasBroken);
        if (wasBroken)
        {
            _log.LogWarning("Picture cache entry of '{Name}' was broken; drawing it again", name);
        }

        if (cached is not null)
        {
            Interlocked.Increment(ref _fromCache);
            return new Prepared(name, cached, meta);
        }

        if (_rasterizer is null)
        {
            _diagnostics.Report(file, 0, null, "no picture rasterizer is set up; showing a placeholder");
            return new Prepared(name, null, meta);
        }

        RasterImage? image;
        try
        {
            image = _rasterizer.Rasterize(bytes, drawing => PixelSize(meta.WorldSize(drawing)));
        }
        catch (Exception e)
        {
            _diagnostics.Report(file, 0, null, $"picture cannot be drawn: {e.Message}");
            return new Prepared(name, null, meta);
        }

        if (image is null || image.Width <= 0 || image.Height <= 0 || image.Rgba.Length != image.Width * image.Height * 4)
        {
            _diagnostics.Report(file, 0, null, "picture cannot be drawn: not a picture file this game can read");
            return new Prepared(name, null, meta);
        }

        Interlocked.Increment(ref _drawn);
        if (!_cache.Write(key, image) && Interlocked.Exchange(ref _heldBack, 1) == 0)
        {
            _log.LogInformation("The disk is nearly full: drawn pictures are not kept for the next start, so that saves find room");
        }

        return new Prepared(name, image, meta);
    }

    /// <summary>
    /// Null when a picture of this size can be drawn; else why not, in numbers. Judged at the base scale, so
    /// that the content passes or fails the same on every screen (larger screens clamp each side).
    /// </summary>
    private static string? TooLarge(Vector2 worldSize)
    {
        var w = worldSize.X * BasePixelsPerUnit;
        var h = worldSize.Y * BasePixelsPerUnit;
        if (w <= MaxPixelSide && h <= MaxPixelSide && w * h <= MaxPixels)
        {
            return null;
        }

        return string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"picture is too large to draw: {w:0}x{h:0} pixels at {BasePixelsPerUnit:0} pixels a unit ({worldSize.X:0.##}x{worldSize.Y:0.##} units), past the most a picture may have ({MaxPixelSide} pixels a side, {MaxPixels >> 20} Mi pixels in all); make its size or its .meta size smaller");
    }

    private (int Width, int Height) PixelSize(Vector2 worldSize)
    {
        var w = (int)MathF.Round(worldSize.X * PixelsPerUnit);
        var h = (int)MathF.Round(worldSize.Y * PixelsPerUnit);
        return (Math.Clamp(w, 1, MaxPixelSide), Math.Clamp(h, 1, MaxPixelSide));
    }

    private PictureMeta ReadMeta(string name)
    {
        var path = Path.Combine(_folder, name + ".meta");
        if (!File.Exists(path))
        {
            return PictureMeta.Default;
        }

        try
        {
            return PictureMeta.Parse(File.ReadAllText(path), ContentFiles.Relative(_contentRoot, path), _diagnostics);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _diagnostics.Report(ContentFiles.Relative(_contentRoot, path), 0, null, $"cannot be read: {e.Message}");
            return PictureMeta.Default;
        }
    }

    /// <summary>A magenta and white checker the size the picture was meant to have (one unit when unknown).</summary>
    private Sprite Placeholder(string name, PictureMeta meta)
    {
        const int side = 32;
        lock (_gate)
        {
            if (_checker is null)
            {
                var px = new byte[side * side * 4];
                for (var y = 0; y < side; y++)
                {
                    for (var x = 0; x < side; x++)
                    {
                        var magenta = ((x / 8) + (y / 8)) % 2 == 0;
                        var i = ((y * side) + x) * 4;
                        px[i] = 255;
                        px[i + 1] = magenta ? (byte)0 : (byte)255;
                        px[i + 2] = 255;
                        px[i + 3] = 255;
                    }
                }

                _checker = new Texture("placeholder", side, side, px);
            }
        }

        var width = meta.Size?.X ?? meta.Width ?? 1f;
        return new Sprite(name, _checker, side / width, meta.Pivot);
    }

    private string SvgPath(string name) => Path.Combine(_folder, name + ".svg");

    private sealed record Prepared(string Name, RasterImage? Image, PictureMeta Meta);
}
