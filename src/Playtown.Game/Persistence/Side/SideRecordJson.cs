using System.Text.Json;

namespace Playtown.Game.Persistence.Side;

/// <summary>
/// The side record as JSON, for inspecting and repairing saves: its version and one object per entry with
/// its kind, path, text and numbers (floats as the level record's JSON writes them).
/// </summary>
internal static class SideRecordJson
{
    private static readonly string[] EntryKeys = ["kind", "path", "text", "numbers"];

    public static void Write(Utf8JsonWriter w, SideRecord side)
    {
        w.WriteStartObject();
        w.WriteNumber("version", SideRecord.CurrentVersion);
        w.WriteStartArray("entries");
        foreach (var e in side.Entries)
        {
            w.WriteStartObject();
            w.WriteString("kind", e.Kind);
            w.WriteString("path", e.Path);
            w.WriteString("text", e.Text);
            w.WriteStartArray("numbers");
            foreach (var n in e.Numbers)
            {
                LevelDataJson.Float(w, n);
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The side record of the object at <paramref name="at"/>; a fault throws a <see cref="FormatException"/> naming where.</summary>
    public static SideRecord FromElement(JsonElement side, string at)
    {
        var fields = SaveFileJson.Required(side, at, ["version", "entries"], "the side record's version and entries");
        var version = fields[0];
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number) || number != SideRecord.CurrentVersion)
        {
            throw new FormatException($"{at}.version: this game reads side records of version {SideRecord.CurrentVersion}, not {version.GetRawText()}");
        }

        var entries = LevelDataJson.ReadArray(fields[1], at + ".entries", Entry);
        var seen = new Dictionary<(string, string), int>();
        for (var i = 0; i < entries.Length; i++)
        {
            // The game finds an entry by its kind and path, so a second one would never be read.
            if (!seen.TryAdd((entries[i].Kind, entries[i].Path), i))
            {
                throw new FormatException($"{at}.entries[{i}]: a second entry for {entries[i].Kind} {entries[i].Path}, after entries[{seen[(entries[i].Kind, entries[i].Path)]}]");
            }
        }

        return new SideRecord(entries);
    }

    private static SideEntry Entry(JsonElement entry, string at)
    {
        var fields = SaveFileJson.Required(entry, at, EntryKeys, "an entry's kind, path, text and numbers");
        return new SideEntry(SaveFileJson.Text(fields[0], at + ".kind"), SaveFileJson.Text(fields[1], at + ".path"), SaveFileJson.Text(fields[2], at + ".text"), LevelDataJson.ReadArray(fields[3], at + ".numbers", LevelDataJson.ReadFloat));
    }
}
