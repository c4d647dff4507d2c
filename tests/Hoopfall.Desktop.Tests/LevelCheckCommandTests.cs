/*
 * Runs the launcher's --check-levels in a child process and judges it by exit code and printed
 * lines, while the option's own grammar is tested by calling CommandLine.Parse directly. Drafts
 * and the copied game go into a temporary folder that belongs to the test instance. xUnit builds a
 * new instance for each case and disposes it afterwards, so cases share no files, and the shipped
 * levels are only read.
 */
using System.Text.RegularExpressions;

namespace Hoopfall.Desktop.Tests;

/// <summary>The designer's level check, run as a player would run it: the real launcher with --check-levels.</summary>
public sealed partial class LevelCheckCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hoopfall-check-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Shipped(int i) => Path.Combine(AppContext.BaseDirectory, "assets", "levels", $"level{i}.json");

    /// <summary>
    /// Group 1 is the time of the first basket and group 2 the rate: "first basket at 12.5 s, 7.0
    /// baskets a minute" gives 12.5 and 7.0. Exactly one decimal is required.
    /// </summary>
    [GeneratedRegex(@"first basket at (\d+\.\d) s, (\d+\.\d) baskets a minute")]
    private static partial Regex Scoring();

    [Fact]
    public void The_shipped_levels_all_score_in_their_first_minute_and_play()
    {
        var (code, stdout, stderr) = DesktopProcess.Run(["--check-levels"], timeoutSeconds: 300);

        Assert.True(code == 0, stdout + stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < 3; i++)
        {
            // Single fails on a missing line as well as on a repeated one. The space after the
            // template number keeps 1 from matching 10.
            var line = Assert.Single(lines, l => l.Contains($"level{i}.json: template {i} ", StringComparison.Ordinal));
            Assert.EndsWith(": plays", line, StringComparison.Ordinal);
            var m = Scoring().Match(line);
            Assert.True(m.Success, line);
            // The report uses a decimal point, so it is parsed with the invariant culture; a comma
            // locale would misread it.
            Assert.True(double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) <= 60, line);
            Assert.True(double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 1, line);
        }
        Assert.Contains("3 level files play.", stdout, StringComparison.Ordinal);
    }

    // A change to a shipped file → a word of its line; each makes the command exit with 1.
    [Theory]
    [InlineData(0, "\"Bouncer1\"", "\"normal\"", "a ball stood still")]
    [InlineData(0, "\"template\": 0,", "\"template\": 0, \"template\": 0,", "refused")]
    [InlineData(1, "\"mergePosition\": [", "\"mergePosition\": [1000, 1000, 1000], \"x\": [", "refused")]
    public void A_level_that_does_not_play_is_named_and_the_command_fails(int template, string from, string to, string verdict)
    {
        var text = File.ReadAllText(Shipped(template));
        // If a shipped file no longer holds the text, this fails clearly; otherwise IndexOf would
        // return -1 and the slice below would throw.
        Assert.Contains(from, text, StringComparison.Ordinal);
        var draft = Path.Combine(_dir, $"draft{template}.json");
        // Only the first occurrence is replaced. In the mergePosition case the old array moves
        // under the key "x", which keeps the JSON well formed.
        var at = text.IndexOf(from, StringComparison.Ordinal);
        File.WriteAllText(draft, text[..at] + to + text[(at + from.Length)..]);

        // The good file comes after the bad draft, so its line in the output shows that the check
        // carries on past a failure.
        var (code, stdout, _) = DesktopProcess.Run(["--check-levels", draft, Shipped(2)], timeoutSeconds: 300);

        Assert.Equal(1, code);
        var line = Assert.Single(stdout.Split('\n'), l => l.StartsWith(draft + ":", StringComparison.Ordinal));
        Assert.Contains(verdict, line, StringComparison.Ordinal);
        Assert.Contains("level2.json: template 2 ", stdout, StringComparison.Ordinal);
        Assert.Contains("1 of 2 level files do not play.", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_level_file_leaves_the_data_folder_uncreated()
    {
        var game = Path.Combine(_dir, "game");
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(game, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // The object is never closed, so the file cannot be parsed as JSON.
        File.WriteAllText(Path.Combine(game, "assets", "levels", "level2.json"), "{ \"template\": 2, ");
        var data = Path.Combine(_dir, "data", "Hoopfall");

        var (code, _, stderr) = DesktopProcess.Run(["--headless", "--autoplay", "--data-dir", data], directory: game);

        Assert.Equal(1, code);
        Assert.Contains("level2.json", stderr, StringComparison.Ordinal);
        // The parent is checked, not just the Hoopfall folder inside it, so even a half-made path
        // fails.
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")), "the data folder was made before the level files passed");
    }

    [Theory]
    [InlineData(new[] { "--check-levels" }, 0)]
    [InlineData(new[] { "--check-levels", "a.json", "b.json" }, 2)]
    public void The_check_takes_the_files_that_follow_it(string[] args, int files)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(error);
        // With no files named, the list must be empty rather than null, or this line would throw.
        Assert.Equal(files, options!.CheckLevels!.Count);
    }

    [Theory]
    [InlineData("--check-levels", "--headless", "--autoplay")]
    [InlineData("--check-levels", "--data-dir", "/tmp/x")]
    public void The_check_goes_alone(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.Contains("--check-levels", error, StringComparison.Ordinal);
    }
}
