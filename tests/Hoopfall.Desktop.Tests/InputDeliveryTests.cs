/*
 * Steps a headless game through a real window while a shell script clicks and types into that
 * window with xdotool. A component in the scene counts the presses, releases and key taps it sees
 * on each update, and the totals are then compared with what the script sent. The test thread must
 * keep stepping the window while the script runs, because the scene only advances inside those
 * steps.
 */
using System.Diagnostics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Raylib;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;

namespace Hoopfall.Desktop.Tests;

// Clicks and key taps sent all at once by a tool (press and release in the same instant, shorter than
// any frame) must all reach the game, in a real window of this process.
[Collection(RealWindowCollection.Name)]
public class InputDeliveryTests
{
    private sealed class Counter : Component
    {
        public int Presses, Releases, KeyTaps;
        public bool OrderBroken;

        protected override void Update()
        {
            var p = Scene.Input.Pointer;
            if (p.WentDown) Presses++;
            if (p.WentUp) Releases++;
            // Presses are counted first, so a click that goes down and up within one update leaves
            // both totals equal. A release with no press before it gives 1 > 0, and the flag then
            // stays set.
            if (Releases > Presses) OrderBroken = true;
            if (Scene.Input.GetKeyDown(GameKey.D1)) KeyTaps++;
        }
    }

    [WindowFact]
    public void Instant_clicks_and_key_taps_are_all_delivered_in_order()
    {
        if (!OperatingSystem.IsLinux() || !ExternalTool.CanRun("xdotool")) return; // the tool that sends instant input
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var window = RaylibWindow.Open(new WindowOptions { Title = "hoopfall-input-test", FontPath = Path.Combine(assets, "fonts", "Lato-Black.ttf"), AssetRoot = assets }, new RecordingLog());
        var host = new HeadlessHost(width: 320, height: 568);
        var counter = host.Scene.CreateObject("counter").AddComponent<Counter>();
        for (var i = 0; i < 10; i++) window.Step(host.Host, 1.0 / 60.0);

        using var tool = Process.Start(new ProcessStartInfo("bash", ["-c",
            "id=$(xdotool search --sync --name hoopfall-input-test | head -1); " +
            "xdotool windowactivate --sync $id 2>/dev/null; xdotool windowfocus --sync $id; xdotool mousemove --window $id 100 100; sleep 0.3; " +
            "for i in $(seq 10); do xdotool click 1; sleep 0.12; done; " +
            "for i in $(seq 6); do xdotool key --window $id 1; sleep 0.12; done"]) { UseShellExecute = false })!;
        var clock = Stopwatch.StartNew();
        while (!tool.HasExited && clock.Elapsed.TotalSeconds < 30) window.Step(host.Host, 1.0 / 60.0);
        // The tool can exit with its last events still undelivered, so thirty more frames let them
        // reach the counter.
        for (var i = 0; i < 30; i++) window.Step(host.Host, 1.0 / 60.0);

        Assert.Equal(10, counter.Presses);
        Assert.Equal(10, counter.Releases);
        Assert.False(counter.OrderBroken);
        Assert.Equal(6, counter.KeyTaps);
    }
}
