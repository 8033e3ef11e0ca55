using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playtown.Engine.Hosting;
using Playtown.Engine.Interface;

namespace Playtown.Benchmarks;

/// <summary>
/// A frame of an interface of many elements, each in a canvas of its own or all in one: ten times the
/// elements should cost about ten times as much, and a steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class InterfaceBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;

    [Params(500, 5_000)]
    public int Elements { get; set; }

    [Params(false, true)]
    public bool OneCanvas { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        var shared = runtime.CreateObject("Canvas");
        shared.Add<InterfaceCanvas>();
        for (var i = 0; i < Elements; i++)
        {
            var parent = shared;
            if (!OneCanvas)
            {
                parent = runtime.CreateObject("Canvas " + i);
                parent.Add<InterfaceCanvas>().SortOrder = i % 7;
            }

            var obj = runtime.CreateObject("Element " + i, parent.Transform);
            var rect = obj.Add<InterfaceRect>();
            rect.Position = new Vector2(i % 40 * 40, i / 40 % 25 * 40);
            rect.Size = new Vector2(32f, 32f);
            obj.Add<Image>();
        }

        _host.Step(2);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
