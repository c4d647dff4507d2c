/*
 * Follows the level director from the end of one level to the begin of the next. LevelComplete
 * stops play, shows the panel and saves the advanced counters; Retry, called directly or by a
 * panel button, then builds the next level behind a curtain. The tests step frames until a state
 * is seen and compare the scaled clock with the due time, allowing for whole frames. They wait for
 * the panel or the save before asking for the next level.
 */
using System.Numerics;
using Hoopfall.Engine.Services;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Tests.Flow;

public class LevelEndTests
{
    // Template 0 runs at a time scale of 0.5, so every wait below is in scaled seconds at half speed.
    private const double Frame = 0.5 / 60;

    /// <summary>
    /// The pairs become the stored settings that the director starts from, as if left by an earlier
    /// session. With no pairs the store is empty and the game starts at level 0.
    /// </summary>
    private static LevelFlowFixture Started(params (string, int)[] stored) => new LevelFlowFixture(stored).Started();

    [Fact]
    public void The_level_end_stops_play_celebrates_shows_the_panel_at_2_72_and_saves_at_2_92()
    {
        // The 5 is expected back unchanged in the save below, while the three other counters are
        // written as 1.
        var f = Started(("interLevel", 5));
        var d = f.Director;
        f.Host.RunFrames(3);
        // Sounds and writes are kept for the whole run, so these counts mark where the level end
        // begins.
        var soundsBefore = f.Sounds.Count();
        var writesBefore = f.Settings.Writes.Count;

        var t0 = f.Now;
        d.LevelComplete(false);
        // At once: hint gone, gift timer stopped, level finished, analytics told, no pulse.
        Assert.False(d.cameraRoteText!.GameObject.ActiveSelf);
        Assert.False(d.ShowGiftRout!.IsRunning);
        Assert.True(f.State.hasFinished);
        Assert.Equal(AnalyticsEvent.Finished(true, 0), f.Host.Analytics.Events[^1]);

        var winner = f.WhenTrue(() => f.Sounds.Skip(soundsBefore).Contains("Winner"));
        // A wait ends on the first frame at or after its due time, so it may be up to one frame
        // late, 0.5 / 60 or about 0.0083. The extra 1e-6 absorbs rounding.
        Assert.InRange(winner - t0, 0.4, 0.4 + Frame + 1e-6);

        var panel = f.WhenTrue(() => f.Panel.GameObject.ActiveSelf);
        Assert.InRange(panel - t0, 2.72, 2.72 + Frame + 1e-6);
        Assert.Equal(writesBefore, f.Settings.Writes.Count); // nothing saved yet
        Assert.True(f.Panel.winHeader!.ActiveSelf && f.Panel.nextButton!.ActiveSelf);
        Assert.False(f.Panel.loseHeader!.ActiveSelf || f.Panel.retryButton!.ActiveSelf);
        Assert.True(f.Panel.nextBu!.Interactable && f.Panel.retryBu!.Interactable);

        var saved = f.WhenTrue(() => f.Settings.Writes.Count > writesBefore);
        // Measured from the frame that showed the panel: 2.72 + 0.2 gives the 2.92 in the test's
        // name.
        Assert.InRange(saved - panel, 0.2 - 1e-6, 0.2 + Frame + 1e-6);
        // The order of the writes is compared too, and nothing else may be written.
        Assert.Equal([("realLevel", 1), ("currentLevel", 1), ("interLevel", 5), ("targetIter", 1)], f.Settings.Writes.Skip(writesBefore));
        Assert.Equal(1f, d.underChanger!.Alpha);
        Assert.Equal(["AddBallPress", "Winner"], f.Sounds);
        Assert.Empty(f.Host.Haptics.Pulses);

        // The balls' level stays as it is until the panel's button is pressed.
        f.Host.RunFrames(200);
        Assert.Equal(1, f.Built);
        Assert.True(f.Level.IsAlive);
    }

    [Fact]
    public void The_panel_button_changes_level_once_behind_the_curtain_and_resets_everything()
    {
        var f = Started();
        var d = f.Director;
        var oldLevel = f.Level;
        var oldBalls = f.State.allBalls;
        d.LevelComplete(false);
        // The press has to come after the save, when the counters have already moved on to the
        // next level.
        f.WhenTrue(() => f.Settings.GetInt("realLevel", 0) == 1);
        f.Host.RunFrames(2);

        // What a level leaves behind: money, counters, a used gift, a dragged-out tap hint, a rewritten label.
        f.State.moneyAm = 1234;
        f.State.totalMoneys = 999;
        f.State.ballWorth = 7;
        f.State.masterHoopLevel = 3;
        f.State.ballsLeft = 1;
        f.State.colorInd = 1;
        f.State.playerScores[0] = 4;
        d.hoopCounter = 2;
        d.structureLevel = 2;
        d.accumeIds = 3;
        d.mergeDir = 2;
        d.giftingAm = 250;
        d.tapToSpeedUpText!.Enabled = false;
        f.BallsLeft.ballsLeftText!.Text = "x1";
        var clicksBefore = f.Sounds.Count(s => s == "Click");
        var startsBefore = f.Host.Analytics.Events.Count;

        var t0 = f.Now;
        f.Panel.nextBu!.Click();
        f.Panel.retryBu!.Click(); // locked by the first press
        f.Panel.nextBu.Click();
        // Three clicks but one sound: the first press locks both buttons before the others arrive.
        Assert.Equal(clicksBefore + 1, f.Sounds.Count(s => s == "Click"));
        Assert.False(f.Panel.nextBu.Interactable || f.Panel.retryBu.Interactable);

        var hide = f.WhenTrue(() => f.Panel.animator!.CurrentState == InterPanelController.HidePanelState);
        Assert.InRange(hide - t0, 0.2, 0.2 + Frame + 1e-6);
        var covered = f.WhenTrue(() => d.changer!.Alpha >= 1f);
        // The fade starts 0.4 after the press and lasts 0.2 (a tween may take its first step in the frame it starts).
        Assert.InRange(covered - t0, 0.6 - Frame - 1e-6, 0.6 + Frame + 1e-6);
        Assert.Equal(0f, d.underChanger!.Alpha);
        var built = f.WhenTrue(() => f.Built == 2);
        // The level is swapped once the curtain is opaque: 0.4 of waiting plus 0.2 of fading.
        Assert.InRange(built - t0, 0.6, 0.6 + Frame + 1e-6);
        Assert.True(f.Panel.GameObject.ActiveSelf); // still there, behind the curtain

        // The new level, from the advanced counters.
        Assert.False(oldLevel.IsAlive);
        Assert.Equal(1, f.Level.templateIndex);
        // The clock changes from 0.5 to 0.8 with the new level, so each later frame adds more
        // scaled time than Frame says.
        Assert.Equal(LevelFlowFixture.TimeScales[1], f.Scene.Clock.TimeScale);
        Assert.Equal((0, 0, 1, 0), (f.State.moneyAm, f.State.totalMoneys, f.State.ballWorth, f.State.masterHoopLevel));
        Assert.Equal((0, 0, 0, 0, 0), (d.hoopCounter, d.structureLevel, d.accumeIds, d.mergeDir, f.State.colorInd));
        Assert.Equal((50, false), (d.giftingAm, d.firstGift));
        Assert.Equal(3, f.State.ballsLeft);
        Assert.Equal(new[] { 0, 0 }, f.State.playerScores);
        // The registry is replaced by a new list, not emptied, so code that kept the old list
        // would go on seeing the old balls.
        Assert.NotSame(oldBalls, f.State.allBalls);
        Assert.Empty(f.State.allBalls);
        Assert.False(f.State.hasFinished);
        Assert.Equal("$0", d.moneyCounterText!.Text);
        // With realLevel now 1, the meter shows realLevel + 2 as the next level and realLevel + 1
        // as the current one.
        Assert.Equal(("3", "2"), (f.Meter.levelText!.Text, f.Meter.levelTextInitial!.Text));
        Assert.Equal("Goal: 50", f.Goal.goalText!.Text);
        Assert.True(d.tapToSpeedUpText.Enabled && d.cameraRoteText!.GameObject.ActiveSelf);
        Assert.Equal("x1", f.BallsLeft.ballsLeftText.Text); // rewritten only just before the begin

        // The margin below allows two frames at the fastest template's scale: 2 × 1.25 / 60, or
        // about 0.042.
        var begun = f.WhenTrue(() => f.Host.Analytics.Events.Count > startsBefore);
        Assert.Equal(AnalyticsEvent.Started("1"), f.Host.Analytics.Events[^1]);
        Assert.Equal("x3", f.BallsLeft.ballsLeftText.Text);
        // Set-up at 0.6, begin started 0.2 later, its first step a frame after that.
        Assert.InRange(begun - t0, 0.8, 0.8 + 2 * Frame * 1.25 / 0.5 + 1e-6);
        // allowShot stayed true all along: the first ball is what marks the end of the begin.
        f.WhenTrue(() => f.State.ballsOutNum == 1);
        Assert.Equal((0f, 0f), (d.changer!.Alpha, d.underChanger.Alpha));
        f.WhenTrue(() => !f.Panel.GameObject.ActiveSelf);
        // Still two after the whole change, so the locked clicks did not queue another build.
        Assert.Equal(2, f.Built);
        Assert.True(d.ShowGiftRout!.IsRunning);
    }

    /// <summary>
    /// The template index wraps after three, so 2 leads to 0, and targetIter wraps after ten, so 9
    /// leads to 0. realLevel keeps counting: from 8 it is stored as 9, and the meter reads 11/10.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, string> Progressions => new()
    {
        // stored currentLevel, realLevel, targetIter → next template, stored realLevel, stored targetIter, meter "next/now"
        { 0, 0, 0, 1, 1, 1, "3/2" },
        { 2, 2, 2, 0, 3, 3, "5/4" },
        { 2, 8, 9, 0, 9, 0, "11/10" },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void After_a_completed_level_the_next_one_follows_the_saved_counters(int level, int real, int target, int nextTemplate, int storedReal, int storedTarget, string meter)
    {
        var f = Started(("currentLevel", level), ("realLevel", real), ("targetIter", target));
        f.Director.LevelComplete(false);
        f.WhenTrue(() => f.Panel.GameObject.ActiveSelf);
        // At the slowest scale, 60 frames are half a scaled second, well past the 0.2 between the
        // panel and the save.
        f.Host.RunFrames(60);
        // The default of -1 tells a missing key from a stored 0, which is a valid result here.
        Assert.Equal((nextTemplate, storedReal, storedTarget),
            (f.Settings.GetInt("currentLevel", -1), f.Settings.GetInt("realLevel", -1), f.Settings.GetInt("targetIter", -1)));

        // Despite its name, this moves on to the level that the saved counters give.
        f.Director.Retry();
        f.WhenTrue(() => f.Built == 2);
        Assert.Equal(nextTemplate, f.Level.templateIndex);
        Assert.Equal(meter, f.Meter.levelText!.Text + "/" + f.Meter.levelTextInitial!.Text);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_camera_hint_comes_back_with_the_next_level_only_while_the_camera_was_never_turned(bool turned, bool shownAgain)
    {
        var f = Started();
        var hint = f.Director.cameraRoteText!.GameObject;
        Assert.True(hint.ActiveSelf);
        if (turned)
        {
            // What dragging long enough does: the hint goes, for good.
            f.Director.camRoteEx = true;
            hint.SetActive(false);
        }
        f.Director.LevelComplete(false);
        Assert.False(hint.ActiveSelf);
        f.WhenTrue(() => f.Panel.GameObject.ActiveSelf);
        f.Director.Retry();
        f.WhenTrue(() => f.Built == 2);
        Assert.Equal(shownAgain, hint.ActiveSelf);
        // Checks the hint again after the begin has had time to run, since that could show or hide
        // it as well.
        f.Host.RunFrames(60);
        Assert.Equal(shownAgain, hint.ActiveSelf);
    }

    [Fact]
    public void The_finish_check_is_only_a_stored_sequence_but_when_started_ends_the_level_after_4_scaled_seconds()
    {
        var f = Started();
        var d = f.Director;
        // Even at half speed, ten seconds give five scaled ones, more than the four the check
        // needs, so a check started by the flow would have ended the level by now.
        f.Host.RunSeconds(10);
        Assert.False(f.State.hasFinished); // nothing in the flow starts it

        var t0 = f.Now;
        d.CheckFinish = d.StartRoutine(d.CheckFinishRout());
        var ended = f.WhenTrue(() => f.State.hasFinished);
        Assert.InRange(ended - t0, 4, 4 + Frame + 1e-6);
        Assert.False(f.State.allowShot);
        Assert.Equal(AnalyticsEvent.Finished(true, 0), f.Host.Analytics.Events[^1]);
        Assert.False(d.ShowGiftRout!.IsRunning);
    }
}
