namespace Playtown.Engine.Timing;

/// <summary>What a routine waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Task? task)
    {
        Kind = kind;
        Seconds = seconds;
        Task = task;
    }

    public enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        Task,
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    public WaitKind Kind { get; }

    public float Seconds { get; }

    public Task? Task { get; }

    /// <summary>Resume once this many seconds of game time have passed (held while the time scale is 0).</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Resume once this many real seconds have passed, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resume on the first frame after the task has completed (a download, say).</summary>
    public static Wait ForTask(Task task) => new(WaitKind.Task, 0f, task);
}
