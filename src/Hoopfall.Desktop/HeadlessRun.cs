using System.Text.Json;
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Autoplay;
using Hoopfall.Game;
using Hoopfall.Game.Levels;
namespace Hoopfall.Desktop;

/// <summary>
/// Plays levels with the bot and no window, as fast as the machine allows, and reports them; or plays
/// a replay back with no window. With a <see cref="RunSession"/> the run is recorded or replayed.
/// </summary>
public static class HeadlessRun
{
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    /// <summary>
    /// A scene holding the whole game with no window, no sound device and no haptics, on a portrait screen. It
    /// draws no picture, so what only feeds one (shadows, trails, net strands) is not worked out.
    /// </summary>
    public static Scene CreateGame(IStoredSettings settings, IAnalytics analytics, ILog log, int seed, IReadOnlyList<Hoopfall.Game.Levels.LevelFile> levels)
    {
        var scene = HeadlessHost.CreateScene(settings, analytics, NullHaptics.Instance, log, seed, rethrowErrors: false);
        scene.DrawsPicture = false;
        EventSystem.Install(scene);
        GameScene.Create(scene, levels);
        return scene;
    }

    public static int Run(DesktopOptions options, string dataDir, ILog log, IReadOnlyList<Hoopfall.Game.Levels.LevelFile> levels, RunSession? session = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var runLog = session?.Log ?? new RunLog(log);
        var seed = session?.Seed ?? options.Seed;
        var settings = session?.Settings ?? PlayerSettings.Open(dataDir, runLog);
        var analytics = session?.Analytics ?? new JsonLinesAnalytics(dataDir, runLog);
        var scene = CreateGame(settings, analytics, runLog, seed, levels);
        WatchFolder.Attach(scene, options);
        var host = new GameHost(scene);
        if (session is { Mode: RunSession.PlayMode }) return Replay(scene, host, session);

        session?.Attach(scene, host);
        var count = session?.Levels ?? options.Levels;
        var run = new AutoplayRun(scene, host, engaged: session != null ? session.Bot == "engaged" : !options.AutoplayIdle);
        var report = run.Play(count, seed, (level, mb) => Console.WriteLine(AutoplayRun.Describe(level, mb)));
        report.exceptions.AddRange(runLog.Exceptions);
        var code = Summarise(report, count);
        if (session != null) return session.Close(scene, host, code, report);
        return options.ReportPath != null && !WriteReport(options.ReportPath, report) ? 1 : code;
    }

    /// <summary>Prints a run's closing line and balance table; the exit code: 0 when every level was completed with no exception, else 3.</summary>
    public static int Summarise(RunReport report, int count)
    {
        ArgumentNullException.ThrowIfNull(report);
        var completed = report.levels.Count(l => l.completed);
        Console.WriteLine($"{completed} of {count} levels completed, {report.exceptions.Count} exceptions, {report.wallSeconds} s" + (report.nextTemplate is { } next ? $"; next level: template {next}" : ""));
        Console.WriteLine();
        Console.Write(BalanceTable.Markdown(report));
        return completed >= count && report.exceptions.Count == 0 ? 0 : 3;
    }

    /// <summary>Writes a run's JSON report; false (having said why on stderr) when the file cannot be written.</summary>
    public static bool WriteReport(string path, RunReport report)
    {
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(report, JsonOptions));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Hoopfall: cannot write the report: {e.Message}");
            return false;
        }
    }

    /// <summary>Plays a recording of a watched run (a player's, or the bot's in the window) frame by frame to its end.</summary>
    private static int Replay(Scene scene, GameHost host, RunSession session)
    {
        var shadow = session.Attach(scene, host);
        var replayer = host.Replayer!;
        while (!replayer.Finished)
        {
            shadow?.Next();
            host.Frame(0, default);
        }
        return session.Close(scene, host, 0);
    }
}
