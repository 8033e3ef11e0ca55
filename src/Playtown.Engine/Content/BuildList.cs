namespace Playtown.Engine.Content;

/// <summary>
/// scenes/build-list.txt: one scene name a line, the first line being index 0. '#' starts a comment. Each
/// name is the scene file scenes/NAME.yaml (or a scene the host builds in code).
/// </summary>
public static class BuildList
{
    public const string FileName = "build-list.txt";

    public static IReadOnlyList<string> Parse(string text, string file, ContentDiagnostics diagnostics) =>
        [.. Entries(text, file, diagnostics).Select(e => e.Name)];

    /// <summary>The names with the 1-based lines they are on, each name once.</summary>
    public static IReadOnlyList<(string Name, int Line)> Entries(string text, string file, ContentDiagnostics diagnostics)
    {
        var names = new List<(string Name, int Line)>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0)
            {
                continue;
            }

            if (names.Exists(n => n.Name == line))
            {
                diagnostics.Report(file, lineNumber, null, $"scene '{line}' is listed twice; the first one keeps its index");
                continue;
            }

            names.Add((line, lineNumber));
        }

        return names;
    }
}
