using Playtown.Engine.Content.SceneFiles;
using Playtown.Engine.Drawing;
using YamlDotNet.RepresentationModel;

namespace Playtown.Engine.Content.Catalogs;

/// <summary>
/// Lists the pictures a scene file (and the templates it places) names, before it is built, so they can be
/// drawn together in parallel and packed together. Mistakes are left for the builder to report.
/// </summary>
internal sealed class AssetScan
{
    private readonly ComponentCatalog _components;
    private readonly ITemplateSource _templates;
    private readonly HashSet<string> _seenTemplates = new(StringComparer.Ordinal);

    public AssetScan(ComponentCatalog components, ITemplateSource templates)
    {
        _components = components;
        _templates = templates;
    }

    public HashSet<string> Pictures { get; } = new(StringComparer.Ordinal);

    public void ScanScene(YamlNode root)
    {
        if (root is YamlMappingNode map && Child(map, "objects") is YamlSequenceNode objects)
        {
            foreach (var o in objects.Children)
            {
                ScanObject(o);
            }
        }
    }

    private void ScanObject(YamlNode node)
    {
        if (node is not YamlMappingNode map)
        {
            return;
        }

        if (Child(map, "template")?.Text() is { } template && _seenTemplates.Add(template) &&
            _templates.TryGet(template, out _, out var templateRoot, out _))
        {
            ScanObject(templateRoot!);
        }

        if (Child(map, "components") is YamlSequenceNode components)
        {
            foreach (var entry in components.Children)
            {
                if (entry is YamlMappingNode { Children.Count: 1 } m)
                {
                    var (k, v) = m.Children.First();
                    ScanFields(k.Text(), v);
                }
            }
        }

        if (Child(map, "set") is YamlMappingNode overrides)
        {
            foreach (var (key, _, value) in overrides.Entries())
            {
                var colon = key.LastIndexOf(':');
                if (colon >= 0)
                {
                    ScanFields(key[(colon + 1)..], value);
                }
            }
        }

        if (Child(map, "children") is YamlSequenceNode children)
        {
            foreach (var c in children.Children)
            {
                ScanObject(c);
            }
        }
    }

    private void ScanFields(string? kindName, YamlNode fields)
    {
        if (kindName is null || fields is not YamlMappingNode map || _components.Find(kindName, out _) is not { } kind)
        {
            return;
        }

        var slots = MemberSlot.Of(kind);
        foreach (var (key, _, value) in map.Entries())
        {
            if (!slots.TryGetValue(key, out var slot))
            {
                continue;
            }

            var t = slot.Type;
            if (t == typeof(Sprite) && value.Text() is { Length: > 0 } one)
            {
                Pictures.Add(one);
            }
            else if ((t == typeof(Sprite[]) || t == typeof(List<Sprite>)) && value is YamlSequenceNode list)
            {
                foreach (var item in list.Children)
                {
                    if (item.Text() is { Length: > 0 } name)
                    {
                        Pictures.Add(name);
                    }
                }
            }
        }
    }

    private static YamlNode? Child(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
        {
            if (k.Text() == key)
            {
                return v;
            }
        }

        return null;
    }
}
