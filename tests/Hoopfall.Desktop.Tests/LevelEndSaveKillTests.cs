using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hoopfall.Desktop.Tests;

/// <summary>
/// The real launcher, headless, is stopped at each step of the settings write that a finished level
/// makes and killed there (SIGKILL); the progress it leaves must be the whole old one or the whole new one.
/// </summary>
public sealed partial class LevelEndSaveKillTests
{
    // Every key already stored, so the only write of a one-level run is the save at the level's end.
    private const string Seeded = """{"sfx":1,"vibe":1,"bestScore":0,"character":0,"stars":0,"currentLevel":0,"realLevel":0,"targetIter":0,"interLevel":0,"carLevel":0,"starsCollected":0}""";

    private static readonly (int Current, int Real, int Target) Before = (0, 0, 0);
    private static readonly (int Current, int Real, int Target) After = (1, 1, 1);

    [GeneratedRegex(@"^settings event (\d+): (\w+) ", RegexOptions.Multiline)]
    private static partial Regex TraceLine();

    [Fact]
    public void Progress_is_whole_after_a_kill_at_every_file_event_of_the_level_end_save()
    {
        // A traced run says how many file events the save has and leaves the new progress.
        var traceDir = Seed();
        try
        {
            var (code, _, stderr) = DesktopProcess.Run(["--headless", "--autoplay", "--data-dir", traceDir],
                env => env["HOOPFALL_SETTINGS_DRILL"] = "trace", timeoutSeconds: 300);
            Assert.True(code == 0, stderr);
            var events = TraceLine().Matches(stderr).Select(m => m.Groups[2].Value).ToList();
            // One save: create, write, flush, replace, replaced. Several saves would each be a chance to tear.
            Assert.Equal(["CreateTemp", "WriteTemp", "FlushTemp", "Replace", "Replaced"], events);
            Assert.Equal(After, Progress(traceDir));

            var outcomes = Enumerable.Range(1, events.Count)
                .AsParallel().WithDegreeOfParallelism(events.Count)
                .Select(n => (n, progress: KilledAt(n)))
                .OrderBy(o => o.n)
                .ToList();
            foreach (var (n, progress) in outcomes)
            {
                Assert.True(progress == Before || progress == After, $"killed at event {n} ({events[n - 1]}): torn progress {progress}");
            }
            // The kill before the rename keeps the old progress; the one after it, the new.
            Assert.Equal(Before, outcomes[events.IndexOf("Replace")].progress);
            Assert.Equal(After, outcomes[events.IndexOf("Replaced")].progress);
        }
        finally
        {
            Directory.Delete(traceDir, true);
        }
    }

    private static (int, int, int) KilledAt(int n)
    {
        var dir = Seed();
        try
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hoopfall.dll"));
            foreach (var a in new[] { "--headless", "--autoplay", "--data-dir", dir }) psi.ArgumentList.Add(a);
            psi.Environment["HOOPFALL_SETTINGS_DRILL"] = $"halt:{n}";
            using var p = Process.Start(psi)!;
            _ = p.StandardOutput.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            string? line;
            while ((line = p.StandardError.ReadLine()) != null && !line.StartsWith($"settings halted at event {n}:", StringComparison.Ordinal))
            {
            }
            try
            {
                Assert.True(line != null, $"the launcher ended without reaching event {n} (exit {(p.WaitForExit(1000) ? p.ExitCode : -1)})");
                Assert.True(clock.Elapsed < TimeSpan.FromMinutes(4), "the level did not end in time");
            }
            finally
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
            return Progress(dir);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static string Seed()
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-kill-").FullName;
        File.WriteAllText(Path.Combine(dir, "settings.json"), Seeded);
        return dir;
    }

    private static (int, int, int) Progress(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "settings.json")));
        var root = doc.RootElement;
        return (root.GetProperty("currentLevel").GetInt32(), root.GetProperty("realLevel").GetInt32(), root.GetProperty("targetIter").GetInt32());
    }
}
