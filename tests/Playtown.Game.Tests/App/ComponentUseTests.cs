/*
 * Compares two sets of names: the public, concrete component classes of the engine and game
 * assemblies, found by reflection, and the component names written in the content's YAML files.
 * The files are parsed as plain YAML trees, without the game's own loader, and walked recursively
 * for their 'components' lists. A class missing from the second set fails the test.
 */
using Playtown.Engine.Content;
using Playtown.Engine.Objects;
using YamlDotNet.RepresentationModel;

namespace Playtown.Game.Tests.App;

/// <summary>
/// Every kind of component the game has is placed by some shipped scene or template, so none is built and never
/// played. Every kind is placed today, even those the game also makes while it runs (sound sources, say).
/// </summary>
public sealed class ComponentUseTests
{
    [Fact]
    public void EveryComponentKind_IsPlacedBySomeSceneOrTemplate()
    {
        var placed = PlacedKinds();
        // One known type from each assembly is enough to reach all of its classes. Abstract and
        // non-public ones are left out, since the test asks only for kinds that content could
        // name.
        var kinds = new[] { typeof(Component).Assembly, typeof(PlaytownGame).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.IsPublic)
            .Select(t => t.Name)
            .Order(StringComparer.Ordinal);

        // Matching is by simple class name and exact case, so renaming a component class without
        // renaming it in the content makes it show up here.
        string[] neverPlaced = [.. kinds.Where(k => !placed.Contains(k))];
        // Comparing with an empty list, rather than checking a count, puts the missing names into
        // the failure message.
        Assert.Equal([], neverPlaced);
    }

    /// <summary>The component kinds named in the 'components' lists of every scene and template file.</summary>
    private static HashSet<string> PlacedKinds()
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder");
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in new[] { "scenes", "templates" })
        {
            foreach (var file in Directory.GetFiles(Path.Combine(root, folder), "*.yaml", SearchOption.AllDirectories))
            {
                var yaml = new YamlStream();
                using (var reader = new StringReader(File.ReadAllText(file)))
                {
                    yaml.Load(reader);
                }

                // One YAML file may hold several documents.
                foreach (var document in yaml.Documents)
                {
                    Collect(document.RootNode, kinds);
                }
            }
        }

        return kinds;
    }

    /// <summary>
    /// Visits the whole tree, because objects nest and a 'components' list can stand at any depth.
    /// Scalars match no case and end the recursion.
    /// </summary>
    private static void Collect(YamlNode node, HashSet<string> kinds)
    {
        switch (node)
        {
            case YamlMappingNode map:
                foreach (var (key, value) in map.Children)
                {
                    if (key is YamlScalarNode { Value: "components" } && value is YamlSequenceNode list)
                    {
                        foreach (var entry in list.Children)
                        {
                            // "- Soundss" gives its own text, and "- Soundss: { ... }" gives its
                            // single key. A mapping with more keys or none names no kind and is
                            // skipped.
                            var kind = entry switch
                            {
                                YamlScalarNode s => s.Value,
                                YamlMappingNode { Children.Count: 1 } m => (m.Children.First().Key as YamlScalarNode)?.Value,
                                _ => null,
                            };
                            if (kind is not null)
                            {
                                kinds.Add(kind);
                            }
                        }
                    }

                    // The value is walked even when it was a 'components' list, so lists nested
                    // inside a component's settings are counted too.
                    Collect(value, kinds);
                }

                break;
            case YamlSequenceNode seq:
                foreach (var child in seq.Children)
                {
                    Collect(child, kinds);
                }

                break;
        }
    }
}
