/*
 * Checks the player hints: the tapping hand with its shoot text, the message for a wrong move and
 * the text about tapping anywhere. Make builds the presentation on a play scene at a given time
 * scale, runs one frame and returns the HandController together with the fixture that steps time.
 * Durations are read on the unscaled clock, so tests at scale 2 and 3 show that these hints run in
 * scaled time.
 */
using Hoopfall.Game.Tests.Input;
using Hoopfall.Game.UI;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Tests.UI;

public class HandControllerTests
{
    private static (PlayFixture Play, HandController Hints) Make(float timeScale = 1f)
    {
        var play = new PlayFixture(levelTimeScale: timeScale);
        Presentation.Build(play.Host.Scene, play.Canvas, play.Director);
        play.Host.Frame();
        return (play, play.Director.handController!);
    }

    [Fact]
    public void The_hand_and_its_text_go_and_come_back_only_when_asked()
    {
        var (play, hints) = Make();
        Assert.True(hints.hands0!.ActiveSelf);
        Assert.True(hints.shootText!.GameObject.ActiveSelf);

        hints.StopHand(); // the level end
        // A second of frames, so a hint that came back by itself after the stop would be caught.
        play.Host.RunFrames(60);
        Assert.False(hints.hands0.ActiveSelf);
        Assert.False(hints.shootText.GameObject.ActiveSelf);

        hints.ShowHandAni();
        Assert.True(hints.hands0.ActiveSelf);
        // ShowHandAni brings back the hand alone; the text returns only with StartHand, which
        // shows both.
        Assert.False(hints.shootText.GameObject.ActiveSelf);
        hints.HideHandAni();
        Assert.False(hints.hands0.ActiveSelf);
        hints.StartHand();
        Assert.True(hints.hands0.ActiveSelf && hints.shootText.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hand_keeps_tapping_while_shown()
    {
        var (play, hints) = Make();
        // The scale is read on the hand's first child, since it is the picture inside that taps.
        var picture = hints.hands0!.Transform.GetChild(0);
        var scales = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            play.Host.Frame();
            scales.Add(picture.LocalScale.X);
        }
        Assert.True(scales.Max() - scales.Min() > 0.1f);
    }

    [Fact]
    public void A_second_wrong_move_restarts_the_message_which_goes_about_1_2_seconds_after_it()
    {
        var (play, hints) = Make();
        var text = hints.cantMoveText!;
        hints.WrongMove();
        play.RunReal(0.5f);
        Assert.Equal(HandController.CantMoveMessage, text.Text);
        Assert.Equal(1f, text.Alpha, 3);
        hints.WrongMove();
        var second = play.Host.Scene.Clock.UnscaledTimeAsDouble;
        play.RunReal(0.9f); // the first message's fade-out would have begun by now
        // This is 1.4 seconds after the first call, when the first message would be gone at 1.2,
        // so full alpha means its fade-out was cancelled.
        Assert.Equal(1f, text.Alpha, 3);
        play.Host.RunUntil(() => text.Alpha <= 0f, 200);
        var gone = play.Host.Scene.Clock.UnscaledTimeAsDouble - second;
        Assert.InRange(gone, 1.15, 1.3);
    }

    [Fact]
    public void Under_a_time_scale_of_three_the_message_lasts_a_third_as_long_in_real_time()
    {
        // The hold starts with the fade-in: 1 scaled second, then the 0.2 s fade-out, so 1.2 scaled seconds in all.
        var (play, hints) = Make(timeScale: 3f);
        var text = hints.cantMoveText!;
        hints.WrongMove();
        var start = play.Host.Scene.Clock.UnscaledTimeAsDouble;
        // The text starts clear, so without waiting for it to show, the next wait would end at
        // once and measure nothing.
        play.Host.RunUntil(() => text.Alpha > 0f, 10);
        play.Host.RunUntil(() => text.Alpha <= 0f, 200);
        Assert.InRange(play.Host.Scene.Clock.UnscaledTimeAsDouble - start, 1.2 / 3 - 0.01, 1.2 / 3 + 0.03);
    }

    [Fact]
    public void The_anywhere_text_fades_in_and_out_in_scaled_time()
    {
        var (play, hints) = Make(timeScale: 2f);
        var text = hints.anywhereText!;
        Assert.Equal(0f, text.Alpha);
        hints.StartAnywhereText();
        // At scale 2 a fade of 0.2 real seconds would be only half done here, so full alpha proves
        // that scaled time is used.
        play.RunReal(0.1f); // 0.2 scaled seconds
        Assert.Equal(1f, text.Alpha, 3);
        hints.StopAnywhereText();
        play.RunReal(0.1f);
        Assert.Equal(0f, text.Alpha, 3);
    }
}
