namespace Brewblast.Engine;

/// <summary>The engine's clock: frame delta, unscaled delta, frame count and time since start.</summary>
public sealed class FrameClock
{
    private double _time;
    private double _unscaledTime;

    internal FrameClock(float maxDeltaTime)
    {
        MaxDeltaTime = maxDeltaTime;
    }

    /// <summary>Longest delta handed to the game, in seconds.</summary>
    public float MaxDeltaTime { get; set; }

    /// <summary>Scale of game time. It exists for completeness; the game never changes it.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Game time of this frame, clamped to <see cref="MaxDeltaTime"/> and scaled.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real time of this frame, clamped to <see cref="MaxDeltaTime"/>, not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game time since start, at the beginning of this frame.</summary>
    public double TimeSinceStart => _time;

    public double UnscaledTimeSinceStart => _unscaledTime;

    /// <summary>
    /// Starts a frame of <paramref name="rawDelta"/> real seconds. A paused frame passes no game
    /// time, while real time (what input scripts are timed by) goes on.
    /// </summary>
    internal void BeginFrame(float rawDelta, bool paused = false)
    {
        if (!(rawDelta >= 0f)) rawDelta = 0f;
        var clamped = MathF.Min(rawDelta, MaxDeltaTime);
        UnscaledDeltaTime = clamped;
        DeltaTime = paused ? 0f : clamped * TimeScale;
        _unscaledTime += UnscaledDeltaTime;
        _time += DeltaTime;
        FrameCount++;
    }
}

/// <summary>The current engine's clock, for components.</summary>
public static class Time
{
    public static float DeltaTime => GameEngine.Current.Clock.DeltaTime;
    public static float UnscaledDeltaTime => GameEngine.Current.Clock.UnscaledDeltaTime;
    public static int FrameCount => GameEngine.Current.Clock.FrameCount;
    public static float TimeSinceStart => (float)GameEngine.Current.Clock.TimeSinceStart;
    public static float TimeScale => GameEngine.Current.Clock.TimeScale;

    /// <summary>The frame rate the host aims for.</summary>
    public static int TargetFrameRate
    {
        get => GameEngine.Current.TargetFrameRate;
        set => GameEngine.Current.TargetFrameRate = value;
    }
}
