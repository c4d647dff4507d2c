/*
 * Checks when the game's banners fade in, hold and fade out, how they pulse, and what text,
 * colours and sound the double and triple banner gets. Each test builds its own Fixture, which
 * puts the presentation on a play scene and runs one frame before the display is used. A test then
 * shows a banner, notes the real clock and steps frames to chosen moments after that. Fades run in
 * real time while holds follow the time scale, so times are measured on the unscaled clock.
 */
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Names;
using Hoopfall.Game.Tests.Input;
using Hoopfall.Game.UI;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Tests.UI;

public class DisplayControllerTests
{
    private sealed class Fixture
    {
        public Fixture(float timeScale = 1f)
        {
            Play = new PlayFixture(levelTimeScale: timeScale);
            Presentation.Build(Play.Host.Scene, Play.Canvas, Play.Director);
            Display = Play.Director.displayController!;
            Play.Host.Frame();
        }

        public PlayFixture Play { get; }
        public DisplayController Display { get; }
        /// <summary>
        /// Unscaled, so a test can tell a fade that ignores the time scale from a hold that obeys
        /// it.
        /// </summary>
        public double Real => Play.Host.Scene.Clock.UnscaledTimeAsDouble;

        /// <summary>Runs frames until the real clock reads <paramref name="seconds"/> after <paramref name="from"/>.</summary>
        public void RunTo(double from, double seconds) =>
            Play.Host.RunUntil(() => Real >= from + seconds - 1e-6, 100_000);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void The_winner_text_fades_in_real_time_and_holds_for_scaled_seconds(float timeScale)
    {
        var f = new Fixture(timeScale);
        var text = f.Display.winnerText!;
        Assert.Equal(0f, text.Alpha);
        f.Display.Winner();
        var start = f.Real;
        f.RunTo(start, 0.1);
        Assert.InRange(text.Alpha, 0.4f, 0.6f);
        f.RunTo(start, 0.2);
        Assert.Equal(1f, text.Alpha, 3);
        var hold = 2.5 / timeScale;
        f.RunTo(start, hold - 0.03);
        Assert.Equal(1f, text.Alpha, 3);
        f.RunTo(start, hold + 0.1);
        Assert.InRange(text.Alpha, 0.35f, 0.65f);
        f.RunTo(start, hold + 0.25);
        Assert.Equal(0f, text.Alpha, 3);
    }

    [Fact]
    public void A_banner_shown_again_pulses_once_from_its_scene_scale()
    {
        var f = new Fixture();
        var holder = f.Display.winner!.Transform;
        // Changed before the first Winner call, so this is the scale the pulse has to start from
        // and return to.
        holder.LocalScale = new Vector3(1.2f);
        f.Display.Winner();
        f.Play.Host.RunFrames(15); // a quarter second: half-way down the first leg
        var first = f.Display.PulseOf(0);
        Assert.True(holder.LocalScale.X < 1.1f);
        f.Display.Winner(); // the next level end

        // The handle taken before the second call must be dead, which shows that the old pulse was
        // ended and not left running beside the new one.
        Assert.False(first.IsActive);
        var min = float.MaxValue;
        var max = float.MinValue;
        // 120 frames are two seconds; with legs of half a second that covers a full swing down and
        // back, so both extremes are met.
        for (var i = 0; i < 120; i++)
        {
            f.Play.Host.Frame();
            min = MathF.Min(min, holder.LocalScale.X);
            max = MathF.Max(max, holder.LocalScale.X);
        }
        // Two pulses from different scales would fight; a pulse restarted mid-way would swing a smaller range.
        Assert.Equal(0.8f, min, 2);
        Assert.Equal(1.2f, max, 2);
        Assert.True(f.Display.PulseOf(0).IsActive);
    }

    [Fact]
    public void Every_banner_keeps_one_pulse_over_many_level_ends()
    {
        var f = new Fixture();
        var runner = f.Play.Host.Scene.Tweens;
        f.Display.Winner();
        f.Display.Loser();
        f.Display.ShowDouble("Double");
        f.Play.Host.RunFrames(200);
        // Taken after one full round: 200 frames are over three seconds, enough for the winner and
        // double fades to end, so what is left is what lasts. A pulse added per call instead of
        // replaced would raise the count in the rounds below.
        var count = runner.Count;
        for (var i = 0; i < 5; i++)
        {
            f.Display.Winner();
            f.Display.Loser();
            f.Display.ShowDouble("Triple");
            f.Play.Host.RunFrames(200);
        }
        Assert.Equal(count, runner.Count);
    }

    [Theory]
    [InlineData("Double", DisplayController.DoubleText, "#FFE66D", "#B03A2E", SoundNames.DoubleBasket)]
    [InlineData("Triple", DisplayController.TripleText, "#7CFFB2", "#1E5631", SoundNames.TripleBasket)]
    public void ShowDouble_dresses_the_banner_and_plays_its_sound(string stringIs, string text, string color, string outline, string sound)
    {
        var f = new Fixture();
        f.Display.ShowDouble(stringIs);
        var label = f.Display.doubleBasketText!;
        Assert.Equal(text, label.Text);
        Assert.Equal(Color.FromHex(color), label.Color);
        Assert.Equal(Color.FromHex(outline), f.Display.doubleBasketOutline!.Color);
        // Counted before any frame has run, so the sound has to start within the ShowDouble call
        // itself.
        Assert.Equal(1, f.Play.Plays(sound));
        f.Play.RunReal(0.25f);
        Assert.Equal(1f, label.Alpha, 3);
    }

    [Fact]
    public void ShowDouble_with_another_word_shows_the_banner_as_it_last_was_and_stays_silent()
    {
        var f = new Fixture();
        f.Display.ShowDouble("Triple");
        f.Play.RunReal(3f);
        // Drops the Triple's own sound, so that an empty history below speaks for the unknown word
        // alone.
        f.Play.Host.Audio.ClearHistory();
        f.Display.ShowDouble("Quadruple");
        f.Play.RunReal(0.25f);
        var label = f.Display.doubleBasketText!;
        Assert.Equal(DisplayController.TripleText, label.Text);
        Assert.Equal(Color.FromHex("#7CFFB2"), label.Color);
        Assert.Equal(1f, label.Alpha, 3);
        Assert.Empty(f.Play.Host.Audio.History);
        f.Play.RunReal(2.6f);
        Assert.Equal(0f, label.Alpha, 3);
    }

    [Fact]
    public void The_complete_banner_shows_its_two_labels_one_after_the_other()
    {
        var f = new Fixture();
        var complete = f.Display.completeText!;
        var tick = f.Display.tickText!;
        Assert.Equal(0f, complete.Alpha);
        f.Display.ShowComplete();
        var start = f.Real;
        f.RunTo(start, 0.2);
        // Tuples compare exactly, without a tolerance, so a fade has to end on 1 or 0 itself and
        // the tick must not have begun. By 0.4 the tick is about half-way in; the two then go out
        // together, both gone at 1.75.
        Assert.Equal((1f, 0f), (complete.Alpha, tick.Alpha));
        f.RunTo(start, 0.4);
        Assert.InRange(tick.Alpha, 0.3f, 0.7f);
        f.RunTo(start, 1.45);
        Assert.Equal((1f, 1f), (complete.Alpha, tick.Alpha));
        f.RunTo(start, 1.75);
        Assert.Equal((0f, 0f), (complete.Alpha, tick.Alpha));
    }

    /// <summary>
    /// Names and not labels, because a label exists only once a test has built its fixture.
    /// </summary>
    public static TheoryData<string> ShortBanners => ["TryAgain", "Draw", "Correct"];

    [Theory]
    [MemberData(nameof(ShortBanners))]
    public void The_short_banners_hold_for_one_point_seven_seconds(string which)
    {
        var f = new Fixture();
        Label label;
        switch (which)
        {
            case "TryAgain": label = f.Display.tryAgainText!; f.Display.ShowTryAgain(); break;
            case "Draw": label = f.Display.drawText!; f.Display.ShowDraw(); break;
            default: label = f.Display.correctText!; f.Display.ShowCorrect(); break;
        }
        var start = f.Real;
        f.RunTo(start, 0.2);
        Assert.Equal(1f, label.Alpha, 3);
        // The hold counts from the call: still full at 1.68, then a fade-out of 0.2 from 1.7 ends
        // at 1.9, just before the last check.
        f.RunTo(start, 1.68);
        Assert.Equal(1f, label.Alpha, 3);
        f.RunTo(start, 1.95);
        Assert.Equal(0f, label.Alpha, 3);
    }
}
