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
        var dump = new Command("dump", "Print a save file's record as JSON.");
        dump.Arguments.Add(file);
        dump.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration;
            var path = parseResult.GetValue(file)!.FullName;
            if (!LevelSaveFile.TryRead(path, out var record, out var reason))
            {
                output.Error.WriteLine(reason);
                return 1;
            }

            output.Output.WriteLine(LevelDataJson.ToJson(record));
            return 0;
        });
        return dump;
    }

    private static Command CreatePack()
    {
        var json = new Argument<FileInfo>("JSON") { Description = "The record as JSON, in the shape `save dump` prints." };
        var file = new Argument<FileInfo>("FILE") { Description = "The save file to write." };
        var pack = new Command("pack", "Write a save file from a record in JSON.");
        pack.Arguments.Add(json);
        pack.Arguments.Add(file);
        pack.SetAction(parseResult =>
        {
            var output = parseResult.InvocationConfiguration;
            var jsonPath = parseResult.GetValue(json)!.FullName;
            var savePath = parseResult.GetValue(file)!.FullName;
            try
            {
                if (!LevelDataJson.TryParse(File.ReadAllText(jsonPath), out var record, out var error))
                {
                    output.Error.WriteLine($"{jsonPath} is not a save record: {error}");
                    return 1;
                }

                LevelSaveFile.Write(savePath, record);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                output.Error.WriteLine(e.Message);
                return 1;
            }

            output.Output.WriteLine($"Wrote {savePath}");
            return 0;
        });
        return pack;
    }
}
