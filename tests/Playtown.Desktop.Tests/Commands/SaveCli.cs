/*
 * Parses the arguments against a new root command that holds only `save`, and invokes it in this
 * process with string writers, so each call returns its own exit code and text.
 */
using System.CommandLine;
using Playtown.Desktop.Commands;

namespace Playtown.Desktop.Tests.Commands;

/// <summary>Runs `save ...` as the command line would, catching what it prints.</summary>
internal static class SaveCli
{
    public static (int Code, string Output, string Error) Run(params string[] args)
    {
        var root = new RootCommand { SaveCommand.Create() };
        var output = new StringWriter();
        var error = new StringWriter();
        var code = root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }
}
