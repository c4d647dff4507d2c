using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.UI;
using Hoopfall.Game.UI;

namespace Hoopfall.Game.Flow;

/// <summary>One upgrade button: its cost ladders, its place on the ladder, its price and its look.</summary>
public sealed class Upgrade : Component
{
    public List<int> costAmsSettings = [1, 1, 1];
    public List<int> costAms1 = [];
    public List<int> costAms2 = [];
    public List<int> costAms = [];
    public int upgradeLevel;
    public int cost;
    public bool maxxed;
    public bool hasBalls;
    public bool hasMerge;
    public bool hasCf;
    public bool usedPern;
    public bool endlessUpgrades;
    public Image? backPanel;
    public Color backPanelColorOrig = Color.FromHex("#6B7393");
    public Color backPanelColor = Color.FromHex("#2EC4F1");
    public Color pressPanelColor = Color.FromHex("#FFFFFF");
    public Color backPanelColorMax = Color.FromHex("#3A3F55");
    public Label? costText;
    public Label? labelText;
    public GameObject? hand;
    public ColorFlashing? cf;
    public Button? button;
    public Animator? animator;
    internal bool superOut;
    internal Routine? ReturnPanelColor;

    public void Reset() => Stub.Todo();

    public void ShowGift() => Stub.Todo();
}
