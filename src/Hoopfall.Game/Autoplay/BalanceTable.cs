using System.Globalization;
using System.Text;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Autoplay;

/// <summary>
/// The balance of a run by template, as a Markdown table: minutes of play per level, baskets,
/// purchases, the buttons never bought in some level, when the first purchase came (the slowest level
/// of the template) and the longest wait between two purchases (an upper bound on how long the
/// cheapest price left was waited for).
/// </summary>
public static class BalanceTable
{
    public static string Markdown(RunReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(c, $"Bot: {(report.engaged ? "engaged (taps to speed up)" : "idle (never taps)")}, seed {report.seed}, {report.levels.Count} levels.");
        sb.AppendLine();
        sb.AppendLine("| template | levels | completed | minutes (mean, min–max) | baskets (mean) | purchases (mean) | never bought in some level | first purchase (s, latest) | longest wait between purchases (s) |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        for (var t = 0; t < 3; t++)
        {
            var levels = report.levels.FindAll(l => l.template == t);
            if (levels.Count == 0) continue;
            double sum = 0, min = double.MaxValue, max = 0, baskets = 0, purchases = 0, wait = 0, first = 0;
            var never = new SortedSet<string>(StringComparer.Ordinal);
            var completed = 0;
            foreach (var l in levels)
            {
                var minutes = l.playSeconds / 60;
                sum += minutes;
                min = Math.Min(min, minutes);
                max = Math.Max(max, minutes);
                baskets += l.baskets;
                purchases += l.purchases.Count;
                if (l.completed) completed++;
                wait = Math.Max(wait, LongestWait(l));
                first = Math.Max(first, FirstPurchase(l) ?? l.playSeconds);
                foreach (var name in PlayRecorder.ButtonNames)
                    if (!l.purchases.Exists(p => p.name == name)) never.Add(name);
            }
            var n = levels.Count;
            sb.AppendLine(c, $"| {t} | {n} | {completed} | {sum / n:0.0} ({min:0.0}–{max:0.0}) | {baskets / n:0} | {purchases / n:0.0} | {(never.Count == 0 ? "none" : string.Join(", ", never))} | {first:0} | {wait:0} |");
        }
        sb.AppendLine();
        sb.AppendLine(Summary(report));
        return sb.ToString();
    }

    /// <summary>
    /// One paragraph under the table: completions and errors, the longest a ball lay still, balls lost,
    /// hoops never scored, the latest first basket, and managed memory after level 5 and the last level.
    /// </summary>
    public static string Summary(RunReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var c = CultureInfo.InvariantCulture;
        double still = 0, firstBasket = 0;
        int completed = 0, lost = 0, neverScored = 0;
        foreach (var l in report.levels)
        {
            if (l.completed) completed++;
            still = Math.Max(still, l.longestStillSeconds);
            firstBasket = Math.Max(firstBasket, l.firstBasketSeconds ?? l.playSeconds);
            lost += l.ballsLost;
            neverScored += l.hoopsNeverScored.Count;
        }
        var sb = new StringBuilder();
        sb.Append(c, $"{completed} of {report.levels.Count} completed, {report.exceptions.Count} exceptions; the longest a ball lay still {still:0.0} s; balls lost {lost}; ");
        sb.Append(c, $"hoops revealed a minute or more and never scored: {neverScored}; first basket at most {firstBasket:0.0} s");
        AppendPaddleBaskets(sb, report);
        var mb = report.managedMegabytes;
        if (mb.Count > 0)
        {
            double low = double.MaxValue, high = 0;
            foreach (var m in mb) (low, high) = (Math.Min(low, m), Math.Max(high, m));
            var fifth = mb.Count >= 5 ? $"{mb[4]:0.00} MB after level 5, " : "";
            sb.Append(c, $"; managed memory {fifth}{mb[^1]:0.00} MB after level {mb.Count} (lowest {low:0.00}, highest {high:0.00})");
        }
        sb.Append(c, $"; {report.wallSeconds:0.0} s of wall time.");
        return sb.ToString();
    }

    /// <summary>"; baskets via paddles: template 1 1200 of 7500 (16%)", for each template whose paddles scored; nothing when none did.</summary>
    private static void AppendPaddleBaskets(StringBuilder sb, RunReport report)
    {
        var c = CultureInfo.InvariantCulture;
        var byTemplate = new SortedDictionary<int, (int Paddle, int All)>();
        foreach (var l in report.levels)
        {
            byTemplate.TryGetValue(l.template, out var t);
            byTemplate[l.template] = (t.Paddle + l.paddleBaskets, t.All + l.baskets);
        }
        var first = true;
        foreach (var (template, (paddle, all)) in byTemplate)
        {
            if (paddle == 0) continue;
            sb.Append(c, $"{(first ? "; baskets via paddles: " : ", ")}template {template} {paddle} of {all} ({100.0 * paddle / Math.Max(1, all):0}%)");
            first = false;
        }
    }

    /// <summary>Seconds into the level of its first purchase (gifts and the panel are not purchases); null when nothing was bought.</summary>
    public static double? FirstPurchase(LevelReport level)
    {
        ArgumentNullException.ThrowIfNull(level);
        foreach (var p in level.purchases)
            if (p.button < Economy.ButtonCount) return p.second;
        return null;
    }

    /// <summary>
    /// Longest stretch of play without a purchase: from the level's start to its first purchase, between
    /// two purchases, and from the last purchase to the level's end (a level that bought nothing waited throughout).
    /// </summary>
    public static double LongestWait(LevelReport level)
    {
        ArgumentNullException.ThrowIfNull(level);
        double last = 0, longest = 0;
        foreach (var p in level.purchases)
        {
            if (p.button >= Economy.ButtonCount) continue; // the gift and the panel are not purchases
            longest = Math.Max(longest, p.second - last);
            last = p.second;
        }
        return Math.Max(longest, level.playSeconds - last);
    }
}
