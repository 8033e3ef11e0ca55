using System.Text.Json;
using System.Text.RegularExpressions;

namespace Playtown.Game.Persistence;

/// <summary>A JSON reader's complaint put for a person editing the file: where (line and column, counted from 1) and what was expected there.</summary>
internal static partial class JsonSyntax
{
    public static string Describe(JsonException e)
    {
        var what = Position().Replace(e.Message, string.Empty).Trim();
        if (what.EndsWith("is an invalid start of a value.", StringComparison.Ordinal))
        {
            what = $"{what.TrimEnd('.')}; expected a value there (a number, a string in double quotes, true, false, null, [ or {{)";
        }

        return e.LineNumber is { } line
            ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {what}"
            : what;
    }

    [GeneratedRegex(@"\s*(Path: \S*\s*\|\s*)?LineNumber: \d+ \| BytePositionInLine: \d+\.")]
    private static partial Regex Position();
}
