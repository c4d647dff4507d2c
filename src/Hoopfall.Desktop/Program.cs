using Hoopfall.Desktop;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Raylib;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Autoplay;
using Hoopfall.Game.Content;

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
List<Hoopfall.Game.Content.Levels.LevelFile> levels;
try
{
    levels = GameScene.ReadLevelFiles();
}
catch (Hoopfall.Game.Content.Levels.LevelFormatException e)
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

if (options.Headless) return HeadlessRun.Run(options, dataDir, log, levels);

if (DisplayCheck.MissingDisplay(Environment.GetEnvironmentVariable) is { } noDisplay)
{
    Console.Error.WriteLine("Hoopfall: " + noDisplay);
    return 1;
}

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
        Frames = options.Frames,
        ScreenshotPath = options.ScreenshotPath,
        ScreenshotFrames = options.Frames ?? 60, // --frames with --screenshot: the picture of that frame
        FixedFrameTime = options.ScreenshotPath != null,
    }, log);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("Hoopfall: " + e.Message);
    return 1;
}

using (window)
{
    var started = System.Diagnostics.Stopwatch.StartNew();
    var audio = RaylibAudioBackend.Open(log, () => started.Elapsed.TotalSeconds);
    var haptics = new CameraShakeHaptics(() => started.Elapsed.TotalSeconds);
    var scene = new Scene(new SceneServices
    {
        Settings = new FileStoredSettings(dataDir, log, onFileEvent: SettingsDrill.FromEnvironment(Environment.GetEnvironmentVariable), knownKeys: Hoopfall.Game.State.StoredKeys.Names),
        Analytics = new JsonLinesAnalytics(dataDir, log),
        Haptics = haptics,
        Audio = audio,
        Log = log,
    });
    EventSystem.Install(scene);
    GameScene.Create(scene, levels);
    if (options.Autoplay) // --autoplay-idle sets it too
    {
        // Watch the bot play: its finger replaces the mouse for the whole run.
        var driver = new BotDriver(scene, engaged: !options.AutoplayIdle);
        window.PointerSource = _ => driver.Next();
    }
    try
    {
        return window.Run(new GameHost(scene), haptics);
    }
    finally
    {
        (audio as IDisposable)?.Dispose();
    }
}
