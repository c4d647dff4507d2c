using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;
using Hoopfall.Game.State;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Tests.Input;

/// <summary>
/// The gamepad in the whole game, through the host's pad input with a fake pad: every button's mapping,
/// the focus ring on the tray, and a pad plugged in and pulled out mid-game.
/// </summary>
public class GamepadControlsTests
{
    private const int Fps = WholeGame.Fps;

    private static (WholeGame G, FakeGamepad Pad) Start(bool connected = true)
    {
        var pad = new FakeGamepad { Connected = connected };
        return (WholeGame.Start(pad), pad);
    }

    /// <summary>Presses and releases a button over two frames.</summary>
    private static void Press(WholeGame g, FakeGamepad pad, PadButtons button)
    {
        pad.Held |= button;
        g.Host.Frame();
        pad.Held &= ~button;
        g.Host.Frame();
    }

    private static TrayFocus Focus(WholeGame g) => g.Host.Scene.FindComponent<TrayFocus>()!;

    [Fact]
    public void A_taps_the_play_area_while_no_ring_shows()
    {
        var (g, pad) = Start();
        Press(g, pad, PadButtons.A);
        Assert.Equal(1, g.Director.speedUpTaps);
        Assert.Equal(2f, g.TimeScale);
        g.Settle();

        // Held down, A is one tap, not one a frame.
        pad.Held = PadButtons.A;
        g.Host.RunFrames(30);
        pad.Held = PadButtons.None;
        g.Host.Frame();
        Assert.Equal(2, g.Director.speedUpTaps);
    }

    [Theory]
    [InlineData("stick right", 1)]
    [InlineData("stick left", -1)]
    [InlineData("right shoulder", 1)]
    [InlineData("left shoulder", -1)]
    [InlineData("stick inside the dead zone", 0)]
    [InlineData("both shoulders", 0)]
    public void The_right_stick_and_the_shoulders_turn_the_view_as_a_sideways_drag_does(string how, int asDragRight)
    {
        var (g, pad) = Start();
        // The sign of a real drag to the right, for comparison.
        var before = g.Rig.Rotation;
        g.Host.PointerDown(g.Centre);
        g.Host.Frame();
        for (var i = 1; i <= 20; i++)
        {
            g.Host.PointerMove(g.Centre + new Vector2(20 * i, 0));
            g.Host.Frame();
        }
        g.Host.PointerUp();
        g.Host.RunFrames(5);
        var dragRight = MathF.Sign(WholeGame.TurnSince(before, g.Rig.Rotation));
        Assert.NotEqual(0, dragRight);
        var drags = g.Director.cameraRotateCount;

        (pad.RightStick, pad.Held) = how switch
        {
            "stick right" => (new Vector2(0.8f, 0.1f), PadButtons.None),
            "stick left" => (new Vector2(-0.6f, -0.3f), PadButtons.None),
            "right shoulder" => (Vector2.Zero, PadButtons.RightShoulder),
            "left shoulder" => (Vector2.Zero, PadButtons.LeftShoulder),
            "stick inside the dead zone" => (new Vector2(GamepadControls.DeadZone * 0.8f, 0), PadButtons.None),
            _ => (Vector2.Zero, PadButtons.LeftShoulder | PadButtons.RightShoulder),
        };
        before = g.Rig.Rotation;
        g.Host.RunFrames(20);
        (pad.RightStick, pad.Held) = (Vector2.Zero, PadButtons.None);
        g.Host.RunFrames(5);
        var turn = WholeGame.TurnSince(before, g.Rig.Rotation);

        if (asDragRight == 0)
        {
            Assert.Equal(0, turn, 3);
            Assert.Equal(drags, g.Director.cameraRotateCount);
        }
        else
        {
            Assert.True(MathF.Abs(turn) > 10, $"{how} turned the rig {turn} degrees");
            Assert.Equal(asDragRight * dragRight, MathF.Sign(turn));
            Assert.True(g.Director.cameraRotateCount > drags, "the turn did not count toward the camera hint as a drag does");
        }
    }

    [Fact]
    public void The_dpad_moves_a_ring_over_the_shown_buttons_and_A_presses_the_ringed_one_as_a_click()
    {
        var (g, pad) = Start();
        var focus = Focus(g);
        var ring = focus.ring!;
        Assert.False(ring.ActiveInHierarchy);

        // From no focus, right takes the first button; the hidden super and merge buttons are skipped.
        var seen = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            Press(g, pad, PadButtons.DPadRight);
            seen.Add(focus.Index);
        }
        Assert.Equal([Economy.NewBall, Economy.AddHoop, Economy.AddValue, Economy.NextLevel, Economy.AddStructure, Economy.AddStructure], seen);
        Press(g, pad, PadButtons.DPadLeft);
        Assert.Equal(Economy.NextLevel, focus.Index);
        Press(g, pad, PadButtons.DPadLeft);
        Press(g, pad, PadButtons.DPadLeft);
        Press(g, pad, PadButtons.DPadLeft);
        Assert.Equal(Economy.NewBall, focus.Index);

        // The ring is drawn round the focused button.
        Assert.True(ring.ActiveInHierarchy);
        var button = g.Director.upgrades[Economy.NewBall].button!;
        var b = button.GetComponent<RectTransform>()!.ScreenBounds;
        var r = ring.GetComponent<RectTransform>()!.ScreenBounds;
        Assert.True(r.X < b.X && r.Y < b.Y && r.X + r.Width > b.X + b.Width && r.Y + r.Height > b.Y + b.Height, $"ring {r} around button {b}");

        // A presses it as a click would: bought with the money for it, refused without, and no speed-up either way.
        var ball = g.Director.upgrades[Economy.NewBall];
        var cost = ball.cost;
        g.State.moneyAm = cost - 1;
        Press(g, pad, PadButtons.A);
        Assert.Equal((cost - 1, 0, 0), (g.State.moneyAm, ball.upgradeLevel, g.Director.speedUpTaps));
        g.State.moneyAm = cost + 5;
        Press(g, pad, PadButtons.A);
        Assert.Equal((5, 1, 0), (g.State.moneyAm, ball.upgradeLevel, g.Director.speedUpTaps));

        // A slid-in super button is on the way now; B lets go of the ring and A taps again.
        g.Director.upgrades[Economy.Super].Show();
        g.Host.RunFrames(Fps);
        Press(g, pad, PadButtons.DPadRight);
        Press(g, pad, PadButtons.DPadRight);
        Press(g, pad, PadButtons.DPadRight);
        Press(g, pad, PadButtons.DPadRight);
        Assert.Equal(Economy.Super, focus.Index);
        Press(g, pad, PadButtons.B);
        Assert.Equal(-1, focus.Index);
        Assert.False(ring.ActiveInHierarchy);
        Press(g, pad, PadButtons.A);
        Assert.Equal(1, g.Director.speedUpTaps);
        Press(g, pad, PadButtons.DPadLeft);
        Assert.Equal(Economy.AddStructure, focus.Index);
        Press(g, pad, PadButtons.DPadDown);
        Assert.Equal(-1, focus.Index);
    }

    [Fact]
    public void Start_presses_the_panels_next_only_once_it_is_up_and_the_panel_hides_the_ring()
    {
        var (g, pad) = Start();
        var template = g.Director.levelCont!.templateIndex;
        Press(g, pad, PadButtons.DPadRight);
        Press(g, pad, PadButtons.Start);
        Assert.False(g.Host.RunUntil(() => g.Director.levelCont!.templateIndex != template, 3 * Fps), "Start changed the level during play");

        g.Director.LevelComplete(false);
        Assert.True(g.Host.RunUntil(() => g.Director.interPanel!.GameObject.ActiveInHierarchy, 10 * Fps), "the panel never came up");
        g.Host.RunSeconds(1);
        // Under the panel no tray button can be clicked: no ring, and A does not buy the ringed ball.
        Assert.False(Focus(g).ring!.ActiveInHierarchy);
        var money = g.State.moneyAm = g.Director.upgrades[Economy.NewBall].cost + 10;
        Press(g, pad, PadButtons.A);
        Assert.Equal(money, g.State.moneyAm);

        Press(g, pad, PadButtons.Start);
        Assert.True(g.Host.RunUntil(() => g.Director.levelCont!.templateIndex != template, 10 * Fps), "Start on the panel did not change the level");
    }

    [Fact]
    public void Back_resets_the_view_and_Y_switches_the_sound()
    {
        var (g, pad) = Start();
        var start = g.Rig.Rotation;
        pad.Held = PadButtons.RightShoulder;
        g.Host.RunFrames(20);
        pad.Held = PadButtons.None;
        g.Host.RunFrames(2);
        Assert.True(MathF.Abs(WholeGame.TurnSince(start, g.Rig.Rotation)) > 10);
        Press(g, pad, PadButtons.Back);
        Assert.Equal(0, WholeGame.TurnSince(start, g.Rig.Rotation), 2);

        var sfx = g.Host.Settings.GetInt(StoredKeys.Sfx, -1);
        Press(g, pad, PadButtons.Y);
        Assert.Equal(1 - sfx, g.Host.Settings.GetInt(StoredKeys.Sfx, -1));
        Press(g, pad, PadButtons.Y);
        Assert.Equal(sfx, g.Host.Settings.GetInt(StoredKeys.Sfx, -1));
    }

    [Fact]
    public void A_pad_plugged_in_mid_game_is_taken_and_one_pulled_out_is_dropped()
    {
        var (g, pad) = Start(connected: false);
        var banner = g.Host.Scene.FindComponent<NoticeBanner>()!;
        var focus = Focus(g);

        // Buttons of a pad that is not there do nothing.
        Press(g, pad, PadButtons.A);
        Press(g, pad, PadButtons.DPadRight);
        Assert.Equal((0, -1), (g.Director.speedUpTaps, focus.Index));
        Assert.Null(banner.Text);

        // Plugged in with A already held: taken at once, but the held A is no fresh press.
        pad.Held = PadButtons.A;
        pad.Connected = true;
        g.Host.Frame();
        Assert.Equal(GamepadControls.ConnectedWords, banner.Text);
        pad.Held = PadButtons.None;
        g.Host.Frame();
        Assert.Equal(0, g.Director.speedUpTaps);
        Press(g, pad, PadButtons.A);
        Assert.Equal(1, g.Director.speedUpTaps);
        Press(g, pad, PadButtons.DPadRight);
        Assert.True(focus.ring!.ActiveInHierarchy);

        // Pulled out while turning the view: dropped at once, the turn stops, the ring goes.
        pad.Held = PadButtons.RightShoulder;
        g.Host.RunFrames(5);
        pad.Connected = false;
        g.Host.Frame();
        Assert.Equal(GamepadControls.RemovedWords, banner.Text);
        Assert.Equal(-1, focus.Index);
        Assert.False(focus.ring.ActiveInHierarchy);
        g.Host.RunFrames(2);
        var rest = g.Rig.Rotation;
        g.Host.RunFrames(20);
        Assert.Equal(0, WholeGame.TurnSince(rest, g.Rig.Rotation), 3);

        // And back again, still in the same game.
        pad.Held = PadButtons.None;
        pad.Connected = true;
        g.Host.Frame();
        g.Settle();
        Press(g, pad, PadButtons.A);
        Assert.Equal(2, g.Director.speedUpTaps);
    }
}
