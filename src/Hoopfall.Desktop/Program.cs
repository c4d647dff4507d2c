using Hoopfall.Desktop;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Raylib;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Autoplay;
using Hoopfall.Game;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Pictures;
var (options, error) = CommandLine.Parse(args);
if (options == null)
{
    Console.Error.WriteLine("Hoopfall: " + error);
    Console.Error.WriteLine();
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

var log = ConsoleLog.Instance;
if (options.ScreenshotPath != null && ScreenCapture.CheckWritable(options.ScreenshotPath) is { } notWritable)
{
    Console.Error.WriteLine("Hoopfall: " + notWritable);
    return 1;
}

if (options.CheckLevels != null) return LevelCheck.Run(options.CheckLevels, Console.Out);

// The level files are read and checked before anything opens or is created: a broken one is named,
// with the place in it and the problem, and the data folder is not touched.
List<Hoopfall.Game.Levels.LevelFile> levels;
try
{
    levels = GameScene.ReadLevelFiles(WatchFolder.Of(options));
}
catch (Hoopfall.Game.Levels.LevelFormatException e)
{
    Console.Error.WriteLine("Hoopfall: level file " + e.Message);
    return 1;
}

string dataDir;
try
{
    dataDir = DataDirectory.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
    Directory.CreateDirectory(dataDir);
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine($"Hoopfall: cannot use the data folder: {e.Message}");
    return 1;
}

// A replay that this build cannot play is refused here, naming the file and the problem.
var session = RunSession.Open(options, dataDir, log, out var sessionError);
if (sessionError != null)
{
    Console.Error.WriteLine("Hoopfall: " + sessionError);
    return 1;
}

// A long headless run plays its levels as several runs at once, one process each.
if (options.Headless && session == null && SplitRun.PartsFor(options, Environment.ProcessorCount) is > 1 and var parts)
    return SplitRun.Run(options, dataDir, log, parts);
if (options.Headless) return HeadlessRun.Run(options, dataDir, log, levels, session);

if (DisplayCheck.MissingDisplay(Environment.GetEnvironmentVariable) is { } noDisplay)
{
    Console.Error.WriteLine("Hoopfall: " + noDisplay);
    return 1;
}

// The game's scene (the level, the play screen, the synthesised sounds) is built on another thread while
// the window opens: neither needs the other, and each takes about as long. The audio device opens first,
// here: raylib's log level, which it turns down for that, is the whole process's.
var started = System.Diagnostics.Stopwatch.StartNew();
var audio = RaylibAudioBackend.Open(log, () => started.Elapsed.TotalSeconds);
var haptics = new CameraShakeHaptics(() => started.Elapsed.TotalSeconds);
var building = Task.Run(() =>
{
    var settings = session?.Settings ?? PlayerSettings.Open(dataDir, log);
    var scene = new Scene(session == null
        ? new SceneServices
        {
            Settings = settings,
            Analytics = new JsonLinesAnalytics(dataDir, log),
            Haptics = haptics,
            Audio = audio,
            Log = log,
        }
        : new SceneServices { Settings = settings, Analytics = session.Analytics, Haptics = haptics, Audio = audio, Log = session.Log, RandomSeed = session.Seed });
    EventSystem.Install(scene);
    GameScene.Create(scene, levels);
    WatchFolder.Attach(scene, options);
    return scene;
});

var assets = Path.Combine(AppContext.BaseDirectory, "assets");
RaylibWindow window;
try
{
    window = RaylibWindow.Open(new WindowOptions
    {
        Fullscreen = options.Fullscreen,
        Fps = options.Fps,
        Icon = GameIcon.Create(),
        FontPath = Path.Combine(assets, "fonts", "Lato-Black.ttf"),
        AssetRoot = assets,
        Frames = session?.Replay?.Frames.Count ?? options.Frames,
        Width = session?.Replay?.Frames.FirstOrDefault()?.Screen?.Width ?? 540,
        Height = session?.Replay?.Frames.FirstOrDefault()?.Screen?.Height ?? 960,
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotFrames = options.Frames ?? 60, // --frames with --screenshot: the picture of that frame
        FixedFrameTime = options.ScreenshotPath != null,
        PicturesFolder = PicturesFolder.Resolve(Environment.GetEnvironmentVariable, dataDir),
    }, log);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("Hoopfall: " + e.Message);
    try
    {
        building.Wait();
    }
    catch (AggregateException)
    {
        // The window's problem is the one to report.
    }
    (audio as IDisposable)?.Dispose();
    return 1;
}

using (window)
{
    var scene = building.GetAwaiter().GetResult(); // waits here: raylib wants this thread
    var host = new GameHost(scene);
    BotDriver? driver = null;
    if (options.Autoplay) // --autoplay-idle sets it too
    {
        // Watch the bot play: its finger replaces the mouse for the whole run.
        driver = new BotDriver(scene, engaged: !options.AutoplayIdle);
        window.PointerSource = _ => driver.Next();
    }
    // A replay's bot, if it had one, only looks on (its recorded taps play), so its purchases are reported again.
    if (session?.Attach(scene, host, driver?.Bot) is { } shadow) window.PointerSource = p => { shadow.Next(); return p; };
    try
    {
        var code = window.Run(host, haptics);
        return session?.Close(scene, host, code) ?? code;
    }
    finally
    {
        (audio as IDisposable)?.Dispose();
    }
}
