/*
 * Measures one frame of a scene whose content depends on the Scene parameter: a camera alone, or
 * with a hose or a drawing pad. Setup loads the scene, steps once, fills the pad if there is one
 * and runs Frame 300 times, so the timed calls carry on from a warmed-up scene. BuildRope and
 * BuildPad store in fields the transforms that Frame moves, and those fields stay null for the
 * other settings. The movement is computed from the _frame counter alone, so it is the same in
 * each run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Game.Props.Ropes;

namespace Playtown.Benchmarks;

/// <summary>
/// Whole frames (step and draw list) of the line props: a hose of 64 points at rest and following an end moved
/// every frame, and a drawing pad holding 10,000 points, left alone and scribbled on at its bound (every new
/// point wipes an old one).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LinePropBenchmarks : IDisposable
{
    public enum Setting
    {
        /// <summary>The camera alone: what a frame costs before any line.</summary>
        Empty,
        RopeAtRest,
        RopeDragged,
        PadAtRest,
        PadScribbling,
    }

    private HeadlessHost _host = null!;
    private Transform _moving = null!;
    private Transform _tip = null!;
    private DotManager _pad = null!;
    private int _frame;

    [Params(Setting.Empty, Setting.RopeAtRest, Setting.RopeDragged, Setting.PadAtRest, Setting.PadScribbling)]
    public Setting Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(definition: Game.PlaytownGame.Definition);
        var runtime = _host.Runtime;
        runtime.Scenes.Load(runtime.Scenes.Add(new SceneEntry("Lines", s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.Add<Camera>().OrthographicSize = 5.4f;
            if (Scene is Setting.RopeAtRest or Setting.RopeDragged)
            {
                BuildRope(s);
            }
            else if (Scene != Setting.Empty)
            {
                BuildPad(s);
            }
        })));
        // FillPad uses the _pad and _tip that the scene builder assigns, so the scene has to be
        // loaded and stepped before it.
        _host.Step();
        if (Scene is Setting.PadAtRest or Setting.PadScribbling)
        {
            FillPad();
        }

        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        // A prop that failed to start would still give a fast, believable timing, so too few quads
        // stop the run: 59 throws, 60 passes. The empty setting is exempt, as it has no line to
        // draw.
        var drawn = _host.LastFrame.World.Quads.Length;
        if (drawn < 60 && Scene != Setting.Empty)
        {
            throw new InvalidOperationException($"the line prop draws {drawn} quads; it is not running");
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public int Frame()
    {
        _frame++;
        // At 0.05 radians a frame, a full turn takes about 126 frames.
        var (s, c) = MathF.SinCos(_frame * 0.05f);
        if (Scene == Setting.RopeDragged)
        {
            // An ellipse round the nozzle's starting point (2, -1): x runs from -1 to 5 and y from
            // -3 to 1.
            _moving.Position = new Vector3(2f + (3f * c), -1f + (2f * s), 0f);
        }
        else if (Scene == Setting.PadScribbling)
        {
            // The slower second cosine changes the width of the loop from turn to turn. The tip
            // stays within 3 units across and 2 up, less than half the pad's 8 by 6 box.
            _tip.Position = new Vector3(3f * c * MathF.Cos(_frame * 0.013f), 2f * s, 0f);
            // The pointer, held down since FillPad, moves too: x goes from 900 to 939 and then
            // jumps back.
            _host.MoveTo(new Vector2(900f + (_frame % 40), 500f));
        }

        _host.Step();
        return _frame;
    }

    private void BuildRope(Scene runtime)
    {
        var template = runtime.CreateObject("Hose");
        var line = template.Add<LineRenderer>();
        line.NumCapVertices = 4;
        line.NumCornerVertices = 4;
        template.Add<RopeSlack>();
        var points = new Transform?[64];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = runtime.CreateObject("P" + i, template.Transform).Transform;
        }

        template.Add<ThreadRenderer>().arrayOfThreadPoints = points;
        template.SetActive(false);

        var reel = runtime.CreateObject("Reel");
        reel.Transform.Position = new Vector3(-5f, 0f, 0f);
        var nozzle = runtime.CreateObject("Nozzle");
        nozzle.Transform.Position = new Vector3(2f, -1f, 0f);
        var attacher = nozzle.Add<AttacherObjects>();
        attacher.startingStaticPoint = reel.Transform;
        attacher.endingMovingPoint = nozzle.Transform;
        attacher.ThreadTemplate = template;
        attacher.threadWidth = 0.2f;
        _moving = nozzle.Transform;
    }

    private void BuildPad(Scene runtime)
    {
        var pad = runtime.CreateObject("Pad");
        pad.Add<BoxCollider2D>().Size = new Vector2(8f, 6f);
        var dot = runtime.CreateObject("Dot");
        var line = dot.Add<LineRenderer>();
        line.NumCapVertices = 4;
        line.NumCornerVertices = 4;
        line.StartWidth = 0.08f;
        line.EndWidth = 0.08f;
        dot.SetActive(false);
        _tip = runtime.CreateObject("Tip").Transform;
        _pad = runtime.CreateObject("Drawing").Add<DotManager>();
        _pad.dot = dot;
        _pad.stickypad = pad.Get<Collider2D>();
        _pad.pointerToPoint = _tip;
    }

    private void FillPad()
    {
        // Ten thousand points of scribble, put down without drawing every frame in between.
        for (var i = 0; _pad.PointCount < _pad.maxPoints; i++)
        {
            // The same curve as in Frame, but driven by the loop's own counter, so _frame is still
            // 0 when the warm-up starts.
            var (s, c) = MathF.SinCos(i * 0.05f);
            _tip.Position = new Vector3(3f * c * MathF.Cos(i * 0.013f), 2f * s, 0f);
            _pad.Move();
        }

        _host.Press(new Vector2(900f, 500f));
        // Only the pad at rest lets go; for scribbling the press has to last through every later
        // Frame.
        if (Scene == Setting.PadAtRest)
        {
            _host.Release();
        }
    }
}
