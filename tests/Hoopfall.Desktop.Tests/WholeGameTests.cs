/*
 * Plays three levels in a child process with a fixed seed, then checks three files it leaves in a
 * temporary folder: the run report, the saved settings and the analytics log. The process must
 * have exited before they are read, and the folder is deleted only after the last check.
 */
using System.Text.Json;

namespace Hoopfall.Desktop.Tests;

// The whole game through the real entry, headless: the bot plays from a fresh install and the stored
// progress and analytics are read back from the data folder afterwards.
public class WholeGameTests
{
    [Fact]
    public void Three_levels_from_a_fresh_install_play_templates_0_1_2_then_0_again_and_store_the_progress()
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-whole-");
        try
        {
            var report = Path.Combine(dir.FullName, "report.json");
            var (code, stdout, stderr) = DesktopProcess.Run(
                ["--headless", "--autoplay", "--levels", "3", "--seed", "1", "--data-dir", dir.FullName, "--report", report],
                timeoutSeconds: 900);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");

            using var run = JsonDocument.Parse(File.ReadAllText(report));
            var templates = run.RootElement.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("template").GetInt32()).ToList();
            Assert.Equal([0, 1, 2], templates);
            // After template 2 the choice wraps to 0, so the saved currentLevel is 0 as well,
            // while realLevel and targetIter go on counting and reach 3.
            Assert.Equal(0, run.RootElement.GetProperty("nextTemplate").GetInt32());
            Assert.Empty(run.RootElement.GetProperty("exceptions").EnumerateArray());

            using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.FullName, "settings.json")));
            Assert.Equal(3, settings.RootElement.GetProperty("realLevel").GetInt32());
            Assert.Equal(0, settings.RootElement.GetProperty("currentLevel").GetInt32());
            Assert.Equal(3, settings.RootElement.GetProperty("targetIter").GetInt32());

            // Started 0, finished, started 1, finished, started 2, finished, and the fourth level started.
            var events = File.ReadAllLines(Path.Combine(dir.FullName, "analytics.jsonl"))
                .Select(line => JsonDocument.Parse(line).RootElement)
                .Select(e => e.GetProperty("event").GetString() + (e.TryGetProperty("level", out var l) ? ":" + l.GetString() : ""))
                .ToList();
            Assert.Equal(["level_started:0", "level_finished", "level_started:1", "level_finished", "level_started:2", "level_finished"], events.Take(6));
            // The run may end before or after the fourth level's start is logged, so six or seven
            // events pass, but a seventh must be that start.
            Assert.True(events.Count <= 7 && (events.Count == 6 || events[6] == "level_started:3"), string.Join(", ", events));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
