using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Screen;

/// <summary>
/// The bar inside a button's price pill: it fills from the left as the money nears the button's price,
/// so a player sees what is worth saving for. Full (and the button lit) once the price is reached;
/// empty on a button showing "MAX".
/// </summary>
public sealed class PriceFill : Component
{
    public Upgrade? upgrade;
    public Image? fill;

    protected override void LateUpdate()
    {
        if (upgrade == null || fill == null) return;
        var money = Scene.TryGet<Manager>()?.moneyAm ?? 0;
        var amount = Amount(money, upgrade.cost, upgrade.maxxed);
        // Written only when it moves: most frames the money stands still.
        if (amount != fill.FillAmount) fill.FillAmount = amount;
    }

    /// <summary>How full the pill is for <paramref name="money"/> against <paramref name="price"/> (0 to 1).</summary>
    public static float Amount(int money, int price, bool maxxed)
    {
        if (maxxed) return 0;
        if (price <= 0) return 1;
        return Math.Clamp(money / (float)price, 0f, 1f);
    }
}
