namespace Playtown.Engine.Timing;

/// <summary>The frame clock, handed forward by the host one frame at a time.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Duration of the last frame in game seconds (real duration times the time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Duration of the last frame in real seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start; stands still while the time scale is 0.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Multiplies game time; 0 stops it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds))
        {
            realSeconds = 0f;
        }

        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * _timeScale;
        Time += DeltaTime;
        RealTime += realSeconds;
        FrameCount++;
    }
}
