using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.UI;
using Hoopfall.Game;
using Hoopfall.Game.Levels;
namespace Hoopfall.Desktop.Tests;

// Opens the real window through the launcher, lets the first level begin and reads the saved picture
// back. Where things should be is worked out from the same game built headless at the picture's size.
public class GameScreenshotTests
{
    [WindowFact]
    public void The_screenshot_shows_the_first_level_with_its_play_screen()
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
            Assert.True(png.Height > png.Width && png.Width >= 320, $"a portrait window, not {png.Width} x {png.Height}");

            // A lit structure under a sky gradient, with balls, trails and the screen, has thousands of
            // colours; a blank, black or one-colour frame has a handful.
            var colours = png.DistinctColours(2);
            Assert.True(colours > 1500, $"only {colours} distinct colours");

            var host = new HeadlessHost(width: png.Width, height: png.Height);
            EventSystem.Install(host.Scene);
            var director = GameScene.Create(host.Scene);
            host.Frame();

            // The first upgrade button's face, beside its icon, in the colour the play screen gave it.
            var panel = director.upgrades[0].backPanel!;
            var bounds = panel.GetComponent<RectTransform>()!.ScreenBounds;
            var face = panel.Color;
            var px = png[(int)(bounds.X + bounds.Width * 0.1f), (int)(bounds.Y + bounds.Height * 0.5f)];
            Assert.True(Math.Abs(face.R8 - px.R) + Math.Abs(face.G8 - px.G) + Math.Abs(face.B8 - px.B) < 60,
                $"the first button's face: expected about {face}, got ({px.R}, {px.G}, {px.B})");

            // The money label is drawn: white glyph pixels and dark outline pixels inside its box.
            var money = host.Scene.Find("MoneyCounter")!.GetComponent<RectTransform>()!.ScreenBounds;
            int white = 0, dark = 0;
            for (var y = (int)money.Y; y < (int)(money.Y + money.Height); y++)
                for (var x = (int)money.X; x < (int)(money.X + money.Width); x++)
                {
                    var (r, g, b, _) = png[x, y];
                    if (r > 240 && g > 240 && b > 240) white++;
                    if (r < 80 && g < 80 && b < 120) dark++;
                }
            Assert.True(white > 200 && dark > 80, $"money label: {white} white and {dark} outline pixels");
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
