using System.Numerics;
using Hoopfall.Desktop.Demo;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.UI;
using Image = Hoopfall.Engine.UI.Image;

namespace Hoopfall.Desktop.Tests;

// Opens the real window through the launcher, draws the demo scene and reads the saved picture back.
// Where things should be is worked out from the same scene built headless at the window's size.
public class DemoScreenshotTests
{
    [WindowFact]
    public void The_screenshot_shows_the_demo_scene_at_the_window_size()
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var (code, _, stderr) = DesktopProcess.Run(["--screenshot", shot, "--data-dir", dir.FullName]);
            Assert.True(code == 0, $"the launcher exited with {code}: {stderr}");
            // Without a sound card the player reads our one line, not the sound library's chatter.
            Assert.DoesNotContain("ALSA", stderr, StringComparison.Ordinal);
            var png = PngImage.Load(shot);
            Assert.Equal(540, png.Width);
            Assert.Equal(960, png.Height);

            // A lit scene with a sky gradient, shapes, a trail and particles has thousands of colours;
            // a blank, black or one-colour frame has a handful.
            var colours = new HashSet<int>();
            for (var y = 0; y < png.Height; y += 2)
                for (var x = 0; x < png.Width; x += 2)
                {
                    var (r, g, b, _) = png[x, y];
                    colours.Add((r << 16) | (g << 8) | b);
                }
            Assert.True(colours.Count > 2000, $"only {colours.Count} distinct colours");

            var host = new HeadlessHost(width: 540, height: 960);
            EventSystem.Install(host.Scene);
            DemoScene.Build(host.Scene);
            host.Frame();

            // The first price button: its face, clear of its corner rounding and of its text.
            var button = host.Scene.Find(DemoScene.ButtonNamePrefix + "0")!;
            var bounds = button.GetComponent<RectTransform>()!.ScreenBounds;
            var face = button.GetComponent<Image>()!.Color;
            var px = png[(int)(bounds.X + 5), (int)(bounds.Y + bounds.Height * 0.5f)];
            AssertNear(face.R8, px.R, "red");
            AssertNear(face.G8, px.G, "green");
            AssertNear(face.B8, px.B, "blue");

            // The money text is drawn: white glyph pixels and dark outline pixels inside its box.
            var money = host.Scene.Find(DemoScene.MoneyLabelName)!.GetComponent<RectTransform>()!.ScreenBounds;
            int white = 0, dark = 0;
            for (var y = (int)money.Y; y < (int)(money.Y + money.Height); y++)
                for (var x = (int)money.X; x < (int)(money.X + money.Width); x++)
                {
                    var (r, g, b, _) = png[x, y];
                    if (r > 245 && g > 245 && b > 245) white++;
                    if (r < 70 && g < 80 && b < 120) dark++;
                }
            Assert.True(white > 300 && dark > 100, $"money label: {white} white and {dark} outline pixels");

            // A lit shape: the yellow bead on the floor, seen where the camera projects it.
            var cam = Camera.Main(host.Scene)!;
            var bead = cam.WorldToScreenPoint(host.Scene.Find("Bead")!.Transform.Position);
            var yellow = 0;
            for (var dy = -3; dy <= 3; dy++)
                for (var dx = -3; dx <= 3; dx++)
                {
                    var (r, g, b, _) = png[(int)bead.X + dx, (int)bead.Y + dy];
                    if (r > 180 && g > 140 && b < 160 && r > b + 60) yellow++;
                }
            Assert.True(yellow > 35, $"the bead's centre shows {yellow} of 49 yellow pixels");
        }
        finally
        {
            dir.Delete(true);
        }
    }

    private static void AssertNear(byte expected, byte actual, string channel) =>
        Assert.True(Math.Abs(expected - actual) <= 3, $"{channel}: expected about {expected}, got {actual}");
}
