/*
 * Checks what earns money and what spends it: baskets, brick hits and gifts on one side, the
 * upgrade presses on the other. Each test takes a fresh EconomyFixture, sets moneyAm directly,
 * calls the method behind a press or a hit on f.Lm, and compares money, counters, price labels,
 * button looks, sounds and pulses. Purchases climb a ladder of prices, one rung per buy, until the
 * label reads MAX. Earnings can also complete the level, after which baskets still pay but Next
 * level is refused.
 */
using Hoopfall.Engine.Services;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Tests.Flow;

public class PurchaseTests
{
    /// <summary>
    /// The value per basket starts at 1 and gains 3 with each upgrade. Two upgrades make it 7, so a
    /// plain basket pays 1 × 3 × 7 = 21; one upgrade and a multiplier of 9 pay 9 × 3 × 4 = 108.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 3)]
    [InlineData(1, 2, 21)]
    [InlineData(3, 0, 9)]
    [InlineData(9, 1, 108)]
    public void A_basket_pays_multiplier_times_three_times_the_value_per_basket(int multiplier, int valueUpgrades, int credit)
    {
        // The third ladder prices the value upgrade at 1 a rung, so the 10 in hand covers both
        // upgrades.
        var f = new EconomyFixture(ladders: [[10, 20], [100, 300, 900], [1, 1, 1, 1], [500], [50, 150, 400, 900, 1500, 2500, 4000, 6000, 9000], [60, 120], [100, 300, 900]]);
        f.M.moneyAm = 10;
        for (var i = 0; i < valueUpgrades; i++) f.Lm.AddValuePress();
        var money = f.M.moneyAm;
        // Cleared after the purchases so that the total afterwards holds this basket's credit
        // alone.
        f.M.totalMoneys = 0;
        f.Lm.HoopScored(false, multiplier);
        Assert.Equal((money + credit, credit, "$" + (money + credit)), (f.M.moneyAm, f.M.totalMoneys, f.Money));
        Assert.Equal("FoodEat", f.Plays()[^1]);
    }

    [Fact]
    public void The_hoops_floating_figure_counts_with_the_same_factor_as_the_money()
    {
        // The figure is basketAm × value × multiplier, the credit normalHoopAm × value × multiplier.
        var f = new EconomyFixture();
        Assert.Equal(f.Lm.normalHoopAm, f.M.basketAm);
        Assert.Equal(Economy.NormalHoopAm, new Manager().basketAm);
    }

    [Fact]
    public void A_brick_hit_pays_two_and_lights_what_it_now_buys()
    {
        var f = new EconomyFixture();
        // The two from the hit bring 8 to exactly 10, and having just the price is enough to light
        // the ball button.
        f.M.moneyAm = 8;
        f.Lm.StandardHit();
        Assert.Equal((10, 2, "$10"), (f.M.moneyAm, f.M.totalMoneys, f.Money));
        Assert.Equal(EconomyFixture.Lit, f.Panel(f.B(Economy.NewBall))); // 10 buys a ball
        Assert.Equal(EconomyFixture.Orig, f.Panel(f.B(Economy.AddHoop)));
    }

    /// <summary>
    /// A plain basket adds 3 to the money given. At level 0, 999,999 becomes 1,000,002 and
    /// completes, while 999,996 stops one short of the target. At level 7 the target is 2,000,000,
    /// so 1,000,005 is not enough.
    /// </summary>
    [Theory]
    [InlineData(0, 999_999, true)]
    [InlineData(0, 999_996, false)]
    [InlineData(5, 1_999_999, true)]
    [InlineData(7, 1_000_002, false)]
    [InlineData(7, 1_999_999, true)]
    [InlineData(20, 1_999_999, true)]
    public void Reaching_the_money_target_completes_the_level_once(int realLevel, int money, bool completes)
    {
        var f = new EconomyFixture();
        f.M.realLevel = realLevel;
        f.M.moneyAm = money;
        f.Lm.HoopScored(false, 1);
        Assert.Equal(money + 3, f.M.moneyAm);
        Assert.Equal(completes ? 1 : 0, f.Haptics.Pulses.Count(p => p == HapticPulse.Success));
        Assert.Equal(completes, f.Lm.targetTextCf!.gradientAni && f.Lm.targetBgCf!.gradientAni);
        // A completing basket lights no button; a plain one does.
        Assert.Equal(completes ? EconomyFixture.Orig : EconomyFixture.Lit, f.Panel(f.B(Economy.NewBall)));
        if (!completes) return;

        // Once finished (the level end marks it), later baskets only add money.
        f.M.hasFinished = true;
        f.Lm.HoopScored(false, 1);
        f.Lm.HoopScored(false, 1);
        Assert.Equal((money + 9, 1), (f.M.moneyAm, f.Haptics.Pulses.Count(p => p == HapticPulse.Success)));
        Assert.Equal(EconomyFixture.Orig, f.Panel(f.B(Economy.NewBall)));
        f.RunScaled(0.1f);
        Assert.Single(f.Plays(), "NextLevel");
    }

    [Fact]
    public void Hoop_purchases_reveal_the_hoops_in_turn_and_end_at_MAX()
    {
        // The second ladder prices the hoops. It has four rungs, yet the label reads MAX after
        // three buys at 10 + 20 + 30 = 60, and the fourth press is refused with 940 still in hand.
        var f = new EconomyFixture(ladders: [[10, 20], [10, 20, 30, 40], [100, 300], [500], [50, 150, 400, 900, 1500, 2500, 4000, 6000, 9000], [60, 120], [100, 300]]);
        f.M.moneyAm = 1000;
        for (var i = 1; i <= 3; i++)
        {
            f.Lm.AddHoopPress();
            Assert.True(f.Level.allHoopsList[i].GameObject.ActiveSelf);
            Assert.Equal(i, f.M.masterHoopLevel);
        }
        Assert.Equal((1000 - 60, "MAX", 3), (f.M.moneyAm, f.Price(Economy.AddHoop), f.Lm.hoopCounter));
        f.Lm.AddHoopPress();
        Assert.Equal((940, 3), (f.M.moneyAm, f.Lm.hoopCounter));
        Assert.Equal(3, f.Haptics.Pulses.Count(p => p == HapticPulse.Selection));

        // Each purchase plays its own sound later than the press sound, so the clock has to run on
        // before the sounds are counted.
        f.RunScaled(0.6f);
        var plays = f.Plays();
        Assert.Equal(3, plays.Count(p => p == "PressUpgrade"));
        Assert.Equal(3, plays.Count(p => p == "AddHoopPress"));
        Assert.True(plays.IndexOf("PressUpgrade") < plays.IndexOf("AddHoopPress"), "the press sound comes first, its own sound half a second later");
    }

    [Fact]
    public void Value_purchases_raise_every_later_basket()
    {
        var f = new EconomyFixture();
        // 200 pays for the first rung of 100, which raises the value from 1 to 4. The next basket
        // then pays 3 × 4 = 12, giving 112.
        f.M.moneyAm = 200;
        f.Lm.AddValuePress();
        Assert.Equal((4, 100), (f.M.ballWorth, f.M.moneyAm));
        f.Lm.AddValuePress(); // 300: too dear
        Assert.Equal((4, 100), (f.M.ballWorth, f.M.moneyAm));
        f.Lm.HoopScored(false, 1);
        Assert.Equal(112, f.M.moneyAm);
    }

    [Fact]
    public void A_structure_purchase_shows_the_next_stage_and_sends_the_balls_off_in_turn()
    {
        var f = new EconomyFixture(stages: 3);
        f.AddBalls(2);
        // 400 covers the two rungs of 100 and 300 exactly, so the last purchase shows that money
        // may go down to 0. One stage is active at a time: the old one is hidden as the next is
        // shown.
        f.M.moneyAm = 400;
        f.Lm.AddStructurePress();
        Assert.False(f.Level.structures[0].ActiveSelf);
        Assert.True(f.Level.structures[1].ActiveSelf);
        Assert.Same(f.Level.structures[1], f.Lm.currentStucture);
        Assert.Equal((1, 300, "$300"), (f.Lm.structureLevel, f.M.moneyAm, f.Price(Economy.AddStructure)));

        f.Lm.AddStructurePress();
        Assert.Equal((2, 0, "MAX"), (f.Lm.structureLevel, f.M.moneyAm, f.Price(Economy.AddStructure)));
        Assert.True(f.Level.structures[2].ActiveSelf);
        Assert.False(f.Level.structures[1].ActiveSelf);
    }

    [Fact]
    public void A_new_ball_costs_its_rung_and_counts_one_more_ball_out()
    {
        var f = new EconomyFixture();
        // The rungs of 10 and 20 leave 35 - 30 = 5, and the label moves on to the third rung, 40.
        f.M.moneyAm = 35;
        f.Lm.NewBallPress();
        f.Lm.NewBallPress();
        Assert.Equal((5, 2, "BallsOut: 2", "$40"), (f.M.moneyAm, f.M.ballsOutNum, f.Lm.ballsOutTxt!.Text, f.Price(Economy.NewBall)));
        Assert.NotNull(f.Lm.NewBallDelRout);
        // The launcher that the ball leaves from is put on the purple pod.
        Assert.Equal(f.Level.purplePodsList[0].Transform.Position, f.Level.playerContList[0].Transform.Position);
        Assert.Equal([HapticPulse.Selection, HapticPulse.Selection], f.Haptics.Pulses);
    }

    [Fact]
    public void Next_level_is_bought_once_and_refused_after_the_level_is_complete()
    {
        var f = new EconomyFixture();
        // One below the price of 500 is refused without a pulse; 600 then leaves 100.
        f.M.moneyAm = 499;
        f.Lm.NextLevelPress();
        Assert.Empty(f.Haptics.Pulses);
        f.M.moneyAm = 600;
        f.Lm.NextLevelPress();
        Assert.Equal((100, "$100"), (f.M.moneyAm, f.Money));
        Assert.Equal([HapticPulse.Success], f.Haptics.Pulses);
        // With the level finished, the press is refused although the money would be enough.
        f.M.hasFinished = true;
        f.M.moneyAm = 600;
        f.Lm.NextLevelPress();
        Assert.Equal(600, f.M.moneyAm);
    }

    [Fact]
    public void Gifts_grow_by_a_hundred_and_do_not_count_as_earnings()
    {
        var f = new EconomyFixture();
        // The first gift is 50 and the next 150, making 200 in hand, with 250 lined up after that.
        // totalMoneys stays at 0, unlike after a basket or a brick hit.
        f.Lm.GiftFundsPress();
        Assert.Equal((50, "+$50", true), (f.M.moneyAm, f.Lm.subMoneyCounterText!.Text, f.Lm.subMoneyCounter!.ActiveSelf));
        f.Lm.gift!.GameObject.SetActive(true);
        f.Lm.GiftFundsPress();
        Assert.Equal((200, "+$150", "$200", 0), (f.M.moneyAm, f.Lm.subMoneyCounterText.Text, f.Money, f.M.totalMoneys));
        Assert.Equal(250, f.Lm.giftingAm);
        Assert.Equal(EconomyFixture.Lit, f.Panel(f.B(Economy.NewBall))); // a gift's money lights what it buys
    }

    public static TheoryData<string> Presses => ["ball", "hoop", "value", "structure", "next", "merge"];

    [Theory]
    [MemberData(nameof(Presses))]
    public void With_too_little_money_a_press_changes_nothing(string press)
    {
        var f = new EconomyFixture();
        // Three balls are enough for a merge, so in that case the lack of money is what refuses
        // the press.
        f.AddBalls(3);
        f.M.moneyAm = 9; // below every first price
        f.BasketTo(9);
        // The looks and counters are taken after the basket, so that changes it made are not put
        // down to the press.
        var looks = Enumerable.Range(0, Economy.ButtonCount).Select(f.Look).ToList();
        var counters = (f.M.moneyAm, f.M.ballsOutNum, f.M.ballWorth, f.Lm.hoopCounter, f.Lm.structureLevel, f.M.allBalls.Count, f.M.mergeBalls1.Count);
        var levels = f.Lm.upgrades.Select(u => u.upgradeLevel).ToList();
        // Drops the sounds played so far, so that an empty list at the end speaks for the press
        // alone.
        f.Host.Audio.ClearHistory();
        switch (press)
        {
            case "ball": f.Lm.NewBallPress(); break;
            case "hoop": f.Lm.AddHoopPress(); break;
            case "value": f.Lm.AddValuePress(); break;
            case "structure": f.Lm.AddStructurePress(); break;
            case "next": f.Lm.NextLevelPress(); break;
            default: f.Lm.AddMergePress(); break;
        }
        // Runs past the half second after which a purchase's own sound would play, so that a late
        // one is caught too.
        f.RunScaled(0.6f);
        Assert.Equal(looks, Enumerable.Range(0, Economy.ButtonCount).Select(f.Look).ToList());
        Assert.Equal(counters, (f.M.moneyAm, f.M.ballsOutNum, f.M.ballWorth, f.Lm.hoopCounter, f.Lm.structureLevel, f.M.allBalls.Count, f.M.mergeBalls1.Count));
        Assert.Equal(levels, f.Lm.upgrades.Select(u => u.upgradeLevel).ToList());
        Assert.Empty(f.Haptics.Pulses);
        Assert.Empty(f.Plays());
    }
}
