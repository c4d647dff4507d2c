using System.Collections;
using System.Numerics;
using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.Tweening;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;
using Hoopfall.Game.UI;
using Color = Hoopfall.Engine.Mathematics.Color;

namespace Hoopfall.Game.Flow;

/// <summary>
/// One upgrade button: its cost ladders, its place on the ladder, its price and its look (disabled,
/// lit with the hand, pressed, "MAX"). The press itself belongs to the level director, which checks
/// the money and then tells the buttons to refresh. The super button slides in and out instead of
/// lighting up; the gift button is offered by a timer and hides itself when taken.
/// </summary>
public sealed class Upgrade : Component
{
    public const string ShowSuperState = "ShowSuper";
    public const string HideSuperState = "HideSuper";

    /// <summary>Scaled seconds the pressed colour shows after a purchase.</summary>
    public const float PressedSeconds = 0.2f;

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

    // The gift label's rest pose, so a later offer rocks it about the same angle instead of piling turns up.
    private Quaternion? _labelRest;

    protected override void Start()
    {
        ShowRung();
        if (hasCf && !superOut)
        {
            // The super button waits out of sight, unclickable, until the level's earnings offer it.
            if (button != null) button.Interactable = false;
            if (animator != null && animator.Current == null && animator.HasState(HideSuperState)) animator.Play(HideSuperState);
        }
    }

    /// <summary>Back to the first rung of the current template's ladder, disabled; a super button that is out stays out.</summary>
    public void Reset()
    {
        var level = Scene.TryGet<Manager>()?.level ?? 0;
        var setting = level >= 0 && level < costAmsSettings.Count ? costAmsSettings[level] : 1;
        costAms = setting == 2 ? costAms2 : costAms1;
        upgradeLevel = 0;
        ShowRung();
        MakeDiabled();
        SetHand(false);
        maxxed = false;
        if (hasMerge) GameObject.SetActive(false);
    }

    public void MakeDiabled()
    {
        StopRoutine(ReturnPanelColor);
        ReturnPanelColor = null;
        SetHand(false);
        SetPanel(backPanelColorOrig);
    }

    /// <summary>Lights the button the player can now afford (the level director has checked the price).</summary>
    public void MakeAlive()
    {
        var m = Scene.TryGet<Manager>();
        if (m == null) return;
        if (hasMerge)
        {
            if (!MergeAvailable(m)) return;
            SetPanel(backPanelColor);
            SetHand(true);
            GameObject.SetActive(true);
        }
        else if (hasBalls)
        {
            if (CountOrdinary(m.allBalls) >= m.maxBallsLimit)
            {
                MaxxedOut();
                return;
            }
            Light();
        }
        else if (!hasCf && !usedPern)
        {
            Light();
        }
    }

    public void MaxxedOut()
    {
        SetText("MAX");
        SetPanel(backPanelColorMax);
        maxxed = true;
        SetHand(false);
    }

    public void UnMaxxed()
    {
        ShowPrice();
        var m = Scene.TryGet<Manager>();
        if (m != null && m.moneyAm < cost) MakeDiabled();
        else Light();
        maxxed = false;
    }

    /// <summary>On the button just bought: the pressed colour for a moment, the next rung, then a refresh.</summary>
    public void UpdateCost()
    {
        SetPanel(pressPanelColor);
        StopRoutine(ReturnPanelColor);
        ReturnPanelColor = GameObject.ActiveInHierarchy ? StartRoutine(ReturnFromPressed()) : null;

        var last = costAms.Count - 1;
        if (hasMerge || endlessUpgrades)
        {
            // Stops at the second-to-last rung and sells it for ever.
            if (upgradeLevel + 2 < costAms.Count) upgradeLevel++;
        }
        else if (upgradeLevel < last)
        {
            upgradeLevel++;
        }
        ShowRung();

        var m = Scene.TryGet<Manager>();
        if (m == null) return;
        if (hasMerge)
        {
            GameObject.SetActive(false);
            if (CountOrdinary(m.allBalls) == 0 || m.moneyAm < cost) MakeDiabled();
        }
        else if (hasBalls)
        {
            if (maxxed && CountOrdinary(m.allBalls) < m.maxBallsLimit && upgradeLevel < last)
            {
                if (m.moneyAm < cost) MakeDiabled();
                else UnMaxxed();
            }
            else if (m.moneyAm < cost)
            {
                MakeDiabled();
            }
        }
        else if (m.moneyAm < cost)
        {
            MakeDiabled();
        }
    }

    /// <summary>
    /// Shows what a press would do now: lit with its hand when the money (and for the merge, three balls)
    /// would buy it, dark when not, "MAX" left only when the balls fall below the limit again. The
    /// super button and the gift are offered by earnings and time, not by money, and stay as they are.
    /// A button still flashing from its own purchase keeps the flash, which ends lit.
    /// </summary>
    public void Refresh()
    {
        var m = Scene.TryGet<Manager>();
        if (m == null || hasCf || usedPern) return;
        if (maxxed)
        {
            if (hasBalls && CountOrdinary(m.allBalls) < m.maxBallsLimit && upgradeLevel < costAms.Count - 1) UnMaxxed();
            return;
        }
        if (m.moneyAm < cost || (hasMerge && !MergeAvailable(m)))
        {
            MakeDiabled();
            return;
        }
        if (ReturnPanelColor != null)
        {
            SetHand(true);
            return;
        }
        MakeAlive();
    }

    /// <summary>True when the button shows itself buyable: lit panel (or the pressed flash) and its hand.</summary>
    public bool LooksBuyable => !maxxed && hand is { ActiveSelf: true } && (!hasMerge || GameObject.ActiveSelf);

    /// <summary>Offers the super button once the level's earnings reach its threshold.</summary>
    public void CheckSuper()
    {
        var m = Scene.TryGet<Manager>();
        if (m == null || m.totalMoneys < cost || superOut) return;
        cf?.startAnimationReady();
        Show();
    }

    /// <summary>Slides the super button in, showing the threshold of its next offer.</summary>
    public void Show()
    {
        if (!hasCf) return;
        if (upgradeLevel <= Economy.SuperMaxRung - 1) upgradeLevel++;
        ShowRung();
        if (button != null) button.Interactable = true;
        superOut = true;
        animator?.Play(ShowSuperState);
    }

    public void Hide()
    {
        if (!hasCf) return;
        if (button != null) button.Interactable = false;
        superOut = false;
        SetHand(false);
        animator?.Play(HideSuperState);
    }

    public void StartCf() => cf?.startAnimationReady();

    public void StartCfEnding() => cf?.startAnimationEnding();

    /// <summary>Offers the gift: its flasher, its hand and its label rocking back and forth.</summary>
    public void ShowGift()
    {
        cf?.startAnimationReady();
        SetHand(true);
        if (labelText == null) return;
        var t = labelText.Transform;
        _labelRest ??= t.LocalRotation;
        t.LocalRotation = _labelRest.Value;
        // The new rocking replaces one left from an earlier offer.
        t.TweenRotateBy(new Vector3(0, 0, -90f)).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.PingPong);
    }

    /// <summary>The gift was taken: the button goes away until the timer offers it again.</summary>
    public void PressGift()
    {
        GameObject.SetActive(false);
        SetHand(false);
        cf?.stopAnimation();
        Scene.TryGet<AudioManager>()?.Play(SoundNames.Gift);
    }

    /// <summary>
    /// The merge list a merge takes its balls from: the first level's while it holds more than two,
    /// else the second's while it holds more than two, else the third's with three or more, else the first's.
    /// </summary>
    public static List<BallController> MergeGroup(Manager m)
    {
        if (m.mergeBalls1.Count > 2) return m.mergeBalls1;
        if (m.mergeBalls2.Count > 2) return m.mergeBalls2;
        if (m.mergeBalls3.Count >= 3) return m.mergeBalls3;
        return m.mergeBalls1;
    }

    /// <summary>Three ordinary balls in the merge group.</summary>
    public static bool MergeAvailable(Manager m) => CountOrdinary(MergeGroup(m)) >= 3;

    /// <summary>A ball in a registry that is not the one a merge is raising right now, and still exists.</summary>
    public static bool IsOrdinary(BallController? ball) => ball != null && ball.IsAlive && !ball.isPrimeBall;

    public static int CountOrdinary(List<BallController> balls)
    {
        var n = 0;
        for (var i = 0; i < balls.Count; i++)
            if (IsOrdinary(balls[i])) n++;
        return n;
    }

    private IEnumerator ReturnFromPressed()
    {
        yield return Wait.Seconds(PressedSeconds);
        SetPanel(maxxed ? backPanelColorMax : backPanelColor);
        ReturnPanelColor = null;
    }

    private void Light()
    {
        SetPanel(backPanelColor);
        SetHand(true);
    }

    /// <summary>Price and label from the rung <see cref="upgradeLevel"/> of the ladder in use.</summary>
    private void ShowRung()
    {
        if (upgradeLevel >= 0 && upgradeLevel < costAms.Count) cost = costAms[upgradeLevel];
        SetText("$" + cost);
    }

    private void ShowPrice()
    {
        if (upgradeLevel >= 0 && upgradeLevel < costAms.Count) SetText("$" + costAms[upgradeLevel]);
    }

    private void SetText(string text)
    {
        if (costText != null) costText.Text = text;
    }

    private void SetPanel(Color color)
    {
        if (backPanel != null) backPanel.Color = color;
    }

    private void SetHand(bool shown) => hand?.SetActive(shown);
}
