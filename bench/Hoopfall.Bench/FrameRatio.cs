using System.Diagnostics;

namespace Hoopfall.Bench;

/// <summary>
/// The game's frame against the bare world's, timed in alternating blocks of the same run: the host's own
/// frame (no stopwatches inside it) for the game, the same steps for the bare world. The machine is shared,
/// and its load drifts over the seconds one side would otherwise take before the other; blocks side by side
/// see the same machine.
/// </summary>
public static class FrameRatio
{
    public const int Block = 100;

    /// <summary>Microseconds a frame of each over <paramref name="frames"/> frames each, and their ratio.</summary>
    public static (double Game, double Bare, double Ratio) Measure(HeaviestScene game, BareRun bare, int frames)
    {
        long gameTicks = 0, bareTicks = 0;
        var done = 0;
        while (done < frames)
        {
            var n = Math.Min(Block, frames - done);
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < n; i++) game.Host.Frame();
            var mid = Stopwatch.GetTimestamp();
            for (var i = 0; i < n; i++) bare.Frame(1f / 60f);
            bareTicks += Stopwatch.GetTimestamp() - mid;
            gameTicks += mid - start;
            done += n;
        }
        double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / frames;
        return (Us(gameTicks), Us(bareTicks), gameTicks / (double)bareTicks);
    }
}
