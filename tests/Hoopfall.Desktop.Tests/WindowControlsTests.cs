/*
 * Opens the game in a raylib window, drags the mouse across it with an external tool and checks
 * that the view turned, both in the rig's rotation and in the pixels. OpenGame builds the window
 * and host and steps them to a playable level; Shot and Changed turn later steps into pictures and
 * a share of changed pixels. Nothing advances by itself: game time and window input move on only
 * through window.Step, so the test keeps stepping while the tool runs.
 */
using System.Diagnostics;
using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Raylib;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;
using Hoopfall.Game;
using Hoopfall.Game.Levels;

namespace Hoopfall.Desktop.Tests;

// The whole game in a real window of this process, driven by a tool that moves the real mouse.
[Collection(RealWindowCollection.Name)]
public class WindowControlsTests
{
    /// <summary>
    /// The drag script finds the window by this text and puts it unquoted into a shell command, so
    /// it must stay one plain word.
    /// </summary>
    internal const string Title = "hoopfall-controls-test";
    /// <summary>
    /// Game seconds per step, whatever real time the step takes.
    /// </summary>
    internal const double Frame = 1.0 / 60.0;

    /// <summary>The game built on a window-sized host, stepped until its first level has begun.</summary>
    internal static (RaylibWindow Window, HeadlessHost Host, LevelManager Director) OpenGame(int width, int height, string? picturesFolder = null)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var window = RaylibWindow.Open(new WindowOptions
        {
            Title = Title,
            Width = width,
            Height = height,
            FontPath = Path.Combine(assets, "fonts", "Lato-Black.ttf"),
            AssetRoot = assets,
            PicturesFolder = picturesFolder,
        }, new RecordingLog());
        // Zero lifts raylib's frame limit, so the steps below run as fast as the machine allows.
        Raylib_cs.Raylib.SetTargetFPS(0);
        var (host, director) = HeadlessGame.Create(width, height);
        // Gives up after 600 steps, which is 10 seconds of game time, so a level that never begins
        // fails the assert instead of hanging the test.
        for (var i = 0; i < 600 && !(director.levelCont != null && host.Scene.TryGet<Manager>() is { allowShot: true, allBallsOut.Count: > 0 }); i++)
            window.Step(host.Host, Frame);
        Assert.True(host.Scene.TryGet<Manager>() is { allowShot: true }, "the first level never began");
        return (window, host, director);
    }

    [WindowFact]
    public void A_mouse_drag_across_the_window_turns_the_view()
    {
        // Without Linux or xdotool the test returns here and counts as passed, with nothing
        // checked.
        if (!OperatingSystem.IsLinux() || !ExternalTool.CanRun("xdotool")) return;
        var dir = Directory.CreateTempSubdirectory("hoopfall-drag-");
        var (window, host, director) = OpenGame(450, 800);
        try
        {
            // How much the picture changes by itself (balls falling, trails) over the same span, for scale.
            var still0 = Shot(window, host, dir, "still0.png");
            for (var i = 0; i < 40; i++) window.Step(host.Host, Frame);
            var still1 = Shot(window, host, dir, "still1.png");

            var rig = director.cameraRotate!.Transform;
            var before = rig.Rotation;
            var turnedFrom = Shot(window, host, dir, "before.png");
            var sw = host.Scene.Screen.Width;
            var y = host.Scene.Screen.Height / 2;
            // The tool runs beside the test, since the game must keep stepping to see the pointer
            // move. With a 450-wide screen the pointer goes from x 112 to 337 in steps of 6,
            // pausing 15 ms after each, so the drag spans many frames.
            using var tool = Process.Start(new ProcessStartInfo("bash", ["-c",
                $"id=$(xdotool search --sync --name {Title} | head -1); " +
                "xdotool windowactivate --sync $id 2>/dev/null; xdotool windowfocus --sync $id; " +
                $"xdotool mousemove --window $id {sw / 4} {y}; sleep 0.2; xdotool mousedown 1; sleep 0.1; " +
                $"for x in $(seq {sw / 4} 6 {sw * 3 / 4}); do xdotool mousemove --window $id $x {y}; sleep 0.015; done; " +
                "sleep 0.1; xdotool mouseup 1"]) { UseShellExecute = false })!;
            var clock = Stopwatch.StartNew();
            while (!tool.HasExited && clock.Elapsed.TotalSeconds < 30) window.Step(host.Host, Frame);
            // A few more steps let the last moves and the button release reach the game before the
            // picture is taken.
            for (var i = 0; i < 5; i++) window.Step(host.Host, Frame);
            var turnedTo = Shot(window, host, dir, "after.png");

            // The rotation from before to after. Its angle is twice the arc cosine of W: W =
            // 0.9962 gives about 10 degrees. Abs is needed because q and -q are the same rotation,
            // and Clamp keeps rounding from pushing Acos out of its range.
            var turn = Quaternion.Conjugate(before) * rig.Rotation;
            var degrees = 2 * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0, 1)) * 180 / MathF.PI;
            Assert.True(degrees > 10, $"the rig turned {degrees} degrees");

            // The structure's part of the window: between the top labels and the button row.
            var area = (X0: 0, Y0: turnedFrom.Height / 5, X1: turnedFrom.Width, Y1: turnedFrom.Height * 4 / 5);
            var byItself = Changed(still0, still1, area);
            var byDrag = Changed(turnedFrom, turnedTo, area);
            // Moving balls change pixels too, so the drag must beat them threefold: if play alone
            // changes 6 %, the drag needs more than 18 %.
            Assert.True(byDrag > 0.15 && byDrag > 3 * byItself, $"the drag changed {byDrag:P0} of the structure's area, play alone {byItself:P0}");
        }
        finally
        {
            window.Dispose();
            dir.Delete(true);
        }
    }

    internal static PngImage Shot(RaylibWindow window, HeadlessHost host, DirectoryInfo dir, string name)
    {
        var path = Path.Combine(dir.FullName, name);
        Assert.Null(window.Step(host.Host, Frame, path));
        return PngImage.Load(path);
    }

    /// <summary>The share of pixels in the area whose colour moved by more than a little.</summary>
    internal static double Changed(PngImage a, PngImage b, (int X0, int Y0, int X1, int Y1) area)
    {
        int changed = 0, total = 0;
        // Takes every second pixel both ways, a quarter of the area, which is enough for a share.
        for (var y = area.Y0; y < area.Y1; y += 2)
            for (var x = area.X0; x < area.X1; x += 2)
            {
                var (r1, g1, b1, _) = a[x, y];
                var (r2, g2, b2, _) = b[x, y];
                total++;
                // The three channel differences are summed: 14 + 13 + 13 = 40 does not count as
                // changed, 41 does.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 40) changed++;
            }
        return changed / (double)total;
    }
}
