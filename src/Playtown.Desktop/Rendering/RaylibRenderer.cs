using System.Numerics;
using System.Text;
using Playtown.Engine.Drawing;
using Raylib_cs;
using EngineColor = Playtown.Engine.Maths.Color;

namespace Playtown.Desktop.Rendering;

/// <summary>
/// Puts a frame's draw buffers on screen with rlgl: one texture bind per batch, quads straight into raylib's
/// vertex batch, text with raylib's default font or a loaded TTF. Game-screen pixels (from the bottom-left of
/// the letterboxed area) become window pixels here.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    // rlgl's default vertex buffer holds 8192 quads; stay under it so a batch never splits mid-quad.
    private const int QuadsPerFlush = 4096;

    private readonly TextureCache _textures = new();
    private readonly Dictionary<string, byte[]> _utf8 = [];
    private readonly Dictionary<string, Font> _fonts = [];
    private readonly HashSet<string> _missingFonts = [];
    private readonly string? _fontFolder;
    private RectI _area;

    public RaylibRenderer(string? fontFolder) => _fontFolder = fontFolder;

    public int TextureCount => _textures.Count;

    /// <summary>Draw calls (texture binds and text items) of the last frame.</summary>
    public int BatchCount { get; private set; }

    public void Draw(FrameDraw frame, RectI area)
    {
        _area = area;
        BatchCount = 0;
        Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        Raylib.DrawRectangle(area.X, area.Y, area.Width, area.Height, ToRaylib(frame.Background));
        Rlgl.DisableBackfaceCulling();
        DrawBuffer(frame.World);
        DrawBuffer(frame.Overlay);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        _textures.Dispose();
        foreach (var f in _fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        _fonts.Clear();
    }

    private static Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private void DrawBuffer(DrawBuffer buffer)
    {
        var quads = buffer.Quads;
        foreach (var batch in buffer.Batches)
        {
            BatchCount++;
            if (batch.Kind == DrawBatchKind.Text)
            {
                DrawText(buffer.Texts[batch.Start]);
                continue;
            }

            var gpu = _textures.Get(batch.Texture!);
            for (var start = 0; start < batch.Count; start += QuadsPerFlush)
            {
                var count = Math.Min(QuadsPerFlush, batch.Count - start);
                Rlgl.CheckRenderBatchLimit(count * 4);
                Rlgl.SetTexture(gpu.Id);
                Rlgl.Begin(DrawMode.Quads);
                foreach (ref readonly var q in quads.Slice(batch.Start + start, count))
                {
                    Vertex(q.P0, q.Uv0, q.C0);
                    Vertex(q.P1, q.Uv1, q.C1);
                    Vertex(q.P2, q.Uv2, q.C2);
                    Vertex(q.P3, q.Uv3, q.C3);
                }

                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
    }

    private void Vertex(Vector2 p, Vector2 uv, Rgba32 c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(_area.X + p.X, _area.Y + _area.Height - p.Y);
    }

    private unsafe void DrawText(in TextItem text)
    {
        if (string.IsNullOrEmpty(text.Text) || text.FontSize <= 0f)
        {
            return;
        }

        var font = FontFor(text.Font);
        var bytes = Utf8(text.Text);
        var spacing = text.FontSize / 10f;
        fixed (byte* p = bytes)
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)p, text.FontSize, spacing);
            var r = text.Rect;
            var x = text.Alignment switch
            {
                TextAlignment.Center => r.X + ((r.Width - size.X) * 0.5f),
                TextAlignment.Right => r.XMax - size.X,
                _ => r.X,
            };
            var top = r.Y + ((r.Height + size.Y) * 0.5f);
            var window = new Vector2(_area.X + x, _area.Y + _area.Height - top);
            var c = text.Color;
            Raylib.DrawTextEx(font, (sbyte*)p, window, text.FontSize, spacing, new Color(c.R, c.G, c.B, c.A));
        }
    }

    private byte[] Utf8(string s)
    {
        if (!_utf8.TryGetValue(s, out var bytes))
        {
            if (_utf8.Count > 1024)
            {
                _utf8.Clear();
            }

            var n = Encoding.UTF8.GetByteCount(s);
            bytes = new byte[n + 1];
            Encoding.UTF8.GetBytes(s, bytes);
            _utf8[s] = bytes;
        }

        return bytes;
    }

    private Font FontFor(string? name)
    {
        if (string.IsNullOrEmpty(name) || _fontFolder is null)
        {
            return Raylib.GetFontDefault();
        }

        if (_fonts.TryGetValue(name, out var font))
        {
            return font;
        }

        var path = Path.Combine(_fontFolder, name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? name : name + ".ttf");
        if (_missingFonts.Contains(name) || !File.Exists(path))
        {
            _missingFonts.Add(name);
            return Raylib.GetFontDefault();
        }

        font = Raylib.LoadFontEx(path, 64, null!, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[name] = font;
        return font;
    }
}
