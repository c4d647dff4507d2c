namespace Hoopfall.Engine.Timing;

/// <summary>What a timed sequence yields to pause: some scaled seconds, some real seconds, or one frame.</summary>
public sealed class Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Duration = seconds;
    }

    /// <summary>Resume on the next frame (yielding null does the same).</summary>
    public static Wait NextFrame { get; } = new(WaitKind.NextFrame, 0);

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    /// <summary>Resume after this many scaled seconds, never in the same frame (0 means the next frame).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Scaled, CheckSeconds(seconds));

    /// <summary>Resume after this many real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.Real, CheckSeconds(seconds));

    private static float CheckSeconds(float seconds)
    {
        if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait must be a number of seconds");
        return Math.Max(0, seconds);
    }

    internal enum WaitKind
    {
        NextFrame,
        Scaled,
        Real,
    }
}
