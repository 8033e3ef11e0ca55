using System.CommandLine;

namespace Playtown.Desktop.Commands;

/// <summary>`content check`: validates every scene, template, picture, clip and sound.</summary>
internal static class ContentCommand
{
    public static Command Create() => new("content", "Work with the game's content.");
}
