/*
 * Reads the static tables and functions of Economy directly, with no scene or host. The ladder
 * tests cover both price sets and limit length, sign, order and the first prices, so prices can be
 * retuned within those bounds. Table lengths, money targets and burst speeds are compared with
 * exact values, so a change there needs a change here too.
 */
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Tests.Flow;

/// <summary>Guards on the tuning table: the shapes the buttons and presses rely on, whatever the prices.</summary>
public class EconomyNumbersTests
{
    public static TheoryData<int, int> Ladders
    {
        get
        {
            var data = new TheoryData<int, int>();
            // Ladder sets are numbered from 1, and each is paired with every button index.
            for (var ladder = 1; ladder <= 2; ladder++)
                for (var b = 0; b < Economy.ButtonCount; b++) data.Add(ladder, b);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Ladders))]
    public void Every_ladder_is_long_enough_for_its_button_and_rises(int ladder, int button)
    {
        var costs = (ladder == 1 ? Economy.Ladders1 : Economy.Ladders2)[button];
        // The least length is the highest index used plus one: hoop level 7 needs 8 entries.
        var least = button switch
        {
            Economy.Super => Economy.SuperMaxRung + 1,    // the offer climbs to entry 8
            Economy.AddHoop => 8,                         // the highest throws start at hoop level 7
            Economy.NextLevel => 1,
            _ => 2,                                       // a maximum, a merge or an endless ladder
        };
        Assert.True(costs.Length >= least, $"ladder {ladder} of button {button} has {costs.Length} entries, needs {least}");
        Assert.All(costs, c => Assert.True(c > 0));
        // The rise must be strict, so two equal neighbours fail as well. A ladder with one entry
        // has no pair to compare and passes.
        for (var i = 1; i < costs.Length; i++) Assert.True(costs[i] > costs[i - 1], $"ladder {ladder} of button {button} falls at entry {i}");
    }

    [Fact]
    public void The_first_rungs_of_growth_come_within_the_first_twenty_baskets()
    {
        foreach (var ladders in new[] { Economy.Ladders1, Economy.Ladders2 })
            foreach (var b in new[] { Economy.NewBall, Economy.AddHoop, Economy.AddValue })
                Assert.True(ladders[b][0] <= 20 * Economy.NormalHoopAm, $"first price of button {b}: {ladders[b][0]}");
    }

    [Fact]
    public void The_tables_cover_every_index_the_game_reaches()
    {
        Assert.Equal(3, Economy.CostAmsSettings.Length);
        Assert.Equal(Economy.ButtonCount, Economy.Endless.Length);
        Assert.True(Economy.Endless[Economy.NewBall], "the new-ball press never checks its ladder's end");
        Assert.Equal(9, Economy.LevelFinishedAms.Length);
        // Ten entries agree with the stored targetIter, which goes from 9 back to 0 when a level
        // is completed.
        Assert.Equal(10, Economy.TargetScores.Length);
        Assert.NotEmpty(Economy.GiftLadder);

        // The game state starts from the same numbers, in copies of its own.
        var m = new Manager();
        Assert.Equal(Economy.LevelFinishedAms, m.levelFinishedAms);
        // Equal contents are not enough: with a shared array, a change made through one game state
        // would alter the table for the next.
        Assert.NotSame(Economy.LevelFinishedAms, m.levelFinishedAms);
        Assert.Equal(Economy.TargetScores, m.targetScores);
        Assert.Equal((Economy.MaxBallsLimit, Economy.BasketAm), (m.maxBallsLimit, m.basketAm));
    }

    /// <summary>
    /// The target steps up between level 2 and level 3. Level 100 lies far beyond the nine entries
    /// of the table, so that row also requires the lookup to stay within bounds.
    /// </summary>
    [Theory]
    [InlineData(0, 1_000_000)]
    [InlineData(2, 1_000_000)]
    [InlineData(3, 2_000_000)]
    [InlineData(5, 2_000_000)]
    [InlineData(8, 2_000_000)]
    [InlineData(100, 2_000_000)]
    public void The_money_target_stops_moving_after_six_levels(int realLevel, int target)
        => Assert.Equal(target, Economy.MoneyTarget(Economy.LevelFinishedAms, realLevel));

    [Fact]
    public void The_super_burst_runs_at_three_or_four_by_level()
    {
        // Levels 2, 5 and 8 get 4, the others 3.
        float[] expected = [3, 3, 4, 3, 3, 4, 3, 3, 4, 3, 3];
        for (var level = 0; level < expected.Length; level++) Assert.Equal(expected[level], Economy.SuperTimeScale(level));
    }
}
