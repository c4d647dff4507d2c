using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;
using Hoopfall.Game;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Screen;

namespace Hoopfall.Desktop.Tests;

// The play screen as a player first sees it on a desktop: the real launcher on a virtual screen of a
// laptop's size with a window manager, which shrinks a window that does not fit and decorates it, and
// which a player can resize or make fullscreen. The game's own screenshot must show the interface laid
// out for the window it really got.
public class LaptopLayoutTests(LaptopLayoutTests.LargeScreen large) : IClassFixture<LaptopLayoutTests.LargeScreen>
{
    /// <summary>The first level's picture on a 1920 x 1080 screen, where the portrait window fits whole: the layout to match.</summary>
    public sealed class LargeScreen
    {
        private readonly Lazy<PngImage> _picture = new(() => Shoot(1920, 1080, null));

        internal PngImage Picture => _picture.Value;
    }

    private const string WaitForWindow = "id=$(xdotool search --sync --name '^Hoopfall$' | head -1); sleep 1.5; xdotool windowactivate --sync $id; ";

    [ManagedScreenTheory]
    [InlineData(1366, 768, null, 375, 668)]
    [InlineData(1440, 900, null, 450, 800)]
    [InlineData(1366, 768, "xdotool windowsize $id 405 720", 405, 720)]
    [InlineData(1366, 768, "xdotool key F11", 1366, 768)]
    [InlineData(1440, 900, "xdotool keydown alt; sleep 0.3; xdotool key Return; sleep 0.3; xdotool keyup alt", 1440, 900)] // Alt held, as a hand holds it
    [InlineData(1366, 768, "xdotool key F11; sleep 1; xdotool key F11", 375, 668)]
    public void The_interface_fills_the_window_the_game_really_got(int screenW, int screenH, string? action, int width, int height)
    {
        var png = Shoot(screenW, screenH, action);
        Assert.True(png.Width == width && png.Height == height, $"the picture is {png.Width} x {png.Height}, the window {width} x {height}");

        // Where the interface belongs on a window of this size: the same game laid out headless.
        var (host, director) = LaidOut(png.Width, png.Height);
        var tray = host.Scene.Find("UpgradeTray")!.GetComponent<RectTransform>()!.ScreenBounds;
        var row = host.Scene.Find("UpgradeRow")!.GetComponent<RectTransform>()!.ScreenBounds;
        Assert.True(Math.Abs(tray.YMax - png.Height) < 1f, $"the tray's layout ends at {tray.YMax}, not at the bottom edge");

        // The tray, in the picture: its colour along its top strip and along the bottom edge, and not above it.
        var trayColour = UiPalette.Tray;
        var topStrip = (int)(tray.Y + (row.Y - tray.Y) * 0.6f);
        // The first level's upgrade hint is written along the tray's top lip: its words are not tray colour.
        var lipWords = host.Scene.Find("ShootText")!.GetComponent<RectTransform>()!.ScreenBounds;
        var strip = Share(png, tray, topStrip, trayColour, lipWords);
        Assert.True(strip > 0.75, $"row {topStrip} (the tray's top strip): {strip:P0} tray colour");
        Assert.True(Share(png, tray, png.Height - 2, trayColour) > 0.6, $"the bottom row: {Share(png, tray, png.Height - 2, trayColour):P0} tray colour");
        var above = (int)tray.Y - 4;
        Assert.True(Share(png, tray, above, trayColour) < 0.3, $"row {above}, above the tray: {Share(png, tray, above, trayColour):P0} tray colour");

        // The super button rests out of the window until it slides in: none of its gold below the tray's top.
        var super = director.upgrades[Economy.Super];
        var superFace = super.backPanel!.Color;
        var socket = super.GetComponent<RectTransform>()!.ScreenBounds;
        Assert.True(socket.Y >= png.Height, $"the slid-out super button is laid out at {socket}, inside the window");
        var gold = 0;
        for (var y = (int)tray.Y; y < png.Height; y++)
            for (var x = (int)socket.X; x < (int)socket.XMax; x++)
                if (Near(png[x, y], superFace, 60)) gold++;
        Assert.True(gold < 30, $"{gold} pixels of the super button's gold in view below the tray's top");

        // On a portrait window the picture is the large screen's, only smaller.
        if (action == null)
        {
            var differ = DifferingBlocks(png, large.Picture);
            Assert.True(differ < 0.05, $"{differ:P1} of the picture differs from the 1920 x 1080 one scaled to {png.Width} x {png.Height}");
        }
    }

    private static PngImage Shoot(int screenW, int screenH, string? action)
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-laptop-");
        try
        {
            using var screen = ManagedScreen.Start(screenW, screenH);
            var shot = Path.Combine(dir.FullName, "shot.png");
            // With an action, enough frames for it to land well before the picture.
            string[] frames = action == null ? [] : ["--frames", "420"];
            var (code, _, stderr) = screen.RunGame(["--data-dir", dir.FullName, "--screenshot", shot, .. frames], action == null ? null : WaitForWindow + action);
            Assert.True(code == 0, $"the launcher exited with {code}: {stderr}");
            return PngImage.Load(shot);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    private static (HeadlessHost Host, LevelManager Director) LaidOut(int width, int height)
    {
        var (host, director) = HeadlessGame.Create(width, height);
        for (var i = 0; i < 120 && host.Scene.TryGet<Manager>() is not { allowShot: true }; i++) host.Frame();
        return (host, director);
    }

    private static bool Near((byte R, byte G, byte B, byte A) px, Color c, int tolerance) =>
        Math.Abs(px.R - c.R8) + Math.Abs(px.G - c.G8) + Math.Abs(px.B - c.B8) < tolerance;

    /// <summary>The share of row <paramref name="y"/>'s pixels across <paramref name="span"/> (less <paramref name="skip"/>) close to <paramref name="c"/>.</summary>
    private static double Share(PngImage png, Rect span, int y, Color c, Rect? skip = null)
    {
        int near = 0, total = 0;
        for (var x = Math.Max(0, (int)span.X); x < Math.Min(png.Width, (int)span.XMax); x++)
        {
            if (skip is { } s && x >= s.X && x < s.XMax && y >= s.Y && y < s.YMax) continue;
            total++;
            if (Near(png[x, y], c, 40)) near++;
        }
        return total == 0 ? 0 : near / (double)total;
    }

    /// <summary>
    /// The share of 8 x 8 blocks of <paramref name="small"/> whose mean colour is far from that of the same
    /// part of <paramref name="large"/>: small differences (text rasterised at another size, edges) stay
    /// under the bar, a squashed or shifted layout does not.
    /// </summary>
    private static double DifferingBlocks(PngImage small, PngImage large)
    {
        const int B = 8;
        double sx = large.Width / (double)small.Width, sy = large.Height / (double)small.Height;
        int differ = 0, total = 0;
        for (var by = 0; by + B <= small.Height; by += B)
            for (var bx = 0; bx + B <= small.Width; bx += B)
            {
                var a = Mean(small, bx, by, bx + B, by + B);
                var b = Mean(large, (int)(bx * sx), (int)(by * sy), (int)((bx + B) * sx), (int)((by + B) * sy));
                total++;
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) differ++;
            }
        return differ / (double)total;
    }

    private static (double R, double G, double B) Mean(PngImage png, int x0, int y0, int x1, int y1)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < Math.Min(y1, png.Height); y++)
            for (var x = x0; x < Math.Min(x1, png.Width); x++)
            {
                var p = png[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }
}
