namespace Playtown.Engine.Tweening;

/// <summary>
/// A handle to a running tween. Settings chain: <c>t.TweenPosition(p, 1f).SetEase(Ease.Linear).OnComplete(Done)</c>.
/// A handle outlives its tween safely: once the tween has ended, every setting is ignored and
/// <see cref="IsActive"/> is false, even if the system reuses its slot for another tween.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenSystem? _system;
    private readonly int _slot;
    private readonly int _generation;

    internal Tween(TweenSystem system, int slot, int generation)
    {
        _system = system;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>Still running, waiting out its delay, or paused; false once completed or killed.</summary>
    public bool IsActive => _system is not null && _system.IsLive(_slot, _generation);

    internal int SlotIndex => _slot;

    public bool IsPaused => IsActive && _system!.Slot(_slot).Paused;

    public Tween SetEase(Ease ease)
    {
        if (IsActive)
        {
            _system!.Slot(_slot).Ease = ease;
        }

        return this;
    }

    /// <summary>Waits this long before starting; the start value is read when the wait is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (IsActive)
        {
            ref var d = ref _system!.Slot(_slot);
            if (!d.Started)
            {
                d.DelayLeft = seconds > 0f ? seconds : 0f;
            }
        }

        return this;
    }

    /// <summary>Runs <paramref name="count"/> passes in all (-1: forever) before completing.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (IsActive)
        {
            ref var d = ref _system!.Slot(_slot);
            d.Loops = count < 0 ? -1 : Math.Max(1, count);
            d.LoopType = type;
        }

        return this;
    }

    /// <summary>Runs on real time, so that a time scale of 0 does not hold it.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (IsActive)
        {
            _system!.Slot(_slot).RealTime = realTime;
        }

        return this;
    }

    /// <summary>Adds a callback run on the game thread after the last pass; a killed tween or a destroyed target skips it.</summary>
    public Tween OnComplete(Action action)
    {
        if (IsActive)
        {
            _system!.Slot(_slot).OnComplete += action;
        }

        return this;
    }

    /// <summary>Stops the tween where it is, without its callback.</summary>
    public void Kill()
    {
        if (IsActive)
        {
            _system!.Slot(_slot).Killed = true;
        }
    }

    public void Pause()
    {
        if (IsActive)
        {
            _system!.Slot(_slot).Paused = true;
        }
    }

    public void Resume()
    {
        if (IsActive)
        {
            _system!.Slot(_slot).Paused = false;
        }
    }

    public bool Equals(Tween other) => _system == other._system && _slot == other._slot && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_system, _slot, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
