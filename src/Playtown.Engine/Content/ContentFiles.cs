namespace Playtown.Engine.Content;

/// <summary>Names and paths of content files: names use '/' and leave out the extension.</summary>
internal static class ContentFiles
{
    /// <summary>Every file with <paramref name="extension"/> below <paramref name="folder"/>, as sorted names.</summary>
    public static IReadOnlyList<string> Names(string folder, string extension)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var names = new List<string>();
        foreach (var f in Directory.EnumerateFiles(folder, "*" + extension, SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/');
            names.Add(rel[..^extension.Length]);
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>The path as shown in messages: relative to the content folder, with '/'.</summary>
    public static string Relative(string contentRoot, string path) =>
        Path.GetRelativePath(contentRoot, path).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>Names come from files; a name with ".." must not reach outside its folder.</summary>
    public static bool IsInside(string folder, string path)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }
}
