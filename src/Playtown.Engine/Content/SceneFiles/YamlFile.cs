using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// Reads one YAML content file. A syntax error is reported with its line, and the lines before it are read
/// on their own, so a broken file still gives what it can. Whatever the YAML library throws on a broken file
/// is such an error, at the line its scanner had reached.
/// </summary>
internal static class YamlFile
{
    public static YamlNode? Parse(string text, string file, ContentDiagnostics diagnostics)
    {
        if (TryParse(text, out var root, out var line, out var message))
        {
            if (root is null)
            {
                diagnostics.Report(file, 1, null, "the file is empty");
            }

            return root;
        }

        diagnostics.Report(file, line, null, $"syntax error: {message}");
        return ReadableStart(text, line);
    }

    public static YamlNode? Load(string path, string file, ContentDiagnostics diagnostics)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            diagnostics.Report(file, 0, null, $"cannot be read: {e.Message}");
            return null;
        }

        return Parse(text, file, diagnostics);
    }

    /// <summary>The document of the longest run of whole lines before <paramref name="errorLine"/> that reads, if any.</summary>
    private static YamlNode? ReadableStart(string text, int errorLine)
    {
        var ends = new List<int>();
        for (var i = text.IndexOf('\n'); i >= 0 && ends.Count < errorLine - 1; i = text.IndexOf('\n', i + 1))
        {
            ends.Add(i + 1);
        }

        for (var k = ends.Count - 1; k >= 0; k--)
        {
            if (TryParse(text[..ends[k]], out var root, out _, out _) && root is not null)
            {
                return root;
            }
        }

        return null;
    }

    private static bool TryParse(string text, out YamlNode? root, out int line, out string message)
    {
        root = null;
        line = 0;
        message = string.Empty;
        var scanner = new Scanner(new StringReader(text));
        try
        {
            var stream = new YamlStream();
            stream.Load(new Parser(scanner));
            root = stream.Documents.Count > 0 ? stream.Documents[0].RootNode : null;
            return true;
        }
        catch (YamlException e)
        {
            // The library's message repeats the position; keep its own words after it.
            message = e.InnerException is { } inner ? inner.Message : e.Message;
            var cut = message.IndexOf("): ", StringComparison.Ordinal);
            if (message.StartsWith('(') && cut > 0)
            {
                message = message[(cut + 3)..];
            }

            line = Math.Max(1, (int)e.Start.Line);
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or FormatException or OverflowException or NullReferenceException)
        {
            // The library's own state errors on some broken input; the reader only needs to know where.
            message = "the file cannot be read as YAML from here on";
            line = Math.Max(1, (int)scanner.CurrentPosition.Line);
            return false;
        }
    }
}
