/*
 * Pins down what the command line accepts, the exact message for what it refuses, how a headless
 * run is divided, and which keys the help names. Parse hands back options and an error, and the
 * tests expect the error to be null on success and the options to be null on a refusal. The
 * expected options are compared whole, so an option that sets an extra property fails too. The
 * split tests feed the part count from PartsFor into Split, as the two have to agree on the
 * levels.
 */
namespace Hoopfall.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Shared by the two refusals of --watch-levels below, which give the conflicting options in
    /// either order and must get the same text.
    /// </summary>
    private const string WatchAlone = "--watch-levels goes with neither --check-levels, --record nor --replay: a recorded run plays the level files it was recorded with";

    [Fact]
    public void Every_option_is_read()
    {
        var (o, error) = CommandLine.Parse(["--data-dir", "/tmp/d", "--fullscreen", "--screenshot", "a.png", "--frames", "12", "--fps", "144"]);
        Assert.Null(error);
        Assert.Equal(new DesktopOptions { DataDir = "/tmp/d", Fullscreen = true, ScreenshotPath = "a.png", Frames = 12, Fps = 144 }, o);
        Assert.Equal(new DesktopOptions(), CommandLine.Parse([]).Options);
        Assert.True(CommandLine.Parse(["--help"]).Options!.Help);
        Assert.Equal(new DesktopOptions { RecordPath = "r.replay", ReportPath = "r.json", Autoplay = true }, CommandLine.Parse(["--record", "r.replay", "--report", "r.json", "--autoplay"]).Options);
        Assert.Equal(new DesktopOptions { ReplayPath = "r.replay", Headless = true }, CommandLine.Parse(["--headless", "--replay", "r.replay"]).Options);
        // The folder after --watch-levels is optional. With nothing after it, or with another
        // option next, the value is an empty string, which differs from null, the value when the
        // option is absent.
        Assert.Equal(new DesktopOptions { WatchLevels = "" }, CommandLine.Parse(["--watch-levels"]).Options);
        Assert.Equal(new DesktopOptions { WatchLevels = "assets/levels", Fullscreen = true }, CommandLine.Parse(["--watch-levels", "assets/levels", "--fullscreen"]).Options);
        Assert.Equal(new DesktopOptions { WatchLevels = "", Headless = true, Autoplay = true }, CommandLine.Parse(["--watch-levels", "--headless", "--autoplay"]).Options);
    }

    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'play'", "play")]
    [InlineData("--frames needs a number", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--frames", "-3")]
    [InlineData("--data-dir needs a folder", "--data-dir", "--fullscreen")]
    [InlineData("--screenshot needs a file name", "--screenshot")]
    [InlineData("--fps needs a number", "--fps")]
    [InlineData("--fps needs a whole number from 1 to 1000, not '0'", "--fps", "0")]
    [InlineData("--fps needs a whole number from 1 to 1000, not '5000'", "--fps", "5000")]
    [InlineData("--record needs a file name", "--record")]
    [InlineData("--replay needs a file name", "--replay", "--headless")]
    [InlineData("--record and --replay do not go together", "--record", "a", "--replay", "b")]
    [InlineData("--replay plays the recorded input: it takes no --autoplay", "--replay", "a", "--autoplay")]
    [InlineData("--report goes with --headless, --record or --replay", "--report", "r.json")]
    // What only a headless run uses is refused in the window rather than quietly ignored.
    [InlineData("--levels goes with --headless", "--autoplay", "--levels", "3")]
    [InlineData("--jobs goes with --headless", "--autoplay", "--jobs", "3")]
    [InlineData("--jobs needs a whole number of at least 1, not '0'", "--headless", "--autoplay", "--jobs", "0")]
    [InlineData("--jobs goes with neither --record nor --replay: a recording is one run", "--headless", "--autoplay", "--record", "r", "--jobs", "2")]
    [InlineData("--seed goes with --headless or --record", "--seed", "7")]
    [InlineData("--seed goes with --headless or --record", "--seed", "7", "--levels", "2", "--autoplay")]
    [InlineData(WatchAlone, "--watch-levels", "--record", "r.replay")]
    [InlineData(WatchAlone, "--replay", "r.replay", "--watch-levels", "d")]
    public void A_bad_argument_is_named(string message, params string[] args)
    {
        // A value that starts with two dashes counts as the next option, so "--data-dir
        // --fullscreen" lacks its folder, while "-3" is read as a value and refused for its range.
        // Where several rules are broken, the order of the checks decides the message: --seed and
        // --levels without --headless reports --seed.
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        Assert.Equal(message, error);
    }

    [Fact]
    public void A_headless_run_takes_its_levels_and_seed()
    {
        // A seed may be negative: "-2" after --seed is its value and not an unknown option.
        var (o, error) = CommandLine.Parse(["--headless", "--autoplay", "--levels", "4", "--seed", "-2"]);
        Assert.Null(error);
        Assert.Equal(new DesktopOptions { Headless = true, Autoplay = true, Levels = 4, Seed = -2 }, o);
        Assert.Equal(3, CommandLine.Parse(["--headless", "--autoplay", "--jobs", "3"]).Options!.Jobs);
    }

    // How many processes a headless run plays in: --jobs or half the cores (at most 8), and at least 3 levels each.
    [Theory]
    [InlineData(30, null, 15, 7)]
    [InlineData(30, null, 32, 8)]
    [InlineData(30, null, 1, 1)]
    [InlineData(5, null, 15, 1)]
    [InlineData(6, null, 15, 2)]
    [InlineData(30, 1, 15, 1)]
    [InlineData(30, 20, 15, 10)]
    public void A_long_headless_run_is_split_into_parts_of_a_few_levels(int levels, int? jobs, int processors, int parts)
    {
        // The processor count is passed in, so the result does not depend on the machine. For 30
        // levels, 15 processors give 7 parts and 32 give 8, the cap. Asking for 20 jobs gives 10,
        // since 30 levels at 3 each fill no more; the cap of 8 does not bind --jobs. One processor
        // or 5 levels still give 1 part.
        Assert.Equal(parts, SplitRun.PartsFor(new DesktopOptions { Headless = true, Autoplay = true, Levels = levels, Jobs = jobs }, processors));
        var counts = SplitRun.Split(levels, parts);
        Assert.Equal(levels, counts.Sum());
        // Parts differ by at most one level and the larger come first: 30 levels in 7 parts are 5,
        // 5, 4, 4, 4, 4, 4.
        Assert.True(counts.Max() - counts.Min() <= 1 && counts.SequenceEqual(counts.OrderDescending()), string.Join(",", counts));
    }

    // The help names every key the README teaches (and the README every key the help does).
    [Theory]
    [InlineData("Space")]
    [InlineData("1 to 7")]
    [InlineData("Enter")]
    [InlineData("M ")]
    [InlineData("Home")]
    [InlineData("wheel")]
    [InlineData("arrows or WASD")]
    [InlineData("F3")]
    [InlineData("F12")]
    [InlineData("F11 or Alt+Enter")]
    [InlineData("Esc")]
    public void The_help_and_the_readme_list_the_key(string key)
    {
        Assert.Contains(key, CommandLine.Usage, StringComparison.Ordinal);
        // The tests run from a build output folder, so this climbs until it meets the folder that
        // holds the solution file, where the README lies.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Hoopfall.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Line ends become blanks so that a key such as "F11 or Alt+Enter" is found even where the
        // README wraps inside it. The help text is searched as it stands, so there a key must sit
        // on one line.
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md")).ReplaceLineEndings(" ");
        Assert.Contains(key, readme, StringComparison.Ordinal);
    }
}
