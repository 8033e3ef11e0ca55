using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tweening;

/// <summary>
/// Runs every tween once per frame, after the per-frame steps, on game time (a time scale of 0 holds them).
/// Tweens live in a pooled array of structs and run in the order they were started, so the newest of two
/// tweens on one property wins. Completion callbacks run after all tweens have stepped, in the order the
/// tweens completed within the frame. Nothing is allocated per frame once the pool has grown.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private TweenData[] _slots = new TweenData[64];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _highWater;
    private int[] _order = new int[64];
    private int _orderCount;
    private Completion[] _completions = new Completion[16];
    private int _completionCount;
    private long _sequence;

    /// <summary>Tweens running, waiting or paused.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _orderCount; i++)
            {
                ref var d = ref _slots[_order[i]];
                if (!d.Killed)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Pauses every tween of <paramref name="target"/> (a transform, a coloured or filled thing, or a scene object for its transform); a paused tween never completes.</summary>
    public void PauseAll(object target) => SetPaused(target, true);

    public void ResumeAll(object target) => SetPaused(target, false);

    /// <summary>Ends every tween of <paramref name="target"/> where it stands, without callbacks.</summary>
    public void KillAll(object target)
    {
        var t = Normalize(target);
        for (var i = 0; i < _orderCount; i++)
        {
            ref var d = ref _slots[_order[i]];
            if (ReferenceEquals(d.Target, t))
            {
                d.Killed = true;
            }
        }
    }

    /// <summary>
    /// Brings every tween of <paramref name="target"/> that would end by itself to its end value at once and
    /// runs its completion now; endless and paused tweens go on as they are. Returns how many were finished.
    /// Completions may start new tweens, which run as usual (call again to finish those too).
    /// </summary>
    public int FinishAll(object target)
    {
        var t = Normalize(target);
        List<Action>? completions = null;
        var finished = 0;
        for (var i = 0; i < _orderCount; i++)
        {
            ref var d = ref _slots[_order[i]];
            if (d.Killed || d.Paused || d.Loops < 0 || !ReferenceEquals(d.Target, t) || IsGone(ref d))
            {
                continue;
            }

            if (!d.Started)
            {
                Begin(ref d);
            }

            d.Pass = Math.Max(d.Pass, d.Loops - 1);
            d.Killed = true;
            finished++;
            if (d.OnComplete is { } done)
            {
                (completions ??= []).Add(done);
            }

            // Last use of d: a value callback may start tweens and grow the pool.
            Apply(ref d, PassProgress(ref d, 1f));
        }

        // Run here rather than through the frame's buffer, which may be running this very call.
        foreach (var done in completions ?? [])
        {
            try
            {
                done();
            }
            catch (Exception ex)
            {
                Runtime.Log.LogError(ex, "A tween's completion failed: {Message}", ex.Message);
            }
        }

        return finished;
    }

    /// <summary>Whether <paramref name="target"/> has a tween that has not ended; with <paramref name="endingOnly"/>, one that will end by itself (not endless, not paused).</summary>
    public bool HasTweens(object target, bool endingOnly = false)
    {
        var t = Normalize(target);
        for (var i = 0; i < _orderCount; i++)
        {
            ref var d = ref _slots[_order[i]];
            if (!d.Killed && ReferenceEquals(d.Target, t) && (!endingOnly || (d.Loops >= 0 && !d.Paused)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A tween of a plain number, reported to <paramref name="onValue"/> each step.</summary>
    public Tween TweenValue(float from, float to, float seconds, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var tween = Start(TweenKind.Value, null, null, null, new Vector4(to, 0f, 0f, 0f), seconds);
        ref var d = ref _slots[tween.SlotIndex];
        d.From = new Vector4(from, 0f, 0f, 0f);
        d.OnValue = onValue;
        return tween;
    }

    internal ref TweenData Slot(int slot) => ref _slots[slot];

    internal bool IsLive(int slot, int generation)
    {
        if ((uint)slot >= (uint)_highWater)
        {
            return false;
        }

        ref var d = ref _slots[slot];
        return d.InUse && d.Generation == generation && !d.Killed;
    }

    internal Tween Start(TweenKind kind, object? target, SceneObject? life, Component? lifeComponent, Vector4 to, float seconds)
    {
        var slot = Rent();
        ref var d = ref _slots[slot];
        var generation = d.Generation;
        d = default;
        d.Generation = generation;
        d.InUse = true;
        d.Sequence = _sequence++;
        d.Kind = kind;
        d.Target = target;
        d.Life = life;
        d.LifeComponent = lifeComponent;
        d.To = to;
        d.Duration = seconds > 0f && !float.IsNaN(seconds) ? seconds : 0f;
        d.Ease = Ease.OutQuad;
        d.Loops = 1;

        if (_orderCount == _order.Length)
        {
            Array.Resize(ref _order, _order.Length * 2);
        }

        _order[_orderCount++] = slot;
        return new Tween(this, slot, generation);
    }

    protected override void AfterFrameSteps()
    {
        if (_orderCount == 0)
        {
            return;
        }

        var scaled = Runtime.Time.DeltaTime;
        var real = Runtime.Time.UnscaledDeltaTime;
        var count = _orderCount;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var slot = _order[i];
            ref var d = ref _slots[slot];
            if (Step(ref d, d.RealTime ? real : scaled))
            {
                _order[write++] = slot;
            }
            else
            {
                Release(slot);
            }
        }

        // Tweens started while stepping (by a target's own setter) go after the survivors.
        for (var i = count; i < _orderCount; i++)
        {
            _order[write++] = _order[i];
        }

        _orderCount = write;
        RunCompletions();
    }

    private static object Normalize(object target) => target is SceneObject o ? o.Transform : target;

    private static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + ((b - a) * t);

    private static float Arc(float progress, int jumps)
    {
        if (progress <= 0f || progress >= 1f)
        {
            return 0f;
        }

        var phase = progress * jumps;
        var f = phase - MathF.Floor(phase);
        return 4f * f * (1f - f);
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Vector4 Pack(Vector3 v) => new(v, 0f);

    private static Vector4 Pack(Color c) => new(c.R, c.G, c.B, c.A);

    private static bool IsGone(ref TweenData d) =>
        (d.Life is not null && d.Life.IsDestroyed) || (d.LifeComponent is not null && d.LifeComponent.IsDestroyed);

    /// <summary>
    /// Advances one tween; false when it has ended and its slot can go back to the pool. Writing the value is
    /// the last change made through <paramref name="d"/>: a value callback may start tweens and grow the pool.
    /// </summary>
    private bool Step(ref TweenData d, float dt)
    {
        if (d.Killed || IsGone(ref d))
        {
            return false;
        }

        if (d.Paused || (dt <= 0f && d.Started))
        {
            return true;
        }

        if (!d.Started)
        {
            if (d.DelayLeft > 0f)
            {
                d.DelayLeft -= dt;
                if (d.DelayLeft > 0f)
                {
                    return true;
                }

                dt = -d.DelayLeft;
                d.DelayLeft = 0f;
            }

            Begin(ref d);
        }

        d.Elapsed += dt;
        if (d.Duration <= 0f)
        {
            Apply(ref d, 1f);
            if (d.Loops < 0)
            {
                return true;
            }

            Complete(ref d, d.Elapsed);
            return false;
        }

        while (d.Elapsed >= d.Duration)
        {
            if (d.Loops >= 0 && d.Pass + 1 >= d.Loops)
            {
                Apply(ref d, PassProgress(ref d, 1f));
                Complete(ref d, d.Elapsed - d.Duration);
                return false;
            }

            d.Elapsed -= d.Duration;
            d.Pass++;
        }

        Apply(ref d, PassProgress(ref d, d.Elapsed / d.Duration));
        return true;
    }

    /// <summary>Progress from the start value towards the end value; a back-and-forth pass runs backwards.</summary>
    private static float PassProgress(ref TweenData d, float raw) =>
        d.LoopType == LoopType.Yoyo && (d.Pass & 1) == 1 ? 1f - raw : raw;

    private static void Begin(ref TweenData d)
    {
        d.Started = true;
        switch (d.Kind)
        {
            case TweenKind.Position:
            case TweenKind.PositionX:
            case TweenKind.PositionY:
                d.From = Pack(((Transform)d.Target!).Position);
                break;
            case TweenKind.LocalPosition:
            case TweenKind.LocalPositionX:
            case TweenKind.LocalPositionY:
            case TweenKind.LocalJump:
                d.From = Pack(((Transform)d.Target!).LocalPosition);
                break;
            case TweenKind.LocalScale:
                d.From = Pack(((Transform)d.Target!).LocalScale);
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                var t = (Transform)d.Target!;
                var current = d.Kind == TweenKind.Rotation ? t.EulerAngles : t.LocalEulerAngles;
                d.From = Pack(current);
                d.To = Pack(current + RotationPath.Change(current, Xyz(d.To), d.RotationMode));
                break;
            case TweenKind.Color:
                d.From = Pack(((IHasColor)d.Target!).Color);
                break;
            case TweenKind.FillAmount:
                d.From = new Vector4(((IHasFillAmount)d.Target!).FillAmount, 0f, 0f, 0f);
                break;
            case TweenKind.Value:
                break;
        }
    }

    private static void Apply(ref TweenData d, float progress)
    {
        var e = Eases.Evaluate(d.Ease, progress);
        var v = Lerp(d.From, d.To, e);
        var t = d.Target as Transform;
        switch (d.Kind)
        {
            case TweenKind.Position:
                t!.Position = Xyz(v);
                break;
            case TweenKind.LocalPosition:
                t!.LocalPosition = Xyz(v);
                break;
            case TweenKind.PositionX:
                t!.Position = t.Position with { X = v.X };
                break;
            case TweenKind.PositionY:
                t!.Position = t.Position with { Y = v.Y };
                break;
            case TweenKind.LocalPositionX:
                t!.LocalPosition = t.LocalPosition with { X = v.X };
                break;
            case TweenKind.LocalPositionY:
                t!.LocalPosition = t.LocalPosition with { Y = v.Y };
                break;
            case TweenKind.Rotation:
                t!.EulerAngles = Xyz(v);
                break;
            case TweenKind.LocalRotation:
                t!.LocalEulerAngles = Xyz(v);
                break;
            case TweenKind.LocalScale:
                t!.LocalScale = Xyz(v);
                break;
            case TweenKind.LocalJump:
                // The ground track follows the ease; the arc is a parabola on plain time, as a real jump is.
                t!.LocalPosition = Xyz(v) + new Vector3(0f, d.JumpHeight * Arc(progress, d.Jumps), 0f);
                break;
            case TweenKind.Color:
                var c = Vector4.Clamp(v, Vector4.Zero, Vector4.One);
                ((IHasColor)d.Target!).Color = new Color(c.X, c.Y, c.Z, c.W);
                break;
            case TweenKind.FillAmount:
                ((IHasFillAmount)d.Target!).FillAmount = v.X;
                break;
            case TweenKind.Value:
                d.OnValue!(v.X);
                break;
        }
    }

    private void Complete(ref TweenData d, float overshoot)
    {
        if (d.OnComplete is null)
        {
            return;
        }

        if (_completionCount == _completions.Length)
        {
            Array.Resize(ref _completions, _completions.Length * 2);
        }

        // Keep the buffer sorted: the tween that finished longest ago this frame (largest overshoot) first.
        var i = _completionCount++;
        var entry = new Completion(d.OnComplete, overshoot, d.Sequence);
        while (i > 0 && entry.RunsBefore(_completions[i - 1]))
        {
            _completions[i] = _completions[i - 1];
            i--;
        }

        _completions[i] = entry;
    }

    private void RunCompletions()
    {
        var n = _completionCount;
        for (var i = 0; i < n; i++)
        {
            var action = _completions[i].Action;
            _completions[i] = default;
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Runtime.Log.LogError(ex, "A tween's completion failed: {Message}", ex.Message);
            }
        }

        // Tweens completing inside a callback do so on a later frame, so the buffer holds no newcomers here.
        _completionCount = 0;
    }

    private void SetPaused(object target, bool paused)
    {
        var t = Normalize(target);
        for (var i = 0; i < _orderCount; i++)
        {
            ref var d = ref _slots[_order[i]];
            if (ReferenceEquals(d.Target, t))
            {
                d.Paused = paused;
            }
        }
    }

    private int Rent()
    {
        if (_freeCount > 0)
        {
            return _free[--_freeCount];
        }

        if (_highWater == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }

        return _highWater++;
    }

    private void Release(int slot)
    {
        ref var d = ref _slots[slot];
        var generation = d.Generation + 1;
        d = default;
        d.Generation = generation;
        if (_freeCount == _free.Length)
        {
            Array.Resize(ref _free, _free.Length * 2);
        }

        _free[_freeCount++] = slot;
    }

    private readonly record struct Completion(Action Action, float Overshoot, long Sequence)
    {
        public bool RunsBefore(Completion other) =>
            Overshoot > other.Overshoot || (Overshoot == other.Overshoot && Sequence < other.Sequence);
    }
}
