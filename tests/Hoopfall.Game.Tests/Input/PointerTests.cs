using System.Numerics;
using Hoopfall.Engine.Services;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Tests.Input;

public class PointerTests
{
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 2f)]
    [InlineData(2, 3f)]
    [InlineData(3, 2f)]
    [InlineData(4, 2f)]
    [InlineData(5, 3f)]
    [InlineData(6, 2f)]
    [InlineData(7, 2f)]
    [InlineData(8, 3f)]
    [InlineData(9, 2f)]
    [InlineData(14, 2f)]
    public void A_tap_sets_the_time_scale_of_the_speed_up_table(int level, float expected)
    {
        var f = new PlayFixture();
        f.State.level = level;
        f.Tap();
        Assert.Equal(expected, f.TimeScale);
        Assert.Equal(1, f.Director.speedUpTaps);
        Assert.Equal([HapticPulse.LightImpact], f.Host.Haptics.Pulses);
        Assert.Equal(1, f.Plays(SoundNames.SpeedUpTap));
    }

    [Fact]
    public void A_tap_while_shots_are_not_allowed_changes_nothing_but_its_release_still_counts()
    {
        var f = new PlayFixture();
        f.State.allowShot = false;
        f.Director.speedUpTaps = 21;
        f.Director.tapToSpeedUpText = MakeHint(f);
        f.Tap();
        Assert.Equal(21, f.Director.speedUpTaps);
        Assert.Equal(0.8f, f.TimeScale);
        Assert.Empty(f.Host.Haptics.Pulses);
        Assert.Equal(0, f.Plays(SoundNames.SpeedUpTap));
        Assert.Null(f.Director.ResumeNormalSpeedRout);
        Assert.False(f.Director.tapToSpeedUpText.Enabled); // the release ran PointerUp
    }

    [Fact]
    public void The_level_speed_returns_one_scaled_second_after_the_last_tap()
    {
        // Scale 2 in level 0: a scaled second is half a real second.
        var f = new PlayFixture();
        f.Tap();
        f.RunReal(0.3f);
        f.Tap(); // 0.3 real s after the first
        var second = f.Host.Scene.Clock.UnscaledTimeAsDouble;
        f.RunReal(0.4f);
        Assert.Equal(2f, f.TimeScale); // the first tap's second would have run out by now
        f.Host.RunUntil(() => f.TimeScale != 2f, 200);
        var back = f.Host.Scene.Clock.UnscaledTimeAsDouble - second;
        Assert.Equal(0.8f, f.TimeScale);
        Assert.InRange(back, 0.45, 0.55);
        Assert.Null(f.Director.ResumeNormalSpeedRout); // the finished restore lets go of its handle
    }

    [Fact]
    public void A_tap_in_a_level_faster_than_the_table_slows_it_for_a_second()
    {
        var f = new PlayFixture(levelTimeScale: 4f);
        f.Tap();
        Assert.Equal(2f, f.TimeScale);
        f.RunReal(0.6f);
        Assert.Equal(4f, f.TimeScale);
    }

    [Fact]
    public void The_tap_hint_stops_drawing_at_the_release_of_the_21st_counted_tap_and_again_after_it_comes_back()
    {
        var f = new PlayFixture();
        var hint = f.Director.tapToSpeedUpText = MakeHint(f);
        for (var i = 0; i < 20; i++) f.Tap();
        Assert.True(hint.Enabled);
        f.Tap();
        Assert.Equal(21, f.Director.speedUpTaps);
        Assert.False(hint.Enabled);
        Assert.True(hint.GameObject.ActiveSelf);

        hint.Enabled = true; // another part shows it again
        f.State.allowShot = false;
        f.Tap();
        Assert.False(hint.Enabled);
    }

    [Fact]
    public void The_camera_hint_goes_at_the_32nd_drag_event_and_is_never_hidden_by_dragging_again()
    {
        var f = new PlayFixture();
        var hint = f.Director.cameraRoteText = MakeHint(f);
        var press = PlayFixture.Centre;
        for (var i = 1; i <= 31; i++) f.Receiver.Dragged(press + new Vector2(0, 10 + i), press);
        Assert.True(hint.GameObject.ActiveSelf);
        f.Receiver.Dragged(press + new Vector2(0, 50), press);
        Assert.False(hint.GameObject.ActiveSelf);
        Assert.True(f.Director.camRoteEx);

        hint.GameObject.SetActive(true); // the next level's set-up shows it again
        for (var i = 0; i < 10; i++) f.Receiver.Dragged(press + new Vector2(0, 60), press);
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.Equal(31, f.Director.cameraRotateCount);
    }

    [Fact]
    public void A_slow_vertical_drag_counts_for_the_hint_but_never_turns_the_rig()
    {
        var f = new PlayFixture();
        var hint = f.Director.cameraRoteText = MakeHint(f);
        var before = f.Rig.Transform.Rotation;
        f.Host.PointerDown(PlayFixture.Centre);
        f.Host.Frame();
        for (var i = 1; i <= 40; i++)
        {
            // Mostly up the screen, drifting a little sideways.
            f.Host.PointerMove(PlayFixture.Centre + new Vector2(i * 0.5f, -15 - i * 3));
            f.Host.Frame();
        }
        f.Host.PointerUp();
        f.Host.RunFrames(5);
        Assert.False(hint.GameObject.ActiveSelf);
        Assert.Equal(-1, f.Rig.roteDir);
        Assert.True(Quaternion.Dot(before, f.Rig.Transform.Rotation) > 0.999999f);
    }

    [Fact]
    public void A_sideways_drag_on_the_screen_turns_the_rig_and_passing_back_over_the_press_point_turns_it_back()
    {
        // Time scale 1: one physics step a frame, and each drag event turns the rig in the next frame's step.
        // No speed-up from the press either: drags turn whatever allowShot says.
        var f = new PlayFixture(levelTimeScale: 1f);
        f.State.allowShot = false;
        var start = f.Rig.Transform.Rotation;
        f.Host.PointerDown(PlayFixture.Centre);
        f.Host.Frame();
        // Twelve drag events to the right of the press (the first beyond the drag threshold).
        for (var i = 1; i <= 12; i++)
        {
            f.Host.PointerMove(PlayFixture.Centre + new Vector2(10 + i * 5, 0));
            f.Host.Frame();
        }
        Assert.Equal(11 * 2f, Turned(start, f), 2); // the twelfth event's step is still to come
        // Twelve more moving left: six still right of the press, one on it (counts as vertical), five to its left.
        for (var i = 1; i <= 12; i++)
        {
            f.Host.PointerMove(PlayFixture.Centre + new Vector2(70 - i * 10, 0));
            f.Host.Frame();
        }
        f.Host.PointerUp();
        f.Host.RunFrames(5);
        Assert.Equal((18 - 5) * 2f, Turned(start, f), 2);
        Assert.Equal(-1, f.Rig.roteDir);
    }

    [Fact]
    public void Taps_on_a_button_do_not_reach_the_receiver()
    {
        var f = new PlayFixture();
        var go = f.Host.Scene.CreateObject("Button", f.Canvas.Transform);
        go.AddComponent<Hoopfall.Engine.UI.RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        go.AddComponent<Hoopfall.Engine.UI.Image>();
        var clicks = 0;
        go.AddComponent<Hoopfall.Engine.UI.Button>().Clicked += () => clicks++;
        f.Tap();
        Assert.Equal(1, clicks);
        Assert.Equal(0, f.Director.speedUpTaps);
    }

    /// <summary>Degrees turned about the pivot's own z axis since <paramref name="start"/> (positive as a drag to the right turns).</summary>
    internal static float Turned(Quaternion start, PlayFixture f)
    {
        var delta = Quaternion.Inverse(start) * f.Rig.Transform.Rotation;
        var angle = 2 * MathF.Atan2(delta.Z, delta.W) * (180f / MathF.PI);
        return angle;
    }

    private static Hoopfall.Engine.UI.Label MakeHint(PlayFixture f)
    {
        var go = f.Host.Scene.CreateObject("Hint", f.Canvas.Transform);
        go.AddComponent<Hoopfall.Engine.UI.RectTransform>();
        return go.AddComponent<Hoopfall.Engine.UI.Label>();
    }
}
