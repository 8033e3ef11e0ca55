/*
 * Times one captured page of text drawn two ways: through TextDrawer and QuadSubmitter, and
 * through raylib's own font calls. Setup first runs a headless game to collect the page's text
 * items in German and Arabic, and only then opens a hidden window and loads what needs its
 * graphics context. The benchmarks share those arrays and one render texture, and each passes its
 * drawing to Frame, which binds that texture.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Playtown.Desktop.Rendering;
using Playtown.Engine.Content;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Interface;
using Playtown.Engine.Text;
using Raylib_cs;
using RectI = Playtown.Engine.Maths.RectI;

namespace Playtown.Benchmarks;

/// <summary>
/// A screen of text, the privacy page, drawn into an off-screen picture of a hidden window (run under a
/// display, e.g. xvfb-run): each frame as it stays, and the first frame after the language changes (every
/// line laid out and every glyph drawn anew), with the old path beside it: raylib's own text from one
/// 64-pixel atlas, scaled, and for a new language a new atlas of the page's characters.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TextBenchmarks : IDisposable
{
    private readonly Dictionary<string, byte[]> _utf8 = [];
    private TextItem[] _german = [];
    private TextItem[] _arabic = [];
    private string _fontPath = string.Empty;
    private int[] _germanCodepoints = [];
    private TextDrawer _drawer = null!;
    private QuadSubmitter _quads = null!;
    private Font _oldFont;
    private RenderTexture2D _target;
    /// <summary>
    /// One size serves the window, the render texture and the vertical flip in DrawOld, so the
    /// three agree.
    /// </summary>
    private readonly RectI _area = new(0, 0, 1920, 1080);

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentLibrary.FindRoot() ?? ContentLibrary.FindRoot(Environment.CurrentDirectory) ?? throw new InvalidOperationException("no content folder");
        var fonts = Path.Combine(root, "fonts");
        _fontPath = Path.Combine(fonts, "Comfortaa-Bold.ttf");
        _drawer = new TextDrawer(fonts);

        using (var host = new HeadlessHost(definition: Game.PlaytownGame.Definition))
        {
            var library = new ContentLibrary(new ContentOptions { Root = root, Log = host.Log, Rasterizer = new Svg.SvgRasterizer(), CacheFolder = Path.Combine(host.DataFolder, "pictures") });
            library.RegisterScenes(host.Runtime);
            // Set before the scene loads, so text is measured with the fonts of the drawer that
            // later draws it.
            host.Runtime.SetService<ITextMeasure>(_drawer.Fonts);
            host.Runtime.Scenes.Load("MainMenu");
            host.Step();
            var privacy = host.Runtime.Find("PrivacyButton")!.Get<InterfaceRect>()!.ScreenRect.Center;
            host.Tap(privacy);
            _german = PageIn(host, library.Texts, "de");
            _arabic = PageIn(host, library.Texts, "ar");
        }

        // Runes, not chars, so a surrogate pair counts as one code point; Distinct keeps one atlas
        // entry for each, so "Anna" gives three.
        _germanCodepoints = [.. _german.SelectMany(t => t.Text.EnumerateRunes()).Select(r => r.Value).Distinct()];
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(_area.Width, _area.Height, "text benchmark");
        _target = Raylib.LoadRenderTexture(_area.Width, _area.Height);
        _quads = new QuadSubmitter();
        _oldFont = Raylib.LoadFontEx(_fontPath, 64, _germanCodepoints, _germanCodepoints.Length);
        Raylib.SetTextureFilter(_oldFont.Texture, TextureFilter.Bilinear);

        // The steady frames find everything laid out and drawn.
        OldPathPrivacyPageFrame();
        NewPathPrivacyPageFrame();
    }

    [Benchmark(Baseline = true)]
    public void OldPathPrivacyPageFrame() => Frame(() => DrawOld(_oldFont, _german));

    [Benchmark]
    public void NewPathPrivacyPageFrame() => Frame(() => DrawNew(_german));

    [Benchmark]
    public void OldPathFirstFrameOfANewLanguage()
    {
        var font = Raylib.LoadFontEx(_fontPath, 64, _germanCodepoints, _germanCodepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Frame(() => DrawOld(font, _german));
        // DrawOld has already submitted its batch, so no pending draw still needs this atlas.
        // Without the unload, each invocation would leave a texture behind.
        Raylib.UnloadFont(font);
    }

    [Benchmark]
    public void NewPathFirstFrameOfANewLanguage()
    {
        // Repeated in each invocation; otherwise only the first would be a first frame.
        _drawer.Forget();
        Frame(() => DrawNew(_german));
    }

    [Benchmark]
    public void NewPathFirstFrameInArabic()
    {
        _drawer.Forget();
        Frame(() => DrawNew(_arabic));
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _drawer?.Dispose();
        // False if setup stopped before the window opened, when _quads is still null. Textures are
        // released while the graphics context exists, so CloseWindow comes last.
        if (Raylib.IsWindowReady())
        {
            _quads.Dispose();
            Raylib.UnloadFont(_oldFont);
            Raylib.UnloadRenderTexture(_target);
            Raylib.CloseWindow();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The code must be one that Language.Find knows. The result is a new array, so the German
    /// items stay when the host moves on to Arabic.
    /// </summary>
    private static TextItem[] PageIn(HeadlessHost host, TextLibrary texts, string code)
    {
        texts.Use(Language.Find(code)!);
        host.Step();
        host.Step();
        return [.. host.LastFrame.Overlay.Texts.ToArray().Where(t => t.Text.Length > 0)];
    }

    private void Frame(Action draw)
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.White);
        draw();
        Raylib.EndTextureMode();
    }

    private void DrawNew(TextItem[] page)
    {
        _quads.Begin(_area, _area.Width, _area.Height);
        foreach (var t in page)
        {
            _drawer.Draw(t, _quads);
        }

        _quads.Flush();
        // Submits raylib's batch while the render texture is still bound, so this work falls
        // inside the measured frame.
        Rlgl.DrawRenderBatchActive();
    }

    // The game's text before: the whole line measured and drawn by raylib, spaced a tenth of its size.
    private unsafe void DrawOld(Font font, TextItem[] page)
    {
        foreach (var t in page)
        {
            var bytes = Utf8(t.Text);
            var spacing = t.FontSize / 10f;
            fixed (byte* p = bytes)
            {
                var size = Raylib.MeasureTextEx(font, (sbyte*)p, t.FontSize, spacing);
                var r = t.Rect;
                var x = r.X + ((r.Width - size.X) * 0.5f);
                // The rectangle's Y grows upwards and raylib's downwards, so the text's top edge
                // is found from below and then flipped. With Y 100, height 60 and text 40 high,
                // top is 150 and raylib gets 1080 - 150 = 930.
                var top = r.Y + ((r.Height + size.Y) * 0.5f);
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x, _area.Height - top), t.FontSize, spacing, new Color(t.Color.R, t.Color.G, t.Color.B, t.Color.A));
            }
        }

        Rlgl.DrawRenderBatchActive();
    }

    private byte[] Utf8(string s)
    {
        if (!_utf8.TryGetValue(s, out var bytes))
        {
            // The extra byte stays zero and ends the string, since raylib receives a pointer
            // without a length. "Tür" takes four bytes in UTF-8, so its array has five.
            bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
            Encoding.UTF8.GetBytes(s, bytes);
            _utf8[s] = bytes;
        }

        return bytes;
    }
}
