using System.Text.Json;
using Hoopfall.Engine.Services;
using Hoopfall.Game.Autoplay;

namespace Hoopfall.Desktop.Tests;

// A long headless run played as parts at once, by the real launcher.
public class SplitRunTests
{
    private static (RunReport Report, string Dir) Run(DirectoryInfo dir, string name, params string[] args)
    {
        var data = Path.Combine(dir.FullName, name);
        var report = Path.Combine(dir.FullName, name + ".json");
        var (code, stdout, stderr) = DesktopProcess.Run(["--headless", "--autoplay", "--seed", "3", "--data-dir", data, "--report", report, .. args], timeoutSeconds: 300);
        Assert.True(code == 0, $"exit {code}: {stdout}\n{stderr}");
        return (JsonSerializer.Deserialize<RunReport>(File.ReadAllText(report))!, data);
    }

    private static string Levels(RunReport r) => JsonSerializer.Serialize(r.levels);

    [Fact]
    public void Six_levels_in_two_parts_read_as_one_run_the_same_every_time_and_leave_the_progress_of_six()
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-split-");
        try
        {
            Check(dir);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void Check(DirectoryInfo dir)
    {
        var (split, data) = Run(dir, "split", "--levels", "6", "--jobs", "2");
        var (again, _) = Run(dir, "again", "--levels", "6", "--jobs", "2");
        var (first, _) = Run(dir, "first", "--levels", "3", "--jobs", "1");

        Assert.Equal([0, 1, 2, 3, 4, 5], split.levels.Select(l => (int)l.realLevel));
        Assert.Equal([0, 1, 2, 0, 1, 2], split.levels.Select(l => l.template));
        Assert.All(split.levels, l => Assert.True(l.completed));
        Assert.Equal(6, split.managedMegabytes.Count);
        Assert.Equal(Levels(split), Levels(again));
        // The first part plays with the run's seed from the player's progress: the levels one process starts with.
        Assert.Equal(Levels(first), JsonSerializer.Serialize(split.levels.Take(3)));

        // What the player's folder keeps is what six levels in one process leave: the progress and every level's
        // events (and the start of the level the run plays on into, as one process does).
        var settings = PlayerSettings.Open(data, new RecordingLog());
        Assert.Equal((6, 0, 6), (settings.GetInt("realLevel"), settings.GetInt("currentLevel"), settings.GetInt("targetIter")));
        var events = File.ReadAllLines(Path.Combine(data, JsonLinesAnalytics.DefaultFileName));
        Assert.Equal(6, events.Count(e => e.Contains("\"level_finished\"", StringComparison.Ordinal)));
        Assert.Equal(7, events.Count(e => e.Contains("\"level_started\"", StringComparison.Ordinal)));
    }
}
