using System.Numerics;
using System.Text;
using Playtown.Engine.Drawing;
using Raylib_cs;
using EngineColor = Playtown.Engine.Maths.Color;
using RectI = Playtown.Engine.Maths.RectI;

namespace Playtown.Desktop.Rendering;

/// <summary>
/// Puts a frame's draw buffers on screen: quads through the <see cref="QuadSubmitter"/> (one upload for many
/// batches, one draw per texture run), text with raylib's default font or a loaded TTF. Game-screen pixels
/// (from the bottom-left of the letterboxed area) become window pixels here.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly Dictionary<string, byte[]> _utf8 = [];
    private readonly Dictionary<string, Font> _fonts = [];
    private readonly HashSet<string> _missingFonts = [];
    private readonly string? _fontFolder;
    private string? _defaultFont;
    private readonly QuadSubmitter _quads = new();
    private readonly System.Diagnostics.Stopwatch _cpu = new();
    private long _quadsMeasured;
    private RectI _area;

    private readonly TextDrawer _text;

    public RaylibRenderer(string? fontFolder)
    {
        _fontFolder = fontFolder;
        _text = new TextDrawer(fontFolder);
    }

    /// <summary>The fonts text is set in, which also measure text for the game.</summary>
    public Playtown.Text.TextFonts Fonts => _text.Fonts;

    public int TextureCount => _textures.Count;

    /// <summary>Draw calls (texture runs and text items) of the last frame.</summary>
    public int BatchCount { get; private set; }

    /// <summary>
    /// Time in <see cref="Draw"/> per quad since <see cref="ResetMeasure"/>, in microseconds, from the first
    /// quad to the last draw: with a software rasterizer this includes the driver's vertex work.
    /// </summary>
    public double CpuMicrosecondsPerQuad => _quadsMeasured == 0 ? 0 : _cpu.Elapsed.TotalMicroseconds / _quadsMeasured;

    /// <summary>The renderer's own share per quad: writing the vertices and uploading them.</summary>
    public double SubmitMicrosecondsPerQuad => _quadsMeasured == 0 ? 0 : _quads.SubmitTime.Elapsed.TotalMicroseconds / _quadsMeasured;

    /// <summary>Clears and blends everything, as if no picture were opaque: the plain way, to compare pictures with.</summary>
    public bool Plain
    {
        get => _quads.Plain;
        set => _quads.Plain = value;
    }

    /// <summary>While measuring: the pixels the frame's quads fill, summed since <see cref="ResetMeasure"/>.</summary>
    public bool CountFill { get; set; }

    public double PixelsFilled { get; private set; }

    public void ResetMeasure()
    {
        PixelsFilled = 0;
        _cpu.Reset();
        _quads.SubmitTime.Reset();
        _quadsMeasured = 0;
    }

    /// <summary>Clears the window and draws the frame inside the letterboxed <paramref name="area"/>.</summary>
    public void Draw(FrameDraw frame, RectI area)
    {
        _area = area;
        BatchCount = 0;
        _quads.DrawCalls = 0;
        _quads.Begin(area, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Software renderers are bound by pixels filled: fill the background once, by the clear when it can,
        // and not at all when an opaque picture covers the whole game first.
        var fillsWindow = area.X == 0 && area.Y == 0 && area.Width == Raylib.GetScreenWidth() && area.Height == Raylib.GetScreenHeight();
        var covered = !Plain && CoversScreen(frame.World, area);
        if (!covered || !fillsWindow)
        {
            Raylib.ClearBackground(fillsWindow ? ToRaylib(frame.Background) : Color.Black);
        }

        // Clipping to the letterbox costs a software rasterizer extra edge tests on every triangle that
        // crosses it: only a window wider or taller than the game needs it.
        if (!fillsWindow)
        {
            Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
            if (!covered)
            {
                Raylib.DrawRectangle(area.X, area.Y, area.Width, area.Height, ToRaylib(frame.Background));
            }
        }

        Rlgl.DisableBackfaceCulling();
        _cpu.Start();
        DrawBuffer(frame.World);
        DrawBuffer(frame.Overlay);
        _quads.Flush();
        Rlgl.DrawRenderBatchActive();
        BatchCount += _quads.DrawCalls;
        _quadsMeasured += frame.World.Quads.Length + frame.Overlay.Quads.Length;
        if (CountFill)
        {
            PixelsFilled += Filled(frame.World) + Filled(frame.Overlay);
        }
        _cpu.Stop();
        if (!fillsWindow)
        {
            Raylib.EndScissorMode();
        }

        _textures.UploadAhead(frame.Upcoming);
        _textures.EndFrame();
    }

    public void Dispose()
    {
        _quads.Dispose();
        _textures.Dispose();
        foreach (var f in _fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        _fonts.Clear();
        _text.Dispose();
    }

    private static Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private double Filled(DrawBuffer buffer)
    {
        var sum = 0.0;
        foreach (ref readonly var q in buffer.Quads)
        {
            if ((q.C0.A | q.C1.A | q.C2.A | q.C3.A) != 0)
            {
                sum += FillArea.Of(q, _area.Width, _area.Height);
            }
        }

        return sum;
    }

    /// <summary>Whether the first thing drawn is an opaque picture over the whole game: then nothing needs clearing under it.</summary>
    private static bool CoversScreen(DrawBuffer world, RectI area)
    {
        if (world.Batches.IsEmpty || world.Batches[0].Kind != DrawBatchKind.Quads)
        {
            return false;
        }

        ref readonly var q = ref world.Quads[0];
        return q.Hides && q.P0.X == q.P3.X && q.P1.X == q.P2.X && q.P0.Y == q.P1.Y && q.P2.Y == q.P3.Y
            && MathF.Min(q.P0.X, q.P1.X) <= 0f && MathF.Max(q.P0.X, q.P1.X) >= area.Width
            && MathF.Min(q.P0.Y, q.P2.Y) <= 0f && MathF.Max(q.P0.Y, q.P2.Y) >= area.Height;
    }

    private void DrawBuffer(DrawBuffer buffer)
    {
        var quads = buffer.Quads;
        foreach (var batch in buffer.Batches)
        {
            if (batch.Kind == DrawBatchKind.Text)
            {
                BatchCount++;
                if (_text.HasFonts)
                {
                    // Glyphs are quads like the pictures', in the same order.
                    _text.Draw(buffer.Texts[batch.Start], _quads);
                    continue;
                }

                // The window library's own font goes through rlgl's batch: the quads queued before it first.
                _quads.Flush();
                DrawText(buffer.Texts[batch.Start]);
                Rlgl.DrawRenderBatchActive();
                continue;
            }

            _quads.Add(_textures.Get(batch.Texture!).Id, quads.Slice(batch.Start, batch.Count));
        }
    }

    private unsafe void DrawText(in TextItem text)
    {
        if (string.IsNullOrEmpty(text.Text) || text.FontSize <= 0f)
        {
            return;
        }

        // Without a font file, the window library's own font, which holds ASCII only.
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
        // Text that names no font is set in the content's own (the first in its fonts folder), not the
        // window library's pixel font.
        name = string.IsNullOrEmpty(name) ? DefaultFontName() : name;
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

    private string DefaultFontName()
    {
        if (_defaultFont is null)
        {
            _defaultFont = _fontFolder is not null && Directory.Exists(_fontFolder)
                ? Directory.EnumerateFiles(_fontFolder, "*.ttf").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).FirstOrDefault() ?? string.Empty
                : string.Empty;
        }

        return _defaultFont;
    }
}
