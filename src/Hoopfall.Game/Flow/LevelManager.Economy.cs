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

    /// <summary>A ball dropped through a hoop: the money, then the level's end or the buttons it can now buy.</summary>
    public void HoopScored(bool isEn, int ballWorth)
    {
        var m = Manager.instance;
        if (m == null) return;
        AudioManager.instance?.PlayOneShot(SoundNames.FoodEat);
        var credit = ballWorth * normalHoopAm * m.ballWorth;
        m.moneyAm += credit;
        m.totalMoneys += credit;
        ShowMoney();

        if (m.moneyAm >= Economy.MoneyTarget(m.levelFinishedAms, m.realLevel) && !m.hasFinished)
        {
            Scene.Haptics.Success();
            AudioManager.instance?.PlayDelay(SoundNames.NextLevel, 0f);
            targetTextCf?.startAnimationReady();
            targetBgCf?.startAnimationReady();
            LevelComplete(false);
            return;
        }
        if (m.hasFinished) return;
        for (var i = 0; i < upgrades.Count; i++)
        {
            var u = upgrades[i];
            if (u != null && m.moneyAm >= u.cost && !u.maxxed) u.MakeAlive();
        }
    }

    /// <summary>A ball hit a brick: a little money, nothing else.</summary>
    public void StandardHit()
    {
        var m = Manager.instance;
        if (m == null) return;
        m.moneyAm += Economy.BrickHitAm;
        m.totalMoneys += Economy.BrickHitAm;
        ShowMoney();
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
        var m = Manager.instance;
        var b = UpgradeAt(Economy.NewBall);
        if (m == null || b == null || m.moneyAm < b.cost) return;
        Scene.Haptics.Selection();
        m.moneyAm -= b.cost;
        ShowMoney();
        m.ballsOutNum++;
        UpdateBallsOut();

        b.UpdateCost();
        NonCost(1);
        NonCost(2);
        NonCost(3);
        UpgradeAt(Economy.Super)?.CheckSuper();
        NonCost(5);
        NonCost(6);

        ReleaseAt(PurplePod());
        AudioManager.instance?.Play(SoundNames.PressUpgrade);
    }

    /// <summary>Reveals the next hoop of the level.</summary>
    public void AddHoopPress()
    {
        var m = Manager.instance;
        var b = UpgradeAt(Economy.AddHoop);
        if (m == null || !Charge(m, b)) return;
        AudioManager.instance?.PlayDelay(SoundNames.AddHoopPress, PurchaseSoundDelay);
        hoopCounter++;
        var hoops = levelCont?.allHoopsList;
        if (hoops != null && hoopCounter < hoops.Count && hoops[hoopCounter] != null) hoops[hoopCounter].GameObject.SetActive(true);

        NonCost(0);
        b!.UpdateCost();
        NonCost(2);
        NonCost(3);
        UpgradeAt(Economy.Super)?.CheckSuper();
        NonCost(5);
        NonCost(6);

        m.masterHoopLevel = b.upgradeLevel;
        MaxAtLadderEnd(b);
        AudioManager.instance?.Play(SoundNames.PressUpgrade);
    }

    /// <summary>Raises the value of every basket.</summary>
    public void AddValuePress()
    {
        var m = Manager.instance;
        var b = UpgradeAt(Economy.AddValue);
        if (m == null || !Charge(m, b)) return;
        m.ballWorth += Economy.ValueStep;

        b!.UpdateCost();
        NonCost(1);
        NonCost(0);
        NonCost(3);
        UpgradeAt(Economy.Super)?.CheckSuper();
        NonCost(5);

        MaxAtLadderEnd(b);
        AudioManager.instance?.Play(SoundNames.PressUpgrade);
        AudioManager.instance?.PlayDelay(SoundNames.AddValuePress, PurchaseSoundDelay);
    }

    /// <summary>Shows the next stage of the structure; the balls gather at the merge point and leave one after another.</summary>
    public void AddStructurePress()
    {
        var m = Manager.instance;
        var b = UpgradeAt(Economy.AddStructure);
        if (m == null || !Charge(m, b)) return;
        AudioManager.instance?.PlayDelay(SoundNames.AddStrucPress, PurchaseSoundDelay);

        NonCost(0);
        NonCost(1);
        b!.UpdateCost();
        NonCost(2);
        NonCost(3);
        UpgradeAt(Economy.Super)?.CheckSuper();
        NonCost(5);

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
        AudioManager.instance?.Play(SoundNames.PressUpgrade);
    }

    /// <summary>Buys the end of the level; refused once the level is complete.</summary>
    public void NextLevelPress()
    {
        var m = Manager.instance;
        var b = UpgradeAt(Economy.NextLevel);
        if (m == null || b == null || m.hasFinished || m.moneyAm < b.cost) return;
        m.moneyAm -= b.cost;
        ShowMoney();
        Scene.Haptics.Success();
        AudioManager.instance?.PlayDelay(SoundNames.NextLevel, 0f);
        LevelComplete(false);
    }

    /// <summary>Takes the gift: its money, the "+$" pop-up, and a bigger gift next time.</summary>
    public void GiftFundsPress()
    {
        var m = Manager.instance;
        if (m == null) return;
        m.moneyAm += giftingAm;
        ShowMoney();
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

    /// <summary>A funds control: money, nothing else (the buttons light at the next basket).</summary>
    public void InjectFundsPress()
    {
        var m = Manager.instance;
        if (m == null) return;
        m.moneyAm += Economy.FundsAm;
        ShowMoney();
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
        var m = Manager.instance;
        if (meter?.meter == null || m == null) return;
        if (m.colorInd >= 0 && m.colorInd < meter.meterColors.Count) meter.meter.Color = meter.meterColors[m.colorInd];
    }

    /// <summary>Fuses three ordinary balls of the merge group into one ball of the next level, worth three times as much.</summary>
    public void AddMergePress()
    {
        var m = Manager.instance;
        var b = UpgradeAt(Economy.Merge);
        var lc = levelCont;
        if (m == null || b == null || lc?.mergePosition == null) return;
        var group = Upgrade.MergeGroup(m);
        if (Upgrade.CountOrdinary(group) < 3) return;
        if (!Charge(m, b)) return;
        AudioManager.instance?.PlayDelay(SoundNames.AddMergePress, PurchaseSoundDelay);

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

        NonCost(0);
        NonCost(1);
        NonCost(2);
        NonCost(3);
        b.UpdateCost();
        NonCost(6);
        UpgradeAt(Economy.Super)?.CheckSuper();
        AudioManager.instance?.Play(SoundNames.PressUpgrade);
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
        var m = Manager.instance;
        if (m == null) return;
        StopRoutine(ResumeNormalSpeedRout);
        ResumeNormalSpeedRout = null;
        Scene.Haptics.Success();
        var b = UpgradeAt(Economy.Super);
        b?.StartCfEnding();
        b?.Hide();
        AudioManager.instance?.PlayDelay(SoundNames.Super, 0f);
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
        Clock.TimeScale = Economy.SuperTimeScale(Manager.instance?.level ?? 0);
        yield return Wait.Seconds(Economy.SuperScaledSeconds);
        StopSuperOnBalls();
        RestoreLevelSpeed();
        if (Manager.instance != null) Manager.instance.allowShot = true;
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
        var m = Manager.instance;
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
        m.moneyAm -= b.cost;
        ShowMoney();
        Scene.Haptics.Selection();
        return true;
    }

    private void MaxAtLadderEnd(Upgrade b)
    {
        if (b.upgradeLevel == b.costAms.Count - 1) b.MaxxedOut();
    }

    private Upgrade? UpgradeAt(int index) => index < upgrades.Count ? upgrades[index] : null;

    private void NonCost(int index) => UpgradeAt(index)?.UpdateNonCost();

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
        if (moneyCounterText != null && Manager.instance != null) moneyCounterText.SetNumber("$", Manager.instance.moneyAm);
    }

}
