using Hoopfall.Game.Autoplay;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;
using Hoopfall.Game.Tests.Input;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.Tests.Autoplay;

/// <summary>
/// The bot and the keys press by one rule: a button a click at its middle would not reach is not there.
/// The case that tells them apart: the between-levels panel over the play screen with its own buttons
/// locked (as while it leaves), above an upgrade row that is still lit and affordable.
/// </summary>
public class AutoplayBotCoverTests
{
    private static (WholeGame G, Upgrade Ball) UnderLockedPanel()
    {
        var g = WholeGame.Start();
        var ball = g.Director.upgrades[Economy.NewBall];
        g.State.moneyAm = ball.cost + 10;
        var panel = g.Director.interPanel!;
        panel.GameObject.SetActive(true);
        panel.SetupWin();
        panel.InactivateBus();
        g.Host.Frame();
        return (g, ball);
    }

    [Fact]
    public void Neither_the_bot_nor_a_key_presses_a_button_under_the_panel_and_both_do_once_it_goes()
    {
        var (g, ball) = UnderLockedPanel();
        var button = ball.button!;
        Assert.True(button is { IsActiveAndEnabled: true, Interactable: true }, "the case needs a lit ball button under the panel");
        var bot = new AutoplayBot(g.Host.Scene, engaged: false);
        var tapped = new List<int>();
        bot.ButtonTapped += tapped.Add;

        Assert.False(ButtonReach.CanPress(button));
        for (var t = 0; t < 5; t++) Assert.Equal(BotPointerKind.None, bot.Next(10f + t).Kind);
        Assert.Empty(tapped);
        var money = g.State.moneyAm;
        g.Key(GameKey.D1);
        Assert.Equal(money, g.State.moneyAm);

        g.Director.interPanel!.GameObject.SetActive(false);
        g.Host.Frame();
        Assert.True(ButtonReach.CanPress(button));
        var press = bot.Next(20f);
        Assert.Equal(BotPointerKind.Down, press.Kind);
        Assert.Equal([Economy.NewBall], tapped);
        Assert.Same(button, g.Host.Scene.PointerDispatcher is EventSystem events ? events.TargetAt(press.Position) : null);
    }
}
