/*
 * Turns parsed scene and template files into live objects in two passes. BuildScene and
 * BuildTemplate are the ways in: both go through BuildObject, which creates an object, applies its
 * keys and calls itself for children, and which reaches Place when a node names a template; Place
 * in turn builds the template's root with BuildObject. Each file or template copy gets its own
 * Frame, whose scope decides where its paths start. Fields that refer to objects collect in one
 * list shared by all frames, and ResolvePending sets them as the last step of either entry. The
 * stack of open templates stops endless nesting, and the table of broken origins lets later
 * failures be traced to the file that caused them.
 */
using System.Numerics;
using Playtown.Engine.Content.Catalogs;
using Playtown.Engine.Objects;
using Playtown.Engine.Scenes;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// Creates the objects a scene or template file describes. Objects are created dormant, in file order, with
/// their components and plain values; fields that point at other objects are set once every object of the
/// build exists, so a reference may point forwards. Every problem is reported and skipped: the rest loads.
/// </summary>
internal sealed class SceneBuilder
{
    private static readonly string[] s_objectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// Must stay below s_objectKeys: static initialisers run in textual order, and the spread reads
    /// that array.
    /// </summary>
    private static readonly string[] s_placementKeys = [.. s_objectKeys, "template", "set"];
    private static readonly string[] s_sceneKeys = ["objects", "layers"];

    private readonly ComponentCatalog _components;
    private readonly AssetCatalog _assets;
    private readonly ITemplateSource _templates;
    private readonly ContentDiagnostics _diagnostics;
    /// <summary>
    /// Filled by ApplyFields and emptied by ResolvePending; the order of entries matters, as a
    /// later one for the same field wins.
    /// </summary>
    private readonly List<Pending> _pending = [];
    /// <summary>
    /// Templates being built right now, outermost first. The file identifies a template when
    /// looking for a loop; the name is kept for the message.
    /// </summary>
    private readonly List<(string File, string Name)> _templateStack = [];

    // Objects placed from a template with problems of its own (or standing in for one that could not be
    // placed), by the file those problems are in: what goes wrong with them only follows from those.
    private readonly Dictionary<SceneObject, string> _brokenOrigins = new(ReferenceEqualityComparer.Instance);

    public SceneBuilder(ComponentCatalog components, AssetCatalog assets, ITemplateSource templates, ContentDiagnostics diagnostics)
    {
        _components = components;
        _assets = assets;
        _templates = templates;
        _diagnostics = diagnostics;
    }

    /// <summary>Number of objects created so far.</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Fills <paramref name="scene"/> from a scene file's document.</summary>
    public void BuildScene(YamlValue root, string file, Scene scene)
    {
        if (!root.IsMapping)
        {
            _diagnostics.Report(file, root.Line, null, "a scene file holds a mapping with 'objects' (and optionally 'layers')");
            return;
        }

        // One frame serves the whole file, so each root object is reachable by path from any
        // other.
        var frame = NewFrame(file);
        // Keys take effect in the order they are listed: a layer named under 'layers' is known by
        // that name only to objects built after it.
        foreach (var (key, keyNode, value) in root.Entries)
        {
            switch (key)
            {
                case "layers":
                    DefineLayers(value, frame, scene.Runtime.Layers);
                    break;
                case "objects":
                    if (value.IsSequence)
                    {
                        foreach (var item in value.Items)
                        {
                            if (BuildObject(item, scene, null, frame) is { } obj)
                            {
                                // Registered after the object is built, when its 'name' key has
                                // been applied. Of two roots with the same name, the scope keeps
                                // the first.
                                frame.Scope.AddRoot(obj.Name, obj);
                            }
                        }
                    }
                    else if (!value.IsNull)
                    {
                        Report(frame, value, null, "'objects' is a list of objects");
                    }

                    break;
                default:
                    Report(frame, keyNode, null, $"unknown scene key '{key}'{NameSuggestions.Hint(key, s_sceneKeys)}");
                    break;
            }
        }

        // Has to follow the loop: only now are all roots in the scope, so a reference in the first
        // object can name the last one.
        ResolvePending();
    }

    /// <summary>Creates one copy of a template under <paramref name="parent"/> (or at the top of the scene).</summary>
    public SceneObject? BuildTemplate(string name, Scene scene, Transform? parent)
    {
        var obj = Place(name, null, scene, parent, null, out _);
        ResolvePending();
        return obj;
    }

    private SceneObject? BuildObject(YamlValue node, Scene scene, Transform? parent, Frame frame)
    {
        if (!node.IsMapping)
        {
            Report(frame, node, null, "an object is a mapping with 'name', 'components', 'children' and so on");
            return null;
        }

        // Both keys are looked up before the loop over the entries, because the object must exist
        // before any other key can be applied to it, wherever these two stand in the node.
        var isPlacement = node.TryGet("template", out var templateNode);
        var name = node.TryGet("name", out var nameNode) ? nameNode.Text : null;
        SceneObject obj;
        var placed = false;
        if (isPlacement)
        {
            // A template that cannot be read still leaves an object of that name, so paths to it resolve.
            var copy = Place(templateNode.Text ?? string.Empty, templateNode, scene, parent, frame, out var templateFile);
            placed = copy is not null;
            obj = copy ?? scene.CreateObject(name ?? templateNode.Text ?? "Object", parent);
            // A copy can exist and still be broken, when its template's file has errors. This is
            // recorded before the keys below are applied, since ApplyOverrides asks for it.
            if (copy is null || _diagnostics.HasErrorsIn(templateFile))
            {
                // A template that cannot be found is reported at the placement, so the origin is
                // the placing file; for a copy that was made, it is the template's file.
                _brokenOrigins[obj] = copy is null ? frame.File : templateFile;
            }
        }
        else
        {
            obj = scene.CreateObject(name ?? "Object", parent);
            // The root of a placed copy is not counted here but in the inner call that builds it
            // from the template's own node.
            ObjectCount++;
        }

        // Without a 'template' key, 'set' falls through to the default case and is reported as
        // unknown, so the hint must not offer it either.
        var keys = isPlacement ? s_placementKeys : s_objectKeys;
        // Runs in listed order on an object that, for a placement, already carries the template's
        // values. The placement's own keys therefore override those, and 'set' can reach added
        // children only if 'children' comes before it.
        foreach (var (key, keyNode, value) in node.Entries)
        {
            switch (key)
            {
                case "template":
                    break;
                case "name":
                    // For a placement this renames the finished copy; an empty name keeps the one
                    // it has.
                    obj.Name = value.Text ?? obj.Name;
                    break;
                case "components":
                    AddComponents(obj, value, frame);
                    break;
                case "children":
                    if (value.IsSequence)
                    {
                        foreach (var child in value.Items)
                        {
                            BuildObject(child, scene, obj.Transform, frame);
                        }
                    }
                    else if (!value.IsNull)
                    {
                        Report(frame, value, obj.Name, "'children' is a list of objects");
                    }

                    break;
                case "set" when isPlacement:
                    if (placed)
                    {
                        ApplyOverrides(obj, value, frame);
                    }

                    break;
                default:
                    // Only an unknown key returns false; a known key with a bad value does not
                    // reach this report.
                    if (!ApplyObjectValue(obj, key, value, frame))
                    {
                        Report(frame, keyNode, obj.Name, $"unknown object key '{key}'{NameSuggestions.Hint(key, keys)}");
                    }

                    break;
            }
        }

        return obj;
    }

    /// <summary>Builds the template's tree; its paths start at its own root.</summary>
    private SceneObject? Place(string name, YamlValue? at, Scene scene, Transform? parent, Frame? from, out string file)
    {
        // On failure the file name is still used, both for the report below and by BuildObject.
        if (!_templates.TryGet(name, out file, out var root, out var problem))
        {
            if (from is not null && at is { } where)
            {
                Report(from, where, null, problem!);
            }
            else
            {
                _diagnostics.Report(file, 0, null, problem!);
            }

            return null;
        }

        // A lambda cannot capture an out parameter, so the file name is copied for the search.
        var templateFile = file;
        // Compared by file, so two names that lead to the same file still count as one template.
        var open = _templateStack.FindIndex(t => t.File == templateFile);
        if (open >= 0)
        {
            // Said at the placement that closes the loop, with the whole chain: any template of it may be the one
            // to mend. Found again from each of its templates, it is still one problem.
            var loop = _templateStack.Skip(open).Select(t => t.Name).ToList();
            // With A and B open and A placed again, the loop is A, B and the chain reads 'A' ->
            // 'B' -> 'A'.
            var chain = string.Join(" -> ", loop.Append(name).Select(n => $"'{n}'"));
            var message = loop.Count == 1 ? $"template '{name}' places itself" : $"templates place each other in a loop: {chain}";
            var there = from ?? NewFrame(file);
            // The names are sorted for the key, so the loop entered at A and the same loop entered
            // at B both give "template loop A B" and are reported once.
            _diagnostics.ReportOnce("template loop " + string.Join(' ', loop.Order(StringComparer.Ordinal)), new ContentError(there.File, (at ?? root).Line, null, message));
            return null;
        }

        // Pushed before the root is built, so that placements anywhere inside it see this template
        // as open; the finally block keeps the stack balanced even when building throws.
        _templateStack.Add((file, name));
        try
        {
            // A new frame for every copy keeps scopes apart: the same path in two copies leads
            // each to its own object.
            var frame = NewFrame(file);
            var obj = BuildObject(root, scene, parent, frame);
            if (obj is not null)
            {
                // Registers the name the template gives its root, before the placement can rename
                // the copy. If root "Lamp" is placed as "DeskLamp", the path "Lamp/Bulb" inside
                // the template still resolves, while the placing file says "DeskLamp/Bulb".
                frame.Scope.AddRoot(obj.Name, obj);
            }

            return obj;
        }
        finally
        {
            _templateStack.RemoveAt(_templateStack.Count - 1);
        }
    }

    /// <summary>
    /// Handles the keys that plain objects, placements and 'set' entries have in common. The result
    /// says whether the key is known, not whether the value was good: an unreadable value leaves
    /// the object as it was and still returns true.
    /// </summary>
    private bool ApplyObjectValue(SceneObject obj, string key, YamlValue value, Frame frame)
    {
        var ctx = frame.Values.At(obj, obj.Name, null, key);
        switch (key)
        {
            case "tag":
                obj.Tag = value.Text ?? SceneObject.Untagged;
                return true;
            case "layer":
                SetLayer(obj, value, ctx);
                return true;
            case "active":
                if (ScalarReaders.TryBool(value, ctx, out var active))
                {
                    obj.SetActiveSilently(active);
                }

                return true;
            case "position":
                if (GeometryReaders.TryVector3(value, ctx, out var position))
                {
                    obj.Transform.LocalPosition = position;
                }

                return true;
            case "rotation":
                if (GeometryReaders.TryRotation(value, ctx, out var rotation))
                {
                    obj.Transform.LocalRotation = rotation;
                }

                return true;
            case "scale":
                SetScale(obj, value, ctx);
                return true;
            default:
                return false;
        }
    }

    private static void SetLayer(SceneObject obj, YamlValue value, ValueContext ctx)
    {
        var text = value.Text ?? string.Empty;
        var layers = obj.Runtime.Layers;
        // A number from 0 to 31 is taken as the index even if some layer has that text as its
        // name; anything else, such as "40", is looked up as a name.
        if (int.TryParse(text, out var index) && index is >= 0 and < 32)
        {
            obj.Layer = index;
            return;
        }

        index = layers.IndexOf(text);
        if (index < 0)
        {
            // Only numbers that have a name are offered as suggestions; OfType drops the nulls.
            var names = Enumerable.Range(0, 32).Select(layers.NameOf).OfType<string>();
            ctx.Report(value, $"unknown layer '{text}'{NameSuggestions.Hint(text, names)}");
            return;
        }

        obj.Layer = index;
    }

    private static void SetScale(SceneObject obj, YamlValue value, ValueContext ctx)
    {
        // One number scales all axes, so 2 gives (2, 2, 2); a pair [2, 3] gives (2, 3, 1); other
        // values are read as three numbers. The count test on the last branch keeps a pair that
        // failed to read from being tried again as a triple.
        if (value.IsScalar)
        {
            if (ScalarReaders.TryNumber(value, ctx, out var s))
            {
                obj.Transform.LocalScale = new Vector3(s, s, s);
            }
        }
        else if (value.Count == 2 && GeometryReaders.TryVector2(value, ctx, out var flat))
        {
            // A flat scale leaves depth alone.
            obj.Transform.LocalScale = new Vector3(flat, 1f);
        }
        else if (value.Count != 2 && GeometryReaders.TryVector3(value, ctx, out var full))
        {
            obj.Transform.LocalScale = full;
        }
    }

    private void AddComponents(SceneObject obj, YamlValue node, Frame frame)
    {
        if (!node.IsSequence)
        {
            if (!node.IsNull)
            {
                Report(frame, node, obj.Name, "'components' is a list: '- Kind' or '- Kind: { field: value }'");
            }

            return;
        }

        foreach (var entry in node.Items)
        {
            var kindNode = entry;
            YamlValue? fields = null;
            // "- Lamp" is a scalar and leaves the fields null. "- Lamp: { on: true }" is a mapping
            // with a single entry, so the loop runs once and takes its key as the kind and its
            // value as the fields. A mapping with more entries is rejected below.
            if (entry is { IsMapping: true, Count: 1 })
            {
                foreach (var (_, k, v) in entry.Entries)
                {
                    (kindNode, fields) = (k, v);
                }
            }
            else if (!entry.IsScalar)
            {
                Report(frame, entry, obj.Name, "a component is '- Kind' or '- Kind: { field: value }'");
                continue;
            }

            var type = _components.Find(kindNode.Text ?? string.Empty, out var problem);
            if (type is null)
            {
                Report(frame, kindNode, obj.Name, problem!);
                continue;
            }

            Component component;
            try
            {
                component = (Component)Activator.CreateInstance(type)!;
            }
            catch (Exception e)
            {
                // Activator wraps an exception thrown by the constructor, so the inner one holds
                // the useful message.
                Report(frame, kindNode, obj.Name, $"{type.Name} could not be created: {(e.InnerException ?? e).Message}");
                continue;
            }

            // Attached before its fields are read: a bad field costs only that field, and the
            // component stays on the object.
            obj.AttachDormant(component);
            if (fields is { } values)
            {
                ApplyFields(component, obj, values, frame);
            }
        }
    }

    /// <summary>
    /// Serves both new components and 'set' overrides. The frame is that of the file the values are
    /// written in, so their paths start in that file even when the component belongs to a
    /// template's copy.
    /// </summary>
    private void ApplyFields(Component component, SceneObject owner, YamlValue fields, Frame frame)
    {
        var type = component.GetType();
        var kind = type.Name;
        if (!fields.IsMapping)
        {
            if (!fields.IsNull)
            {
                Report(frame, fields, $"{owner.Name}:{kind}", "the fields of a component are a mapping 'field: value'");
            }

            return;
        }

        var slots = MemberSlot.Of(type);
        foreach (var (key, keyNode, value) in fields.Entries)
        {
            var ctx = frame.Values.At(owner, owner.Name, kind, key);
            if (!slots.TryGetValue(key, out var slot))
            {
                ctx.Report(keyNode, $"{kind} has no field '{key}'{NameSuggestions.Hint(key, slots.Keys)}");
                continue;
            }

            // A reference may name an object not built yet, so it waits with everything needed to
            // read it later. The template's own entries are queued before those of the placement's
            // 'set', so the override is assigned last and stands.
            if (slot.HoldsReferences)
            {
                _pending.Add(new Pending(component, slot, value, frame.Values, owner, owner.Name, kind, key));
            }
            else
            {
                Assign(component, slot, value, ctx);
            }
        }
    }

    private void ApplyOverrides(SceneObject placed, YamlValue node, Frame frame)
    {
        if (!node.IsMapping)
        {
            Report(frame, node, placed.Name, "'set' maps \"path\" or \"path:Kind\" inside the template to the values to change");
            return;
        }

        foreach (var (key, keyNode, value) in node.Entries)
        {
            // "Shelf/Point1:Lamp" changes the Lamp on Point1, ":Lamp" the one on the copy's root,
            // and "Shelf" without a colon changes values of the object itself.
            var colon = key.LastIndexOf(':');
            var path = colon >= 0 ? key[..colon] : key;
            var kindName = colon >= 0 ? key[(colon + 1)..] : null;
            var target = FindInside(placed, path, out var problem);
            // A path missing from a copy whose template is broken most likely follows from that,
            // so it is passed on under the broken file's name and not reported as a problem of its
            // own.
            if (target is null && BrokenOrigin(placed) is { } missing)
            {
                _diagnostics.FollowOn(missing);
                continue;
            }

            if (target is null)
            {
                Report(frame, keyNode, placed.Name, problem!);
                continue;
            }

            if (kindName is null)
            {
                if (!value.IsMapping)
                {
                    Report(frame, value, target.Name, "expected object values such as 'active' or 'position'");
                    continue;
                }

                foreach (var (k, kn, v) in value.Entries)
                {
                    if (k == "name")
                    {
                        // Takes effect at once: later keys of this 'set', and references resolved
                        // at the end, must use a child's new name.
                        target.Name = v.Text ?? target.Name;
                    }
                    else if (!ApplyObjectValue(target, k, v, frame))
                    {
                        Report(frame, kn, target.Name, $"unknown object key '{k}'{NameSuggestions.Hint(k, s_objectKeys)}");
                    }
                }

                continue;
            }

            var kind = _components.Find(kindName, out var kindProblem);
            if (kind is null)
            {
                Report(frame, keyNode, target.Name, kindProblem!);
                continue;
            }

            Component? component = null;
            // The first match in component order is changed, and a component of a derived kind
            // matches too.
            foreach (var c in target.Components)
            {
                if (kind.IsInstanceOfType(c))
                {
                    component = c;
                    break;
                }
            }

            if (component is null)
            {
                var has = target.Components.Select(c => c.GetType().Name);
                // Starts at the target and not at the placed root, so a broken template nested
                // deeper in the copy is found as well.
                if (BrokenOrigin(target) is { } cause)
                {
                    _diagnostics.FollowOn(cause);
                    continue;
                }

                Report(frame, keyNode, target.Name, $"'{target.Name}' has no {kind.Name}{NameSuggestions.Hint(kind.Name, has)}");
                continue;
            }

            ApplyFields(component, target, value, frame);
        }
    }

    /// <summary>
    /// Walks down from the copy's root by child names. Unlike a reference path, the path does not
    /// begin with the root's name: "", "." and "./" all mean the root itself, and empty parts are
    /// skipped, so "Shelf//Point1" equals "Shelf/Point1".
    /// </summary>
    private static SceneObject? FindInside(SceneObject placed, string path, out string? problem)
    {
        problem = null;
        var rest = path is "" or "." ? string.Empty : path.StartsWith("./", StringComparison.Ordinal) ? path[2..] : path;
        var t = placed.Transform;
        foreach (var part in rest.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = t.Children.FirstOrDefault(c => c.SceneObject.Name == part);
            if (next is null)
            {
                problem = $"'{t.SceneObject.Name}' has no child '{part}'{NameSuggestions.Hint(part, t.Children.Select(c => c.SceneObject.Name))}";
                return null;
            }

            t = next;
        }

        return t.SceneObject;
    }

    private void DefineLayers(YamlValue node, Frame frame, LayerRegistry layers)
    {
        if (!node.IsMapping)
        {
            Report(frame, node, "layers", "'layers' maps a layer number (0 to 31) to its name");
            return;
        }

        foreach (var (key, keyNode, value) in node.Entries)
        {
            // The key is the number and the value the name; a bad number skips that entry and the
            // rest are still defined.
            if (!int.TryParse(key, out var index) || index is < 0 or > 31)
            {
                Report(frame, keyNode, "layers", $"'{key}' is not a layer number from 0 to 31");
                continue;
            }

            layers.Define(index, value.Text ?? string.Empty);
        }
    }

    private void ResolvePending()
    {
        // References inside references' targets may be added while resolving; index, not foreach.
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            Assign(p.Component, p.Slot, p.Value, p.Values.At(p.Owner, p.OwnerName, p.Kind, p.Key));
        }

        // Without this, a second build with the same builder would assign the earlier references
        // again.
        _pending.Clear();
    }

    /// <summary>
    /// A value that cannot be read leaves the member with what it already holds, whether from the
    /// constructor or from the template.
    /// </summary>
    private static void Assign(Component component, MemberSlot slot, YamlValue value, ValueContext ctx)
    {
        if (!ValueReader.TryRead(value, slot.Type, ctx, out var v))
        {
            return;
        }

        try
        {
            slot.Set(component, v);
        }
        catch (Exception e)
        {
            // Reflection wraps an exception from a property's setter, so the inner message is the
            // one shown. Catching it here lets the remaining fields load.
            ctx.Report(value, $"could not be set: {(e.InnerException ?? e).Message}");
        }
    }

    private Frame NewFrame(string file)
    {
        var scope = new ReferenceScope();
        return new Frame(file, new ValueContext
        {
            File = file,
            Diagnostics = _diagnostics,
            Assets = _assets,
            Components = _components,
            Scope = scope,
            BrokenOrigin = BrokenOrigin,
        });
    }

    private void Report(Frame frame, YamlValue at, string? field, string message) => _diagnostics.Report(frame.File, at.Line, field, message);

    /// <summary>The file a problem about <paramref name="obj"/> follows from: that of the broken template it or an object above it was placed from.</summary>
    private string? BrokenOrigin(SceneObject obj)
    {
        // Begins with the object itself and climbs, so where broken templates are nested, the
        // innermost one is named.
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (_brokenOrigins.TryGetValue(t.SceneObject, out var file))
            {
                return file;
            }
        }

        return null;
    }

    /// <summary>One file being built: a scene, or one copy of a template. Its values share one context.</summary>
    private sealed record Frame(string File, ValueContext Values)
    {
        /// <summary>
        /// Not null, because frames are made only in NewFrame, which sets a scope.
        /// </summary>
        public ReferenceScope Scope => Values.Scope!;
    }

    /// <summary>A field that points at objects, read once every object of the build exists.</summary>
    private readonly record struct Pending(Component Component, MemberSlot Slot, YamlValue Value, ValueContext Values, SceneObject Owner, string OwnerName, string Kind, string Key);
}
