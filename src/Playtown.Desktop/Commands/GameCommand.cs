using System.CommandLine;

namespace Playtown.Desktop.Commands;

/// <summary>The root command: runs the game in a window.</summary>
internal static class GameCommand
{
    public static RootCommand Create()
    {
        var root = new RootCommand("Playtown: a free-play sandbox for young children.");
        root.SetAction(_ =>
        {
            Console.WriteLine("Playtown: the window is not built yet.");
            return 0;
        });
        return root;
    }
}
