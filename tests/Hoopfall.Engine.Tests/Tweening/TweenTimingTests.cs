/*
 * Checks how elapsed time becomes tween progress: loops, delays, the default duration, the time
 * scale and the settings that are refused. Each test starts tweens on a fresh TweenFixture,
 * advances it and compares the values with ones worked out by hand. f.Run counts real seconds, so
 * a tween on the scaled clock advances by that time multiplied by TimeScale, while one set to real
 * time ignores the scale.
 */
using System.Numerics;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// x goes 0 → 8 in 1 s and back, two loops: samples at a quarter, half and the end of every leg,
    /// and whether the tween is still running there.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2f, true)]
    [InlineData(0.5f, 4f, true)]
    [InlineData(1.0f, 8f, true)]
    [InlineData(1.25f, 6f, true)]
    [InlineData(1.5f, 4f, true)]
    [InlineData(2.0f, 0f, true)] // end of loop 1: back at the start, loop 2 to go
    [InlineData(2.25f, 2f, true)]
    [InlineData(3.0f, 8f, true)]
    [InlineData(3.5f, 4f, true)]
    [InlineData(4.0f, 0f, false)]
    [InlineData(6.0f, 0f, false)] // stays put after its last loop
    public void Ping_pong_goes_forward_then_back_each_loop(float seconds, float expectedX, bool stillActive)
    {
        var f = new TweenFixture();
        var t = f.Make("pulse");
        var completions = 0;
        // One ping-pong loop is a leg out and a leg back, so two loops take 4 s. At 2.25 s the
        // tween is a quarter into loop 2, at 8 · 0.25 = 2.
        var tween = f.Tweens.MoveLocal(t, new Vector3(8, 0, 0), 1f).SetLoops(2, LoopType.PingPong).OnComplete(() => completions++);

        f.Run(seconds);

        Assert.Equal(expectedX, t.LocalPosition.X, 1e-3f);
        Assert.Equal(stillActive, tween.IsActive);
        // OnComplete runs once, after the last loop, and not at the end of each leg or loop.
        Assert.Equal(stillActive ? 0 : 1, completions);
    }

    [Fact]
    public void Endless_ping_pong_with_InOutBack_swings_back_and_forth_without_end()
    {
        // The gift label: −90° about its own z, each way in the default second.
        var f = new TweenFixture();
        var label = f.Make("label");
        var tween = f.Tweens.RotateBy(label, new Vector3(0, 0, -90)).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.PingPong);

        f.Run(1f);
        // A turn of −90° reads back as 270°.
        Assert.Equal(270f, label.LocalEulerAngles.Z, 0.05f);
        f.Run(1f);
        // Compares rotations and not Euler angles, because a tiny turn to either side of zero
        // could read as nearly 0° or nearly 360°.
        Assert.True(Mathematics.Rotation.Angle(Quaternion.Identity, label.LocalRotation) < 0.05f);
        f.Run(0.1f);
        // InOutBack dips below its start first. Negative progress along −90° is a small positive
        // angle, so a plain ease would read just under 360° here.
        Assert.True(label.LocalEulerAngles.Z is > 0f and < 20f, $"InOutBack first swings the other way, got {label.LocalEulerAngles.Z}");
        // Brings the total to 1 + 1 + 0.1 + 97.9 = 100 s, which is fifty whole loops, so the label
        // should be back at its start.
        f.Run(97.9f);
        Assert.True(tween.IsActive);
        Assert.True(Mathematics.Rotation.Angle(Quaternion.Identity, label.LocalRotation) < 0.1f);
    }

    /// <summary>Real seconds a one-second tween takes under a time scale.</summary>
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(false, 3f, 1f / 3f)]
    [InlineData(true, 3f, 1f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 0.5f, 1f)]
    [InlineData(false, 0.5f, 2f)]
    public void Tweens_run_on_their_own_clock(bool realTime, float timeScale, float expectedRealSeconds)
    {
        var f = new TweenFixture();
        f.Scene.Clock.TimeScale = timeScale;
        var t = f.Make("ball");
        var tween = f.Tweens.Scale(t, 5f, 1f).SetRealTime(realTime);
        // Taken from the unscaled clock, so the length is measured in real seconds whatever the
        // time scale is.
        var start = f.Scene.Clock.UnscaledTime;

        // The limit makes a tween that never ends fail the test and not hang it.
        Assert.True(f.Host.RunUntil(() => !tween.IsActive, 10_000));

        // A tween can only end on a frame, so it may run up to one frame over, as with 1/3 s. The
        // factor 1.01 leaves room for rounding.
        Assert.Equal(expectedRealSeconds, f.Scene.Clock.UnscaledTime - start, 1.01f * TweenFixture.Frame);
        Assert.Equal(new Vector3(5f), t.LocalScale);
    }

    [Fact]
    public void A_scaled_tween_stands_still_at_time_scale_0_while_a_real_one_runs()
    {
        var f = new TweenFixture();
        var scaledT = f.Make("scaled");
        var realT = f.Make("real");
        var scaled = f.Tweens.MoveLocal(scaledT, new Vector3(4, 0, 0), 1f);
        var real = f.Tweens.MoveLocal(realT, new Vector3(4, 0, 0), 1f).SetRealTime();
        f.Run(0.25f);
        Assert.Equal(1f, scaledT.LocalPosition.X, 1e-4f);

        f.Scene.Clock.TimeScale = 0;
        // Longer than the 0.75 s both tweens have left, yet only the real-time one finishes.
        f.Run(5f);
        Assert.Equal(1f, scaledT.LocalPosition.X, 1e-4f);
        Assert.True(scaled.IsActive);
        Assert.False(real.IsActive);
        Assert.Equal(4f, realT.LocalPosition.X);

        f.Scene.Clock.TimeScale = 1;
        f.Run(0.5f);
        // 0.25 s before the stop plus 0.5 s after it gives 0.75 of 4. The five seconds at scale 0
        // are not caught up.
        Assert.Equal(3f, scaledT.LocalPosition.X, 1e-4f);
        f.Run(0.25f);
        Assert.False(scaled.IsActive);
    }

    public static TheoryData<string> Kinds() => new() { "Move", "MoveLocal", "Scale", "RotateBy", "Fade" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_with_no_duration_lasts_one_second(string kind)
    {
        var f = new TweenFixture();
        var t = f.Make("thing");
        var label = t.GameObject.AddComponent<FadableProbe>();
        label.Alpha = 0f;
        // Mixes calls on f.Tweens with the extension methods on the transform, so the default
        // duration is checked through both.
        var tween = kind switch
        {
            "Move" => f.Tweens.Move(t, new Vector3(2, 0, 0)),
            "MoveLocal" => t.TweenMoveLocal(new Vector3(2, 0, 0)),
            "Scale" => t.TweenScale(new Vector3(3f)),
            "RotateBy" => t.TweenRotateBy(new Vector3(0, 90, 0)),
            _ => f.Tweens.Fade(label, 1f),
        };
        Assert.Equal(1f, tween.Duration);

        f.Run(0.5f);
        Assert.True(tween.IsActive);
        var half = Progress();
        Assert.Equal(0.5f, half, 1e-3f);
        // Stops one frame short, so the tween must still be active here and end on exactly the
        // next frame.
        f.Run(0.5f - TweenFixture.Frame);
        Assert.True(tween.IsActive);
        f.Host.Frame();
        Assert.False(tween.IsActive);
        Assert.Equal(1f, Progress(), 1e-4f);

        // Brings each kind to a 0 to 1 scale so that one set of checks fits them all. Scale runs
        // from 1 to 3, so a value of 2 gives (2 − 1) / 2 = 0.5.
        float Progress() => kind switch
        {
            "Move" or "MoveLocal" => t.Position.X / 2f,
            "Scale" => (t.LocalScale.X - 1f) / 2f,
            "RotateBy" => t.LocalEulerAngles.Y / 90f,
            _ => label.Alpha,
        };
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_begins()
    {
        var f = new TweenFixture();
        var t = f.Make("thing");
        var tween = f.Tweens.MoveLocal(t, new Vector3(10, 0, 0), 1f).SetDelay(0.5f);
        f.Run(0.25f);
        // Shows when the start is read. From 6 to 10 the halfway point is 8; a start of 0 stored
        // at creation would give 5.
        t.LocalPosition = new Vector3(6, 0, 0); // moved by someone else while the tween waits
        f.Run(0.25f);
        Assert.Equal(6f, t.LocalPosition.X);
        f.Run(0.5f);
        Assert.Equal(8f, t.LocalPosition.X, 1e-4f);
        f.Run(0.5f);
        Assert.False(tween.IsActive);
        Assert.Equal(10f, t.LocalPosition.X);
    }

    [Fact]
    public void A_real_time_delay_ignores_the_time_scale()
    {
        var f = new TweenFixture();
        f.Scene.Clock.TimeScale = 3;
        var t = f.Make("thing");
        // The delay runs on the real clock too, even though SetRealTime is called after SetDelay.
        // After 0.75 s the tween is 0.25 s into its 0.5 s; at scale 3 it would be long over.
        var tween = f.Tweens.MoveLocal(t, new Vector3(1, 0, 0), 0.5f).SetDelay(0.5f).SetRealTime();
        f.Run(0.75f);
        Assert.Equal(0.5f, t.LocalPosition.X, 1e-4f);
        f.Run(0.25f);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Halfway through loop 2 the restarting move is back at 0.5, while the incremental one adds
    /// the finished loop and stands at 1.5. At the end restart rests on its end value 1, not its
    /// start, and incremental on 3.
    /// </summary>
    [Fact]
    public void Restart_loops_jump_back_and_incremental_loops_carry_on()
    {
        var f = new TweenFixture();
        var restartT = f.Make("restart");
        var incT = f.Make("incremental");
        var restart = f.Tweens.MoveLocal(restartT, new Vector3(1, 0, 0), 1f).SetLoops(3, LoopType.Restart);
        var inc = f.Tweens.MoveLocal(incT, new Vector3(1, 0, 0), 1f).SetLoops(3, LoopType.Incremental);

        f.Run(1.5f);
        Assert.Equal(0.5f, restartT.LocalPosition.X, 1e-4f);
        Assert.Equal(1.5f, incT.LocalPosition.X, 1e-4f);
        f.Run(1.0f);
        Assert.Equal(0.5f, restartT.LocalPosition.X, 1e-4f);
        Assert.Equal(2.5f, incT.LocalPosition.X, 1e-4f);
        f.Run(0.5f);
        Assert.False(restart.IsActive);
        Assert.False(inc.IsActive);
        Assert.Equal(1f, restartT.LocalPosition.X);
        Assert.Equal(3f, incT.LocalPosition.X, 1e-4f);
    }

    /// <summary>
    /// Endless loops of zero length would never use up any time, so a zero duration has to win over
    /// the loop count: the tween lands, calls back and is removed within one frame.
    /// </summary>
    [Fact]
    public void A_zero_second_tween_lands_on_the_first_frame()
    {
        var f = new TweenFixture();
        var label = f.Make("label").GameObject.AddComponent<FadableProbe>();
        var done = false;
        f.Tweens.Fade(label, 0f, 0f).SetLoops(-1, LoopType.Restart).SetRealTime().OnComplete(() => done = true);
        f.Host.Frame();
        Assert.Equal(0f, label.Alpha);
        Assert.True(done);
        Assert.Equal(0, f.Tweens.Count);
    }

    /// <summary>
    /// No frame is run, so each exception must come from the call itself. Assert.Throws wants the
    /// exact type, so an infinite target must give a plain ArgumentException and not one derived
    /// from it.
    /// </summary>
    [Fact]
    public void Bad_settings_are_refused()
    {
        var f = new TweenFixture();
        var t = f.Make("thing");
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.Move(t, Vector3.One, -1f));
        // NaN fails every ordered comparison, so a simple test for a duration below zero would let
        // it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.Move(t, Vector3.One, float.NaN));
        Assert.Throws<ArgumentException>(() => f.Tweens.Move(t, new Vector3(float.PositiveInfinity, 0, 0)));
        // Zero loops is refused, while −1 is the accepted value for looping without end.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.Move(t, Vector3.One).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.Move(t, Vector3.One).SetDelay(-0.1f));
        Assert.Throws<ArgumentNullException>(() => f.Tweens.Scale(null!, Vector3.One));
    }
}
