using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;
using Hoopfall.Game.Autoplay;
using Hoopfall.Game.State;

namespace Hoopfall.Desktop;

/// <summary>
/// A headless run of many levels played as several shorter runs at once, one process each, each starting
/// where the levels before it leave the stored progress (a player coming back to the game at that level),
/// and reported as one run: the levels in order, each part's memory, the exceptions of all. The first part
/// plays with the run's seed, so its levels are those a run in one process starts with; each later part
/// has a seed of its own, derived from the run's, so the same seed gives the same report every time.
/// </summary>
public static class SplitRun
{
    /// <summary>A part plays at least this many levels, so its start-up is a small share of it.</summary>
    public const int MinLevelsPerPart = 3;

    /// <summary>How many parts a run plays in: <c>--jobs</c> if given, else half the cores (at most 8), never more than the levels allow.</summary>
    public static int PartsFor(DesktopOptions options, int processors)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.RecordPath != null || options.ReplayPath != null) return 1;
        var wanted = options.Jobs ?? Math.Clamp(processors / 2, 1, 8);
        return Math.Max(1, Math.Min(wanted, options.Levels / MinLevelsPerPart));
    }

    /// <summary>The levels of each part, in order: as even as whole levels allow, the longer parts first.</summary>
    public static int[] Split(int levels, int parts)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(parts, 1);
        var counts = new int[parts];
        for (var i = 0; i < parts; i++) counts[i] = levels / parts + (i < levels % parts ? 1 : 0);
        return counts;
    }

    /// <summary>The seed part <paramref name="part"/> plays with.</summary>
    public static int PartSeed(int seed, int part) => unchecked(seed + part * 7919);

    public static int Run(DesktopOptions options, string dataDir, ILog log, int parts)
    {
        ArgumentNullException.ThrowIfNull(options);
        var wall = Stopwatch.StartNew();
        var runLog = new RunLog(log);
        var settings = PlayerSettings.Open(dataDir, runLog);
        var counts = Split(options.Levels, parts);
        var start = Manager.StoredProgress(settings);
        var root = Directory.CreateTempSubdirectory("hoopfall-run-");
        try
        {
            var running = new List<(Process Process, Task<string> Output, string Dir)>(parts);
            var before = 0;
            for (var i = 0; i < parts; i++)
            {
                var dir = Path.Combine(root.FullName, i.ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                PrepareSettings(PlayerSettings.Open(dir, runLog), settings, start, before);
                running.Add(Start(options, dir, counts[i], PartSeed(options.Seed, i)));
                before += counts[i];
            }

            var report = new RunReport { seed = options.Seed, engaged = !options.AutoplayIdle };
            var analytics = new JsonLinesAnalytics(dataDir, runLog);
            var ended = false;
            for (var i = 0; i < parts; i++)
            {
                var (process, output, dir) = running[i];
                process.WaitForExit();
                output.Wait();
                if (ended) continue; // the run stopped at an earlier part's level that was not completed
                var part = ReadReport(Path.Combine(dir, "report.json"));
                if (part == null)
                {
                    report.exceptions.Add($"the run of levels {report.levels.Count + 1} to {report.levels.Count + counts[i]} ended with code {process.ExitCode} and no report");
                    ended = true;
                    continue;
                }
                for (var l = 0; l < part.levels.Count; l++)
                {
                    report.levels.Add(part.levels[l]);
                    var mb = l < part.managedMegabytes.Count ? part.managedMegabytes[l] : 0;
                    report.managedMegabytes.Add(mb);
                    Console.WriteLine(AutoplayRun.Describe(part.levels[l], mb));
                }
                report.exceptions.AddRange(part.exceptions);
                report.nextTemplate = part.nextTemplate;
                var events = Path.Combine(dir, JsonLinesAnalytics.DefaultFileName);
                if (File.Exists(events)) analytics.AppendLines(OwnEvents(File.ReadAllBytes(events), last: i == parts - 1));
                ended = part.levels.Count < counts[i] || part.levels.Exists(l => !l.completed);
            }
            foreach (var (process, _, _) in running) process.Dispose();

            // The stored progress ends where a run in one process leaves it: after the levels completed in a row.
            var completed = 0;
            while (completed < report.levels.Count && report.levels[completed].completed) completed++;
            if (completed > 0)
            {
                var (realLevel, level, targetIter) = Manager.Advanced(start.RealLevel, start.Level, start.TargetIter, completed);
                Manager.SaveProgress(settings, realLevel, level, start.InterLevel, targetIter);
            }
            report.exceptions.AddRange(runLog.Exceptions);
            report.wallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 1);
            var code = HeadlessRun.Summarise(report, options.Levels);
            return options.ReportPath != null && !HeadlessRun.WriteReport(options.ReportPath, report) ? 1 : code;
        }
        finally
        {
            try
            {
                root.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A part's folder still held open: it is in the temp folder, which is cleared in time.
            }
        }
    }

    // A part's folder holds the player's settings, with the progress moved on by the levels before it.
    private static void PrepareSettings(IStoredSettings part, IStoredSettings player, (int RealLevel, int Level, int TargetIter, int InterLevel) start, int levelsBefore)
    {
        var (realLevel, level, targetIter) = Manager.Advanced(start.RealLevel, start.Level, start.TargetIter, levelsBefore);
        var values = new List<(string, int)>(StoredKeys.Defaults.Count);
        foreach (var (key, value) in StoredKeys.Defaults)
        {
            var stored = player.GetInt(key, value);
            values.Add((key, key switch
            {
                StoredKeys.RealLevel => realLevel,
                StoredKeys.CurrentLevel => level,
                StoredKeys.TargetIter => targetIter,
                _ => stored,
            }));
        }
        part.SetInts(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values));
    }

    private static (Process, Task<string>, string) Start(DesktopOptions options, string dir, int levels, int seed)
    {
        var (program, prefix) = Launcher();
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in prefix) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--headless");
        psi.ArgumentList.Add(options.AutoplayIdle ? "--autoplay-idle" : "--autoplay");
        foreach (var a in new[] { "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--jobs", "1", "--data-dir", dir, "--report", Path.Combine(dir, "report.json") })
            psi.ArgumentList.Add(a);
        if (options.WatchLevels != null)
        {
            psi.ArgumentList.Add("--watch-levels");
            if (options.WatchLevels.Length > 0) psi.ArgumentList.Add(Path.GetFullPath(options.WatchLevels));
        }
        var process = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {program}");
        // Its own lines are printed again from its report, in the run's order; its warnings go straight to ours.
        return (process, process.StandardOutput.ReadToEndAsync(), dir);
    }

    // This launcher again: the program itself, or the .NET host with the launcher's dll.
    private static (string Program, string[] Prefix) Launcher()
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("the launcher's own path is not known");
        var name = Path.GetFileNameWithoutExtension(path);
        return name.Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? (path, [typeof(SplitRun).Assembly.Location]) : (path, []);
    }

    // A part plays on into the level after its own, which the next part starts again: that start is the next part's.
    private static ReadOnlySpan<byte> OwnEvents(byte[] lines, bool last) => last ? lines : JsonLinesAnalytics.UpToLastFinish(lines);

    private static RunReport? ReadReport(string path)
    {
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<RunReport>(File.ReadAllText(path)) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
