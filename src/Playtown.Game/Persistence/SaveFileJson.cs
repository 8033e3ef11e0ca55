using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Playtown.Game.Persistence.Side;

namespace Playtown.Game.Persistence;

/// <summary>
/// A whole save file as JSON, for inspecting and repairing it: <c>{"scene", "record", "side"}</c>, the record
/// in the shape of <see cref="LevelDataJson"/> and the side record as <see cref="SideRecordJson"/> writes it. A
/// file of the record alone is the record's JSON by itself, as it always was, and still parses.
/// </summary>
public static class SaveFileJson
{
    private static readonly string[] SaveKeys = ["scene", "record", "side"];

    public static string ToJson(SavedScene save, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(save);
        return LevelDataJson.Text(
            w =>
            {
                w.WriteStartObject();
                w.WriteString("scene", save.SceneName);
                w.WritePropertyName("record");
                LevelDataJson.Write(w, save.Record);
                w.WritePropertyName("side");
                SideRecordJson.Write(w, save.Side);
                w.WriteEndObject();
            },
            indented);
    }

    /// <summary>
    /// Parses either shape: <paramref name="save"/> is the whole save when the JSON names a scene and holds a side
    /// record, null when it is the record alone. Any fault gives false and an error naming where it is.
    /// </summary>
    public static bool TryParse(string json, [NotNullWhen(true)] out MyLevelData? record, out SavedScene? save, [NotNullWhen(false)] out string? error)
    {
        record = null;
        save = null;
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("record", out _))
            {
                record = LevelDataJson.FromElement(root, "$");
            }
            else
            {
                save = FromElement(root);
                record = save?.Record ?? LevelDataJson.FromElement(root.GetProperty("record"), "$.record");
            }

            error = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            record = null;
            save = null;
            error = e is JsonException syntax ? JsonSyntax.Describe(syntax) : e.Message;
            return false;
        }
    }

    private static SavedScene? FromElement(JsonElement root)
    {
        var fields = Fields(root, "$", SaveKeys, "a save's scene, record and side record");
        var (scene, side) = (fields[0], fields[2]);
        if (scene is null && side is null)
        {
            return null;
        }

        // A trailer holds both, and the game reads a save only as the file of the scene it names.
        if (scene is null || side is null)
        {
            throw new FormatException(scene is null ? "$.scene: missing; a side record belongs to a scene, so name it" : "$.side: missing; a save of a scene holds its side record");
        }

        var name = Text(scene.Value, "$.scene");
        if (name.Length == 0)
        {
            throw new FormatException("$.scene: expected the scene's name, not an empty string");
        }

        return new SavedScene(LevelDataJson.FromElement(fields[1]!.Value, "$.record"), SideRecordJson.FromElement(side.Value, "$.side"), name);
    }

    /// <summary>The values of the keys of an object that holds each of them once at most and nothing else; null where one is missing.</summary>
    internal static JsonElement?[] Fields(JsonElement value, string at, string[] keys, string what)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{at}: expected an object with {what}");
        }

        var fields = new JsonElement?[keys.Length];
        foreach (var property in value.EnumerateObject())
        {
            var index = Array.IndexOf(keys, property.Name);
            if (index < 0)
            {
                throw new FormatException($"{at}.{property.Name}: not a key here; expected {string.Join(", ", keys)}");
            }

            if (fields[index] is not null)
            {
                throw new FormatException($"{at}.{property.Name}: given twice");
            }

            fields[index] = property.Value;
        }

        return fields;
    }

    /// <summary>As <see cref="Fields"/>, with every key there.</summary>
    internal static JsonElement[] Required(JsonElement value, string at, string[] keys, string what)
    {
        var fields = Fields(value, at, keys, what);
        var missing = Array.FindIndex(fields, f => f is null);
        return missing >= 0 ? throw new FormatException($"{at}.{keys[missing]}: missing") : [.. fields.Select(f => f!.Value)];
    }

    internal static string Text(JsonElement value, string at) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException($"{at}: expected a string");
}
