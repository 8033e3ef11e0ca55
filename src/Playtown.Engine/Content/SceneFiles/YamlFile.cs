using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>Reads one YAML content file; a syntax error is reported with its line and gives no document.</summary>
internal static class YamlFile
{
    public static YamlNode? Parse(string text, string file, ContentDiagnostics diagnostics)
    {
        try
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(text));
            if (stream.Documents.Count == 0)
            {
                diagnostics.Report(file, 1, null, "the file is empty");
                return null;
            }

            return stream.Documents[0].RootNode;
        }
        catch (YamlException e)
        {
            // The library's message repeats the position; keep its own words after it.
            var message = e.InnerException is { } inner ? inner.Message : e.Message;
            var cut = message.IndexOf("): ", StringComparison.Ordinal);
            if (message.StartsWith('(') && cut > 0)
            {
                message = message[(cut + 3)..];
            }

            diagnostics.Report(file, Math.Max(1, (int)e.Start.Line), null, $"syntax error: {message}");
            return null;
        }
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
}
