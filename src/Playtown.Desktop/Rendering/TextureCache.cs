using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Playtown.Engine.Drawing.Texture;

namespace Playtown.Desktop.Rendering;

/// <summary>The GPU copy of each engine texture: uploaded on first use, uploaded again when its version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                Update(entry.Gpu, texture);
                _entries[texture] = entry with { Version = texture.Version };
            }

            return entry.Gpu;
        }

        var gpu = Upload(texture);
        _entries[texture] = new Entry(gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        _entries.Clear();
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
            return gpu;
        }
    }

    private static unsafe void Update(Texture2D gpu, EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            Raylib.UpdateTexture(gpu, pixels);
        }
    }

    [StructLayout(LayoutKind.Auto)]
    private readonly record struct Entry(Texture2D Gpu, int Version);
}
