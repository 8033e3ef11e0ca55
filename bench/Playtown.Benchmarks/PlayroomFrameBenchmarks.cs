using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playtown.Engine.Content;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;

namespace Playtown.Benchmarks;

/// <summary>
/// A whole frame of a shipped place (input, step, sound, interface and draw list), at rest and while a toy is
/// dragged, with the held toy's lift and shadow drawn or not: the playroom, and the playground, the fullest place.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PlayroomFrameBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;
    private int _frame;

    [Params("Playroom", "Playground")]
    public string Scene { get; set; } = "Playroom";

    [Params(false, true)]
    public bool Dragging { get; set; }

    [Params(false, true)]
    public bool HoldAndLanding { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedSceneHost.Open(Scene);
        _host.Step(120);
        Game.Interaction.ItemMover.instance!.showsHoldAndLanding = HoldAndLanding;
        if (Dragging)
        {
            // Look at the ball, hold it and keep moving.
            var ball = _host.Runtime.Find(Scene == "Playroom" ? "Ball" : "BeachBall")!.Transform.Position;
            var camera = Camera.Main(_host.Runtime)!;
            camera.Transform.Position = new Vector3(ball.X, camera.Transform.Position.Y, camera.Transform.Position.Z);
            _host.Step();
            var screen = camera.WorldToScreen(ball + new Vector3(0f, 0.1f, 0f));
            _host.Press(new Vector2(screen.X, screen.Y));
            _host.Step(5);
            if (Game.Interaction.ItemMover.selectedItem is null)
            {
                throw new InvalidOperationException($"the press did not pick up the ball in the {Scene}");
            }
        }

        for (var i = 0; i < 200; i++)
        {
            Frame();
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
        if (Dragging)
        {
            _frame++;
            _host.MoveTo(new Vector2(600f + (_frame % 200), 500f + (_frame % 50)));
        }

        _host.Step();
        return _frame;
    }
}
