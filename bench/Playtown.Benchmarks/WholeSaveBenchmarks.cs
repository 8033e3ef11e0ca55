using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Playtown.Engine.Content;
using Playtown.Engine.Hosting;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Nrbf;
using Playtown.Game.Props.Ropes;

namespace Playtown.Benchmarks;

/// <summary>
/// The whole save of the fullest place, the playground with a 2,000-point drawing on its easel: the level record
/// alone (the baseline of each group) beside the level record with its side record and trailer. Capture is what
/// an automatic save costs the frame; to bytes is the file's encoding; restore parses a file and applies it. The
/// files' sizes are printed by the setup.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class WholeSaveBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;
    private StateSaverAndLoader _saver = null!;
    private SavedScene _save = null!;
    private byte[] _levelFile = [];
    private byte[] _wholeFile = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedSceneHost.Open("Playground");
        _host.StepSeconds(3f);
        _saver = StateSaverAndLoader.instance!;

        var pad = DotManager.instance!;
        var easel = pad.stickypad!.WorldBounds;
        var points = new Vector3[2000];
        for (var i = 0; i < points.Length; i++)
        {
            var a = i * 0.05f;
            points[i] = new Vector3(easel.Center.X + (easel.Size.X * 0.4f * MathF.Cos(a) * (i / 2000f)), easel.Center.Y + (easel.Size.Y * 0.4f * MathF.Sin(a)), 0f);
        }

        pad.Redraw(points);
        _save = _saver.CaptureSave();
        _levelFile = NrbfWriter.ToBytes(_save.Record);
        _wholeFile = LevelSaveFile.ToBytes(_save);
        Console.WriteLine($"// Playground save: the level record alone {_levelFile.Length} bytes; with the side record ({_save.Side.Entries.Count} entries) and trailer {_wholeFile.Length} bytes");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("capture")]
    public int CaptureLevelRecord() => _saver.CaptureRecord().arrayOfPositionsX.Length;

    [Benchmark]
    [BenchmarkCategory("capture")]
    public int CaptureWhole() => _saver.CaptureSave().Side.Entries.Count;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("to bytes")]
    public int LevelRecordToBytes() => NrbfWriter.ToBytes(_save.Record).Length;

    [Benchmark]
    [BenchmarkCategory("to bytes")]
    public int WholeToBytes() => LevelSaveFile.ToBytes(_save).Length;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("restore")]
    public int RestoreLevelRecord()
    {
        if (!NrbfReader.TryRead(_levelFile, out var record, out var reason))
        {
            throw new InvalidOperationException(reason);
        }

        _saver.Apply(record);
        return record.arrayOfStructure.Length;
    }

    [Benchmark]
    [BenchmarkCategory("restore")]
    public int RestoreWhole()
    {
        if (!LevelSaveFile.TryParse(_wholeFile, "Playground.dat", "Playground", out var record, out var side, out var reason))
        {
            throw new InvalidOperationException(reason);
        }

        _saver.Apply(record, side);
        return side!.Entries.Count;
    }
}
