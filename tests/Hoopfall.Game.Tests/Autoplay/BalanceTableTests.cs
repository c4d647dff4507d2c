/*
 * Checks the balance report built from played levels: the first purchase and longest wait of a
 * level, the Markdown table with its row per template, and the summary under that table. The tests
 * build reports by hand through Level, so the expected seconds, minutes and percentages can be
 * worked out from the inputs. Rows and summary are compared as text, so wording, column order and
 * rounding are part of what is pinned.
 */
using Hoopfall.Game.Autoplay;

namespace Hoopfall.Game.Tests.Autoplay;

public class BalanceTableTests
{
    /// <summary>
    /// The level comes out completed and with 100 baskets; stillness, first basket, lost balls and
    /// paddle baskets stay unset, so a test that needs them sets them afterwards.
    /// </summary>
    private static LevelReport Level(int template, double seconds, params (int Button, string Name, double Second)[] buys) => new()
    {
        template = template,
        completed = true,
        playSeconds = seconds,
        baskets = 100,
        purchases = [.. buys.Select(b => new PurchaseReport { button = b.Button, name = b.Name, second = b.Second })],
    };

    [Fact]
    public void The_first_purchase_and_the_longest_wait_run_from_the_start_and_skip_gifts_and_the_panel()
    {
        // Buttons 7 and 8 do not count, which leaves purchases at 20, 130 and 150 s. The waits are
        // 20, 110, 20 and, up to the end at 160, 10. Counting the gift at 100 would cut the
        // longest to 80.
        var level = Level(0, 160, (7, "gift", 5), (0, "ball", 20), (7, "gift", 100), (1, "hoop", 130), (8, "panel", 131), (3, "nextLevel", 150));
        Assert.Equal(20, BalanceTable.FirstPurchase(level)!.Value, 3);
        Assert.Equal(110, BalanceTable.LongestWait(level), 3);
        Assert.Null(BalanceTable.FirstPurchase(Level(0, 10, (7, "gift", 5))));
        Assert.Equal(10, BalanceTable.LongestWait(Level(0, 10)));
        // A level whose end came long after its last purchase waited that long too.
        Assert.Equal(250, BalanceTable.LongestWait(Level(0, 400, (3, "nextLevel", 150))), 3);
    }

    [Fact]
    public void The_table_has_a_row_per_template_played_and_names_buttons_a_level_never_bought()
    {
        string[] all = PlayRecorder.ButtonNames;
        // The index doubles as the button number, and button i is bought at 10 × (i + 1) s. The
        // last one that counts is button 6 at 70 s, hence 480 − 70 = 410 below.
        var full = all.Select((n, i) => (i, n, 10.0 * (i + 1))).ToArray();
        var report = new RunReport
        {
            engaged = true,
            levels = [Level(0, 240, full), Level(2, 360, full.Where(b => b.n != "merge").ToArray()), Level(0, 480, full)],
        };

        var rows = BalanceTable.Markdown(report).Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| template", StringComparison.Ordinal)).ToList();

        Assert.Equal(2, rows.Count);
        // 240 s and 480 s are 4 and 8 minutes, with 6.0 halfway between them.
        Assert.StartsWith("| 0 | 2 | 2 | 6.0 (4.0–8.0) |", rows[0], StringComparison.Ordinal);
        Assert.Contains("| none |", rows[0], StringComparison.Ordinal);
        Assert.StartsWith("| 2 | 1 | 1 | 6.0 (6.0–6.0) |", rows[1], StringComparison.Ordinal);
        Assert.Contains("| merge |", rows[1], StringComparison.Ordinal);
        // First purchase (the latest level of the template), then the longest wait: 10 s into each level, 410 s from the last purchase to the end of the longest.
        Assert.EndsWith("| 10 | 410 |", rows[0].TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_that_bought_nothing_counts_its_whole_play_as_the_wait_for_a_first_purchase()
    {
        // The bare level has no first purchase, so its 95 s stand in and beat the other's 12. For
        // the longest wait, 200 − 12 = 188 beats 95.
        var report = new RunReport { levels = [Level(1, 95), Level(1, 200, (0, "ball", 12))] };
        var row = BalanceTable.Markdown(report).Split('\n').Single(l => l.StartsWith("| 1 |", StringComparison.Ordinal));
        Assert.EndsWith("| 95 | 188 |", row.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_summary_under_the_table_gathers_the_worst_of_every_level()
    {
        var a = Level(0, 200, (0, "ball", 4));
        a.longestStillSeconds = 2.25;
        a.firstBasketSeconds = 3.5;
        a.ballsLost = 1;
        var b = Level(1, 300);
        b.completed = false;
        b.longestStillSeconds = 0.5; // never scored: its whole play counts as the wait for a first basket
        b.hoopsNeverScored = [3, 5];
        // Six memory readings go with two levels: the summary quotes the last two by their
        // position in the list, and the extremes over the whole list.
        var report = new RunReport { levels = [a, b], exceptions = ["boom"], managedMegabytes = [8, 9.5, 8.25, 13, 8.5, 8.75], wallSeconds = 12.34 };

        var summary = BalanceTable.Summary(report);

        Assert.Equal("1 of 2 completed, 1 exceptions; the longest a ball lay still 2.3 s; balls lost 1; hoops revealed a minute or more and never scored: 2; "
            + "first basket at most 300.0 s; managed memory 8.50 MB after level 5, 8.75 MB after level 6 (lowest 8.00, highest 13.00); 12.3 s of wall time.", summary);
        Assert.EndsWith(summary + Environment.NewLine, BalanceTable.Markdown(report), StringComparison.Ordinal);
    }

    [Fact]
    public void Baskets_via_paddles_are_summed_by_template_and_left_out_where_no_paddle_scored()
    {
        var a = Level(0, 200);
        a.paddleBaskets = 30;
        var b = Level(0, 200);
        b.paddleBaskets = 10;
        b.baskets = 300;
        // Template 0 sums before dividing: 30 + 10 of 100 + 300 is 10%, whereas averaging the two
        // levels' own shares would give about 17%.
        var report = new RunReport { levels = [Level(1, 200), a, b, Level(2, 200)], wallSeconds = 1 };

        var summary = BalanceTable.Summary(report);

        Assert.Contains("first basket at most 200.0 s; baskets via paddles: template 0 40 of 400 (10%); 1.0 s of wall time.", summary, StringComparison.Ordinal);
        Assert.DoesNotContain("paddles", BalanceTable.Summary(new RunReport { levels = [Level(0, 200)] }), StringComparison.Ordinal);
    }
}
