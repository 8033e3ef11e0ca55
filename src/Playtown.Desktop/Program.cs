/*
 * Builds the command tree and passes it to Usage.Run, whose return value becomes the process exit
 * code.
 */
using Playtown.Desktop.Commands;

namespace Playtown.Desktop;

public static class Program
{
    public static int Main(string[] args) => Usage.Run(CreateRoot(), args, Console.Out, Console.Error);

    /// <summary>The whole command line: the game and its commands.</summary>
    internal static System.CommandLine.RootCommand CreateRoot()
    {
        // The game is the root itself; the other commands hang beneath it.
        var root = GameCommand.Create();
        root.Subcommands.Add(SaveCommand.Create());
        root.Subcommands.Add(ContentCommand.Create());
        root.Subcommands.Add(SoakCommand.Create());
        return root;
    }
}
