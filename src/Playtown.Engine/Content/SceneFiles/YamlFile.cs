namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// Reads one YAML content file. A syntax error is reported with its line, and the lines before it are read
/// on their own, so a broken file still gives what it can. Whatever the YAML library throws on a broken file
/// is such an error, at the line its scanner had reached.
/// </summary>
internal static class YamlFile
{
    public static YamlValue? Parse(string text, string file, ContentDiagnostics diagnostics)
    {
        if (YamlTree.TryRead(text, out var tree, out var line, out var message))
        {
            if (tree.Root is null)
            {
                diagnostics.Report(file, 1, null, "the file is empty");
            }

            return tree.Root;
        }

        diagnostics.Report(file, line, null, $"syntax error: {message}");
        return ReadableStart(text, line);
    }

    public static YamlValue? Load(string path, string file, ContentDiagnostics diagnostics)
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
    private static YamlValue? ReadableStart(string text, int errorLine)
    {
        var ends = new List<int>();
        for (var i = text.IndexOf('\n'); i >= 0 && ends.Count < errorLine - 1; i = text.IndexOf('\n', i + 1))
        {
            ends.Add(i + 1);
        }

        for (var k = ends.Count - 1; k >= 0; k--)
        {
            if (YamlTree.TryRead(text[..ends[k]], out var tree, out _, out _) && tree.Root is { } root)
            {
                return root;
            }
        }

        return null;
    }
}
