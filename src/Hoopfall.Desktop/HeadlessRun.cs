using System.Text.Json;
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Autoplay;
using Hoopfall.Game.Content;

namespace Hoopfall.Desktop;

/// <summary>Plays levels with the bot and no window, as fast as the machine allows, and reports them.</summary>
public static class HeadlessRun
{
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    /// <summary>A scene holding the whole game with no window, no sound device and no haptics, on a portrait screen.</summary>
    public static Scene CreateGame(IStoredSettings settings, IAnalytics analytics, ILog log, int seed, IReadOnlyList<Hoopfall.Game.Content.Levels.LevelFile> levels)
    {
        Scene? scene = null;
        var audio = new NullAudioBackend(() => scene?.Clock.UnscaledTimeAsDouble ?? 0);
        scene = new Scene(new SceneServices
        {
            Settings = settings,
            Analytics = analytics,
            Haptics = NullHaptics.Instance,
            Audio = audio,
            Log = log,
            RandomSeed = seed,
        });
        scene.Screen.SetSize(1080, 1920);
        EventSystem.Install(scene);
        GameScene.Create(scene, levels);
        return scene;
    }

    public static int Run(DesktopOptions options, string dataDir, ILog log, IReadOnlyList<Hoopfall.Game.Content.Levels.LevelFile> levels)
    {
        ArgumentNullException.ThrowIfNull(options);
        var runLog = new RunLog(log);
        var settings = new FileStoredSettings(dataDir, runLog, onFileEvent: SettingsDrill.FromEnvironment(Environment.GetEnvironmentVariable), knownKeys: Hoopfall.Game.State.StoredKeys.Names);
        var scene = CreateGame(settings, new JsonLinesAnalytics(dataDir, runLog), runLog, options.Seed, levels);
        var run = new AutoplayRun(scene, new GameHost(scene), engaged: !options.AutoplayIdle);
        var report = run.Play(options.Levels, options.Seed, (level, mb) => Console.WriteLine(AutoplayRun.Describe(level, mb)));
        report.exceptions.AddRange(runLog.Exceptions);
        Console.WriteLine($"{report.levels.Count(l => l.completed)} of {options.Levels} levels completed, {report.exceptions.Count} exceptions, {report.wallSeconds} s" + (report.nextTemplate is { } next ? $"; next level: template {next}" : ""));
        Console.WriteLine();
        Console.Write(BalanceTable.Markdown(report));
        if (options.ReportPath != null)
        {
            try
            {
                File.WriteAllText(options.ReportPath, JsonSerializer.Serialize(report, JsonOptions));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Hoopfall: cannot write the report: {e.Message}");
                return 1;
            }
        }
        return report.levels.Count(l => l.completed) >= options.Levels && report.exceptions.Count == 0 ? 0 : 3;
    }
}
