using System.Collections;
using System.Numerics;
using Hoopfall.Engine.Timing;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Flow;

// Money and purchases: baskets and brick hits pay, the upgrade buttons spend, the merge fuses three
// balls into one, and the super burst runs the game fast for a moment.
public sealed partial class LevelManager
{
    /// <summary>Scaled seconds between a purchase and its own sound.</summary>
    public const float PurchaseSoundDelay = 0.5f;

    /// <summary>Scaled seconds between a merge and the merge marker's burst.</summary>
    public const float MergeEffectDelay = 0.3f;

    /// <summary>Seconds the ball-size finish check waits before it ends the level.</summary>
    public const float FinishCheckSeconds = 4f;

    // Balls a merge takes away, reused from merge to merge.
    private readonly List<BallController> _mergedAway = new(2);

    // The finish check of the ball-size buttons, made ready but never started (see NewBallUIPress).
    private IEnumerator? _finishCheckReady;

    /// <summary>
    /// A ball dropped through a hoop: the money, then the level's end or the buttons it can now buy.
    /// Returns the money the basket brought (0 without a game state), for the hoop's floating figure.
    /// </summary>
    public int HoopScored(bool isEn, int ballWorth)
    {
        var m = Scene.TryGet<Manager>();
        if (m == null) return 0;
        Scene.TryGet<AudioManager>()?.PlayOneShot(SoundNames.FoodEat);
        var credit = ballWorth * normalHoopAm * m.ballWorth;
        m.moneyAm += credit;
        m.totalMoneys += credit;
        ShowMoney();
        BasketScored?.Invoke(credit);

        if (m.moneyAm >= Economy.MoneyTarget(m.levelFinishedAms, m.realLevel) && !m.hasFinished)
        {
            Scene.Haptics.Success();
            Scene.TryGet<AudioManager>()?.PlayDelay(SoundNames.NextLevel, 0f);
            targetTextCf?.startAnimationReady();
            targetBgCf?.startAnimationReady();
            LevelComplete(false);
            return credit;
        }
        if (!m.hasFinished) RefreshButtons();
        return credit;
    }

    /// <summary>A ball hit a brick: a little money, nothing else.</summary>
    public void StandardHit()
    {
        var m = Scene.TryGet<Manager>();
        if (m == null) return;
        m.moneyAm += Economy.BrickHitAm;
        m.totalMoneys += Economy.BrickHitAm;
        ShowMoney();
        if (!m.hasFinished) RefreshButtons();
    }

    /// <summary>Ball against ball: the ball-size count drops and the tap hint comes back.</summary>
    public void BallHit(int incomingSize)
    {
        StopRoutine(CheckFinish);
        CheckFinish = null;
        _finishCheckReady = null;
        if (tapToSpeedUpText != null) tapToSpeedUpText.Enabled = true;
        accumeIds -= incomingSize;
    }

    /// <summary>
    /// Buys one more ball from the purple pod. Neither the ball limit nor the ladder's end stops it:
    /// a button that shows "MAX" still sells a ball when the money suffices.
    /// </summary>
    public void NewBallPress()
    {
        var m = Scene.TryGet<Manager>();
        var b = UpgradeAt(Economy.NewBall);
        if (m == null || b == null || m.moneyAm < b.cost) return;
        Scene.Haptics.Selection();
        var price = b.cost;
        m.moneyAm -= price;
        ShowMoney();
        RaisePurchased(b, price);
        m.ballsOutNum++;
        UpdateBallsOut();

        b.UpdateCost();
        RefreshButtons();
        UpgradeAt(Economy.Super)?.CheckSuper();

        ReleaseAt(PurplePod());
        Scene.TryGet<AudioManager>()?.Play(SoundNames.PressUpgrade);
    }

    /// <summary>Reveals the next hoop of the level.</summary>
    public void AddHoopPress()
    {
        var m = Scene.TryGet<Manager>();
        var b = UpgradeAt(Economy.AddHoop);
        if (m == null || !Charge(m, b)) return;
        Scene.TryGet<AudioManager>()?.PlayDelay(SoundNames.AddHoopPress, PurchaseSoundDelay);
        hoopCounter++;
        var hoops = levelCont?.allHoopsList;
        if (hoops != null && hoopCounter < hoops.Count && hoops[hoopCounter] != null) hoops[hoopCounter].GameObject.SetActive(true);

        b!.UpdateCost();
        RefreshButtons();
        UpgradeAt(Economy.Super)?.CheckSuper();

        m.masterHoopLevel = b.upgradeLevel;
        MaxAtLadderEnd(b);
        Scene.TryGet<AudioManager>()?.Play(SoundNames.PressUpgrade);
    }

    /// <summary>Raises the value of every basket.</summary>
    public void AddValuePress()
    {
        var m = Scene.TryGet<Manager>();
        var b = UpgradeAt(Economy.AddValue);
        if (m == null || !Charge(m, b)) return;
        m.ballWorth += Economy.ValueStep;

        b!.UpdateCost();
        RefreshButtons();
        UpgradeAt(Economy.Super)?.CheckSuper();

        MaxAtLadderEnd(b);
        Scene.TryGet<AudioManager>()?.Play(SoundNames.PressUpgrade);
        Scene.TryGet<AudioManager>()?.PlayDelay(SoundNames.AddValuePress, PurchaseSoundDelay);
    }

    /// <summary>Shows the next stage of the structure; the balls gather at the merge point and leave one after another.</summary>
    public void AddStructurePress()
    {
        var m = Scene.TryGet<Manager>();
        var b = UpgradeAt(Economy.AddStructure);
        if (m == null || !Charge(m, b)) return;
        Scene.TryGet<AudioManager>()?.PlayDelay(SoundNames.AddStrucPress, PurchaseSoundDelay);

        b!.UpdateCost();
        RefreshButtons();
        UpgradeAt(Economy.Super)?.CheckSuper();

        var lc = levelCont;
        if (lc?.mergePosition != null)
        {
            var vec = lc.afterMergeVels.Count > 0 ? lc.afterMergeVels[0] : Vector3.Zero;
            var balls = m.allBallsOut;
            for (var i = 0; i < balls.Count; i++)
            {
                var ball = balls[i];
                if (ball != null && ball.IsAlive) ball.PauseBalls(lc.mergePosition, vec, i);
            }
        }

        currentStucture?.SetActive(false);
        structureLevel++;
        if (lc != null && structureLevel < lc.structures.Count) currentStucture = lc.structures[structureLevel];
        cameraRotate?.ChangeCamPos(structureLevel);
        currentStucture?.SetActive(true);

        MaxAtLadderEnd(b);
        Scene.TryGet<AudioManager>()?.Play(SoundNames.PressUpgrade);
    }

    /// <summary>Buys the end of the level; refused once the level is complete.</summary>
    public void NextLevelPress()
    {
        var m = Scene.TryGet<Manager>();
        var b = UpgradeAt(Economy.NextLevel);
        if (m == null || b == null || m.hasFinished || m.moneyAm < b.cost) return;
        var price = b.cost;
        m.moneyAm -= price;
        ShowMoney();
        RaisePurchased(b, price);
        Scene.Haptics.Success();
        Scene.TryGet<AudioManager>()?.PlayDelay(SoundNames.NextLevel, 0f);
        LevelComplete(false);
    }

    /// <summary>Takes the gift: its money, the "+$" pop-up, and a bigger gift next time.</summary>
    public void GiftFundsPress()
    {
        var m = Scene.TryGet<Manager>();
        if (m == null) return;
        m.moneyAm += giftingAm;
        ShowMoney();
        RefreshButtons();
        gift?.PressGift();
        if (subMoneyCounterText != null) subMoneyCounterText.SetNumber("+$", giftingAm);
        if (subMoneyCounter != null)
        {
            // Switching it off and on replays its appearance.
            subMoneyCounter.SetActive(false);
            subMoneyCounter.SetActive(true);
        }
        giftingAm += Economy.GiftStep;
    }

    /// <summary>A funds control: money, and the buttons it now buys light up.</summary>
    public void InjectFundsPress()
    {
        var m = Scene.TryGet<Manager>();
        if (m == null) return;
        m.moneyAm += Economy.FundsAm;
        ShowMoney();
        RefreshButtons();
    }

    /// <summary>A ball-size button (id 0, 1, 2): releases a ball of that size from the pod of its colour.</summary>
    public void NewBallUIPress(int idIs)
    {
        accumeIds += idIs + 1;
        if (tapToSpeedUpText != null) tapToSpeedUpText.Enabled = false;
        var target = levelCont?.numberBalls switch
        {
            1 => 1,
            2 => 4,
            _ => 6,
        };
        // The check is made ready here but not started: a ball-size mode that ends itself is not wanted yet.
        if (accumeIds == target) _finishCheckReady = CheckFinishRout();
        currentSize = idIs;

        var lc = levelCont;
        if (lc == null) return;
        var pods = idIs switch
        {
            0 => lc.purplePodsList,
            1 => lc.yellowPodsList,
            2 => lc.bluePodsList,
            _ => null,
        };
        if (pods == null || pods.Count == 0) return;
        ReleaseAt(pods[0]);
    }

    /// <summary>Recolours the level meter by the game state's colour index.</summary>
    public void ChangeMeter()
    {
        var meter = levelMeterCont;
        var m = Scene.TryGet<Manager>();
        if (meter?.meter == null || m == null) return;
        if (m.colorInd >= 0 && m.colorInd < meter.meterColors.Count) meter.meter.Color = meter.meterColors[m.colorInd];
    }

    /// <summary>Fuses three ordinary balls of the merge group into one ball of the next level, worth three times as much.</summary>
    public void AddMergePress()
    {
        var m = Scene.TryGet<Manager>();
        var b = UpgradeAt(Economy.Merge);
        var lc = levelCont;
        if (m == null || b == null || lc?.mergePosition == null) return;
        var group = Upgrade.MergeGroup(m);
        if (Upgrade.CountOrdinary(group) < 3) return;
        if (!Charge(m, b)) return;
        Scene.TryGet<AudioManager>()?.PlayDelay(SoundNames.AddMergePress, PurchaseSoundDelay);

        BallController? primary = null;
        for (var i = 0; i < group.Count; i++)
        {
            if (!Upgrade.IsOrdinary(group[i])) continue;
            primary = group[i];
            break;
        }
        primary ??= group[0];

        _mergedAway.Clear();
        for (var i = 0; i < group.Count && _mergedAway.Count < 2; i++)
        {
            var ball = group[i];
            if (!Upgrade.IsOrdinary(ball) || ball == primary) continue;
            _mergedAway.Add(ball);
            ball.Merge(primary, lc.mergePosition);
        }

        mergeDir++;
        if (mergeDir >= lc.afterMergeVels.Count) mergeDir = 0;
        var vec = lc.afterMergeVels.Count > 0 ? lc.afterMergeVels[mergeDir] : Vector3.Zero;
        primary.MergePrimary(_mergedAway.Count + 1, lc.mergePosition, vec, mergeDir);

        group.Remove(primary);
        m.ballsOutNum -= 2;
        UpdateBallsOut();
        for (var i = 0; i < _mergedAway.Count; i++)
        {
            group.Remove(_mergedAway[i]);
            m.allBalls.Remove(_mergedAway[i]);
        }
        _mergedAway.Clear();

        StartRoutine(MergeEffects(primary.ballLevel));

        b.UpdateCost();
        RefreshButtons();
        UpgradeAt(Economy.Super)?.CheckSuper();
        Scene.TryGet<AudioManager>()?.Play(SoundNames.PressUpgrade);
    }

    /// <summary>The merge marker bursts in the colour of the new ball level, a moment after the merge.</summary>
    public IEnumerator MergeEffects(int mergeColorInt)
    {
        yield return Wait.Seconds(MergeEffectDelay);
        levelCont?.mpc?.MergeEffects(mergeColorInt);
    }

    /// <summary>Starts the super burst. Its threshold is earned, not paid: nothing is deducted.</summary>
    public void SuperPress()
    {
        var m = Scene.TryGet<Manager>();
        if (m == null) return;
        StopRoutine(ResumeNormalSpeedRout);
        ResumeNormalSpeedRout = null;
        Scene.Haptics.Success();
        var b = UpgradeAt(Economy.Super);
        if (b != null) RaisePurchased(b, 0);
        b?.StartCfEnding();
        b?.Hide();
        Scene.TryGet<AudioManager>()?.PlayDelay(SoundNames.Super, 0f);
        if (tapToSpeedUpText != null) tapToSpeedUpText.Enabled = false;
        m.allowShot = false;
        Clock.TimeScale = 0f;
        var balls = m.allBalls;
        for (var i = 0; i < balls.Count; i++)
            if (balls[i] != null && balls[i].IsAlive) balls[i].StartSuper();
        // A burst bought while another runs replaces it, so the old one cannot end the new one early.
        StopRoutine(SuperRoutine);
        SuperRoutine = StartRoutine(SuperRout());
    }

    /// <summary>The burst: a standstill, then the fast run, then normal speed and input again.</summary>
    public IEnumerator SuperRout()
    {
        Clock.TimeScale = 0f;
        yield return Wait.RealSeconds(Economy.SuperFreezeRealSeconds);
        Clock.TimeScale = Economy.SuperTimeScale(Scene.TryGet<Manager>()?.level ?? 0);
        yield return Wait.Seconds(Economy.SuperScaledSeconds);
        StopSuperOnBalls();
        RestoreLevelSpeed();
        if (Scene.TryGet<Manager>() is { } m) m.allowShot = true;
    }

    /// <summary>Cuts a running burst short (every level end calls it): normal speed, fire out. Input is left as it is.</summary>
    public void EndSuperRoutine()
    {
        StopRoutine(SuperRoutine);
        SuperRoutine = null;
        StopSuperOnBalls();
        RestoreLevelSpeed();
    }

    private void StopSuperOnBalls()
    {
        var m = Scene.TryGet<Manager>();
        if (m == null) return;
        var balls = m.allBalls;
        for (var i = 0; i < balls.Count; i++)
            if (balls[i] != null && balls[i].IsAlive) balls[i].StopSuper();
    }

    private void RestoreLevelSpeed()
    {
        if (levelCont != null) Clock.TimeScale = levelCont.levelTimeScale;
        if (tapToSpeedUpText != null) tapToSpeedUpText.Enabled = true;
    }

    /// <summary>The common start of a laddered purchase: refused at the ladder's end or without the money, else paid.</summary>
    private bool Charge(Manager m, Upgrade? b)
    {
        if (b == null || b.upgradeLevel >= b.costAms.Count - 1 || m.moneyAm < b.cost) return false;
        var price = b.cost;
        m.moneyAm -= price;
        ShowMoney();
        Scene.Haptics.Selection();
        RaisePurchased(b, price);
        return true;
    }

    private void MaxAtLadderEnd(Upgrade b)
    {
        if (b.upgradeLevel == b.costAms.Count - 1) b.MaxxedOut();
    }

    private Upgrade? UpgradeAt(int index) => index < upgrades.Count ? upgrades[index] : null;

    /// <summary>After any change of money: every button shows what a press would do now.</summary>
    public void RefreshButtons()
    {
        for (var i = 0; i < upgrades.Count; i++) upgrades[i]?.Refresh();
    }

    private PodController? PurplePod()
    {
        var pods = levelCont?.purplePodsList;
        return pods is { Count: > 0 } ? pods[0] : null;
    }

    /// <summary>Moves launcher 0 onto the pod and has the next launcher release a ball there.</summary>
    private void ReleaseAt(PodController? pod)
    {
        var launchers = levelCont?.playerContList;
        if (pod != null && launchers is { Count: > 0 } && launchers[0] != null)
            launchers[0].Transform.Position = pod.Transform.Position;
        NewBallDelRout = StartRoutine(NewBallDelRoutine(pod));
    }

    private void ShowMoney()
    {
        // Every basket and brick hit shows the money: the label writes the sum into its own buffer, no new text.
        if (moneyCounterText != null && Scene.TryGet<Manager>() is { } m) moneyCounterText.SetNumber("$", m.moneyAm);
    }

}
