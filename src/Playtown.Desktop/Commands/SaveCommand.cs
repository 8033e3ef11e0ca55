/*
 * Builds the save command, whose two subcommands turn a save file into JSON and JSON back into a
 * save file. Dump reads the file through LevelSaveFile and prints the record through
 * LevelDataJson; pack goes the other way, with checks on the record and the destination before
 * writing. Both send results to standard output and problems to standard error, and return 0 or 1
 * so scripts can tell success from failure.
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
        var compact = new Option<bool>("--compact") { Description = "Print the record on one line instead of one value a line." };
        var dump = new Command("dump", "Print a save file's record as JSON, ready to edit and pack again.");
        dump.Arguments.Add(file);
        dump.Options.Add(compact);
        dump.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration;
            // The argument takes exactly one value, so the parser refuses a missing FILE before
            // this action runs and the value is not null here.
            var path = parseResult.GetValue(file)!.FullName;
            if (!LevelSaveFile.TryRead(path, out var record, out var reason))
            {
                output.Error.WriteLine(reason);
                return 1;
            }

            output.Output.WriteLine(LevelDataJson.ToJson(record, indented: !parseResult.GetValue(compact)));
            return 0;
        });
        return dump;
    }

    private static Command CreatePack()
    {
        var json = new Argument<FileInfo>("JSON") { Description = "The record as JSON, in the shape `save dump` prints." };
        var file = new Argument<FileInfo>("FILE") { Description = "The save file to write, exactly where this path says (a game's saves are in its data folder)." };
        var pack = new Command("pack", "Write a save file from a record in JSON.");
        pack.Arguments.Add(json);
        pack.Arguments.Add(file);
        // The steps run from harmless to lasting: read, parse, check lengths, check the place,
        // write. WritePlace.Problem creates a missing folder, so it must follow the record checks,
        // or bad JSON would leave an empty folder behind.
        pack.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration;
            var jsonPath = parseResult.GetValue(json)!.FullName;
            var savePath = parseResult.GetValue(file)!.FullName;
            if (Read(jsonPath, output.Error) is not { } text)
            {
                return 1;
            }

            if (!LevelDataJson.TryParse(text, out var record, out var error))
            {
                output.Error.WriteLine($"{jsonPath} is not a save record: {error}");
                return 1;
            }

            // JSON that parses can still hold lengths the game cannot restore, so this second
            // check keeps such a record from replacing a save.
            if (LevelDataSchema.LengthProblem(record) is { } lengths)
            {
                output.Error.WriteLine($"{jsonPath} is not a save record the game can restore: {lengths}");
                return 1;
            }

            if (WritePlace.Problem(savePath) is { } place)
            {
                output.Error.WriteLine($"Cannot write {savePath}: {place}");
                return 1;
            }

            // The place check does not prove that the write succeeds; a full disk, for example,
            // only shows up here.
            try
            {
                LevelSaveFile.Write(savePath, record);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The exception names our temporary file; the person asked for this one.
                output.Error.WriteLine($"Cannot write {savePath}: {WritePlace.Reason(e)}");
                return 1;
            }

            output.Output.WriteLine($"Wrote {savePath}");
            return 0;
        });
        return pack;
    }

    /// <summary>
    /// Null means the reason has already been written to errors. An empty file gives an empty
    /// string, not null, so it goes on to the JSON parser.
    /// </summary>
    private static string? Read(string path, TextWriter errors)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder test comes first because reading a folder fails with an access error that
            // would mislead. Missing files are named here because WritePlace.Reason words those
            // exceptions for writing.
            errors.WriteLine(Directory.Exists(path)
                ? $"{path} is a folder, not a JSON file"
                : e is FileNotFoundException or DirectoryNotFoundException ? $"{path} does not exist" : $"Cannot read {path}: {WritePlace.Reason(e)}");
            return null;
        }
    }
}
