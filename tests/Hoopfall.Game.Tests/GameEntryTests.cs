/*
 * Runs the game headless from its scene entry and checks two whole paths: the start of the first
 * level, and the change from a finished level to the next. FreshGame builds the host, event system
 * and scene but runs no frame, so a test can look at the state before the first one. The tests
 * then step with RunUntil, whose number is a frame limit, and measure delays through Scaled. A
 * wait that runs out shows up in the assertions after it.
 */
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;
using Hoopfall.Game.UI;
using Hoopfall.Game;
using Hoopfall.Game.Levels;

namespace Hoopfall.Game.Tests;

// The game built by its real entry from the real level files, headless, as a fresh install starts it.
public class GameEntryTests
{
    /// <summary>
    /// The settings store starts empty, which is what makes the launch a fresh install. It is
    /// handed back so that a test can read what the game saved.
    /// </summary>
    private static (HeadlessHost Host, LevelManager Director, InMemoryStoredSettings Settings) FreshGame()
    {
        var settings = new InMemoryStoredSettings();
        var host = GameFixture.NewHost(settings);
        EventSystem.Install(host.Scene);
        var director = GameScene.Create(host.Scene);
        return (host, director, settings);
    }

    /// <summary>
    /// This clock follows the scene's time scale, so the ranges below are in game seconds, not real
    /// seconds.
    /// </summary>
    private static double Scaled(HeadlessHost h) => h.Scene.Clock.TimeAsDouble;

    [Fact]
    public void A_fresh_install_covers_the_screen_starts_level_0_fades_in_and_releases_the_first_ball()
    {
        var (host, lm, _) = FreshGame();
        Assert.Equal(1f, lm.changer!.Alpha); // covered from the director's creation
        Assert.Empty(host.Analytics.Events);

        host.Frame();
        Assert.Equal(0, lm.levelCont!.templateIndex); // built by the set-up before the first frame
        host.RunUntil(() => host.Analytics.Events.Count > 0, 60);
        Assert.Equal([AnalyticsEvent.Started("0")], host.Analytics.Events);
        Assert.True(Scaled(host) < 0.15, $"the level began at {Scaled(host):0.000} scaled s");
        Assert.True(lm.changer.Alpha > 0, "the curtain is still fading when the level begins");

        // Both curtains have to reach zero: the wait goes on while either still covers the screen.
        host.RunUntil(() => lm.changer.Alpha == 0 && lm.underChanger!.Alpha == 0, 120);
        Assert.InRange(Scaled(host), 0.19, 0.3); // the curtains' 0.2 scaled seconds (one frame of set-up before)
        host.RunUntil(() => host.Scene.Get<Manager>().allBalls.Count > 0, 60);
        var m = host.Scene.Get<Manager>();
        Assert.Single(m.allBalls);
        Assert.Contains(host.Audio.History, p => p.ClipName == "AddBallPress");
        host.RunFrames(5);
        Assert.Equal("BallsOut: 1", lm.ballsOutTxt!.Text);
        Assert.Equal("$0", lm.moneyCounterText!.Text);
        Assert.Equal("$1000000", lm.levelEndAmText!.Text);
        Assert.True(m.allowShot);
    }

    [Fact]
    public void A_completed_level_celebrates_saves_and_the_panel_builds_the_next_template_once()
    {
        var (host, lm, settings) = FreshGame();
        // The level is finished only once shots are allowed, and finishedAt is the zero point for
        // the delays below.
        host.RunUntil(() => host.Scene.Get<Manager>().allowShot, 300);
        var m = host.Scene.Get<Manager>();
        var finishedAt = Scaled(host);
        lm.LevelComplete(false);

        host.RunUntil(() => Scaled(host) - finishedAt >= 0.45, 600);
        Assert.Contains(host.Audio.History, p => p.ClipName == "Winner");
        Assert.True(lm.confettiController!.confettiPs!.IsPlaying);
        Assert.All(lm.crowdController!.crowdPplList, p => Assert.Equal(CrowdPpl.SittingClap, p.charAnimator!.CurrentState));
        Assert.True(lm.displayController!.winnerText!.GameObject.ActiveInHierarchy);

        host.RunUntil(() => lm.interPanel!.GameObject.ActiveInHierarchy, 600);
        Assert.InRange(Scaled(host) - finishedAt, 2.70, 2.76);
        // The save comes about 0.2 scaled seconds after the panel appears (2.90 against 2.70), so
        // the stored values need a wait of their own.
        host.RunUntil(() => settings.GetInt(StoredKeys.RealLevel) == 1, 600);
        Assert.InRange(Scaled(host) - finishedAt, 2.90, 2.96);
        Assert.Equal((1, 1, 1), (settings.GetInt(StoredKeys.RealLevel), settings.GetInt(StoredKeys.CurrentLevel), settings.GetInt(StoredKeys.TargetIter)));

        // Two presses on the panel's next button: one change of level, to template 1.
        var finished = lm.levelCont;
        host.RunUntil(() => lm.interPanel!.nextBu!.Interactable && lm.interPanel.nextBu.GameObject.ActiveInHierarchy, 600);
        lm.interPanel!.nextBu!.Click();
        lm.interPanel.nextBu.Click();
        host.RunUntil(() => host.Analytics.Events.Count == 3, 600);
        // The extra frames give a second change of level time to show itself. It would add a
        // fourth event or move the template past 1.
        host.RunFrames(120);
        Assert.Equal(1, lm.levelCont!.templateIndex);
        Assert.Equal([AnalyticsEvent.Started("0"), AnalyticsEvent.Finished(true, 0), AnalyticsEvent.Started("1")], host.Analytics.Events);
        // The meter counts from one: level index 1 reads "2", and the level after it "3".
        Assert.Equal(("2", "3"), (lm.levelMeterCont!.levelTextInitial!.Text, lm.levelMeterCont.levelText!.Text));
    }
}
