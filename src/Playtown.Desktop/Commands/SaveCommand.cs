using System.CommandLine;

namespace Playtown.Desktop.Commands;

/// <summary>`save dump FILE` and `save pack JSON FILE`: inspect and repair a save file.</summary>
internal static class SaveCommand
{
    public static Command Create() => new("save", "Inspect and repair save files.");
}
