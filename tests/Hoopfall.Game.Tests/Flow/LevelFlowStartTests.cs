/*
 * Checks how a level is set up and begun, up to its first ball, and what the labels, sky, time
 * scale and meter show along the way. Each test builds its own LevelFlowFixture, some with stored
 * counters, a launcher count or a frame length, so no state passes between tests. Set-up runs in
 * the first frame and begin comes after it, so the order of frames and assertions matters. Tests
 * step the host frame by frame or wait with WhenTrue, then compare times, routines and sounds.
 */
using Hoopfall.Engine.Services;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Tests.Flow;

public class LevelFlowStartTests
{
    [Fact]
    public void A_fresh_install_builds_template_0_behind_the_curtain_and_begins_it()
    {
        // Started() is left out here so that the curtain can be checked before the first frame
        // runs the set-up.
        var f = new LevelFlowFixture();
        var d = f.Director;
        // Covered from the moment the director exists.
        Assert.Equal((1f, 0f), (d.changer!.Alpha, d.underChanger!.Alpha));

        f.Host.Frame(); // starts: set-up at once, begin waits a frame
        var lc = f.Level;
        Assert.Equal(0, lc.templateIndex);
        Assert.Same(f.LevelGen.Transform, lc.Transform.Parent);
        Assert.Equal(LevelFlowFixture.TimeScales[0], f.Scene.Clock.TimeScale);
        Assert.Same(lc.structures[0], d.currentStucture);
        Assert.Same(f.Skies[0], f.Camera.Sky);
        Assert.Same(lc.playerController, d.playerController);
        Assert.Equal("$1000000", d.levelEndAmText!.Text);
        Assert.Equal("$0", d.moneyCounterText!.Text);
        // Both labels count from one: with realLevel 0 the next level reads 2 and the current one
        // 1.
        Assert.Equal(("2", "1"), (f.Meter.levelText!.Text, f.Meter.levelTextInitial!.Text));
        Assert.Equal("x3", f.BallsLeft.ballsLeftText!.Text);
        Assert.Equal(("Goal: 40", "0", "0"), (f.Goal.goalText!.Text, f.Goal.score0Text!.Text, f.Goal.score1Text!.Text));
        Assert.False(f.Upgrades[5].GameObject.ActiveSelf);
        Assert.False(d.ballsUI_1!.ActiveSelf || d.ballsUI_2!.ActiveSelf || d.ballsUI_3!.ActiveSelf);
        Assert.False(d.levelComplete!.GameObject.ActiveSelf || d.levelFailed!.GameObject.ActiveSelf);
        Assert.True(d.cameraRoteText!.GameObject.ActiveSelf && d.tapToSpeedUpText!.GameObject.ActiveSelf && d.tapToSpeedUpText.Enabled);
        // Set-up is done but begin is not: nothing is reported yet, shots are still barred and the
        // curtain is still opaque.
        Assert.Empty(f.Host.Analytics.Events);
        Assert.False(f.State.allowShot);
        Assert.Equal(1f, d.changer.Alpha);

        // Begin: analytics at the next frame, the curtain lifts over 0.2 scaled second, then the first ball.
        var told = f.WhenTrue(() => f.Host.Analytics.Events.Count > 0);
        Assert.Equal(AnalyticsEvent.Started("0"), f.Host.Analytics.Events[0]);
        // WhenTrue gives the time at which its condition was first seen, so the difference
        // measures the curtain's lift alone; 0.02 leaves room for stepping in whole frames.
        var began = f.WhenTrue(() => f.State.allowShot);
        Assert.InRange(began - told, 0.2, 0.2 + 0.02);
        Assert.Equal((0f, 0f), (d.changer.Alpha, d.underChanger.Alpha));
        Assert.Equal(LevelFlowFixture.PodPosition, lc.playerContList[0].Transform.Position);
        Assert.Equal(1, f.State.ballsOutNum);
        Assert.Equal("BallsOut: 1", d.ballsOutTxt!.Text);
        Assert.NotNull(d.ShowGiftRout);
        Assert.True(d.ShowGiftRout!.IsRunning);

        // The ball release comes one frame after begin and sounds then.
        Assert.DoesNotContain("AddBallPress", f.Sounds);
        f.Host.RunFrames(2);
        Assert.Equal(["AddBallPress"], f.Sounds);
        Assert.Empty(f.Host.Haptics.Pulses); // starting a level gives no pulse
        // Begin uses the level that set-up built, so the count of builds is still one.
        Assert.Equal(1, f.Built);
    }

    /// <summary>
    /// The three counters act separately: currentLevel picks the template, targetIter the goal, and
    /// realLevel the money target and the meter. The row 0, 5, 9 gives template 0, goal 160, target
    /// $2000000 and a meter of 5 + 2 over 5 + 1, or 7/6.
    /// </summary>
    public static TheoryData<int, int, int, int, string, string, string> Counters => new()
    {
        // stored currentLevel, realLevel, targetIter → template built, target label, goal, meter "next/now"
        { 0, 0, 0, 0, "$1000000", "Goal: 40", "2/1" },
        { 1, 1, 1, 1, "$1000000", "Goal: 50", "3/2" },
        { 2, 3, 3, 2, "$2000000", "Goal: 70", "5/4" },
        { 0, 5, 9, 0, "$2000000", "Goal: 160", "7/6" },
        { 1, 7, 0, 1, "$2000000", "Goal: 40", "9/8" },
        // From the ninth level on the label still names the amount that completes the level.
        { 2, 8, 8, 2, "$2000000", "Goal: 140", "10/9" },
        { 0, 9, 9, 0, "$2000000", "Goal: 160", "11/10" },
        { 1, 40, 4, 1, "$2000000", "Goal: 80", "42/41" },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void Set_up_follows_the_stored_counters(int currentLevel, int realLevel, int targetIter, int template, string target, string goal, string meter)
    {
        var f = new LevelFlowFixture([("currentLevel", currentLevel), ("realLevel", realLevel), ("targetIter", targetIter)]).Started();

        Assert.Equal(template, f.Level.templateIndex);
        Assert.Equal(LevelFlowFixture.TimeScales[template], f.Scene.Clock.TimeScale);
        Assert.Same(f.Skies[template], f.Camera.Sky);
        Assert.Equal(target, f.Director.levelEndAmText!.Text);
        // The expected text, less its dollar sign, must equal what MoneyTarget gives for
        // realLevel, which ties the label to the rule and not just to the table.
        Assert.Equal(Economy.MoneyTarget(f.State.levelFinishedAms, realLevel), int.Parse(target[1..], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(goal, f.Goal.goalText!.Text);
        Assert.Equal(meter, f.Meter.levelText!.Text + "/" + f.Meter.levelTextInitial!.Text);
        Assert.Equal(AnalyticsEvent.Started(realLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)), f.Host.Analytics.Events[0]);
    }

    /// <summary>
    /// The turn goes up by one and wraps at the launcher count: two launchers give 1, 0, 1 and
    /// three give 1, 2, 0, while a single one stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 0, 0 })]
    [InlineData(2, new[] { 1, 0, 1 })]
    [InlineData(3, new[] { 1, 2, 0 })]
    public void Balls_come_from_the_launchers_in_turn_starting_after_the_last_one(int launchers, int[] turns)
    {
        var f = new LevelFlowFixture(launchersInTemplate0: launchers).Started();
        var d = f.Director;
        f.Host.RunFrames(2);
        // The ball released by begin has already taken the first turn, so the loop below starts at
        // 1 and asks for the remaining ones.
        var seen = new List<int> { d.startContInt };
        for (var i = 1; i < turns.Length; i++)
        {
            d.StartRoutine(d.NewBallDelRoutine(f.Level.purplePodsList[0]));
            Assert.Equal(seen[^1], d.startContInt); // the turn moves on a frame later
            f.Host.Frame();
            seen.Add(d.startContInt);
        }
        Assert.Equal(turns, seen);
        Assert.Equal(turns.Length, f.Sounds.Count(s => s == "AddBallPress"));
    }

    [Fact]
    public void The_balls_out_label_follows_the_count_on_request()
    {
        var f = new LevelFlowFixture().Started();
        // Changing the count leaves the label at its old text until UpdateBallsOut is called.
        f.State.ballsOutNum = 0;
        Assert.Equal("BallsOut: 1", f.Director.ballsOutTxt!.Text);
        f.Director.UpdateBallsOut();
        Assert.Equal("BallsOut: 0", f.Director.ballsOutTxt.Text);
    }

    [Fact]
    public void The_meter_fills_with_progress_and_takes_the_colour_of_the_colour_index()
    {
        var f = new LevelFlowFixture().Started();
        var meter = f.Meter.meter!;
        Assert.Equal(0f, meter.FillAmount);
        Assert.Equal(Hoopfall.Engine.Mathematics.Color.Red, meter.Color);
        f.State.levelProgressCounter = 75;
        f.Host.Frame();
        Assert.Equal(0.5f, meter.FillAmount);
        f.State.colorInd = 1;
        f.Meter.ChangeMeter();
        Assert.Equal(Hoopfall.Engine.Mathematics.Color.Green, meter.Color);
        f.State.colorInd = 7; // no such colour: the meter keeps its own
        f.Meter.ChangeMeter();
        Assert.Equal(Hoopfall.Engine.Mathematics.Color.Green, meter.Color);
    }

    [Fact]
    public void The_title_play_control_blinks_leaves_and_begins_once_more_with_a_single_gift_timer()
    {
        var f = new LevelFlowFixture(frameLength: 0.05f).Started();
        var d = f.Director;
        // Kept for the comparison below: the second begin must leave this same timer in
        // ShowGiftRout, or the level end could miss one that is still running.
        var firstTimer = d.ShowGiftRout;
        var t0 = f.Now;
        d.TitlePlay();
        Assert.Equal(d.playBuColorNew, d.playBuImage!.Color);
        Assert.Equal("Click", f.Sounds.Last());
        var back = f.WhenTrue(() => d.playBuImage.Color == d.playBuColorNorm);
        // Both delays are counted from the press, 0.2 for the colour and 0.4 for the title
        // leaving; the margin is about one frame of 0.05.
        Assert.InRange(back - t0, 0.2, 0.2 + 0.05);
        var off = f.WhenTrue(() => f.TitleScreen.animator!.CurrentState == "TitleOff");
        Assert.InRange(off - t0, 0.4, 0.4 + 0.06);
        f.WhenTrue(() => f.Host.Analytics.Events.Count == 2);
        Assert.Equal(AnalyticsEvent.Started("0"), f.Host.Analytics.Events[1]);
        f.Host.RunFrames(10);
        Assert.Same(firstTimer, d.ShowGiftRout);

        // The level end stops the only gift timer: no gift is ever offered after it.
        d.LevelComplete(false);
        // A running timer would make offers at 100 and 580 seconds, so 700 seconds goes past both.
        f.Host.RunSeconds(700);
        Assert.False(f.Gift.GameObject.ActiveSelf);
    }
}
