/*
 * Builds the `save` command with two subcommands: one prints a save file as JSON, the other writes
 * a save file from such JSON. The creators only declare arguments and attach actions; files are
 * touched when a parsed command is invoked, and the action's return value is the exit code, 0 when
 * done and 1 when refused or failed. Results go to the configured output and complaints, warnings
 * and notes to the error writer, so a dump can be redirected to a file, edited and packed. Packing
 * reads, checks the place, parses and checks lengths in that order, and writes the save file only
 * after all four.
 */
using System.CommandLine;
using Playtown.Game.Persistence;

namespace Playtown.Desktop.Commands;

/// <summary>`save dump FILE` and `save pack JSON FILE`: inspect and repair a save file.</summary>
internal static class SaveCommand
{
    public static Command Create()
    {
        var save = new Command("save", "Inspect and repair save files.");
        save.Subcommands.Add(CreateDump());
        save.Subcommands.Add(CreatePack());
        return save;
    }

    private static Command CreateDump()
    {
        var file = new Argument<FileInfo>("FILE") { Description = "The save file to print." };
        var compact = new Option<bool>("--compact") { Description = "Print the JSON on one line instead of one value a line." };
        var dump = new Command("dump", "Print a save file as JSON (its scene, level record and side record), ready to edit and pack again.");
        dump.Arguments.Add(file);
        dump.Options.Add(compact);
        // Walks the arguments and options present at this moment, so it must come after they are
        // added. It passes over `--compact`, a bool flag.
        OptionRules.NoEmptyValues(dump);
        dump.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration;
            var path = parseResult.GetValue(file)!.FullName;
            var indented = !parseResult.GetValue(compact);
            // Success has two forms: `save` is set for a whole save, or null when only the level
            // record was there.
            if (!LevelSaveFile.TryRead(path, out var record, out var save, out var reason))
            {
                // A file kept aside for a damaged trailer often still holds a whole level record: print that to
                // repair from, and say plainly what is lost.
                if (!LevelSaveFile.TryReadRecordAlone(path, out var alone, out _))
                {
                    // The first read's reason is shown; the one from the second attempt is
                    // discarded.
                    output.Error.WriteLine(reason);
                    return 1;
                }

                // The warning goes to the error writer so that the output holds nothing but JSON.
                // The exit code is still 0, so a script learns of the loss only from this line.
                output.Error.WriteLine($"Warning: {reason}; printing the level record alone, which still reads (the scene's name and side record are lost: check the record before packing it)");
                output.Output.WriteLine(LevelDataJson.ToJson(alone, indented));
                return 0;
            }

            output.Output.WriteLine(save is null ? LevelDataJson.ToJson(record, indented) : SaveFileJson.ToJson(save, indented));
            return 0;
        });
        return dump;
    }

    private static Command CreatePack()
    {
        var json = new Argument<FileInfo>("JSON") { Description = "The save as JSON, in the shape `save dump` prints: the whole save, or the level record alone." };
        var file = new Argument<FileInfo>("FILE") { Description = "The save file to write, exactly where this path says (a game's saves are in its data folder)." };
        var pack = new Command("pack", "Write a save file from JSON: the level record with its trailer when the JSON names the scene and holds a side record, the record alone when not.");
        pack.Arguments.Add(json);
        pack.Arguments.Add(file);
        OptionRules.NoEmptyValues(pack);
        pack.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration;
            var jsonPath = parseResult.GetValue(json)!.FullName;
            var savePath = parseResult.GetValue(file)!.FullName;
            // Null means `Read` has already told the person why. An empty file is not null and
            // goes on to the parser.
            if (Read(jsonPath, output.Error) is not { } text)
            {
                return 1;
            }

            // Giving the JSON as input refuses a target that is the same file, also through a
            // link. The call makes a missing folder too, even when the JSON is refused further
            // down.
            if (WritePlace.Problem(savePath, input: jsonPath) is { } place)
            {
                output.Error.WriteLine($"Cannot write {savePath}: {place}");
                return 1;
            }

            if (!SaveFileJson.TryParse(text, out var record, out var save, out var error))
            {
                output.Error.WriteLine($"{jsonPath} is not a save record: {error}");
                return 1;
            }

            // JSON that parses can still have lengths the game cannot restore, so this must pass
            // before an existing save is replaced. It looks at `record`, which is filled whether
            // or not `save` is.
            if (LevelDataSchema.LengthProblem(record) is { } lengths)
            {
                output.Error.WriteLine($"{jsonPath} is not a save record the game can restore: {lengths}");
                return 1;
            }

            try
            {
                if (save is null)
                {
                    LevelSaveFile.Write(savePath, record);
                }
                else
                {
                    LevelSaveFile.Write(savePath, save);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The exception names our temporary file; the person asked for this one.
                output.Error.WriteLine($"Cannot write {savePath}: {WritePlace.Reason(e)}");
                return 1;
            }

            output.Output.WriteLine(save is null ? $"Wrote {savePath}, the level record alone" : $"Wrote {savePath}, the save of '{save.SceneName}' with its side record ({Entries(save.Side.Entries.Count)})");
            // The case counts: a save of 'Garden' written to garden.dat gets the note, one written
            // to Garden.dat does not. The exit code stays 0 either way.
            if (save is not null && !string.Equals(Path.GetFileName(savePath), save.SceneName + ".dat", StringComparison.Ordinal))
            {
                // Not an error: a repair is often written beside the data folder first.
                output.Error.WriteLine($"Note: the game reads the save of '{save.SceneName}' only as {save.SceneName}.dat in its data folder");
            }
            return 0;
        });
        return pack;
    }

    private static string Entries(int count) => count == 1 ? "1 entry" : $"{count} entries";

    /// <summary>
    /// Returns the whole text, or null once the failure has been written to `errors`, so callers
    /// must not report it again.
    /// </summary>
    private static string? Read(string path, TextWriter errors)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder test comes first because reading a folder fails as an access error, which
            // would hide the real mistake. Missing files are worded here because
            // `WritePlace.Reason` describes them as a folder that cannot be made.
            errors.WriteLine(Directory.Exists(path)
                ? $"{path} is a folder, not a JSON file"
                : e is FileNotFoundException or DirectoryNotFoundException ? $"{path} does not exist" : $"Cannot read {path}: {WritePlace.Reason(e)}");
            return null;
        }
    }
}
