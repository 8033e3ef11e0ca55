using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;

namespace Playtown.Desktop.Commands;

/// <summary>What any option's value must be, said in words when it is not: a number in its range, a value that is not empty.</summary>
internal static class OptionRules
{
    /// <summary>
    /// Reads the option as a whole number from <paramref name="smallest"/> to <paramref name="largest"/>
    /// <paramref name="unit"/>; <paramref name="explain"/> follows the message when it is out of range.
    /// </summary>
    public static void WholeNumber(Option<int> option, int smallest = int.MinValue, int largest = int.MaxValue, string unit = "", string explain = "") => option.CustomParser = result =>
    {
        var token = LastToken(result);
        if (!BigInteger.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            result.AddError($"{option.Name} takes a whole number, not '{token}'");
            return 0;
        }

        if (value < smallest || value > largest)
        {
            var range = value < smallest && largest == int.MaxValue ? $"{smallest} or more" : $"from {smallest} to {largest}{unit}";
            result.AddError($"{option.Name} must be {range}, not {token}{explain}");
            return 0;
        }

        return (int)value;
    };

    /// <summary>Reads the option as a finite number more than 0 and at most <paramref name="largest"/>.</summary>
    public static void PositiveNumber(Option<double> option, double largest) => option.CustomParser = result =>
    {
        var token = LastToken(result);
        if (!double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            result.AddError($"{option.Name} takes a number, not '{token}'");
            return 0;
        }

        if (value <= 0 || value > largest)
        {
            result.AddError($"{option.Name} must be more than 0 and at most {largest.ToString(CultureInfo.InvariantCulture)}, not {token}");
            return 0;
        }

        return value;
    };

    /// <summary>Every option and argument of <paramref name="command"/> that takes text must not be given an empty one.</summary>
    public static void NoEmptyValues(Command command)
    {
        foreach (var option in command.Options.Where(o => !IsFlag(o)))
        {
            option.Validators.Add(result => RefuseEmpty(result, option.Name));
        }

        foreach (var argument in command.Arguments)
        {
            argument.Validators.Add(result => RefuseEmpty(result, argument.Name));
        }
    }

    private static bool IsFlag(Option option) => option.ValueType == typeof(bool);

    private static void RefuseEmpty(SymbolResult result, string name)
    {
        if (result.Tokens.Any(t => string.IsNullOrWhiteSpace(t.Value)))
        {
            result.AddError($"{name} needs a value, not an empty one");
        }
    }

    private static string LastToken(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
}
