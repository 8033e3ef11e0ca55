using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>Small helpers over the YAML representation model.</summary>
internal static class YamlNodes
{
    public static int Line(this YamlNode node) => (int)node.Start.Line;

    /// <summary>A plain `~`, `null` or empty scalar; quoted text is never null.</summary>
    public static bool IsNull(this YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s &&
        (s.Value is null or "" or "~" or "null" or "Null" or "NULL");

    public static string? Text(this YamlNode node) => node is YamlScalarNode s ? s.Value : null;

    /// <summary>The mapping's entries with scalar keys, in file order.</summary>
    public static IEnumerable<(string Key, YamlNode KeyNode, YamlNode Value)> Entries(this YamlMappingNode map)
    {
        foreach (var (k, v) in map.Children)
        {
            yield return (k.Text() ?? string.Empty, k, v);
        }
    }
}
