/*
 * Turns the YAML text of an animation clip into an AnimationClip, or null when its root is not a
 * mapping. Parse goes through the top-level keys in file order and hands list entries to
 * ReadCurve, ReadSprites and ReadEvent, which append what they could read to lists that Parse
 * owns. A bad entry or key is left out, so one mistake does not lose the rest of the clip. The
 * length is settled last, since it may depend on the keys and events. Nothing is kept between
 * calls.
 */
using System.Globalization;
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Content.Catalogs;
using Playtown.Engine.Content.SceneFiles;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Content.Clips;

/// <summary>
/// Reads an animation clip file: its length and loop flag, curves (an object path below the animated object,
/// a property, keys as "time: value"), picture keys, and events (time, operation, optional int argument).
/// Vector properties (LocalPosition, LocalRotation, LocalScale) take [x, y, z] values and Color takes colours;
/// they expand to one curve per channel.
/// </summary>
internal static class ClipReader
{
    private static readonly string[] s_topKeys = ["name", "length", "loop", "curves", "sprites", "events"];
    private static readonly string[] s_curveKeys = ["path", "property", "keys"];
    private static readonly string[] s_eventKeys = ["time", "operation", "argument"];
    /// <summary>
    /// The order matters: ReadCurve uses the index here as the group number, and the switches there
    /// and in ReadKeyValue rely on 0 to 2 being the vectors and 3 the colour.
    /// </summary>
    private static readonly string[] s_groups = ["LocalPosition", "LocalRotation", "LocalScale", "Color"];
    /// <summary>
    /// No value in a clip goes through a catalogue: picture names are resolved by the findPicture
    /// delegate instead.
    /// </summary>
    private static readonly AssetCatalog s_noAssets = new();

    public static AnimationClip? Parse(string text, string file, string defaultName, ContentDiagnostics diagnostics, Func<string, Sprite?> findPicture)
    {
        var root = YamlFile.Parse(text, file, diagnostics);
        if (root is not { IsMapping: true } map)
        {
            if (root is { } other)
            {
                diagnostics.Report(file, other.Line, null, "a clip file is a mapping with 'length', 'loop', 'curves', 'sprites' and 'events'");
            }

            return null;
        }

        var name = defaultName;
        var length = 0f;
        var loop = false;
        var curves = new List<CurveBinding>();
        var sprites = new List<SpriteCurveBinding>();
        var events = new List<AnimationEvent>();
        foreach (var (key, keyNode, value) in map.Entries)
        {
            var ctx = Context(file, diagnostics, key);
            switch (key)
            {
                case "name":
                    name = value.Text ?? name;
                    break;
                case "length":
                    // A length that cannot be read counts as 0 and so falls back to the last key
                    // or event below.
                    length = ValueReader.TryRead(value, typeof(float), ctx, out var l) ? (float)l! : 0f;
                    break;
                case "loop":
                    loop = ValueReader.TryRead(value, typeof(bool), ctx, out var lp) && (bool)lp!;
                    break;
                case "curves":
                    foreach (var (entry, i) in Items(value, ctx))
                    {
                        ReadCurve(entry, Context(file, diagnostics, $"curves[{i}]"), curves);
                    }

                    break;
                case "sprites":
                    foreach (var (entry, i) in Items(value, ctx))
                    {
                        ReadSprites(entry, Context(file, diagnostics, $"sprites[{i}]"), sprites, findPicture);
                    }

                    break;
                case "events":
                    foreach (var (entry, i) in Items(value, ctx))
                    {
                        ReadEvent(entry, Context(file, diagnostics, $"events[{i}]"), events);
                    }

                    break;
                default:
                    diagnostics.Report(file, keyNode.Line, null, $"unknown key '{key}'{NameSuggestions.Hint(key, s_topKeys)}");
                    break;
            }
        }

        // With curve keys at 0 and 0.5 and an event at 0.8 the length becomes 0.8. DefaultIfEmpty
        // supplies a 0 for a clip without keys or events, where Max would throw on an empty
        // sequence. A negative length is replaced as well.
        if (length <= 0f)
        {
            // Unset: the last key or event.
            length = curves.SelectMany(c => c.Keys.Select(k => k.Time))
                .Concat(sprites.SelectMany(s => s.Keys.Select(k => k.Time)))
                .Concat(events.Select(e => e.Time))
                .DefaultIfEmpty().Max();
        }

        return new AnimationClip(name, length, loop, curves, sprites, events);
    }

    /// <summary>
    /// Pairs each list item with its position, which ends up in field names such as curves[2]. Bad
    /// items are counted too, so the number matches the place in the file. A key with nothing after
    /// it gives an empty list without a report.
    /// </summary>
    private static List<(YamlValue Node, int Index)> Items(YamlValue value, ValueContext ctx)
    {
        if (!value.IsSequence)
        {
            if (!value.IsNull)
            {
                ctx.Report(value, "expected a list");
            }

            return [];
        }

        var items = new List<(YamlValue, int)>(value.Count);
        foreach (var item in value.Items)
        {
            // Count is read before the item goes in, so the first index is 0.
            items.Add((item, items.Count));
        }

        return items;
    }

    /// <summary>
    /// Adds one binding per channel to the list. A fault in the entry itself drops the whole curve,
    /// while a key with a bad time or value drops just that key.
    /// </summary>
    private static void ReadCurve(YamlValue node, ValueContext ctx, List<CurveBinding> into)
    {
        if (!node.IsMapping)
        {
            ctx.Report(node, "a curve is a mapping with 'path', 'property' and 'keys'");
            return;
        }

        var path = string.Empty;
        string? property = null;
        // Kept beside the text so that an unknown property is reported at its own node and not at
        // the start of the curve.
        YamlValue? propertyNode = null;
        YamlValue? keys = null;
        foreach (var (key, keyNode, value) in node.Entries)
        {
            switch (key)
            {
                case "path":
                    path = value.Text ?? string.Empty;
                    break;
                case "property":
                    property = value.Text;
                    propertyNode = value;
                    break;
                // The guarded case has to stand before the plain one, which catches keys of
                // another shape and gives up the curve.
                case "keys" when value.IsMapping:
                    keys = value;
                    break;
                case "keys":
                    ctx.Report(value, "keys map a time to a value: { 0: 1.0, 0.5: 2.0 }");
                    return;
                default:
                    ctx.Report(keyNode, $"unknown key '{key}'{NameSuggestions.Hint(key, s_curveKeys)}");
                    break;
            }
        }

        if (property is null || keys is not { Count: > 0 })
        {
            ctx.Report(node, "a curve needs a 'property' and at least one key");
            return;
        }

        // IndexOf gives -1 for a name that is not a group. From here on -1 means a single channel,
        // and the name must then parse as an AnimatedProperty with its exact case.
        var group = Array.IndexOf(s_groups, property);
        if (group < 0 && !Enum.TryParse<AnimatedProperty>(property, ignoreCase: false, out _))
        {
            var names = Enum.GetNames<AnimatedProperty>().Concat(s_groups);
            ctx.Report(propertyNode!.Value, $"unknown property '{property}'{NameSuggestions.Hint(property, names)}");
            return;
        }

        var channels = group switch
        {
            0 => 3,
            1 => 3,
            2 => 3,
            3 => 4,
            _ => 1,
        };
        // The enum member of the first channel; the loop at the end adds the channel number to
        // reach the others. The members of a group must therefore be declared side by side, as X,
        // Y, Z or R, G, B, A.
        var first = group switch
        {
            0 => AnimatedProperty.LocalPositionX,
            1 => AnimatedProperty.LocalRotationX,
            2 => AnimatedProperty.LocalScaleX,
            3 => AnimatedProperty.ColorR,
            _ => Enum.Parse<AnimatedProperty>(property),
        };
        var perChannel = Enumerable.Range(0, channels).Select(_ => new List<Keyframe>()).ToArray();
        // One buffer serves all keys, since a stackalloc inside the loop would take more stack
        // with each pass. A failed read skips its key, so values left from the key before are not
        // used.
        Span<float> v = stackalloc float[4];
        foreach (var (timeText, timeNode, value) in keys.Value.Entries)
        {
            // The invariant culture makes 0.5 read the same on a machine that writes decimals with
            // a comma.
            if (!float.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || time < 0f)
            {
                ctx.Report(timeNode, $"'{timeText}' is not a time in seconds");
                continue;
            }

            if (!ReadKeyValue(value, group, ctx, v))
            {
                continue;
            }

            for (var c = 0; c < channels; c++)
            {
                perChannel[c].Add(new Keyframe(time, v[c]));
            }
        }

        // LocalPosition with keys { 0: [1, 2, 3] } ends as three curves of one key each, holding
        // 1, 2 and 3 at time 0. If no key could be read, the lists are empty and no binding is
        // added.
        for (var c = 0; c < channels; c++)
        {
            if (perChannel[c].Count > 0)
            {
                into.Add(new CurveBinding(path, first + c, perChannel[c]));
            }
        }
    }

    /// <summary>
    /// Fills the buffer from its start: four numbers for a colour, three for a vector, one
    /// otherwise. On false the buffer is left as it was.
    /// </summary>
    private static bool ReadKeyValue(YamlValue value, int group, ValueContext ctx, Span<float> into)
    {
        switch (group)
        {
            case 3:
                if (!ValueReader.TryRead(value, typeof(Color), ctx, out var c))
                {
                    return false;
                }

                var color = (Color)c!;
                (into[0], into[1], into[2], into[3]) = (color.R, color.G, color.B, color.A);
                return true;
            // Takes the vector groups 0 to 2; the colour case must come first because 3 matches
            // this pattern too.
            case >= 0:
                if (!ValueReader.TryRead(value, typeof(Vector3), ctx, out var v))
                {
                    return false;
                }

                // For LocalScale (group 2) a list of two such as [2, 3] gives 2, 3 and a Z of 1;
                // otherwise Z is what ValueReader returned.
                var vec = (Vector3)v!;
                (into[0], into[1], into[2]) = (vec.X, vec.Y, group == 2 && value is { IsSequence: true, Count: 2 } ? 1f : vec.Z);
                return true;
            default:
                // Keyframes hold floats, so true and false become 1 and 0. This is tested before
                // the float read, and for every single-channel property.
                if (value.Text is "true" or "false")
                {
                    into[0] = value.Text == "true" ? 1f : 0f;
                    return true;
                }

                if (!ValueReader.TryRead(value, typeof(float), ctx, out var f))
                {
                    return false;
                }

                into[0] = (float)f!;
                return true;
        }
    }

    private static void ReadSprites(YamlValue node, ValueContext ctx, List<SpriteCurveBinding> into, Func<string, Sprite?> findPicture)
    {
        if (!node.TryGet("keys", out var keys) || !keys.IsMapping)
        {
            ctx.Report(node, "a picture curve is a mapping with 'path' and 'keys' (time: picture name)");
            return;
        }

        var path = node.TryGet("path", out var pathNode) ? pathNode.Text ?? string.Empty : string.Empty;
        var frames = new List<SpriteKeyframe>();
        foreach (var (timeText, timeNode, value) in keys.Entries)
        {
            if (!float.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || time < 0f)
            {
                ctx.Report(timeNode, $"'{timeText}' is not a time in seconds");
                continue;
            }

            // A key with an empty value is kept with a null sprite. A name that findPicture does
            // not know is reported and its key dropped, so the two cases stay apart.
            Sprite? sprite = null;
            if (!value.IsNull)
            {
                sprite = findPicture(value.Text ?? string.Empty);
                if (sprite is null)
                {
                    ctx.Report(value, $"unknown picture '{value.Text}'");
                    continue;
                }
            }

            frames.Add(new SpriteKeyframe(time, sprite));
        }

        // As with curves, an entry whose keys were all dropped adds no binding.
        if (frames.Count > 0)
        {
            into.Add(new SpriteCurveBinding(path, frames));
        }
    }

    private static void ReadEvent(YamlValue node, ValueContext ctx, List<AnimationEvent> into)
    {
        if (!node.IsMapping)
        {
            ctx.Report(node, "an event is { time, operation, argument }");
            return;
        }

        // Nullable, so that a missing time differs from an event at time 0. A time that cannot be
        // read counts as missing and drops the event; an argument that cannot be read just leaves
        // the event without one.
        float? time = null;
        string? operation = null;
        int? argument = null;
        foreach (var (key, keyNode, value) in node.Entries)
        {
            switch (key)
            {
                case "time":
                    time = ValueReader.TryRead(value, typeof(float), ctx, out var t) ? (float)t! : null;
                    break;
                case "operation":
                    operation = value.Text;
                    break;
                case "argument":
                    argument = ValueReader.TryRead(value, typeof(int), ctx, out var a) ? (int)a! : null;
                    break;
                default:
                    ctx.Report(keyNode, $"unknown key '{key}'{NameSuggestions.Hint(key, s_eventKeys)}");
                    break;
            }
        }

        if (time is null || string.IsNullOrEmpty(operation))
        {
            ctx.Report(node, "an event needs a 'time' and an 'operation'");
            return;
        }

        into.Add(new AnimationEvent(time.Value, operation, argument));
    }

    private static ValueContext Context(string file, ContentDiagnostics diagnostics, string field) =>
        new() { File = file, Diagnostics = diagnostics, Assets = s_noAssets, Field = field };
}
