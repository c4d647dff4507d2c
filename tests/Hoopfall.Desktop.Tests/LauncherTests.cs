namespace Hoopfall.Desktop.Tests;

// The launcher's answers that need no window: they hold with or without a display.
public class LauncherTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "x")]
    public void A_bad_option_prints_the_usage_on_stderr_and_exits_with_2(params string[] args)
    {
        var (code, stdout, stderr) = DesktopProcess.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: Hoopfall", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Usage", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_0()
    {
        var (code, stdout, _) = DesktopProcess.Run(["--help"]);
        Assert.Equal(0, code);
        Assert.Contains("--screenshot FILE", stdout, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("no-such-folder/shot.png", "does not exist")]
    [InlineData("shot.jpg", "must end in .png")]
    public void A_screenshot_path_that_cannot_be_written_is_refused_with_1(string relative, string why)
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-shot-");
        try
        {
            var (code, _, stderr) = DesktopProcess.Run(["--screenshot", Path.Combine(dir.FullName, relative), "--data-dir", dir.FullName]);
            Assert.Equal(1, code);
            Assert.Contains(why, stderr, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    // Each way a machine can lack a usable display: none named, one named that is not running,
    // and only Wayland (this build draws through X11). None may crash the process (exit 139).
    [Theory]
    [InlineData(null, null)]
    [InlineData(":987", null)]
    [InlineData(null, "wayland-0")]
    public void Without_a_usable_display_it_says_so_in_one_line_and_exits_with_1(string? display, string? wayland)
    {
        if (!OperatingSystem.IsLinux()) return; // other systems always have a desktop
        var dir = Directory.CreateTempSubdirectory("hoopfall-nodisplay-");
        try
        {
            var (code, _, stderr) = DesktopProcess.Run(["--frames", "1", "--data-dir", dir.FullName], env =>
            {
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
                if (display != null) env["DISPLAY"] = display;
                if (wayland != null) env["WAYLAND_DISPLAY"] = wayland;
            });
            Assert.Equal(1, code);
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("display", lines[0], StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    // A copy of the game whose second level file is spoilt: the launcher names the file, the place in
    // it and the problem in one line and exits with 1 before it opens or writes anything.
    [Theory]
    [InlineData("\"levelTimeScale\": 1.0,", "\"levelTimeScale\": \"fast\",", "$.levelTimeScale")]
    [InlineData("\"template\": 1,", "\"template\": 1, \"bogus\": 3,", "$.bogus")]
    public void A_broken_level_file_is_named_with_its_path_and_the_launcher_exits_with_1(string from, string to, string jsonPath)
    {
        using var game = new GameCopy();
        var data = Directory.CreateTempSubdirectory("hoopfall-data-");
        try
        {
            game.EditLevel("level1.json", from, to);

            var (code, _, stderr) = DesktopProcess.Run(["--headless", "--autoplay", "--data-dir", data.FullName], directory: game.Folder.FullName);

            Assert.Equal(1, code);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("level1.json", line, StringComparison.Ordinal);
            Assert.Contains(jsonPath, line, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(data.FullName));
        }
        finally
        {
            data.Delete(true);
        }
    }
}
