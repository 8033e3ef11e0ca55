using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Playtown.Engine.Drawing.Texture;

namespace Playtown.Desktop.Rendering;

/// <summary>
/// The GPU copy of each engine texture: uploaded on first use, uploaded again when its version changes, and
/// let go once it has not been drawn for a while, or soon after its pictures are let go (those of a scene that
/// was left). Once on the card, a texture that can draw its pixels again lets its own copy go.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 30;
    private const int UnusedFrames = 600;

    // A retired texture (a page of pictures no scene uses any more) goes once no frame has drawn it for this long.
    private const int RetiredUnusedFrames = 30;

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = [];
    private long _frame;
    private bool _uploadedThisFrame;

    public int Count => _entries.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            return Refresh(texture, entry);
        }

        // The version before the pixels: a picture packed meanwhile (on a loading thread) changes it again.
        var version = texture.Version;
        var gpu = Upload(texture);
        _uploadedThisFrame = true;
        _entries[texture] = new Entry(gpu, version, _frame);
        return gpu;
    }

    /// <summary>
    /// Uploads one of <paramref name="textures"/> that is missing or out of date, unless this frame's drawing
    /// uploaded one already, so that a scene about to show costs each frame at most one upload instead of
    /// costing its first frame all of them; and keeps the others from being let go before they are drawn.
    /// </summary>
    public void UploadAhead(IReadOnlyList<EngineTexture> textures)
    {
        for (var i = 0; i < textures.Count; i++)
        {
            var texture = textures[i];
            if (_entries.TryGetValue(texture, out var entry))
            {
                if (entry.Version == texture.Version || !_uploadedThisFrame)
                {
                    Refresh(texture, entry);
                }
            }
            else if (!_uploadedThisFrame)
            {
                Get(texture);
            }
        }
    }

    /// <summary>Once a frame, after drawing: unloads textures that no frame has drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        _uploadedThisFrame = false;
        if (_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var (texture, entry) in _entries)
        {
            if (_frame - entry.LastUsed > (texture.Retired ? RetiredUnusedFrames : UnusedFrames))
            {
                _stale.Add(texture);
            }
        }

        foreach (var texture in _stale)
        {
            Raylib.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        _entries.Clear();
    }

    private Texture2D Refresh(EngineTexture texture, Entry entry)
    {
        var version = texture.Version;
        if (entry.Version != version)
        {
            Update(entry.Gpu, texture);
            _uploadedThisFrame = true;
        }

        if (entry.Version != version || entry.LastUsed != _frame)
        {
            _entries[texture] = new Entry(entry.Gpu, version, _frame);
        }

        return entry.Gpu;
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            texture.DropPixels();
            return gpu;
        }
    }

    private static unsafe void Update(Texture2D gpu, EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            Raylib.UpdateTexture(gpu, pixels);
        }

        texture.DropPixels();
    }

    [StructLayout(LayoutKind.Auto)]
    private readonly record struct Entry(Texture2D Gpu, int Version, long LastUsed);
}
