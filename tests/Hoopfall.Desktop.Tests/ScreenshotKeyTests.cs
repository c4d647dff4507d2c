using System.Diagnostics;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Screen;
namespace Hoopfall.Desktop.Tests;

// F12 in a real window of this process: the picture lands in the pictures folder under a time-stamped
// name, the banner says where, and raylib's own F12 picture in the working folder never appears.
[Collection(RealWindowCollection.Name)]
public class ScreenshotKeyTests
{
    [WindowFact]
    public void F12_saves_the_window_to_the_pictures_folder_and_the_banner_says_where()
    {
        if (!OperatingSystem.IsLinux() || !ExternalTool.CanRun("xdotool")) return;
        var dir = Directory.CreateTempSubdirectory("hoopfall-f12-");
        var cwd = Directory.CreateTempSubdirectory("hoopfall-f12-cwd-");
        var before = Environment.CurrentDirectory;
        Environment.CurrentDirectory = cwd.FullName;
        var (window, host, _) = WindowControlsTests.OpenGame(450, 800, dir.FullName);
        try
        {
            var banner = host.Scene.FindComponent<NoticeBanner>()!;
            Assert.Null(banner.Text);
            using var tool = Process.Start(new ProcessStartInfo("bash", ["-c",
                $"id=$(xdotool search --sync --name {WindowControlsTests.Title} | head -1); " +
                "xdotool windowactivate --sync $id 2>/dev/null; xdotool windowfocus --sync $id; sleep 0.2; " +
                "xdotool key --window $id F12; sleep 0.4; xdotool key --window $id F12"]) { UseShellExecute = false })!;
            var clock = Stopwatch.StartNew();
            while (!tool.HasExited && clock.Elapsed.TotalSeconds < 30) window.Step(host.Host, WindowControlsTests.Frame);
            for (var i = 0; i < 5; i++) window.Step(host.Host, WindowControlsTests.Frame);

            // In the order they were taken: by time, then by the "-2" a second picture in the same second gets
            // (plain name order puts "...-05-2.png" before "...-05.png").
            var shots = Directory.GetFiles(dir.FullName).OrderBy(TakenOrder).ToArray();
            Assert.Equal(2, shots.Length);
            Assert.All(shots, s => Assert.Matches(@"hoopfall-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(-2)?\.png$", s));
            Assert.Contains(shots[^1], banner.Text);
            Assert.StartsWith(NoticeBanner.SavedWords, banner.Text, StringComparison.Ordinal);

            // The whole window, drawn: its size, and the many colours of the lit structure.
            var png = PngImage.Load(shots[0]);
            Assert.Equal((host.Scene.Screen.Width, host.Scene.Screen.Height), (png.Width, png.Height));
            var colours = png.DistinctColours(3);
            Assert.True(colours > 1000, $"only {colours} distinct colours");
            Assert.Empty(cwd.GetFiles());

            // The banner goes after a few seconds.
            for (var i = 0; i < (NoticeBanner.ShowSeconds + NoticeBanner.FadeSeconds + 0.2) * 60; i++) window.Step(host.Host, WindowControlsTests.Frame);
            Assert.Null(banner.Text);
        }
        finally
        {
            window.Dispose();
            Environment.CurrentDirectory = before;
            dir.Delete(true);
            cwd.Delete(true);
        }
    }

    private static (string Stamp, int Number) TakenOrder(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        const int stamped = 28; // "hoopfall-" and "YYYY-MM-DD_HH-MM-SS"
        if (name.Length <= stamped) return (name, 1);
        return (name[..stamped], int.Parse(name[(stamped + 1)..], System.Globalization.CultureInfo.InvariantCulture));
    }
}
