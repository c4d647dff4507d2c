using System.Diagnostics;
using System.Globalization;

namespace Hoopfall.Bench;

/// <summary>
/// Launch to the first frame, in paired runs: each pair starts the bare window (<see cref="BareWindow"/>,
/// this bench's own process) and then each given launcher with <c>--frames 1</c>, one after the other
/// under the same display, and the order inside a pair alternates so neither side always runs on a warmer
/// machine. Each process is timed from its start to its exit. Prints every run, then min / median of
/// each launcher's time and of its ratio to the bare window of the same pair. Run with
/// <c>launch PAIRS LAUNCHER...</c> (a launcher is a path to the built game's executable or dll).
/// </summary>
public static class LaunchBench
{
    public static int Run(int pairs, IReadOnlyList<string> launchers)
    {
        if (pairs < 1 || launchers.Count == 0)
        {
            Console.Error.WriteLine("usage: launch PAIRS LAUNCHER [LAUNCHER...]");
            return 2;
        }
        var self = Environment.ProcessPath ?? "dotnet";
        var selfArgs = self.EndsWith("dotnet", StringComparison.Ordinal) ? $"\"{typeof(LaunchBench).Assembly.Location}\" " : "";
        var dataDir = Path.Combine(Path.GetTempPath(), "hoopfall-launch-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dataDir);

        var bare = new List<double>();
        var times = launchers.Select(_ => new List<double>()).ToArray();
        var ratios = launchers.Select(_ => new List<double>()).ToArray();
        // One untimed run of each first, so the files are in the page cache for every timed run.
        Time(self, selfArgs + "bare-window 1");
        foreach (var launcher in launchers) Time(Launcher(launcher).File, Launcher(launcher).Args + Frames(dataDir));

        for (var p = 0; p < pairs; p++)
        {
            double b = 0;
            var t = new double[launchers.Count];
            if (p % 2 == 0) b = Time(self, selfArgs + "bare-window 1");
            for (var i = 0; i < launchers.Count; i++) t[i] = Time(Launcher(launchers[i]).File, Launcher(launchers[i]).Args + Frames(dataDir));
            if (p % 2 == 1) b = Time(self, selfArgs + "bare-window 1");
            bare.Add(b);
            var line = $"pair {p + 1}: bare {b:0.000} s";
            for (var i = 0; i < launchers.Count; i++)
            {
                times[i].Add(t[i]);
                ratios[i].Add(t[i] / b);
                line += $", {Path.GetFileName(Path.GetDirectoryName(launchers[i]))}/{Path.GetFileName(launchers[i])} {t[i]:0.000} s ({t[i] / b:0.00})";
            }
            Console.WriteLine(line);
        }
        Console.WriteLine($"bare window: min {bare.Min():0.000} s, median {Median(bare):0.000} s");
        for (var i = 0; i < launchers.Count; i++)
            Console.WriteLine($"{launchers[i]}: min {times[i].Min():0.000} s, median {Median(times[i]):0.000} s; ratio to bare min {ratios[i].Min():0.00}, median {Median(ratios[i]):0.00}");
        Directory.Delete(dataDir, recursive: true);
        return 0;
    }

    private static string Frames(string dataDir) => $"--frames 1 --data-dir \"{dataDir}\"";

    private static (string File, string Args) Launcher(string path) =>
        path.EndsWith(".dll", StringComparison.Ordinal) ? ("dotnet", $"\"{path}\" ") : (path, "");

    /// <summary>Seconds from the process's start to its exit; a run that fails stops the bench.</summary>
    private static double Time(string file, string arguments)
    {
        var info = new ProcessStartInfo(file, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {file}");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{file} {arguments} exited with {process.ExitCode}: {output.Result}{errors.Result}");
        return seconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
