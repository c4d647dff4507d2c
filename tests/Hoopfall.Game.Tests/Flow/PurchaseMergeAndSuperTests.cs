/*
 * Checks the merge purchase, which turns three balls into one raised ball, and the super burst,
 * which freezes the clock, speeds it up and then restores it. Each test sets money and balls on a
 * fresh EconomyFixture, presses through f.Lm and reads the results from the ball lists, the labels
 * and the scene clock. Burst lengths are measured in unscaled time, because the burst itself
 * changes the time scale. The burst and the tap speed-up both write that scale, so the tests also
 * cover what happens when they overlap or are cut short.
 */
using System.Collections;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Timing;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Tests.Flow;

public class PurchaseMergeAndSuperTests
{
    [Fact]
    public void A_merge_keeps_the_first_ball_takes_the_next_two_and_leaves_the_rest()
    {
        var f = new EconomyFixture();
        var balls = f.AddBalls(5);
        f.M.moneyAm = 100;
        // Of five balls the first is kept and raised out of mergeBalls1, the second and third go,
        // and the last two stay. That leaves 5 - 2 = 3 balls out and 100 - 60 = 40 in money.
        f.Lm.AddMergePress();

        Assert.Equal([balls[3], balls[4]], f.M.mergeBalls1);
        Assert.Equal([balls[0], balls[3], balls[4]], f.M.allBalls);
        Assert.Equal((3, "BallsOut: 3", 40, "$40"), (f.M.ballsOutNum, f.Lm.ballsOutTxt!.Text, f.M.moneyAm, f.Money));
        Assert.Equal([HapticPulse.Selection], f.Haptics.Pulses);
        Assert.Equal("$120", f.Price(Economy.Merge));

        // The press sounds at once and the merge's own sound about half a second later, so 0.6
        // scaled seconds catches both.
        f.RunScaled(0.6f);
        var plays = f.Plays();
        Assert.Equal(["PressUpgrade", "AddMergePress"], plays);
    }

    /// <summary>
    /// The last argument is the chosen list counted from one, with 0 for no merge. In the row 3, 5,
    /// 0 the first list wins although the second is longer; in 2, 2, 2 there are six balls, but
    /// lists are not combined, so nothing is merged or paid.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0, 2)]
    [InlineData(3, 5, 0, 1)]
    [InlineData(1, 2, 3, 3)]
    [InlineData(0, 0, 4, 3)]
    [InlineData(2, 2, 2, 0)]
    public void The_merge_takes_its_balls_from_the_first_list_that_can_give_three(int n1, int n2, int n3, int chosen)
    {
        var f = new EconomyFixture();
        List<BallController>[] lists = [f.M.mergeBalls1, f.M.mergeBalls2, f.M.mergeBalls3, f.M.mergeBalls4];
        var made = new[] { f.AddBalls(n1, lists[0]), f.AddBalls(n2, lists[1]), f.AddBalls(n3, lists[2]), new List<BallController>() };
        f.M.moneyAm = 100;
        f.Lm.AddMergePress();

        for (var i = 0; i < 4; i++)
        {
            // The chosen list loses its first three; the next level's list gains the merged ball (one of
            // those three, raised); the others keep theirs.
            var expected = i + 1 == chosen ? made[i].Skip(3).ToList() : made[i];
            // The index i counts from zero and chosen from one, so i == chosen is the list after
            // the chosen one. Without the test for 0, a refused merge would be taken as one that
            // adds to the first list.
            if (chosen != 0 && i == chosen)
            {
                Assert.Equal(expected, lists[i].Take(expected.Count));
                Assert.Equal(expected.Count + 1, lists[i].Count);
                Assert.Contains(lists[i][^1], made[chosen - 1].Take(3));
            }
            else
            {
                Assert.Equal(expected, lists[i]);
            }
        }
        Assert.Equal(chosen == 0 ? 100 : 40, f.M.moneyAm);
        // Three balls become one, so a merge lowers the total by two.
        Assert.Equal(n1 + n2 + n3 - (chosen == 0 ? 0 : 2), f.M.allBalls.Count);
    }

    [Fact]
    public void A_ball_being_raised_is_not_counted_for_a_merge()
    {
        var f = new EconomyFixture();
        var balls = f.AddBalls(3);
        balls[0].isPrimeBall = true;
        f.M.moneyAm = 100;
        // The money ends at 103, well over the price of 60, so what hides the button and refuses
        // the press is the count: two ordinary balls beside the one being raised.
        f.BasketTo(103);
        Assert.False(f.Merge.GameObject.ActiveSelf);
        f.Lm.AddMergePress();
        Assert.Equal((103, 3), (f.M.moneyAm, f.M.mergeBalls1.Count));

        // With a third ordinary ball the merge goes ahead around the one being raised: the first
        // ordinary ball is kept, the next two go.
        f.AddBalls(1);
        f.Lm.AddMergePress();
        Assert.Equal([balls[0]], f.M.mergeBalls1);
        Assert.Equal([balls[0], balls[1]], f.M.allBalls);
    }

    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1, 2 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void Successive_merges_take_the_after_merge_vectors_in_turn(int vectors, int[] expected)
    {
        var f = new EconomyFixture(mergeVels: vectors);
        var seen = new List<int>();
        foreach (var _ in expected)
        {
            // Three new balls and fresh money let every round merge from the first list, whatever
            // has gathered in the second.
            f.AddBalls(3);
            f.M.moneyAm = 1000;
            f.Lm.AddMergePress();
            seen.Add(f.Lm.mergeDir);
        }
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(0, 3f)]
    [InlineData(1, 3f)]
    [InlineData(2, 4f)]
    public void The_super_burst_stands_still_then_runs_fast_then_gives_back_normal_speed_and_input(int level, float fast)
    {
        var f = new EconomyFixture(level: level);
        var clock = f.Host.Scene.Clock;
        f.M.totalMoneys = 50;
        f.Super.CheckSuper();
        f.Lm.SuperPress();
        // Unscaled time is needed here, since scaled time does not advance while the time scale is
        // 0.
        var start = clock.UnscaledTimeAsDouble;

        Assert.Equal((0f, false, false), (clock.TimeScale, f.M.allowShot, f.Lm.tapToSpeedUpText!.Enabled));
        Assert.Equal([HapticPulse.Success], f.Haptics.Pulses);
        Assert.False(f.Super.button!.Interactable);
        Assert.True(f.Super.cf!.gradientAni);

        Assert.True(f.Host.RunUntil(() => clock.TimeScale > 0, 100));
        var still = clock.UnscaledTimeAsDouble - start;
        Assert.InRange(still, 0.1, 0.1 + 2.5 / 60);
        Assert.Equal(fast, clock.TimeScale);
        Assert.False(f.M.allowShot);

        Assert.True(f.Host.RunUntil(() => clock.TimeScale != fast, 1000));
        var run = clock.UnscaledTimeAsDouble - start - still;
        // The fast part lasts 10 scaled seconds, which is 10 / 3 = 3.33 real seconds at scale 3
        // and 10 / 4 = 2.5 at scale 4.
        Assert.InRange(run, 10 / fast - 1.5 / 60, 10 / fast + 1.5 / 60);
        Assert.Equal((f.Level.levelTimeScale, true, true), (clock.TimeScale, f.M.allowShot, f.Lm.tapToSpeedUpText.Enabled));
        f.RunScaled(0.1f);
        Assert.Contains("Super", f.Plays());
    }

    [Fact]
    public void The_level_end_cuts_a_burst_short_at_once()
    {
        var f = new EconomyFixture(level: 2);
        var clock = f.Host.Scene.Clock;
        f.Lm.SuperPress();
        // Half a second is past the 0.1 second standstill and well before the burst's own end at
        // 0.1 + 2.5 = 2.6 seconds.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(4f, clock.TimeScale);

        f.Lm.EndSuperRoutine();
        Assert.Equal((0.8f, false, true), (clock.TimeScale, f.M.allowShot, f.Lm.tapToSpeedUpText!.Enabled));
        Assert.False(f.Lm.SuperRoutine is { IsRunning: true });

        // Nothing of the burst comes back later: input stays as the level end left it.
        f.Host.RunSeconds(4f);
        Assert.Equal((0.8f, false), (clock.TimeScale, f.M.allowShot));
    }

    [Fact]
    public void The_super_press_cancels_a_speed_up_that_would_restore_the_time_scale()
    {
        var f = new EconomyFixture(level: 2);
        var clock = f.Host.Scene.Clock;
        // The routine must be held in ResumeNormalSpeedRout, where the super press looks for it.
        // Left running it would set 0.5 after 0.2 seconds, so a scale of 4 at 0.6 seconds shows
        // that it was stopped.
        f.Lm.ResumeNormalSpeedRout = f.Lm.StartRoutine(RestoreAfter(f.Host.Scene.Clock, 0.2f));
        f.Lm.SuperPress();
        Assert.False(f.Lm.ResumeNormalSpeedRout is { IsRunning: true });
        f.Host.RunSeconds(0.6f);
        Assert.Equal(4f, clock.TimeScale);
    }

    [Fact]
    public void A_second_burst_started_during_the_first_runs_its_full_length()
    {
        var f = new EconomyFixture(level: 2);
        var clock = f.Host.Scene.Clock;
        f.Lm.SuperPress();
        f.Host.RunSeconds(2f);
        f.Lm.SuperPress();
        var second = clock.UnscaledTimeAsDouble;
        // The first burst would have ended 0.6 real seconds after the second started.
        f.Host.RunSeconds(1.5f);
        Assert.Equal(4f, clock.TimeScale);
        Assert.True(f.Host.RunUntil(() => clock.TimeScale != 4f, 1000));
        // The second burst gets its whole 0.1 + 2.5 = 2.6 seconds, counted from its own press.
        Assert.InRange(clock.UnscaledTimeAsDouble - second, 2.6 - 2.5 / 60, 2.6 + 2.5 / 60);
    }

    /// <summary>
    /// Waits in real seconds, so the burst's standstill would not hold it back, and then sets a
    /// scale that no burst uses.
    /// </summary>
    private static IEnumerator RestoreAfter(GameClock clock, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        clock.TimeScale = 0.5f;
    }
}
