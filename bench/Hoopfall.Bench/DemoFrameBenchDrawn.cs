using BenchmarkDotNet.Attributes;
using Hoopfall.Desktop.Demo;
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Raylib;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Content;
using Hoopfall.Game.State;

namespace Hoopfall.Bench;

/// <summary>
/// One drawn frame of the demo scene in a real 540 × 960 window: the game frame plus the 3D pass
/// (lit meshes, lines, trail, particles) and the interface. Needs a display: run under xvfb-run -a.
/// Under Xvfb it is drawn by Mesa's software rasteriser, so it measures our CPU side plus a CPU GPU.
/// </summary>
[MemoryDiagnoser]
public class DemoFrameBenchDrawn
{
    private RaylibWindow _window = null!;
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (DisplayCheck.MissingDisplay(Environment.GetEnvironmentVariable) is { } reason) throw new InvalidOperationException(reason);
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        _window = RaylibWindow.Open(new WindowOptions
        {
            FontPath = Path.Combine(assets, "fonts", "Lato-Black.ttf"),
            AssetRoot = assets,
        }, new RecordingLog());
        Raylib_cs.Raylib.SetTargetFPS(0);
        var scene = new Scene(new SceneServices
        {
            Settings = new InMemoryStoredSettings(),
            Analytics = new RecordingAnalytics(),
            Haptics = NullHaptics.Instance,
            Audio = new NullAudioBackend(() => 0),
            Log = new RecordingLog(),
        });
        EventSystem.Install(scene);
        Manager.instance = null;
        AudioManager.instance = null;
        GameScene.CreateSingletons(scene);
        DemoScene.Build(scene);
        _host = new GameHost(scene);
        for (var i = 0; i < 120; i++) _window.Step(_host, 1.0 / 60.0);
    }

    [Benchmark]
    public void DrawnFrame() => _window.Step(_host, 1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => _window.Dispose();
}
