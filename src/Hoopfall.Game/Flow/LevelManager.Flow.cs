using System.Collections;
using System.Globalization;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Timing;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>Scaled seconds of every curtain fade between levels.</summary>
    public const float CurtainFade = 0.2f;

    /// <summary>Real seconds from the start of a level to its first gift, and between later gifts.</summary>
    public const float FirstGiftDelay = 100f, NextGiftDelay = 480f;

    /// <summary>Scaled seconds of the level-end sequence, in its order.</summary>
    public const float EndCrowdWait = 0.4f, EndBannerWait = 0.8f, EndHoldWait = 1.3f, EndPauseWait = 0.22f, EndPanelWait = 0.2f, EndSaveWait = 0.2f;

    /// <summary>Scaled seconds between the steps of the change of level.</summary>
    public const float RetryStepWait = 0.2f;

    /// <summary>
    /// Builds the level of the game state's <c>level</c> and resets the economy, the buttons, the
    /// hints and the displays. Everything happens in the first step, so a sequence started after this
    /// one already finds the new level; the short wait only gives its end a moment.
    /// </summary>
    public IEnumerator Setup()
    {
        var m = GameState;

        if (upgrades.Count > Economy.Merge) upgrades[Economy.Merge].GameObject.SetActive(false);
        // The camera hint comes back only for a player who has not turned the camera yet: once dragging
        // has hidden it, nothing could hide it again.
        cameraRoteText?.GameObject.SetActive(!camRoteEx);
        if (tapToSpeedUpText != null)
        {
            tapToSpeedUpText.GameObject.SetActive(true);
            tapToSpeedUpText.Enabled = true;
        }

        accumeIds = 0;
        m.mergeTrackerNum = 1;
        m.masterHoopLevel = 0;
        hoopCounter = 0;

        levelEndAmText?.SetNumber("$", Economy.MoneyTarget(m.levelFinishedAms, m.realLevel));

        firstGift = false;
        giftingAm = Economy.GiftFirstAm;
        StopGiftRocking();
        cameraRotate?.OriginalRotation();

        m.allBalls = [];
        m.allBallsOut = [];
        m.mergeBalls1 = [];
        m.mergeBalls2 = [];
        m.mergeBalls3 = [];
        m.mergeBalls4 = [];
        mergeDir = 0;

        targetTextCf?.stopAnimation();
        targetBgCf?.stopAnimation();

        m.moneyAm = 0;
        m.totalMoneys = 0;
        m.ballWorth = 1;
        m.ballsOutNum = 0;
        ShowMoney();

        for (var i = 0; i < upgrades.Count; i++) upgrades[i].Reset();
        RefreshButtons();

        if (levelCont != null) Destroy(levelCont.GameObject);
        var levelGo = Instantiate(levels[m.level], levelGenGO?.Transform);
        levelCont = levelGo.GetComponent<LevelCont>()
            ?? throw new InvalidOperationException($"level template {m.level} ('{levels[m.level].Name}') has no LevelCont on its root");
        var lc = levelCont;

        Clock.TimeScale = lc.levelTimeScale;

        structureLevel = 0;
        currentStucture = lc.structures.Count > structureLevel ? lc.structures[structureLevel] : null;
        var cam = Camera.Main(Scene);
        if (cam != null && lc.skyMat != null) cam.Sky = lc.skyMat;

        ballsUI_1?.SetActive(false);
        ballsUI_2?.SetActive(false);
        ballsUI_3?.SetActive(false);

        for (var i = 0; i < lc.hoopMList.Count; i++) lc.hoopMList[i].Reset();
        m.hoopMList = lc.hoopMList;

        playerController = lc.playerController;
        m.ballsOutNum = 0;
        if (playerController is { IsAlive: true }) playerController.SetOrigRotes();
        if (playerControllerEn is { IsAlive: true }) playerControllerEn.SetOrigRotes();

        m.targetScore = m.targetScores[m.targetIter];

        crowdController?.SitBeside(lc.cameraStartPos);
        crowdController?.StartAnimations();

        m.colorInd = 0;
        m.playerScores = new int[2];
        twoPlayerScore?.Reset();

        levelComplete?.GameObject.SetActive(false);
        levelFailed?.GameObject.SetActive(false);

        m.hasFinished = false;
        m.levelProgressCounter = 0;
        m.ballsLeft = 3;

        levelMeterCont?.Setup();
        LevelStarted?.Invoke();

        yield return Wait.Seconds(0.1f);
    }

    /// <summary>Lifts the curtain, tells the analytics service, releases the first ball and starts the gift timer.</summary>
    public IEnumerator Begin()
    {
        yield return Wait.Seconds(0);

        var m = GameState;
        Scene.Analytics.LevelStarted(m.realLevel.ToString(CultureInfo.InvariantCulture));
        if (changer != null) Scene.Tweens.Fade(changer, 0f, CurtainFade);
        if (underChanger != null) Scene.Tweens.Fade(underChanger, 0f, CurtainFade);
        yield return Wait.Seconds(CurtainFade);

        var lc = levelCont;
        if (lc != null && lc.purplePodsList.Count > 0 && lc.playerContList.Count > 0)
        {
            var pod = lc.purplePodsList[0];
            lc.playerContList[0].Transform.Position = pod.Transform.Position;
            NewBallDelRout = StartRoutine(NewBallDelRoutine(pod));
        }

        m.ballsOutNum++;
        UpdateBallsOut();

        m.allowShot = true;

        // One gift timer per level: a second begin of the same level (the title's play control) keeps
        // the running one, whose handle the level end needs in order to stop it.
        if (ShowGiftRout is not { IsRunning: true }) ShowGiftRout = StartRoutine(ShowGiftRoutine());
    }

    /// <summary>The launcher after the last one used releases one ball of the current size at <paramref name="podIs"/>.</summary>
    public IEnumerator NewBallDelRoutine(PodController? podIs)
    {
        yield return Wait.Seconds(0);

        var launchers = levelCont?.playerContList;
        if (launchers == null || launchers.Count == 0) yield break;
        startContInt++;
        if (startContInt >= launchers.Count) startContInt = 0;
        var launcher = launchers[startContInt];
        if (launcher.IsAlive) launcher.StartRoutine(launcher.NewBallRoutine(currentSize, podIs));

        Scene.TryGet<AudioManager>()?.Play(SoundNames.AddBallPress);
    }

    /// <summary>Offers the gift 100 real seconds into the level and every 480 real seconds after, at any time scale.</summary>
    public IEnumerator ShowGiftRoutine()
    {
        while (true)
        {
            if (!firstGift)
            {
                firstGift = true;
                yield return Wait.RealSeconds(FirstGiftDelay);
            }
            else
            {
                yield return Wait.RealSeconds(NextGiftDelay);
            }

            if (gift == null) continue;
            gift.GameObject.SetActive(true);
            gift.ShowGift();
        }
    }

    public void UpdateBallsOut()
    {
        ballsOutTxt?.SetNumber("BallsOut: ", GameState.ballsOutNum);
    }

    /// <summary>The title's play control: the button blinks, the title leaves, and play begins.</summary>
    public void TitlePlay() => StartRoutine(TitlePlayRoutine());

    private IEnumerator TitlePlayRoutine()
    {
        if (playBuImage != null) playBuImage.Color = playBuColorNew;
        Scene.TryGet<AudioManager>()?.Play(SoundNames.Click);
        yield return Wait.Seconds(0.2f);

        if (playBuImage != null) playBuImage.Color = playBuColorNorm;
        yield return Wait.Seconds(0.2f);

        titleScreen?.Exit();
        StartRoutine(Begin());
    }

    /// <summary>Ends the level: play stops feeding in (hint, gift, super, launchers) and the celebration starts. Balls in play keep going.</summary>
    public void LevelComplete(bool fail)
    {
        cameraRoteText?.GameObject.SetActive(false);
        StopRoutine(ShowGiftRout);
        EndSuperRoutine();
        if (playerController is { IsAlive: true }) playerController.GameOver();
        if (playerControllerEn is { IsAlive: true }) playerControllerEn.GameOver();
        GameState.hasFinished = true;
        LevelEnded?.Invoke();
        StartRoutine(FinishLevelRout(fail));
    }

    /// <summary>
    /// The celebration of a completed level: the panel comes up 2.72 scaled seconds after the end and the
    /// progress is saved 0.2 scaled second later. Every caller passes <paramref name="fail"/> false;
    /// there is no failed-level look, so the sequence is the same either way.
    /// </summary>
    public IEnumerator FinishLevelRout(bool fail)
    {
        _ = fail;
        Scene.Analytics.LevelFinished(true, 0);
        handController?.StopHand();
        crowdController?.EndingAnimations();
        yield return Wait.Seconds(EndCrowdWait);

        displayController?.Winner();
        Scene.TryGet<AudioManager>()?.Play(SoundNames.Winner);
        confettiController?.StartConfetti();
        yield return Wait.Seconds(EndBannerWait);

        yield return Wait.Seconds(EndHoldWait);

        yield return Wait.Seconds(EndPauseWait);

        if (underChanger != null) Scene.Tweens.Fade(underChanger, 1f, CurtainFade);
        if (interPanel != null)
        {
            interPanel.GameObject.SetActive(true);
            interPanel.SetupWin();
        }
        yield return Wait.Seconds(EndPanelWait);

        GameState.AdvanceProgress();
        yield return Wait.Seconds(EndSaveWait);

        yield return Wait.Seconds(0);
    }

    /// <summary>The panel's button: both buttons lock at once, so a second press changes nothing.</summary>
    public void Retry()
    {
        interPanel?.InactivateBus();
        Scene.TryGet<AudioManager>()?.Play(SoundNames.Click);
        StartRoutine(RetryRout());
    }

    /// <summary>The change of level: the panel leaves, the curtain falls, the next level is built and begun behind it.</summary>
    public IEnumerator RetryRout()
    {
        yield return Wait.Seconds(RetryStepWait);

        interPanel?.Hide();
        yield return Wait.Seconds(RetryStepWait);

        if (changer != null) Scene.Tweens.Fade(changer, 1f, CurtainFade);
        if (underChanger != null)
        {
            Scene.Tweens.Kill(underChanger);
            underChanger.Alpha = 0f;
        }
        yield return Wait.Seconds(CurtainFade);

        StartRoutine(Setup());
        yield return Wait.Seconds(RetryStepWait);

        ballsLeftCont?.Reset();
        StartRoutine(Begin());
    }

    /// <summary>
    /// The finish check of the ball-size mode: stored by its press and stopped when balls collide; the
    /// press never starts it. Started, it would lock input and complete the level after 4 scaled seconds.
    /// </summary>
    public IEnumerator CheckFinishRout()
    {
        yield return Wait.Seconds(FinishCheckSeconds);
        GameState.allowShot = false;
        LevelComplete(false);
    }

    /// <summary>
    /// A gift offered and left untaken keeps rocking its label for ever; the next offer would rock it on
    /// top of that. Each level starts with the label at rest.
    /// </summary>
    private void StopGiftRocking()
    {
        var label = gift?.labelText;
        if (label == null) return;
        var t = label.Transform;
        if (!giftLabelRestKnown)
        {
            giftLabelRest = t.LocalRotation;
            giftLabelRestKnown = true;
        }
        Scene.Tweens.Kill(t);
        t.LocalRotation = giftLabelRest;
    }

}
