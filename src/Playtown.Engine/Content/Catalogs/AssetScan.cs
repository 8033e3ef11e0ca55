/*
 * Walks a scene's raw YAML tree and gathers picture names in Pictures without creating a single
 * object. ScanScene hands the entries of 'objects' to ScanObject, which recurses through templates
 * and children and passes component fields and overrides to ScanFields. There the member types of
 * the component kind decide which values are picture names. Both sets last as long as the
 * instance, so scenes scanned with the same one add up.
 */
using Playtown.Engine.Content.SceneFiles;
using Playtown.Engine.Drawing;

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

    public void ScanScene(YamlValue root)
    {
        if (root.TryGet("objects", out var objects))
        {
            foreach (var o in objects.Items)
            {
                ScanObject(o);
            }
        }
    }

    private void ScanObject(YamlValue node)
    {
        if (!node.IsMapping)
        {
            return;
        }

        // The name is added before the lookup and the recursion, so a template that places itself,
        // directly or through another, is entered once and the walk ends.
        if (node.TryGet("template", out var templateNode) && templateNode.Text is { } template && _seenTemplates.Add(template) &&
            _templates.TryGet(template, out _, out var templateRoot, out _))
        {
            ScanObject(templateRoot);
        }

        if (node.TryGet("components", out var components))
        {
            foreach (var entry in components.Items)
            {
                // The single key is the component kind and its value the fields; an entry of
                // another shape is skipped here.
                if (entry is { IsMapping: true, Count: 1 })
                {
                    foreach (var (kind, _, fields) in entry.Entries)
                    {
                        ScanFields(kind, fields);
                    }
                }
            }
        }

        if (node.TryGet("set", out var overrides))
        {
            foreach (var (key, _, value) in overrides.Entries)
            {
                // The kind follows the last colon: 'arm:SpriteRenderer' gives 'SpriteRenderer'. A
                // key without a colon names no kind and is passed over.
                var colon = key.LastIndexOf(':');
                if (colon >= 0)
                {
                    ScanFields(key[(colon + 1)..], value);
                }
            }
        }

        if (node.TryGet("children", out var children))
        {
            foreach (var c in children.Items)
            {
                ScanObject(c);
            }
        }
    }

    private void ScanFields(string kindName, YamlValue fields)
    {
        if (!fields.IsMapping || _components.Find(kindName, out _) is not { } kind)
        {
            return;
        }

        var slots = MemberSlot.Of(kind);
        foreach (var (key, _, value) in fields.Entries)
        {
            if (!slots.TryGetValue(key, out var slot))
            {
                continue;
            }

            var t = slot.Type;
            if (t == typeof(Sprite) && value.Text is { Length: > 0 } one)
            {
                Pictures.Add(one);
            }
            else if (t == typeof(Sprite[]) || t == typeof(List<Sprite>))
            {
                foreach (var item in value.Items)
                {
                    if (item.Text is { Length: > 0 } name)
                    {
                        Pictures.Add(name);
                    }
                }
            }
        }
    }
}
