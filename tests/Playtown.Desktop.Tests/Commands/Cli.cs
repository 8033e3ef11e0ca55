using Playtown.Desktop.Commands;

namespace Playtown.Desktop.Tests.Commands;

/// <summary>Runs the game's command line in this process, as a terminal would, catching what it prints.</summary>
internal static class Cli
{
    public static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Usage.Run(Program.CreateRoot(), args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
