using Playtown.Engine.Content;
using Playtown.Engine.Objects;
using YamlDotNet.RepresentationModel;

namespace Playtown.Game.Tests.App;

/// <summary>
/// Every kind of component the game has is placed by some shipped scene or template, so none is built and never
/// played. Every kind is placed today, even those the game also makes while it runs (sound sources, say). The
/// content README's table of where each is used is what these files place.
/// </summary>
public sealed class ComponentUseTests
{
    private const string TableHeader = "| component | where it is defined | used in (scene or template, and object) |";
    private const int FilesNamed = 3;

    private static readonly string[] s_folders = ["scenes", "templates"];

    private static readonly Type[] s_kinds = [.. new[] { typeof(Component).Assembly, typeof(PlaytownGame).Assembly }
        .SelectMany(a => a.GetTypes())
        .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.IsPublic)];

    [Fact]
    public void EveryComponentKind_IsPlacedBySomeSceneOrTemplate()
    {
        var placed = Placements();

        string[] neverPlaced = [.. s_kinds.Select(t => t.Name).Where(k => !placed.ContainsKey(k)).Order(StringComparer.Ordinal)];
        Assert.Equal([], neverPlaced);
    }

    [Fact]
    public void ContentReadmeTable_ShowsWhereEachKindIsDefinedAndPlaced()
    {
        var placed = Placements();
        var rows = s_kinds
            .Select(t => (Where: Where(t), t.Name))
            .OrderBy(k => k.Where, StringComparer.Ordinal)
            .ThenBy(k => k.Name, StringComparer.OrdinalIgnoreCase)
            .Select(k => $"| `{k.Name}` | {k.Where} | {UsedIn(placed.GetValueOrDefault(k.Name) ?? [])} |");
        var expected = string.Join('\n', rows);

        var readme = File.ReadAllLines(Path.Combine(Root, "README.md"));
        var start = Array.IndexOf(readme, TableHeader);
        Assert.True(start >= 0, "content/README.md has no table of where each component is used");
        var actual = string.Join('\n', readme.Skip(start + 2).TakeWhile(l => l.StartsWith('|')));

        Assert.True(expected == actual, $"content/README.md's component table should read, below its header:\n{expected}");
    }

    private static string Root => ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder");

    /// <summary>"Engine Drawing", "Game Props": the project and its top folder.</summary>
    private static string Where(Type t)
    {
        var parts = t.Namespace!.Split('.');
        return $"{parts[1]} {parts[2]}";
    }

    private static string UsedIn(List<(string File, string Object)> uses)
    {
        var named = string.Join("; ", uses.Take(FilesNamed).Select(u => $"{u.File} (`{u.Object}`)"));
        return uses.Count > FilesNamed ? $"{named}; and {uses.Count - FilesNamed} more" : named;
    }

    /// <summary>
    /// For each component kind named in the 'components' lists of the scene and template files, the files that
    /// place it (sorted), each with the first object there that has it, by its path from the top of the file.
    /// </summary>
    private static Dictionary<string, List<(string File, string Object)>> Placements()
    {
        var files = s_folders
            .SelectMany(folder => Directory.GetFiles(Path.Combine(Root, folder), "*.yaml", SearchOption.AllDirectories))
            .Select(path => (Path: path, Name: Shown(path)))
            .OrderBy(f => f.Name, StringComparer.Ordinal);
        var placed = new Dictionary<string, List<(string File, string Object)>>(StringComparer.Ordinal);
        foreach (var (path, name) in files)
        {
            var yaml = new YamlStream();
            using (var reader = new StringReader(File.ReadAllText(path)))
            {
                yaml.Load(reader);
            }

            var first = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var document in yaml.Documents)
            {
                Collect(document.RootNode, null, first);
            }

            foreach (var (kind, obj) in first)
            {
                (placed.TryGetValue(kind, out var uses) ? uses : placed[kind] = []).Add((name, obj));
            }
        }

        return placed;
    }

    /// <summary>A scene by its name ("Playroom"), a template by its path without the extension ("templates/playroom/ball").</summary>
    private static string Shown(string path)
    {
        var relative = Path.GetRelativePath(Root, path).Replace(Path.DirectorySeparatorChar, '/')[..^".yaml".Length];
        return relative.StartsWith("scenes/", StringComparison.Ordinal) ? relative["scenes/".Length..] : relative;
    }

    /// <summary>Objects depth first, a parent before its children: the first one to carry each kind is kept.</summary>
    private static void Collect(YamlNode node, string? parent, Dictionary<string, string> first)
    {
        switch (node)
        {
            case YamlMappingNode map:
                var name = map.Children.TryGetValue(new YamlScalarNode("name"), out var n) && n is YamlScalarNode { Value: { } v } ? v : null;
                var path = name is null ? parent : parent is null ? name : $"{parent}/{name}";
                foreach (var (key, value) in map.Children)
                {
                    if (key is YamlScalarNode { Value: "components" } && value is YamlSequenceNode list)
                    {
                        foreach (var entry in list.Children)
                        {
                            var kind = entry switch
                            {
                                YamlScalarNode s => s.Value,
                                YamlMappingNode { Children.Count: 1 } m => (m.Children.First().Key as YamlScalarNode)?.Value,
                                _ => null,
                            };
                            if (kind is not null)
                            {
                                first.TryAdd(kind, path ?? "");
                            }
                        }
                    }
                }

                foreach (var (_, value) in map.Children)
                {
                    Collect(value, path, first);
                }

                break;
            case YamlSequenceNode seq:
                foreach (var child in seq.Children)
                {
                    Collect(child, parent, first);
                }

                break;
        }
    }
}
