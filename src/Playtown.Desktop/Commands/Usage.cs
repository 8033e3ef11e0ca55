using System.CommandLine;
using System.CommandLine.Parsing;
using System.Text.RegularExpressions;

namespace Playtown.Desktop.Commands;

/// <summary>
/// How a mistake on the command line is answered: one line on standard error in the game's words, with the
/// command whose help says more, and exit code 1, before anything is done. Help goes to standard output only
/// when asked for.
/// </summary>
internal static partial class Usage
{
    public const string ProgramName = "playtown";

    public const int Refused = 1;

    /// <summary>Parses and runs <paramref name="args"/>; a mistake the parser finds is refused here, before any action runs.</summary>
    public static int Run(RootCommand root, string[] args, TextWriter output, TextWriter error)
    {
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            return Refuse(parse, error, Describe(parse.Errors[0]));
        }

        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>Says <paramref name="message"/> as the one line of a refused command and gives its exit code.</summary>
    public static int Refuse(ParseResult parse, TextWriter error, string message)
    {
        var help = string.Join(' ', [ProgramName, .. CommandPath(parse.CommandResult)]);
        error.WriteLine($"{message.TrimEnd('.')}. See '{help} --help'.");
        return Refused;
    }

    /// <summary>The parser's own wording, for the few mistakes it finds itself, put as the game puts them.</summary>
    internal static string Describe(ParseError error)
    {
        var text = error.Message;
        if (Unrecognized().Match(text) is { Success: true } unknown)
        {
            return $"'{unknown.Groups[1].Value}' is not an option or a command here";
        }

        if (MissingArgument().Match(text) is { Success: true } missing)
        {
            var owner = error.SymbolResult as CommandResult ?? error.SymbolResult?.Parent as CommandResult;
            return error.SymbolResult is OptionResult || owner is null
                ? $"{missing.Groups[1].Value} needs a value"
                : $"{string.Join(' ', CommandPath(owner))} needs {string.Join(" and ", owner.Command.Arguments.Select(a => a.Name))}";
        }

        if (NotParsed().Match(text) is { Success: true } notParsed)
        {
            return $"{notParsed.Groups[2].Value} cannot take '{notParsed.Groups[1].Value}'";
        }

        if (SingleArgument().Match(text) is { Success: true } many)
        {
            return $"{many.Groups[1].Value} takes one value, not {many.Groups[2].Value}";
        }

        if (RequiredOption().Match(text) is { Success: true } required)
        {
            return $"{required.Groups[1].Value} must be given";
        }

        if (text.StartsWith("Required command was not provided", StringComparison.Ordinal) && error.SymbolResult is CommandResult { Command: var parent })
        {
            return $"{parent.Name} needs one of: {string.Join(", ", parent.Subcommands.Where(c => !c.Hidden).Select(c => c.Name))}";
        }

        // The rest are the game's own messages.
        return text;
    }

    private static List<string> CommandPath(CommandResult? result)
    {
        var names = new List<string>();
        for (SymbolResult? at = result; at is not null; at = at.Parent)
        {
            if (at is CommandResult { Command: not RootCommand } command)
            {
                names.Insert(0, command.Command.Name);
            }
        }

        return names;
    }

    [GeneratedRegex("^Unrecognized command or argument '(.*)'\\.$")]
    private static partial Regex Unrecognized();

    [GeneratedRegex("^Required argument missing for (?:command|option): '(.*)'\\.$")]
    private static partial Regex MissingArgument();

    [GeneratedRegex("^Cannot parse argument '(.*)' for (?:option|command) '(.*)' as expected type")]
    private static partial Regex NotParsed();

    [GeneratedRegex("^Option '(.*)' expects a single argument but (\\d+) were provided\\.$")]
    private static partial Regex SingleArgument();

    [GeneratedRegex("^Option '(.*)' is required\\.$")]
    private static partial Regex RequiredOption();
}
