/*
 * Turns the list of children and the number of the current one into JSON bytes and back. Read
 * takes the list from the file, dropping entries it can't use, and falls back to Found, which
 * rebuilds a list from folder names, when reading or parsing throws. Bytes builds the JSON in
 * memory and leaves writing it to the caller. Its property names must stay the same as those Read
 * asks for.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Playtown.Game.Profiles;

/// <summary>
/// The list of children as JSON: {"current": N, "children": [{"number", "animal", "colour"}, ...]}. A missing
/// file is a family of one; a file that cannot be read is logged and read as the first child alone, whose
/// files are always there, and the children whose folders are found, each with a picture of its own.
/// </summary>
internal static class FamilyFile
{
    public static (List<Child> Children, int Current) Read(string path, ILogger log)
    {
        var lone = (new List<Child> { new(Child.First, 0, 0) }, Child.First);
        if (!File.Exists(path))
        {
            return lone;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var children = new List<Child>();
            foreach (var c in root.GetProperty("children").EnumerateArray())
            {
                // A missing property or a value that is no 32-bit integer throws here, so one bad
                // entry gives up the whole list for the one built from folders.
                var child = new Child(c.GetProperty("number").GetInt32(), c.GetProperty("animal").GetInt32(), c.GetProperty("colour").GetInt32());
                // Of entries sharing a number, the first in the file wins.
                if (child.Number >= Child.First && children.All(k => k.Number != child.Number) && children.Count < Family.MaxChildren)
                {
                    children.Add(child);
                }
            }

            if (children.All(c => !c.IsFirst))
            {
                children.Insert(0, new Child(Child.First, 0, 0));
            }

            var current = root.GetProperty("current").GetInt32();
            // A current number that matches no kept child, such as one dropped above, falls back
            // to the first child.
            return (children, children.Any(c => c.Number == current) ? current : Child.First);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            log.LogError("The list of children {Path} is unreadable ({Reason}); the first child plays, the others are found by their folders", path, e.Message);
            return (Found(Path.GetDirectoryName(path)!, log), Child.First);
        }
    }

    // The first child, and a child for each numbered folder, numbers in order.
    private static List<Child> Found(string dataFolder, ILogger log)
    {
        var children = new List<Child> { new(Child.First, 0, 0) };
        var folder = Path.Combine(dataFolder, Family.FolderName);
        try
        {
            // NumberStyles.None accepts digits only, so a name with a sign, a space or letters
            // counts as 0. Order sorts by value, putting 10 after 9.
            IEnumerable<int> numbers = Directory.Exists(folder)
                ? Directory.GetDirectories(folder).Select(d => int.TryParse(Path.GetFileName(d), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0).Where(n => n > Child.First).Order()
                : [];
            // One place is already taken by the first child.
            foreach (var n in numbers.Take(Family.MaxChildren - 1))
            {
                // The count before adding serves as both animal and colour: the lowest folder
                // number gets 1 and 1, the next 2 and 2, while the first child has 0 and 0.
                children.Add(new Child(n, children.Count, children.Count));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError("The children's folders in {Folder} could not be read either: {Reason}", folder, e.Message);
        }

        return children;
    }

    public static byte[] Bytes(IReadOnlyList<Child> children, int current)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so its block must close before the
        // buffer is copied; otherwise the end of the JSON could be missing.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("current", current);
            json.WriteStartArray("children");
            foreach (var c in children)
            {
                json.WriteStartObject();
                json.WriteNumber("number", c.Number);
                json.WriteNumber("animal", c.Animal);
                json.WriteNumber("colour", c.Colour);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }
}
