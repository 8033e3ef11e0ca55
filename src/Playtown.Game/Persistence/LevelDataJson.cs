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

    public static string ToJson(MyLevelData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            Floats(w, "arrayOfPositionsX", record.arrayOfPositionsX);
            Floats(w, "arrayOfPositionsY", record.arrayOfPositionsY);
            Floats(w, "arrayOfPositionsZ", record.arrayOfPositionsZ);
            Floats(w, "arrayOfLocalScaleX", record.arrayOfLocalScaleX);
            Ints(w, "arrayOfBaseSortingOrder", record.arrayOfBaseSortingOrder);
            w.WriteStartArray("arrayOfSortingLayerName");
            foreach (var name in record.arrayOfSortingLayerName ?? [])
            {
                w.WriteStringValue(name);
            }

            w.WriteEndArray();
            Bools(w, "arrayOfIsAllowToDrag", record.arrayOfIsAllowToDrag);
            Bools(w, "arrayOfActiveStatus", record.arrayOfActiveStatus);
            Ints(w, "arrayOfGeneratorObjectUsed", record.arrayOfGeneratorObjectUsed);
            Bools(w, "arrayOfSwitcherObjectsUsed", record.arrayOfSwitcherObjectsUsed);
            Ints(w, "arrayOfStateChangerObjectsUsed", record.arrayOfStateChangerObjectsUsed);
            w.WriteStartArray("arrayOfStructure");
            foreach (var link in record.arrayOfStructure ?? [])
            {
                w.WriteStartArray();
                w.WriteNumberValue(link.childIndex);
                w.WriteNumberValue(link.parentIndex);
                w.WriteEndArray();
            }

            w.WriteEndArray();
            w.WritePropertyName("CameraX");
            Float(w, record.CameraX);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Floats(Utf8JsonWriter w, string name, float[]? values)
    {
        w.WriteStartArray(name);
        foreach (var value in values ?? [])
        {
            Float(w, value);
        }

        w.WriteEndArray();
    }

    private static void Float(Utf8JsonWriter w, float value)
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

    private static void Ints(Utf8JsonWriter w, string name, int[]? values)
    {
        w.WriteStartArray(name);
        foreach (var value in values ?? [])
        {
            w.WriteNumberValue(value);
        }

        w.WriteEndArray();
    }

    private static void Bools(Utf8JsonWriter w, string name, bool[]? values)
    {
        w.WriteStartArray(name);
        foreach (var value in values ?? [])
        {
            w.WriteBooleanValue(value);
        }

        w.WriteEndArray();
    }

    /// <summary>Parses JSON in the shape <see cref="ToJson"/> writes; every member must be there, once.</summary>
    public static bool TryParse(string json, [NotNullWhen(true)] out MyLevelData? record, [NotNullWhen(false)] out string? error)
    {
        record = null;
        try
        {
            using var document = JsonDocument.Parse(json);
            record = FromElement(document.RootElement);
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        catch (FormatException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static readonly string[] MemberNames =
    [
        "arrayOfPositionsX", "arrayOfPositionsY", "arrayOfPositionsZ", "arrayOfLocalScaleX", "arrayOfBaseSortingOrder",
        "arrayOfSortingLayerName", "arrayOfIsAllowToDrag", "arrayOfActiveStatus", "arrayOfGeneratorObjectUsed",
        "arrayOfSwitcherObjectsUsed", "arrayOfStateChangerObjectsUsed", "arrayOfStructure", "CameraX",
    ];

    private static MyLevelData FromElement(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("$: expected an object with the record's members");
        }

        var record = new MyLevelData();
        var seen = new bool[MemberNames.Length];
        foreach (var property in root.EnumerateObject())
        {
            var index = Array.IndexOf(MemberNames, property.Name);
            if (index < 0)
            {
                throw new FormatException($"$.{property.Name}: not a member of the record");
            }

            if (seen[index])
            {
                throw new FormatException($"$.{property.Name}: given twice");
            }

            seen[index] = true;
            var path = "$." + property.Name;
            var value = property.Value;
            switch (index)
            {
                case 0: record.arrayOfPositionsX = ReadArray(value, path, ReadFloat); break;
                case 1: record.arrayOfPositionsY = ReadArray(value, path, ReadFloat); break;
                case 2: record.arrayOfPositionsZ = ReadArray(value, path, ReadFloat); break;
                case 3: record.arrayOfLocalScaleX = ReadArray(value, path, ReadFloat); break;
                case 4: record.arrayOfBaseSortingOrder = ReadArray(value, path, ReadInt); break;
                case 5: record.arrayOfSortingLayerName = ReadArray(value, path, ReadName); break;
                case 6: record.arrayOfIsAllowToDrag = ReadArray(value, path, ReadBool); break;
                case 7: record.arrayOfActiveStatus = ReadArray(value, path, ReadBool); break;
                case 8: record.arrayOfGeneratorObjectUsed = ReadArray(value, path, ReadInt); break;
                case 9: record.arrayOfSwitcherObjectsUsed = ReadArray(value, path, ReadBool); break;
                case 10: record.arrayOfStateChangerObjectsUsed = ReadArray(value, path, ReadInt); break;
                case 11: record.arrayOfStructure = ReadArray(value, path, ReadLink); break;
                default: record.CameraX = ReadFloat(value, path); break;
            }
        }

        var missing = Array.IndexOf(seen, false);
        if (missing >= 0)
        {
            throw new FormatException($"$.{MemberNames[missing]}: missing");
        }

        return record;
    }

    private static T[] ReadArray<T>(JsonElement value, string path, Func<JsonElement, string, T> read)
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

    private static float ReadFloat(JsonElement value, string path)
    {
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

        throw new FormatException($"{path}: expected a 32-bit float");
    }

    private static int ReadInt(JsonElement value, string path) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new FormatException($"{path}: expected a 32-bit integer");

    private static bool ReadBool(JsonElement value, string path) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{path}: expected true or false"),
    };

    private static string? ReadName(JsonElement value, string path) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null => null,
        _ => throw new FormatException($"{path}: expected a string or null"),
    };

    private static serializationInfo ReadLink(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
        {
            throw new FormatException($"{path}: expected a pair [childIndex, parentIndex]");
        }

        return new serializationInfo(ReadInt(value[0], path + "[0]"), ReadInt(value[1], path + "[1]"));
    }
}
