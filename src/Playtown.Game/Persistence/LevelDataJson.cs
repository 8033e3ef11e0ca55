/*
 * Converts a level record to JSON text and back, taking names, order and value kinds from
 * LevelDataSchema, so both directions follow one table. ToJson runs Write through Text, which
 * builds compact UTF-8 and, when asked, passes it to Indent for a second, indented rendering.
 * TryParse hands the parsed root to FromElement, which picks a reader per member and carries a
 * path such as $.arrayOfStructure[2][1] down to it. Readers report a bad value by throwing
 * FormatException with that path, and TryParse turns this and JSON syntax errors into its error
 * text. No state is kept between calls.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Playtown.Game.Persistence;

/// <summary>
/// The record as JSON, for inspecting and repairing saves: one key per member in declaration order, floats in
/// their shortest form that reads back to the same value (non-finite ones as the strings "NaN", "Infinity",
/// "-Infinity"), names as strings or null, parent links as [childIndex, parentIndex] pairs.
/// </summary>
public static class LevelDataJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The output is for a terminal and a text editor, not a web page: keep names readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Copies the encoder from WriterOptions, and so must stay below it: static fields initialise
    /// in textual order, and reading WriterOptions earlier would give default options without the
    /// relaxed encoder.
    /// </summary>
    private static readonly JsonWriterOptions IndentedOptions = WriterOptions with { Indented = true };

    /// <summary>The record on one line, or <paramref name="indented"/> one value a line for a person to edit.</summary>
    public static string ToJson(MyLevelData record, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        return Text(w => Write(w, record), indented);
    }

    /// <summary>What <paramref name="write"/> writes, on one line or one value a line; numbers keep their exact text.</summary>
    internal static string Text(Action<Utf8JsonWriter> write, bool indented)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds back pending bytes until it is flushed; leaving this block disposes it,
        // which flushes. Reading the buffer inside the block could return truncated JSON.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            write(w);
        }

        return indented ? Indent(buffer.WrittenMemory) : Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The record as one JSON object.</summary>
    internal static void Write(Utf8JsonWriter w, MyLevelData record)
    {
        w.WriteStartObject();
        foreach (var member in LevelDataSchema.All)
        {
            w.WritePropertyName(member.Name);
            Write(w, member, record);
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// Parses the compact JSON again and writes it out indented. A JsonElement number is written
    /// from its source text, so the float digits chosen in Float pass through unchanged. The
    /// document reads from the given memory rather than a copy, so that memory must stay untouched
    /// until the method returns.
    /// </summary>
    private static string Indent(ReadOnlyMemory<byte> json)
    {
        using var document = JsonDocument.Parse(json);
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, IndentedOptions))
        {
            document.RootElement.WriteTo(w);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Writes only the value; the caller has already written the property name. A member that is
    /// not an array is a single float and returns early, before the array brackets are opened.
    /// </summary>
    private static void Write(Utf8JsonWriter w, LevelMember member, MyLevelData record)
    {
        if (!member.IsArray)
        {
            Float(w, member.GetSingle(record));
            return;
        }

        w.WriteStartArray();
        switch (member.Value)
        {
            case LevelValue.Singles:
                foreach (var value in member.Get<float>(record))
                {
                    Float(w, value);
                }

                break;
            case LevelValue.Int32s:
                foreach (var value in member.Get<int>(record))
                {
                    w.WriteNumberValue(value);
                }

                break;
            case LevelValue.Booleans:
                foreach (var value in member.Get<bool>(record))
                {
                    w.WriteBooleanValue(value);
                }

                break;
            case LevelValue.Names:
                foreach (var name in member.Get<string?>(record))
                {
                    w.WriteStringValue(name);
                }

                break;
            case LevelValue.Links:
                foreach (var link in member.Get<serializationInfo>(record))
                {
                    w.WriteStartArray();
                    w.WriteNumberValue(link.childIndex);
                    w.WriteNumberValue(link.parentIndex);
                    w.WriteEndArray();
                }

                break;
        }

        w.WriteEndArray();
    }

    /// <summary>
    /// Non-finite values have no JSON number form, so they become strings, and the invariant
    /// culture spells them exactly as the cases in ReadFloat expect. It also keeps the decimal
    /// separator a point: 0.1f is written as 0.1 whatever the machine's locale.
    /// </summary>
    internal static void Float(Utf8JsonWriter w, float value)
    {
        if (float.IsFinite(value))
        {
            // The shortest text that parses back to the same 32-bit value.
            w.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        }
        else
        {
            w.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Parses JSON in the shape <see cref="ToJson"/> writes; every member must be there, once.</summary>
    public static bool TryParse(string json, [NotNullWhen(true)] out MyLevelData? record, [NotNullWhen(false)] out string? error)
    {
        record = null;
        try
        {
            // The document is disposed on return. The record outlives it because the readers copy
            // values into new arrays and strings and keep no JsonElement.
            using var document = JsonDocument.Parse(json);
            record = FromElement(document.RootElement, "$");
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            error = JsonSyntax.Describe(e);
            return false;
        }
        catch (FormatException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The record of the object at <paramref name="at"/>; a fault throws a <see cref="FormatException"/> naming where.</summary>
    internal static MyLevelData FromElement(JsonElement root, string at)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{at}: expected an object with the record's members");
        }

        var record = new MyLevelData();
        // One flag per schema position, used twice: to refuse a repeated name, which
        // EnumerateObject would otherwise yield again and let overwrite the first value, and to
        // find absent members after the loop.
        var seen = new bool[LevelDataSchema.Count];
        foreach (var property in root.EnumerateObject())
        {
            // The lookup is ordinal, so a name differing only in case counts as unknown. Members
            // may come in any order, since the index and not the position in the text selects the
            // schema entry.
            var index = LevelDataSchema.IndexOf(property.Name);
            if (index < 0)
            {
                throw new FormatException($"{at}.{property.Name}: not a member of the record");
            }

            if (seen[index])
            {
                throw new FormatException($"{at}.{property.Name}: given twice");
            }

            seen[index] = true;
            var path = at + "." + property.Name;
            var value = property.Value;
            var member = LevelDataSchema.Members[index];
            switch (member.Value)
            {
                case LevelValue.Singles: member.Set(record, ReadArray(value, path, ReadFloat)); break;
                case LevelValue.Int32s: member.Set(record, ReadArray(value, path, ReadInt)); break;
                case LevelValue.Booleans: member.Set(record, ReadArray(value, path, ReadBool)); break;
                case LevelValue.Names: member.Set(record, ReadArray(value, path, ReadName)); break;
                case LevelValue.Links: member.Set(record, ReadArray(value, path, ReadLink)); break;
                // The cases above cover the kinds the schema gives its arrays; a lone number such
                // as CameraX is read here.
                default: member.SetSingle(record, ReadFloat(value, path)); break;
            }
        }

        // Gives the first absent member in schema order, or -1 when all were seen; only one is
        // reported per attempt. Array lengths are not compared here; LevelDataSchema.LengthProblem
        // does that.
        var missing = Array.IndexOf(seen, false);
        if (missing >= 0)
        {
            throw new FormatException($"{at}.{LevelDataSchema.Members[missing].Name}: missing");
        }

        return record;
    }

    /// <summary>
    /// Reads each element with the given reader and stops at the first that throws. The index is
    /// added to the path, so a bad fourth element is reported as $.arrayOfPositionsX[3]. An empty
    /// JSON array gives an empty array, while null is refused.
    /// </summary>
    internal static T[] ReadArray<T>(JsonElement value, string path, Func<JsonElement, string, T> read)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"{path}: expected an array");
        }

        var array = new T[value.GetArrayLength()];
        var i = 0;
        foreach (var element in value.EnumerateArray())
        {
            array[i] = read(element, $"{path}[{i}]");
            i++;
        }

        return array;
    }

    internal static float ReadFloat(JsonElement value, string path)
    {
        // Parsing 1e39 as a float succeeds with infinity, so the finite check is what rejects it;
        // it then reaches the out-of-range message below. A value too small for a float, such as
        // 1e-60, rounds to 0 and is accepted.
        if (value.ValueKind == JsonValueKind.Number && float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            && float.IsFinite(number))
        {
            return number;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }

        if (value.ValueKind == JsonValueKind.Number)
        {
            throw new FormatException($"{path}: {value.GetRawText()} is out of range; a 32-bit float is from -3.4028235e38 to 3.4028235e38");
        }

        throw new FormatException($"{path}: expected a 32-bit float");
    }

    private static int ReadInt(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            return number;
        }

        // Only chooses the message, as the value is already refused. 3000000000 equals its own
        // truncation and is told the range; 1.5 truncates to 1, differs, and gets the plain
        // message below.
        if (value.ValueKind == JsonValueKind.Number && decimal.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var whole) && decimal.Truncate(whole) == whole)
        {
            throw new FormatException($"{path}: {value.GetRawText()} is out of range; a 32-bit integer is from {int.MinValue} to {int.MaxValue}");
        }

        throw new FormatException($"{path}: expected a 32-bit integer");
    }

    private static bool ReadBool(JsonElement value, string path) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{path}: expected true or false"),
    };

    /// <summary>
    /// Null is a value in its own right here and stays distinct from an empty string, matching what
    /// the writer emits for a null name.
    /// </summary>
    private static string? ReadName(JsonElement value, string path) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null => null,
        _ => throw new FormatException($"{path}: expected a string or null"),
    };

    private static serializationInfo ReadLink(JsonElement value, string path)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array. The
        // exact length of 2 makes both index reads below valid: [5, 2] gives childIndex 5 and
        // parentIndex 2.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
        {
            throw new FormatException($"{path}: expected a pair [{LevelDataSchema.LinkChild}, {LevelDataSchema.LinkParent}]");
        }

        return new serializationInfo(ReadInt(value[0], path + "[0]"), ReadInt(value[1], path + "[1]"));
    }
}
