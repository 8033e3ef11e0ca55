/*
 * Builds the `content` command with its two subcommands, `check` and `preview`, which share the
 * `--root` option and the search for the content folder. Check starts the game's runtime on a
 * throwaway data folder and runs the content check over it, while preview opens only the content
 * library and composes its pictures into one PNG. Both refuse the command line when no folder is
 * found, then exit with 0 when nothing is wrong and 1 when something is.
 */
using System.CommandLine;
using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Content;
using Playtown.Engine.Storage;
using Playtown.Svg;

namespace Playtown.Desktop.Commands;

/// <summary>`content check`: validates every scene, template, picture, clip and sound.</summary>
internal static class ContentCommand
{
    public static Command Create()
    {
        var content = new Command("content", "Work with the game's content.");
        var root = new Option<string?>("--root") { Description = "The content folder (by default the one next to the solution or the program)." };
        var check = new Command("check", "Read every scene, template, picture, sound and clip; list what is wrong and exit non-zero if anything is.") { root };
        OptionRules.NoEmptyValues(check);
        check.SetAction(parse => Check(parse.GetValue(root), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error, parse));
        content.Subcommands.Add(check);

        var output = new Option<string>("--out") { Description = "The PNG file to write.", Required = true };
        var names = new Argument<string[]>("pictures") { Description = "Picture names (e.g. playroom/ball); all when none are given.", Arity = ArgumentArity.ZeroOrMore };
        var preview = new Command("preview", "Draw pictures side by side into a PNG file, as the game draws them.") { root, output, names };
        OptionRules.NoEmptyValues(preview);
        preview.SetAction(parse => Preview(parse.GetValue(root), parse.GetValue(output)!, parse.GetValue(names) ?? [], parse.InvocationConfiguration.Error, parse));
        content.Subcommands.Add(preview);
        return content;
    }

    internal static int Preview(string? rootOption, string output, string[] names, TextWriter errors, ParseResult parse)
    {
        // A missing folder is a fault in the command line, so it goes through the usage refusal
        // and not through the plain exit code 1.
        if (ContentFolder(rootOption) is not { } folder)
        {
            return Usage.Refuse(parse, errors, NoContentFolder(rootOption));
        }

        // The output path is judged before the library is opened, so a bad one is refused without
        // loading anything.
        if (WritePlace.Problem(output, ".png") is { } place)
        {
            return Usage.Refuse(parse, errors, $"--out: {place}");
        }

        var library = Game.PlaytownGame.OpenContent(folder, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, pictureCache: null);
        var wanted = names.Length > 0 ? names : library.Pictures.Names;
        if (wanted.Count == 0)
        {
            errors.WriteLine($"{folder} holds no pictures to draw.");
            return 1;
        }

        var sprites = wanted.Select(library.Pictures.Get).ToList();
        var sheet = ContactSheet.Compose(sprites);
        try
        {
            // The file is written before the library's problems are listed, so a sheet with faulty
            // pictures can still be looked at although the exit code is 1.
            PngFile.Write(output, sheet.Width, sheet.Height, sheet.Rgba);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Could not write {output}: {WritePlace.Reason(e)}");
            return 1;
        }

        foreach (var e in library.Diagnostics.Errors)
        {
            errors.WriteLine(e.ToString());
        }

        return library.Diagnostics.Count == 0 ? 0 : 1;
    }

    private static string? ContentFolder(string? rootOption)
    {
        // The option wins, then a search from the current directory, then the default search. A
        // given folder that does not exist yields null; it does not fall back to the searches.
        var folder = rootOption ?? ContentLibrary.FindRoot(Environment.CurrentDirectory) ?? ContentLibrary.FindRoot();
        return folder is not null && Directory.Exists(folder) ? folder : null;
    }

    private static string NoContentFolder(string? rootOption) =>
        $"No content folder found{(rootOption is null ? " (give one with --root)" : $" at {rootOption}")}";

    private static string Problems(int count) => count switch
    {
        0 => "no problems",
        1 => "1 problem",
        _ => $"{count} problems",
    };

    internal static int Check(string? rootOption, TextWriter output, TextWriter errors, ParseResult parse)
    {
        if (ContentFolder(rootOption) is not { } folder)
        {
            return Usage.Refuse(parse, errors, NoContentFolder(rootOption));
        }

        // Problems are printed once at the end; the log would only repeat them.
        var quiet = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        // The random name keeps two checks running at once out of each other's data folder.
        var scratch = Path.Combine(Path.GetTempPath(), "playtown-content-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The runtime's data goes to the scratch folder, but the picture cache is the one
            // resolved without a data option, so drawn pictures are not tied to the folder deleted
            // below.
            var runtime = Game.PlaytownGame.Start(
                new RuntimeOptions { Logger = quiet, Paths = DataPaths.Portable(scratch) },
                new Game.StartOptions { ContentRoot = folder, PictureCache = DataPaths.Resolve(null, quiet).CacheFolder });
            using var fonts = new Text.TextFonts(Path.Combine(folder, "fonts"));
            if (fonts.HasFonts)
            {
                // Set before the check runs, so that text can be measured with the content's own
                // fonts; without any, the runtime keeps what it started with.
                runtime.SetService<Engine.Text.ITextMeasure>(fonts);
            }

            var result = ContentCheck.Run(runtime.Service<ContentLibrary>()!, runtime);
            foreach (var e in result.Errors)
            {
                errors.WriteLine(e.ToString());
            }

            output.WriteLine(
                $"Content check of {folder}: {result.Scenes} scenes, {result.Templates} templates, {result.Pictures} pictures, " +
                $"{result.Sounds} sounds, {result.Clips} clips: {Problems(result.Errors.Count)}.");
            return result.Passed ? 0 : 1;
        }
        finally
        {
            try
            {
                // Runs after a failed start as well. A folder that was never made or is still in
                // use raises an IOException, which is swallowed so that it cannot replace the
                // check's own result.
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
