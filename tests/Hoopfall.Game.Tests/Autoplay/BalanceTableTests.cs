using Hoopfall.Game.Autoplay;

namespace Hoopfall.Game.Tests.Autoplay;

public class BalanceTableTests
{
    private static LevelReport Level(int template, double seconds, params (int Button, string Name, double Second)[] buys) => new()
    {
        template = template,
        completed = true,
        playSeconds = seconds,
        baskets = 100,
        purchases = [.. buys.Select(b => new PurchaseReport { button = b.Button, name = b.Name, second = b.Second })],
    };

    [Fact]
    public void The_longest_wait_runs_from_the_start_and_skips_gifts_and_the_panel()
    {
        var level = Level(0, 300, (0, "ball", 20), (7, "gift", 100), (1, "hoop", 130), (8, "panel", 131), (3, "nextLevel", 150));
        Assert.Equal(110, BalanceTable.LongestWait(level), 3);
        Assert.Equal(0, BalanceTable.LongestWait(Level(0, 10)));
    }

    [Fact]
    public void The_table_has_a_row_per_template_played_and_names_buttons_a_level_never_bought()
    {
        string[] all = PlayRecorder.ButtonNames;
        var full = all.Select((n, i) => (i, n, 10.0 * (i + 1))).ToArray();
        var report = new RunReport
        {
            engaged = true,
            levels = [Level(0, 240, full), Level(2, 360, full.Where(b => b.n != "merge").ToArray()), Level(0, 480, full)],
        };

        var rows = BalanceTable.Markdown(report).Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| template", StringComparison.Ordinal)).ToList();

        Assert.Equal(2, rows.Count);
        Assert.StartsWith("| 0 | 2 | 2 | 6.0 (4.0–8.0) |", rows[0], StringComparison.Ordinal);
        Assert.Contains("| none |", rows[0], StringComparison.Ordinal);
        Assert.StartsWith("| 2 | 1 | 1 | 6.0 (6.0–6.0) |", rows[1], StringComparison.Ordinal);
        Assert.Contains("| merge |", rows[1], StringComparison.Ordinal);
    }
}
