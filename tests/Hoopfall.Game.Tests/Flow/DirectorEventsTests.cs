/*
 * Checks the events the level director raises for baskets, purchases and the start and end of a
 * level. Handlers are attached before the action and collect what they receive, so both the
 * content and the number of calls are checked. The money tests set the balance by hand in
 * EconomyFixture, while the level test plays a real begin and change of level in LevelFlowFixture.
 */
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Tests.Flow;

public class DirectorEventsTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)] // a bigger ball after value purchases
    public void A_basket_announces_once_the_money_it_brought(int ballWorth, int valueWorth)
    {
        var f = new EconomyFixture();
        f.M.ballWorth = valueWorth;
        var credits = new List<int>();
        f.Lm.BasketScored += credits.Add;
        var before = f.M.moneyAm;

        var returned = f.Lm.HoopScored(false, ballWorth);

        // Comparing the whole list makes a second announcement of the same basket fail.
        Assert.Equal([f.M.moneyAm - before], credits);
        Assert.Equal(ballWorth * valueWorth * f.Lm.normalHoopAm, returned);
        Assert.Equal(returned, credits[0]);
    }

    [Fact]
    public void A_purchase_announces_its_button_and_price_and_a_refused_press_announces_nothing()
    {
        var f = new EconomyFixture();
        var bought = new List<(Upgrade, int)>();
        f.Lm.Purchased += (u, price) => bought.Add((u, price));

        // One short of the hoop price, yet enough for the ball at 10, so only the second press
        // goes through.
        f.M.moneyAm = 99;
        f.Lm.AddHoopPress(); // short of 100
        f.Lm.NewBallPress(); // 10: bought
        Assert.Equal([(f.B(Economy.NewBall), 10)], bought);

        f.M.moneyAm = 1000;
        f.Lm.AddValuePress();
        f.Lm.AddValuePress(); // the second rung costs 300
        Assert.Equal([(f.B(Economy.NewBall), 10), (f.B(Economy.AddValue), 100), (f.B(Economy.AddValue), 300)], bought);
        Assert.Equal(1000 - 400, f.M.moneyAm);
    }

    [Fact]
    public void A_level_announces_its_start_and_its_end_once_each()
    {
        var f = new LevelFlowFixture();
        var (started, ended) = (0, 0);
        // Attached before Started, because the first begin runs inside that call.
        f.Director.LevelStarted += () => started++;
        f.Director.LevelEnded += () => ended++;
        f.Started();
        Assert.Equal((1, 0), (started, ended));

        f.State.moneyAm = 1_000_000;
        f.Director.NextLevelPress();
        f.Director.NextLevelPress(); // refused: the level is already complete
        Assert.Equal((1, 1), (started, ended));

        f.WhenTrue(() => f.Settings.GetInt("realLevel", 0) == 1); // saved: the panel offers the next level
        f.Host.RunFrames(2);
        f.Panel.nextBu!.Click();
        f.WhenTrue(() => started == 2);
        // The new level has started, but the count of ends must not move with it.
        Assert.Equal(1, ended);
        Assert.NotNull(f.Director.levelCont);
    }
}
