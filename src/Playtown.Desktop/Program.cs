/*
 * Builds the command tree, with the game itself as root command and save, content and soak beneath
 * it, then runs whichever the arguments select.
 */
using System.CommandLine;
using Playtown.Desktop.Commands;

namespace Playtown.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = GameCommand.Create();
        root.Subcommands.Add(SaveCommand.Create());
        root.Subcommands.Add(ContentCommand.Create());
        root.Subcommands.Add(SoakCommand.Create());
        return root.Parse(args).Invoke();
    }
}
