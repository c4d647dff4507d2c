using Hoopfall.Engine.Raylib;

namespace Hoopfall.Desktop.Tests;

// The first window size: it must fit the monitor (a window manager otherwise shrinks it behind the
// renderer's back) and keep its portrait shape, but never go below the legible minimum.
public class WindowSizeTests
{
    [Theory]
    [InlineData(1920, 1080, 540, 960)] // room enough: the wanted size
    [InlineData(1366, 768, 375, 668)]  // a laptop screen: shrunk to fit, same shape
    [InlineData(640, 480, 360, 640)]   // smaller than the minimum: the minimum
    [InlineData(0, 0, 540, 960)]       // monitor unknown: the wanted size
    public void The_first_size_fits_the_monitor(int monitorW, int monitorH, int w, int h)
    {
        var (width, height) = RaylibWindow.FirstSize(540, 960, 360, 640, monitorW, monitorH);
        Assert.Equal((w, h), (width, height));
        if (monitorH > 0 && h > 640) Assert.True(height <= monitorH - 100, "leaves room for panels and the title bar");
    }
}
