using Hoopfall.Engine.UI;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Audio;

namespace Hoopfall.Desktop.Demo;

/// <summary>The demo's money: pressing a price button adds its price to the money label.</summary>
public sealed class DemoShop : Component
{
    private int _money;

    public Label? MoneyLabel { get; set; }

    public int Money => _money;

    public void Earn(int amount)
    {
        _money += amount;
        if (MoneyLabel != null) MoneyLabel.Text = "$" + _money.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Scene.Haptics.Selection();
        AudioManager.instance?.Play("PressUpgrade");
    }
}
