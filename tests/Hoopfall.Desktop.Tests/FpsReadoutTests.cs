/*
 * Tests the frames-per-second readout twice over: its text alone, then in a real window. The
 * window test presses F3 with xdotool, takes a screenshot after each change and counts near-white
 * pixels in the corner where the text belongs. It needs the window to keep stepping while the key
 * is sent, which PressF3 does.
 */
using System.Diagnostics;
using System.Text;
using Hoopfall.Engine.Raylib;

namespace Hoopfall.Desktop.Tests;

// The frames-per-second readout: off at start, F3 switches it, and it shows in the window's top right corner.
[Collection(RealWindowCollection.Name)]
public class FpsReadoutTests
{
    [Fact]
    public void The_text_is_the_count_and_is_rebuilt_only_when_the_count_changes()
    {
        var readout = new FpsReadout();
        Assert.False(readout.Visible);
        // The bytes end in a zero, which is part of the text. Counts are held between 0 and 99999,
        // as the last two cases show.
        Assert.Equal("60 FPS\0", Encoding.UTF8.GetString(readout.TextFor(60)));
        Assert.Equal("144 FPS\0", Encoding.UTF8.GetString(readout.TextFor(144)));
        Assert.Equal("7 FPS\0", Encoding.UTF8.GetString(readout.TextFor(7))); // shorter than the last: no leftovers
        Assert.Equal("0 FPS\0", Encoding.UTF8.GetString(readout.TextFor(-5)));
        Assert.Equal("99999 FPS\0", Encoding.UTF8.GetString(readout.TextFor(int.MaxValue)));
        // The count then alternates between 60 and 61, so the text changes on each pass after the
        // first. An unchanged allocation total shows that rebuilding it takes no new memory.
        readout.TextFor(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) readout.TextFor(i % 2 == 0 ? 60 : 61);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [WindowFact]
    public void F3_shows_the_readout_in_the_top_right_corner_and_hides_it_again()
    {
        if (!OperatingSystem.IsLinux() || !ExternalTool.CanRun("xdotool")) return; // the tool that presses the key
        var dir = Directory.CreateTempSubdirectory("hoopfall-fps-");
        var (window, host, _) = WindowControlsTests.OpenGame(450, 800);
        try
        {
            Assert.False(window.ShowsFps);
            var off = WhiteInCorner(WindowControlsTests.Shot(window, host, dir, "off.png"));
            PressF3(window, host);
            Assert.True(window.ShowsFps, "F3 did not switch the readout on");
            var on = WhiteInCorner(WindowControlsTests.Shot(window, host, dir, "on.png"));
            PressF3(window, host);
            Assert.False(window.ShowsFps, "a second F3 did not switch it off");
            var offAgain = WhiteInCorner(WindowControlsTests.Shot(window, host, dir, "off-again.png"));
            Assert.True(on > 20 && off < 5 && offAgain < 5, $"white text pixels in the corner: {off} before F3, {on} after, {offAgain} after a second F3");
        }
        finally
        {
            window.Dispose();
            dir.Delete(true);
        }
    }

    private static void PressF3(RaylibWindow window, Hoopfall.Engine.Hosting.HeadlessHost host)
    {
        var wanted = !window.ShowsFps;
        using var tool = Process.Start(new ProcessStartInfo("bash", ["-c",
            $"id=$(xdotool search --sync --name {WindowControlsTests.Title} | head -1); " +
            "xdotool windowactivate --sync $id 2>/dev/null; xdotool windowfocus --sync $id; xdotool key --window $id F3"]) { UseShellExecute = false })!;
        // The key only arrives if the window handles its events, so it is stepped until the tool
        // has ended and the readout has switched. After 20 s the loop gives up and the caller's
        // check of ShowsFps fails.
        var clock = Stopwatch.StartNew();
        while ((!tool.HasExited || window.ShowsFps != wanted) && clock.Elapsed.TotalSeconds < 20) window.Step(host.Host, WindowControlsTests.Frame);
    }

    // The readout's box is the top right corner: a sixth of the width, the top 6 % of the height.
    private static int WhiteInCorner(PngImage png)
    {
        // A 450 x 800 picture is searched in rows 0 to 47 and columns 375 to 449.
        var white = 0;
        for (var y = 0; y < png.Height * 6 / 100; y++)
            for (var x = png.Width * 5 / 6; x < png.Width; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (r > 235 && g > 235 && b > 235) white++;
            }
        return white;
    }
}
