using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Playtown.Engine;
using Playtown.Engine.Hosting;
using Playtown.Engine.Physics;

namespace Playtown.Benchmarks;

/// <summary>
/// Circle and downward ray queries through the broadphase against a scan of every collider, over scenes of
/// turned boxes at a constant density (a query meets a few colliders, as a drop or a pick-up does). Scenes are
/// wide pictures of a fixed height, so more colliders make a wider scene and a downward ray crosses the same
/// height whatever the size.
/// Each operation is <see cref="QueriesPerOperation"/> queries at fixed points.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsBenchmarks : IDisposable
{
    private const int QueriesPerOperation = 64;

    private readonly List<Collider2D> _found = [];
    private readonly List<RayHit> _hits = [];
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private Collider2D[] _all = [];
    private Vector2[] _points = [];
    private int _moving;
    private int _frame;

    [Params(100, 1_000, 10_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var runtime = _host.Runtime;
        _world = runtime.Physics;
        var random = new Random(3);

        // About one collider per 3 square units, like a busy play scene.
        const float height = 24f;
        var width = Colliders * 3f / height;
        _all = new Collider2D[Colliders];
        for (var i = 0; i < Colliders; i++)
        {
            var obj = runtime.CreateObject("c" + i);
            obj.Transform.Position = new Vector3(random.NextSingle() * width, random.NextSingle() * height, 0f);
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, random.NextSingle() * 360f);
            var box = obj.Add<BoxCollider2D>();
            box.Size = new Vector2(0.5f + random.NextSingle(), 0.5f + random.NextSingle());
            box.IsTrigger = i % 10 == 0;
            _all[i] = box;
        }

        _points = new Vector2[QueriesPerOperation];
        for (var i = 0; i < _points.Length; i++)
        {
            _points[i] = new Vector2(random.NextSingle() * width, random.NextSingle() * height);
        }

        _world.OverlapCircle(Vector2.Zero, 0f, _found);
        runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(OperationsPerInvoke = QueriesPerOperation)]
    [BenchmarkCategory("Circle")]
    public int CircleGrid()
    {
        var n = 0;
        foreach (var p in _points)
        {
            n += _world.OverlapCircle(p, 0.5f, _found);
        }

        return n;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = QueriesPerOperation)]
    [BenchmarkCategory("Circle")]
    public int CircleScan()
    {
        var n = 0;
        foreach (var p in _points)
        {
            _found.Clear();
            foreach (var c in _all)
            {
                if (c.IsOnLayer(LayerRegistry.DefaultMask) && c.OverlapsCircle(p, 0.5f))
                {
                    _found.Add(c);
                }
            }

            n += _found.Count;
        }

        return n;
    }

    /// <summary>
    /// Before each query one collider jumps three units aside (into other cells) or back, so every query first
    /// re-files what moved.
    /// </summary>
    [Benchmark(OperationsPerInvoke = QueriesPerOperation)]
    [BenchmarkCategory("Circle")]
    public int CircleGridWhileOneMoves()
    {
        var n = 0;
        var step = (_moving++ & 1) == 0 ? 3f : -3f;
        for (var i = 0; i < _points.Length; i++)
        {
            var t = _all[i * _all.Length / _points.Length].Transform;
            t.Position += new Vector3(step, 0f, 0f);
            n += _world.OverlapCircle(_points[i], 0.5f, _found);
        }

        return n;
    }

    /// <summary>
    /// A frame in which 16 colliders each step half a unit aside and back (a tenth of all colliders are
    /// triggers): the trigger-entry check.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Frame")]
    public void FrameWithSixteenMoving()
    {
        var step = (_frame++ & 1) == 0 ? 0.5f : -0.5f;
        for (var i = 0; i < 16; i++)
        {
            var t = _all[i * _all.Length / 16].Transform;
            t.Position += new Vector3(step, 0f, 0f);
        }

        _host.Runtime.Step(1f / 60f);
    }

    [Benchmark(OperationsPerInvoke = QueriesPerOperation)]
    [BenchmarkCategory("RayDown")]
    public int RayDownGrid()
    {
        var n = 0;
        foreach (var p in _points)
        {
            n += _world.RaycastAll(p, -Vector2.UnitY, _hits);
        }

        return n;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = QueriesPerOperation)]
    [BenchmarkCategory("RayDown")]
    public int RayDownScan()
    {
        var n = 0;
        foreach (var p in _points)
        {
            _hits.Clear();
            foreach (var c in _all)
            {
                if (c.IsOnLayer(LayerRegistry.DefaultMask) && c.Raycast(p, -Vector2.UnitY, float.PositiveInfinity, out var d))
                {
                    _hits.Add(new RayHit(c, d, p - new Vector2(0f, d)));
                }
            }

            _hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            n += _hits.Count;
        }

        return n;
    }
}
