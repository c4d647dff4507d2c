namespace Hoopfall.Engine.Timing;

/// <summary>
/// The game's clocks. Scaled time runs at <see cref="TimeScale"/> × real time and drives frame deltas,
/// physics, scaled waits and tweens; real (unscaled) time ignores the scale. Times are in seconds.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    private float _timeScale = 1f;

    /// <summary>Multiplier of game time: 1 is normal speed, 0 stands still. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be a finite number of 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds since start-up, as of the current frame.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Real seconds since start-up.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Scaled seconds of this frame; inside a physics step, the step's length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time of the physics steps taken so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun since start-up; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>A longer real frame than this (a stall, a debugger) counts as this long, so the game slows instead of jumping.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    internal void BeginFrame(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        UnscaledTimeAsDouble += realDelta;
        UnscaledDeltaTime = (float)realDelta;
        var clamped = Math.Min(realDelta, MaximumDeltaTime);
        FrameDeltaTime = (float)(clamped * _timeScale);
        TimeAsDouble += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
