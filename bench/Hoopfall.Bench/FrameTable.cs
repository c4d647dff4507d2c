using System.Diagnostics;

namespace Hoopfall.Bench;

/// <summary>
/// Frame cost against the number of balls (with every hoop out) and against the number of hoops (with 20
/// balls), each scene reached as the heaviest one is and warmed up alike. Run with <c>table [runs]</c>: each
/// figure is the minimum and median over the runs of one measured stretch of frames, in µs a frame.
/// </summary>
public static class FrameTable
{
    private const int WarmUpFrames = 600, MeasuredFrames = 600;
    private static readonly int[] BallCounts = [1, 5, 10, 20, 40];

    public static void Run(int runs)
    {
        Console.WriteLine($"| scene | min µs | median µs | runs of {MeasuredFrames} frames |");
        Console.WriteLine("|---|---:|---:|---:|");
        foreach (var balls in BallCounts) Row($"{balls} balls, 9 hoops", balls, 0, runs);
        for (var hoops = 1; hoops <= 9; hoops++) Row($"20 balls, {hoops} hoops", HeaviestScene.Balls, hoops, runs);
    }

    private static void Row(string name, int balls, int hoops, int runs)
    {
        HeaviestScene game;
        try
        {
            game = HeaviestScene.Build(WarmUpFrames, balls, hoops);
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"| {name} | not reached: {e.Message} | | |");
            return;
        }
        var times = new double[runs];
        for (var r = 0; r < runs; r++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < MeasuredFrames; i++) game.Host.Frame();
            times[r] = sw.Elapsed.TotalMicroseconds / MeasuredFrames;
        }
        Array.Sort(times);
        Console.WriteLine($"| {name} | {times[0]:0} | {times[runs / 2]:0} | {runs} |");
        Console.Error.WriteLine("// " + game.Describe());
    }
}
