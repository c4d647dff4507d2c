using BenchmarkDotNet.Attributes;
using Hoopfall.Desktop.Demo;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Content;
using Hoopfall.Game.State;

namespace Hoopfall.Bench;

/// <summary>
/// One frame of the demo scene with no window: the frame loop, the bouncing ball, trail sampling,
/// about a hundred particles simulated, the colour flasher and the interface's pointer routing.
/// </summary>
[MemoryDiagnoser]
public class DemoFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(width: 540, height: 960, rethrowErrors: true, keepAudioHistory: false);
        EventSystem.Install(_host.Scene);
        Manager.instance = null;
        AudioManager.instance = null;
        GameScene.CreateSingletons(_host.Scene);
        DemoScene.Build(_host.Scene);
        _host.RunFrames(300); // past the start-up: the trail's ring is full, confetti in the air
    }

    [Benchmark]
    public void HeadlessFrame() => _host.Frame();
}
