/*
 * Runs SceneTour with the remaining arguments when the first is "tour", and otherwise passes them
 * all to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Playtown.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["tour", .. var scenes])
        {
            SceneTour.Run(scenes);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
