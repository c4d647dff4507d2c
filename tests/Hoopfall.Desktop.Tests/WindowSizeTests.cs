using Hoopfall.Engine.Raylib;

namespace Hoopfall.Desktop.Tests;

// The first window size, in pixels: the wanted portrait size times the monitor's scale, fitted to the
// monitor (a window manager otherwise shrinks it) with its shape kept; the minimum gives way only to a
// monitor too small for it.
public class WindowSizeTests
{
    [Theory]
    [InlineData(1920, 1080, 1f, 540, 960, 360, 640)]    // room enough: the wanted size
    [InlineData(1366, 768, 1f, 375, 668, 360, 640)]     // a laptop screen: shrunk to fit, same shape
    [InlineData(1440, 900, 1f, 450, 800, 360, 640)]
    [InlineData(640, 480, 1f, 213, 380, 213, 380)]      // smaller than the minimum: the minimum shrinks to fit too
    [InlineData(0, 0, 1f, 540, 960, 360, 640)]          // monitor unknown: the wanted size
    [InlineData(3840, 2160, 2f, 1080, 1920, 720, 1280)] // a 4K screen at 200 %: the same window, twice the pixels
    [InlineData(1920, 1080, 1.5f, 523, 930, 523, 930)]  // 150 % on a 1080p screen: as big as fits, the minimum with it
    [InlineData(1920, 1080, float.NaN, 540, 960, 360, 640)] // a nonsense scale counts as 1
    public void The_first_size_fits_the_monitor(int monitorW, int monitorH, float dpi, int w, int h, int minW, int minH)
    {
        var options = new WindowOptions { FontPath = "", AssetRoot = "" };
        var size = RaylibWindow.FirstSize(options, monitorW, monitorH, dpi);
        Assert.Equal((w, h, minW, minH), size);
        if (monitorH > 0) Assert.True(size.Height <= monitorH - 100, "leaves room for panels and the title bar");
        Assert.True(Math.Abs(size.Width / (float)size.Height - 540f / 960f) < 0.01f, "keeps the portrait shape");
    }
}
