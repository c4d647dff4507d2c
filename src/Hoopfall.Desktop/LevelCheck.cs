using System.Globalization;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;
using Hoopfall.Game.Autoplay;
using Hoopfall.Game.State;
using Hoopfall.Game;
using Hoopfall.Game.Levels;

namespace Hoopfall.Desktop;

/// <summary>
/// The designer's check of level files (<c>--check-levels [FILE...]</c>): each file is read and checked,
/// then played headless by the bot for a few simulated minutes in its template's place, and the play is
/// reported (first basket, baskets a minute, the longest a ball stood still, balls lost). Nothing is
/// written anywhere: the settings are in memory.
/// </summary>
public static class LevelCheck
{
    /// <summary>How long each level is played, in the player's seconds.</summary>
    public const double PlaySeconds = 180;

    /// <summary>A level must score within this many seconds.</summary>
    public const double FirstBasketWithin = 60;

    /// <summary>A ball standing still this long is stuck for good: the level does not play.</summary>
    public const double StuckSeconds = 30;

    /// <returns>0 when every file passed; 1 when a file was refused or a level did not play.</returns>
    public static int Run(IReadOnlyList<string> files, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(output);
        var paths = files.Count > 0 ? files : [.. Enumerable.Range(0, LevelFiles.TemplateCount).Select(i => LevelFiles.PathOf(i))];
        List<LevelFile>? shipped = null;
        var failed = 0;
        foreach (var path in paths)
        {
            LevelFile level;
            try
            {
                level = LevelLoader.Read(path);
            }
            catch (LevelFormatException e)
            {
                output.WriteLine($"{path}: refused: {e.Message}");
                failed++;
                continue;
            }
            try
            {
                shipped ??= GameScene.ReadLevelFiles();
            }
            catch (LevelFormatException e)
            {
                // Without the other templates there is no game to play the file in.
                output.WriteLine($"{path}: cannot be played: the shipped level file {e.Message}");
                failed++;
                continue;
            }
            var (line, ok) = Play(path, level, shipped);
            output.WriteLine(line);
            if (!ok) failed++;
        }
        output.WriteLine(failed == 0 ? $"{paths.Count} level files play." : $"{failed} of {paths.Count} level files do not play.");
        return failed == 0 ? 0 : 1;
    }

    private static (string Line, bool Ok) Play(string path, LevelFile level, List<LevelFile> shipped)
    {
        var levels = new List<LevelFile>(shipped);
        levels[level.TemplateIndex] = level;
        var runLog = new RunLog(null);
        // Each level gets a game of its own, on a scene of its own: nothing of the last one is seen.
        // Stored as if the player had reached this template: the game opens on it.
        var settings = new InMemoryStoredSettings([(StoredKeys.CurrentLevel, level.TemplateIndex)]);
        var scene = HeadlessRun.CreateGame(settings, new RecordingAnalytics(), runLog, seed: 1, levels);
        var run = new AutoplayRun(scene, new GameHost(scene), engaged: true);
        while (run.Recorder.Current == null && run.Exceptions.Count == 0 && runLog.Exceptions.Count == 0) run.Step();
        var report = run.Recorder.Current;
        while (report != null && !report.completed && run.Recorder.LevelSeconds < PlaySeconds
               && report.longestStillSeconds < StuckSeconds && run.Exceptions.Count == 0 && runLog.Exceptions.Count == 0)
            run.Step();

        var errors = run.Exceptions.Concat(runLog.Exceptions).ToList();
        if (report == null) return ($"{path}: did not start: {string.Join("; ", errors)}", false);

        var minutes = Math.Max(report.playSeconds, 1e-9) / 60;
        var problems = new List<string>();
        if (report.firstBasketSeconds is not { } first || first > FirstBasketWithin) problems.Add($"no basket in the first {FirstBasketWithin:0} s");
        if (report.longestStillSeconds >= StuckSeconds) problems.Add($"a ball stood still for {StuckSeconds:0} s");
        if (errors.Count > 0) problems.Add($"errors: {string.Join("; ", errors)}");
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{path}: template {level.TemplateIndex} ({report.ballType}): first basket {(report.firstBasketSeconds is { } f ? $"at {f:0.0} s" : "never")}, {report.baskets / minutes:0.0} baskets a minute over {minutes:0.0} min{(report.completed ? " (level completed)" : "")}, longest still {report.longestStillSeconds:0.0} s, {report.ballsLost} balls lost");
        return problems.Count == 0 ? (line + ": plays", true) : (line + ": DOES NOT PLAY: " + string.Join(", ", problems), false);
    }
}
