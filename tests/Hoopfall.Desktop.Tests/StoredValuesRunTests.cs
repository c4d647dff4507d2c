/*
 * Runs the desktop program in a separate process against a settings file full of out-of-range
 * numbers, then reads the same file back. The exit code, the play summary, the warning count and
 * the rewritten progress together show that bad values are replaced and one level still completes.
 */
using System.Text.Json;

namespace Hoopfall.Desktop.Tests;

/// <summary>A settings file with values no build of the game wrote still starts and plays a level to its end.</summary>
public sealed class StoredValuesRunTests
{
    /// <summary>
    /// In the first row realLevel is already int.MaxValue and stays there after a completed level
    /// instead of wrapping negative; five values give only four warnings. In the second, three
    /// negatives all end at 1.
    /// </summary>
    [Theory]
    [InlineData("""{"currentLevel":99,"targetIter":2147483647,"realLevel":2147483647,"sfx":5,"vibe":-1}""", 4, 0, 2147483647, 0)]
    [InlineData("""{"currentLevel":-1,"targetIter":-1,"realLevel":-7}""", 3, 1, 1, 1)]
    public void Out_of_range_values_are_warned_about_once_each_and_a_level_is_played_and_saved(string stored, int warnings, int currentAfter, int realAfter, int targetAfter)
    {
        var data = Directory.CreateTempSubdirectory("hoopfall-range-");
        try
        {
            File.WriteAllText(Path.Combine(data.FullName, "settings.json"), stored);

            var (code, stdout, stderr) = DesktopProcess.Run(["--headless", "--autoplay", "--data-dir", data.FullName], timeoutSeconds: 300);

            Assert.True(code == 0, stdout + stderr);
            Assert.Contains("1 of 1 levels completed, 0 exceptions", stdout, StringComparison.Ordinal);
            Assert.Equal(warnings, stderr.Split('\n').Count(l => l.Contains("is outside", StringComparison.Ordinal)));
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data.FullName, "settings.json")));
            var root = doc.RootElement;
            Assert.Equal((currentAfter, realAfter, targetAfter),
                (root.GetProperty("currentLevel").GetInt32(), root.GetProperty("realLevel").GetInt32(), root.GetProperty("targetIter").GetInt32()));
        }
        finally
        {
            data.Delete(true);
        }
    }
}
