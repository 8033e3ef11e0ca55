/*
 * Builds the `soak` command, which turns its options into one `SoakOptions`, runs a `SoakRun` with
 * it and prints the result. Number ranges and empty values are refused while parsing; scene names
 * and the data folder are checked in the action, before the run is created. Refusals go through
 * `Usage.Refuse` as one line on the error writer. They share exit code 1 with a run that did not
 * pass, so only the text tells them apart.
 */
using System.CommandLine;
using Microsoft.Extensions.Logging.Abstractions;
using Playtown.Desktop.Soak;
using Playtown.Engine.Content;
using Playtown.Engine.Storage;

namespace Playtown.Desktop.Commands;

/// <summary>`soak --minutes N --seed S`: a seeded random child plays every play scene headless and checks every restore.</summary>
internal static class SoakCommand
{
    // A week: longer than any run anyone waits for.
    private const double MostMinutes = 7 * 24 * 60;

    public static Command Create()
    {
        var minutes = new Option<double>("--minutes") { Description = "How long to play (wall-clock minutes).", DefaultValueFactory = _ => 1 };
        var seed = new Option<int>("--seed") { Description = "The random child's seed; the same seed plays the same game.", DefaultValueFactory = _ => 1 };
        var actions = new Option<int>("--actions") { Description = "Stop after this many actions instead (to replay a run up to its difference)." };
        var scenes = new Option<string[]>("--scene") { Description = "Only this play scene (may be given more than once).", AllowMultipleArgumentsPerToken = true };
        var data = new Option<string?>("--data") { Description = "Keep the run's saves in this folder (default: a temporary one, removed afterwards)." };
        var verbose = new Option<bool>("--verbose") { Description = "Print every action." };
        var soak = new Command("soak", "Play every play scene with a seeded random child and check that each restore equals its save.")
        {
            minutes, seed, actions, scenes, data, verbose,
        };
        // The limit works out at 10080 minutes. Fractions such as 0.5 are accepted; 0 and 10081
        // are refused.
        OptionRules.PositiveNumber(minutes, MostMinutes);
        OptionRules.WholeNumber(seed, 0);
        // Since 0 cannot be typed, a 0 in `SoakOptions.Actions` means the option was left out.
        OptionRules.WholeNumber(actions, 1);
        OptionRules.NoEmptyValues(soak);
        soak.SetAction(parse =>
        {
            var options = new SoakOptions
            {
                Minutes = parse.GetValue(minutes),
                Seed = parse.GetValue(seed),
                Actions = parse.GetValue(actions),
                Scenes = parse.GetValue(scenes) ?? [],
                DataFolder = parse.GetValue(data),
                Verbose = parse.GetValue(verbose),
            };
            var output = parse.InvocationConfiguration.Output;
            var errors = parse.InvocationConfiguration.Error;
            var playScenes = GameScenes.PlaySceneNames(GameScenes.ListedNames());
            // With no content folder or no play scene found the list is empty, and the names go to
            // the run unchecked. Case is ignored, and only the first unknown name is reported.
            if (playScenes.Count > 0 && options.Scenes.FirstOrDefault(s => !playScenes.Contains(s, StringComparer.OrdinalIgnoreCase)) is { } unknown)
            {
                return Usage.Refuse(parse, errors, SoakRun.NotAPlaySceneLine(unknown, playScenes));
            }

            // Without `--data` there is nothing to check here. A given folder is resolved first,
            // so the check sees the resolved path.
            if (options.DataFolder is { } folder && DataFolderCheck.Problem(DataPaths.Resolve(folder, NullLogger.Instance), ContentLibrary.FindRoot()) is { } unusable)
            {
                return Usage.Refuse(parse, errors, unusable);
            }

            // The run is disposed when the action returns, which is after its result has been
            // written.
            using var run = new SoakRun(options, output);
            var result = run.Run();
            // A refusal from the run itself is answered like a command-line mistake, and no result
            // is printed.
            if (result.Refusal is { } refusal)
            {
                return Usage.Refuse(parse, errors, refusal);
            }

            result.WriteTo(output);
            return result.Passed ? 0 : 1;
        });
        return soak;
    }
}
