using System.Numerics;
using Playtown.Engine.Objects;

namespace Playtown.Game.Props.Ropes;

/// <summary>
/// Lets the points between a rope's two ends hang and swing like a rope or hose of a given length. It works only
/// while something moves: once both ends have been still and the rope has settled, it sleeps until an end
/// moves again. The ends themselves are moved by whoever holds them; pulled further than its length, the rope
/// pays out more and keeps a little sag, like a hose off its reel.
/// </summary>
public sealed class RopeSlack : Component
{
    private const float Settled = 2e-4f;
    private const int QuietFramesToSleep = 20;
    private const float LongestStep = 1f / 30f;
    private const float Taut = 1.08f;

    /// <summary>The rope's length in world units; 0 takes the distance between the ends on the first frame times <see cref="slack"/>.</summary>
    public float length;

    public float slack = 1.2f;

    /// <summary>World units a second squared; bigger hangs heavier.</summary>
    public float gravity = 25f;

    /// <summary>Share of its speed a point keeps from one frame to the next.</summary>
    public float damping = 0.92f;

    /// <summary>Passes over the segments each frame; more keeps a long rope from stretching.</summary>
    public int iterations = 12;

    private Transform?[] _points = [];
    private Vector2[] _now = [];
    private Vector2[] _before = [];
    private Vector3 _start;
    private Vector3 _end;
    private int _quiet;
    private bool _asleep;

    /// <summary>True once the rope has settled and costs nothing until an end moves.</summary>
    public bool IsAsleep => _asleep;

    protected override void OnFirstFrame()
    {
        _points = SceneObject.Get<ThreadRenderer>()?.arrayOfThreadPoints ?? [];
        var n = _points.Length;
        if (n < 3 || _points[0] is null || _points[^1] is null)
        {
            _asleep = true;
            _points = [];
            return;
        }

        _now = new Vector2[n];
        _before = new Vector2[n];
        _start = _points[0]!.Position;
        _end = _points[^1]!.Position;
        if (length <= 0f)
        {
            length = Math.Max(0.5f, Vector2.Distance(Flat(_start), Flat(_end)) * slack);
        }

        for (var i = 0; i < n; i++)
        {
            var p = Vector2.Lerp(Flat(_start), Flat(_end), i / (float)(n - 1));
            _now[i] = p;
            _before[i] = p;
        }

        // The scene opens on a rope already hanging at rest.
        for (var i = 0; i < 240 && !Simulate(1f / 60f); i++)
        {
        }

        Write();
    }

    protected override void OnFrame()
    {
        if (_points.Length == 0 || _points[0] is not { } first || _points[^1] is not { } last)
        {
            return;
        }

        var start = first.Position;
        var end = last.Position;
        if (_asleep && start == _start && end == _end)
        {
            return;
        }

        _asleep = false;
        _start = start;
        _end = end;
        if (Simulate(Math.Min(Runtime.Time.DeltaTime, LongestStep)))
        {
            _quiet++;
            _asleep = _quiet >= QuietFramesToSleep;
        }
        else
        {
            _quiet = 0;
        }

        Write();
    }

    /// <summary>One step of the points' motion and the rope's length; true when nothing moved noticeably.</summary>
    private bool Simulate(float dt)
    {
        var n = _now.Length;
        var a = Flat(_start);
        var b = Flat(_end);
        var fall = new Vector2(0f, -gravity * dt * dt);
        var moved = 0f;
        for (var i = 1; i < n - 1; i++)
        {
            var p = _now[i];
            var v = (p - _before[i]) * damping;
            _before[i] = p;
            _now[i] = p + v + fall;
        }

        _before[0] = _now[0];
        _before[n - 1] = _now[n - 1];
        _now[0] = a;
        _now[n - 1] = b;
        var rest = Math.Max(length, Vector2.Distance(a, b) * Taut) / (n - 1);
        for (var k = 0; k < iterations; k++)
        {
            for (var i = 0; i < n - 1; i++)
            {
                var d = _now[i + 1] - _now[i];
                var len = d.Length();

                // A rope only pulls: closer than its rest length, a segment goes slack.
                if (len <= rest || len < 1e-6f)
                {
                    continue;
                }

                var fix = d * ((len - rest) / len);
                if (i == 0)
                {
                    _now[i + 1] -= fix;
                }
                else if (i + 1 == n - 1)
                {
                    _now[i] += fix;
                }
                else
                {
                    _now[i] += fix * 0.5f;
                    _now[i + 1] -= fix * 0.5f;
                }
            }
        }

        for (var i = 0; i < n; i++)
        {
            moved = Math.Max(moved, Vector2.DistanceSquared(_now[i], _before[i]));
        }

        return moved < Settled * Settled;
    }

    private void Write()
    {
        for (var i = 1; i < _points.Length - 1; i++)
        {
            if (_points[i] is { } t)
            {
                t.Position = new Vector3(_now[i], 0f);
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
