using Microsoft.Extensions.Logging;
using Playtown.Engine.Content;
using Playtown.Engine.Input;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Text;

namespace Playtown.Game.App;

/// <summary>
/// A page of text (a text of the current language, or a file of the content's text folder), broken into lines
/// as wide as its labels and shown a screenful at a time in the labels of <see cref="arrayOfLines"/>; it is
/// broken again when the language changes. It scrolls by dragging over <see cref="dragArea"/>, by holding the
/// up and down buttons, and with the arrow keys.
/// </summary>
public sealed class ScrollingText : Component
{
    public const string TextFolder = "text";

    /// <summary>Seconds between lines while an arrow button or key is held.</summary>
    public const float RepeatSeconds = 0.08f;

    /// <summary>The id of the text shown.</summary>
    public string textId = string.Empty;

    /// <summary>Without a <see cref="textId"/>: the text's name in the content's text folder, without ".txt".</summary>
    public string textFile = string.Empty;

    /// <summary>The visible lines, top first.</summary>
    public TextLabel[] arrayOfLines = [];

    public int charactersPerLine = 64;

    /// <summary>The element over which a drag scrolls the text.</summary>
    public InterfaceRect? dragArea;

    public Button? upButton;

    public Button? downButton;

    private readonly List<string> _lines = [];
    private int _top;
    private float _repeat;
    private float _dragPixels;
    private float _lastY;
    private bool _dragging;
    private int _revision = -1;

    /// <summary>Index of the first line shown.</summary>
    public int TopLine => _top;

    public int LineCount => _lines.Count;

    /// <summary>Scrolls by <paramref name="lines"/> (positive goes down the text), within the text.</summary>
    public void Scroll(int lines)
    {
        var top = Math.Clamp(_top + lines, 0, Math.Max(0, _lines.Count - arrayOfLines.Length));
        if (top != _top)
        {
            _top = top;
            Show();
        }
    }

    protected override void OnActivate()
    {
        if (_lines.Count == 0)
        {
            Read();
        }

        _top = 0;
        _dragging = false;
        Show();
    }

    protected override void OnFrame()
    {
        if (TextLibrary.Of(Runtime) is { } texts && texts.Revision != _revision && textId.Length > 0)
        {
            Read();
            _top = 0;
            Show();
        }

        var input = Runtime.Input;
        var direction = (upButton is { IsPressed: true } || input.KeyHeld(Key.Up) ? -1 : 0) + (downButton is { IsPressed: true } || input.KeyHeld(Key.Down) ? 1 : 0);
        if (direction == 0)
        {
            _repeat = 0f;
        }
        else
        {
            // A line at once, then more while held; real time, so a paused game still scrolls.
            _repeat -= Runtime.Time.UnscaledDeltaTime;
            if (_repeat <= 0f)
            {
                Scroll(direction);
                _repeat = RepeatSeconds;
            }
        }

        Drag(input);
    }

    private void Drag(InputState input)
    {
        if (input.PointerPressedThisFrame && dragArea is not null && dragArea.ScreenRect.Contains(input.PointerPosition))
        {
            _dragging = true;
            _dragPixels = 0f;
            _lastY = input.PointerPosition.Y;
            return;
        }

        if (!_dragging)
        {
            return;
        }

        if (!input.PointerHeld)
        {
            _dragging = false;
            return;
        }

        // Screen y grows upwards: moving the finger up brings later lines into view.
        _dragPixels += input.PointerPosition.Y - _lastY;
        _lastY = input.PointerPosition.Y;
        var step = LinePixels();
        var lines = (int)(_dragPixels / step);
        if (lines != 0)
        {
            _dragPixels -= lines * step;
            Scroll(lines);
        }
    }

    private float LinePixels()
    {
        if (arrayOfLines.Length >= 2 && arrayOfLines[0].SceneObject.Get<InterfaceRect>() is { } a && arrayOfLines[1].SceneObject.Get<InterfaceRect>() is { } b)
        {
            var d = MathF.Abs(a.ScreenRect.Y - b.ScreenRect.Y);
            if (d > 1f)
            {
                return d;
            }
        }

        return 40f;
    }

    private void Read()
    {
        var texts = TextLibrary.Of(Runtime);
        if (textId.Length > 0 && texts is not null)
        {
            _revision = texts.Revision;
            Wrap(texts.Get(textId), Fits(), _lines);
            return;
        }

        var root = Runtime.Service<ContentLibrary>()?.Root;
        var path = root is null || textFile.Length == 0 ? null : Path.Combine(root, TextFolder, textFile + ".txt");
        string text;
        try
        {
            text = path is not null ? File.ReadAllText(path) : throw new FileNotFoundException("no content folder or no file name");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.LogError("The text '{Name}' could not be read: {Message}", textFile, e.Message);
            text = texts?.Get("privacy.unreadable") ?? "This page could not be read.";
        }

        Wrap(text, Fits(), _lines);
    }

    /// <summary>Whether a line fits the labels: measured where the host sets text, else counted in characters.</summary>
    private Func<string, bool> Fits()
    {
        var width = Math.Max(8, charactersPerLine);
        if (Runtime.Service<ITextMeasure>() is { } measure && arrayOfLines.Length > 0 && arrayOfLines[0] is { } label && label.SceneObject.Get<InterfaceRect>() is { } rect)
        {
            var pixels = rect.Size.X;
            return line => measure.Width(line, label.FontSize, label.Font) <= pixels;
        }

        return line => line.Length <= width;
    }

    private void Show()
    {
        for (var i = 0; i < arrayOfLines.Length; i++)
        {
            if (arrayOfLines[i] is { } label)
            {
                var n = _top + i;
                label.Text = n < _lines.Count ? _lines[n] : string.Empty;
            }
        }
    }

    /// <summary>Breaks <paramref name="text"/> at spaces into lines that <paramref name="fits"/> takes where the words allow; blank lines stay.</summary>
    internal static void Wrap(string text, Func<string, bool> fits, List<string> into)
    {
        into.Clear();
        foreach (var raw in text.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n'))
        {
            var line = raw.TrimEnd();
            if (line.Length == 0)
            {
                into.Add(string.Empty);
                continue;
            }

            // Greedy: each line takes words while it still fits; a word too long for a line stands alone.
            var current = string.Empty;
            foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var longer = current.Length == 0 ? word : current + " " + word;
                if (current.Length == 0 || fits(longer))
                {
                    current = longer;
                }
                else
                {
                    into.Add(current);
                    current = word;
                }
            }

            into.Add(current);
        }

        while (into.Count > 0 && into[^1].Length == 0)
        {
            into.RemoveAt(into.Count - 1);
        }
    }
}
