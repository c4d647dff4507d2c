using Hoopfall.Engine.Services;
using Hoopfall.Game.Flow;
using static Hoopfall.Game.Tests.Flow.EconomyFixture;

namespace Hoopfall.Game.Tests.Flow;

public class UpgradeTests
{
    private static readonly int[] Ladder = [100, 300, 900];

    private static int[][] AllLadders(int[] laddered) =>
        [[10, 20, 40, 80], laddered, laddered, [500], [50, 150, 400, 900, 1500, 2500, 4000, 6000, 9000], [60, 120, 240], laddered];

    public static TheoryData<int> LadderedButtons => [Economy.AddHoop, Economy.AddValue, Economy.AddStructure];

    private static Action<LevelManager> PressOf(int index) => index switch
    {
        Economy.NewBall => lm => lm.NewBallPress(),
        Economy.AddHoop => lm => lm.AddHoopPress(),
        Economy.AddValue => lm => lm.AddValuePress(),
        Economy.NextLevel => lm => lm.NextLevelPress(),
        Economy.Merge => lm => lm.AddMergePress(),
        _ => lm => lm.AddStructurePress(),
    };

    [Theory]
    [MemberData(nameof(LadderedButtons))]
    public void A_laddered_button_climbs_its_ladder_and_stops_at_MAX_without_charging_the_last_price(int index)
    {
        var f = new EconomyFixture(AllLadders(Ladder));
        var press = PressOf(index);
        Assert.Equal((Orig, false, "$100"), f.Look(index));

        f.M.moneyAm = 5000;
        press(f.Lm);
        Assert.Equal(("$300", 300, 1, 4900), (f.Price(index), f.B(index).cost, f.B(index).upgradeLevel, f.M.moneyAm));
        Assert.False(f.B(index).maxxed);

        press(f.Lm);
        Assert.Equal(("MAX", 4600, true), (f.Price(index), f.M.moneyAm, f.B(index).maxxed));
        Assert.Equal(Max, f.Panel(f.B(index)));
        Assert.False(f.HandShown(f.B(index)));

        // The last rung (900) is never sold.
        press(f.Lm);
        Assert.Equal((4600, 2), (f.M.moneyAm, f.B(index).upgradeLevel));

        // A basket does not light a maxed button.
        f.Lm.HoopScored(false, 1);
        Assert.Equal("MAX", f.Price(index));
        Assert.Equal(Max, f.Panel(f.B(index)));
    }

    [Theory]
    [MemberData(nameof(LadderedButtons))]
    public void The_same_ladder_marked_endless_stays_at_its_second_to_last_price(int index)
    {
        var endless = new bool[Economy.ButtonCount];
        endless[index] = true;
        var f = new EconomyFixture(AllLadders(Ladder), endless: endless);
        f.M.moneyAm = 10000;
        var press = PressOf(index);
        var paid = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var before = f.M.moneyAm;
            press(f.Lm);
            paid.Add(before - f.M.moneyAm);
        }
        // The ladder end stays one rung ahead, so the laddered press keeps selling.
        Assert.Equal([100, 300, 300, 300], paid);
        Assert.Equal(("$300", 1, false), (f.Price(index), f.B(index).upgradeLevel, f.B(index).maxxed));
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    [InlineData(2, 100)]
    public void The_ladder_in_use_is_chosen_by_the_template(int level, int firstPrice)
    {
        // Settings (1, 2, 1): template 1 takes the second ladder (the fixture's doubles the first).
        var f = new EconomyFixture(AllLadders(Ladder), level: level, settings: [1, 2, 1]);
        for (var i = 0; i < Economy.ButtonCount; i++) f.B(i).Reset();
        Assert.Equal("$" + firstPrice, f.Price(Economy.AddHoop));
        Assert.Equal(firstPrice, f.B(Economy.AddHoop).cost);
        Assert.Same(level == 1 ? f.B(Economy.AddHoop).costAms2 : f.B(Economy.AddHoop).costAms1, f.B(Economy.AddHoop).costAms);
    }

    [Fact]
    public void Reset_after_a_level_of_purchases_returns_to_the_first_rung_disabled()
    {
        var f = new EconomyFixture(AllLadders(Ladder));
        f.M.moneyAm = 5000;
        f.Lm.AddHoopPress();
        f.Lm.AddHoopPress();
        f.M.level = 1;
        f.B(Economy.AddHoop).Reset();
        Assert.Equal((Orig, false, "$100"), f.Look(Economy.AddHoop));
        Assert.Equal((0, 100, false), (f.B(Economy.AddHoop).upgradeLevel, f.B(Economy.AddHoop).cost, f.B(Economy.AddHoop).maxxed));
    }

    [Fact]
    public void Buttons_light_when_money_makes_them_affordable_and_go_dark_when_a_purchase_takes_it()
    {
        var f = new EconomyFixture(AllLadders(Ladder));

        // 99: nothing affordable but the 10 and 50 rungs; the 60 merge shows only with a merge to make.
        f.BasketTo(99);
        Assert.Equal((Lit, true, "$10"), f.Look(Economy.NewBall));
        Assert.Equal((Orig, false, "$100"), f.Look(Economy.AddHoop));
        Assert.False(f.Merge.GameObject.ActiveSelf);

        f.BasketTo(300);
        Assert.Equal((Lit, true, "$100"), f.Look(Economy.AddHoop));
        Assert.Equal((Lit, true, "$100"), f.Look(Economy.AddValue));

        // The hoop purchase leaves 200, short of the next hoop (300): dark at once, and it stays dark.
        f.Lm.AddHoopPress();
        Assert.Equal((Orig, false, "$300"), f.Look(Economy.AddHoop));
        f.RunScaled(0.3f);
        Assert.Equal(Orig, f.Panel(f.B(Economy.AddHoop)));
        // The value button (100) is still affordable and stays lit; nothing lights up from a purchase.
        Assert.Equal((Lit, true, "$100"), f.Look(Economy.AddValue));
        Assert.Equal((Orig, false, "$500"), f.Look(Economy.NextLevel));

        // Funds light what they now buy at once, without waiting for a basket.
        f.Lm.InjectFundsPress();
        Assert.Equal((700, "$700"), (f.M.moneyAm, f.Money));
        Assert.Equal((Lit, true, "$300"), f.Look(Economy.AddHoop));
        Assert.Equal((Lit, true, "$500"), f.Look(Economy.NextLevel));
    }

    [Fact]
    public void After_a_value_purchase_and_a_gift_every_button_looks_as_buyable_as_it_is()
    {
        var f = new EconomyFixture(); // ball 10, hoop, value and structure 100, next level 500, merge 60
        f.BasketTo(150);
        AssertLooksMatchMoney(f, "after the basket");
        Assert.True(f.B(Economy.AddStructure).LooksBuyable);

        // 50 left: neither the hoop nor the structure (100 each) can be bought any more.
        f.Lm.AddValuePress();
        Assert.Equal(50, f.M.moneyAm);
        AssertLooksMatchMoney(f, "after the value purchase");
        Assert.False(f.B(Economy.AddStructure).LooksBuyable);

        // The first gift brings 100: hoop and structure are within reach again, without a basket.
        f.Lm.gift!.GameObject.SetActive(true);
        f.Lm.GiftFundsPress();
        Assert.Equal(100, f.M.moneyAm);
        AssertLooksMatchMoney(f, "after the gift");
        Assert.True(f.B(Economy.AddStructure).LooksBuyable);
        Assert.True(f.B(Economy.AddHoop).LooksBuyable);

        // And a moment later, when the value button's pressed flash is over, nothing has changed.
        f.RunScaled(0.3f);
        AssertLooksMatchMoney(f, "after the flash");
    }

    /// <summary>Every money button is lit with its hand exactly when a press would buy something now.</summary>
    private static void AssertLooksMatchMoney(EconomyFixture f, string when)
    {
        for (var i = 0; i < f.Lm.upgrades.Count; i++)
        {
            if (i == Economy.Super) continue; // offered by earnings, not by the money in hand
            var u = f.B(i);
            var buys = !u.maxxed && f.M.moneyAm >= u.cost && (i != Economy.Merge || Upgrade.MergeAvailable(f.M));
            var lit = (f.Panel(u) == Lit || f.Panel(u) == EconomyFixture.Pressed) && f.HandShown(u) && u.GameObject.ActiveSelf;
            Assert.True(buys == lit, $"{when}: button {i} at ${u.cost} with ${f.M.moneyAm} looks {(lit ? "lit" : "dark")}");
            Assert.Equal(lit, u.LooksBuyable);
        }
    }

    [Fact]
    public void A_purchase_that_stays_affordable_shows_the_pressed_colour_for_a_fifth_of_a_second()
    {
        var f = new EconomyFixture(AllLadders(Ladder));
        f.BasketTo(1000);
        f.Lm.AddValuePress();
        Assert.Equal((Pressed, true, "$300"), f.Look(Economy.AddValue));
        f.RunScaled(0.1f);
        Assert.Equal(Pressed, f.Panel(f.B(Economy.AddValue)));
        f.RunScaled(0.15f);
        Assert.Equal((Lit, true, "$300"), f.Look(Economy.AddValue));

        // The last purchase goes straight to MAX, and the end of the pressed moment keeps it there.
        f.Lm.AddValuePress();
        Assert.Equal((Max, false, "MAX"), f.Look(Economy.AddValue));
        f.RunScaled(0.25f);
        Assert.Equal((Max, false, "MAX"), f.Look(Economy.AddValue));
    }

    [Fact]
    public void The_new_ball_button_shows_MAX_at_the_ball_limit_still_sells_and_comes_back_after_a_merge()
    {
        var f = new EconomyFixture();
        f.AddBalls(4);
        f.BasketTo(100);
        Assert.Equal((Max, false, "MAX"), f.Look(Economy.NewBall));
        Assert.True(f.B(Economy.NewBall).maxxed);

        // "MAX" does not stop the sale; the label shows the next price while the button stays maxed
        // (the new ball comes a frame later and the count is still at the limit).
        f.Lm.NewBallPress();
        Assert.Equal((90, 5), (f.M.moneyAm, f.M.ballsOutNum));
        Assert.Equal(("$20", 20, true), (f.Price(Economy.NewBall), f.B(Economy.NewBall).cost, f.B(Economy.NewBall).maxxed));
        f.RunScaled(0.25f);
        Assert.Equal(Max, f.Panel(f.B(Economy.NewBall)));

        // Three of the four merge into one: two balls left in allBalls, under the limit, so the price comes back.
        f.M.moneyAm = 60;
        f.Lm.AddMergePress();
        Assert.Equal(2, f.M.allBalls.Count);
        Assert.False(f.B(Economy.NewBall).maxxed);
        Assert.Equal("$20", f.Price(Economy.NewBall));
        Assert.Equal(Orig, f.Panel(f.B(Economy.NewBall))); // money 0: back, but dark
    }

    [Fact]
    public void The_endless_new_ball_ladder_sells_for_ever_at_its_second_to_last_price()
    {
        var ladders = AllLadders(Ladder);
        ladders[Economy.NewBall] = Economy.Ladders1[Economy.NewBall];
        var f = new EconomyFixture(ladders);
        f.M.moneyAm = 10_000_000;
        var ladder = Economy.Ladders1[Economy.NewBall];
        var presses = ladder.Length + 5;
        for (var i = 0; i < presses; i++) f.Lm.NewBallPress();

        Assert.Equal(presses, f.M.ballsOutNum);
        var expected = 0;
        for (var i = 0; i < presses; i++) expected += ladder[Math.Min(i, ladder.Length - 2)];
        Assert.Equal(10_000_000 - expected, f.M.moneyAm);
        Assert.Equal(ladder.Length - 2, f.B(Economy.NewBall).upgradeLevel);
        Assert.Equal("$" + ladder[^2], f.Price(Economy.NewBall));
    }

    [Fact]
    public void The_merge_button_shows_only_while_a_merge_is_available_and_hides_after_each_merge()
    {
        var f = new EconomyFixture();
        f.AddBalls(2);
        f.BasketTo(100);
        Assert.False(f.Merge.GameObject.ActiveSelf);

        f.AddBalls(1);
        f.Lm.HoopScored(false, 1);
        Assert.True(f.Merge.GameObject.ActiveSelf);
        Assert.Equal((Lit, true, "$60"), f.Look(Economy.Merge));

        f.Lm.AddMergePress();
        Assert.False(f.Merge.GameObject.ActiveSelf);
        Assert.Equal("$120", f.Price(Economy.Merge));

        // The merge ladder stops one rung before its end.
        f.AddBalls(3);
        f.M.moneyAm = 1000;
        f.Lm.AddMergePress();
        Assert.Equal(("$120", 1), (f.Price(Economy.Merge), f.Merge.upgradeLevel));
    }

    [Fact]
    public void The_super_button_starts_out_of_sight_and_unclickable()
    {
        var f = new EconomyFixture();
        Assert.False(f.Super.button!.Interactable);
        Assert.False(f.Super.superOut);
        Assert.Equal(Upgrade.HideSuperState, f.Super.animator!.CurrentState);
        Assert.Equal(SuperAway, f.Super.Transform.LocalPosition);

        // A basket never lights it.
        f.BasketTo(1000);
        Assert.Equal((Orig, false), (f.Panel(f.Super), f.HandShown(f.Super)));
    }

    [Fact]
    public void The_super_button_slides_in_when_earned_at_a_purchase_and_again_only_at_the_next_threshold()
    {
        var f = new EconomyFixture();
        f.BasketTo(49);
        f.M.totalMoneys = 49;
        f.Lm.NewBallPress(); // a purchase below the first threshold (50)
        Assert.False(f.Super.superOut);

        f.M.totalMoneys = 50;
        f.M.moneyAm = 100;
        f.Lm.NewBallPress();
        Assert.True(f.Super.superOut);
        Assert.True(f.Super.button!.Interactable);
        Assert.Equal(Upgrade.ShowSuperState, f.Super.animator!.CurrentState);
        Assert.Equal(SuperIn, f.Super.Transform.LocalPosition);
        Assert.True(f.Super.cf!.gradientAni);
        Assert.Equal(("$150", 150), (f.Price(Economy.Super), f.Super.cost));

        var before = f.M.moneyAm;
        f.Lm.SuperPress();
        Assert.False(f.Super.superOut);
        Assert.False(f.Super.button.Interactable);
        Assert.Equal(SuperAway, f.Super.Transform.LocalPosition);
        Assert.Equal(before, f.M.moneyAm); // earned, not paid

        // Earnings at 149: a purchase does not bring it back; at 150 the next purchase does.
        f.M.totalMoneys = 149;
        f.M.moneyAm = 1000;
        f.Lm.NewBallPress();
        Assert.False(f.Super.superOut);
        f.M.totalMoneys = 150;
        f.Lm.AddValuePress();
        Assert.True(f.Super.superOut);
        Assert.Equal("$400", f.Price(Economy.Super));
    }

    [Fact]
    public void The_super_threshold_climbs_to_its_ninth_entry_and_stays()
    {
        var f = new EconomyFixture();
        f.M.totalMoneys = int.MaxValue / 2;
        var shown = new List<int>();
        for (var i = 0; i < 11; i++)
        {
            f.Super.CheckSuper();
            shown.Add(f.Super.cost);
            f.Super.Hide();
        }
        Assert.Equal([150, 400, 900, 1500, 2500, 4000, 6000, 9000, 9000, 9000, 9000], shown);
        Assert.Equal(Economy.SuperMaxRung, f.Super.upgradeLevel);
    }

    [Fact]
    public void A_super_button_that_is_out_stays_out_and_clickable_into_the_next_level()
    {
        var f = new EconomyFixture();
        f.M.totalMoneys = 60;
        f.Super.CheckSuper();
        Assert.True(f.Super.superOut);

        f.M.level = 1;
        foreach (var u in f.Lm.upgrades) u.Reset();
        f.Host.RunFrames(3);
        Assert.True(f.Super.superOut);
        Assert.True(f.Super.button!.Interactable);
        Assert.Equal(SuperIn, f.Super.Transform.LocalPosition);

        // The new level's earnings start at 0, and a purchase does not slide it twice.
        f.M.totalMoneys = 0;
        f.M.moneyAm = 100;
        f.Lm.NewBallPress();
        Assert.True(f.Super.superOut);
        f.Lm.SuperPress();
        Assert.False(f.Super.superOut);
        Assert.Equal(HapticPulse.Success, f.Haptics.Pulses[^1]);
    }

    [Fact]
    public void The_gift_is_offered_with_its_flasher_and_hand_and_taken_away_when_pressed()
    {
        var f = new EconomyFixture();
        var gift = f.Lm.gift!;
        gift.ShowGift();
        Assert.True(gift.cf!.gradientAni);
        Assert.True(f.HandShown(gift));
        var rest = gift.labelText!.Transform.LocalEulerAngles;
        f.RunScaled(1f);
        var rocked = gift.labelText.Transform.LocalEulerAngles;
        Assert.True(MathF.Abs(rocked.Z - rest.Z) > 1f, $"label did not turn: {rest} -> {rocked}");

        f.Lm.GiftFundsPress();
        Assert.False(gift.GameObject.ActiveSelf);
        Assert.False(f.HandShown(gift));
        Assert.False(gift.cf.gradientAni);
        Assert.Contains("Gift", f.Plays());
    }
}
