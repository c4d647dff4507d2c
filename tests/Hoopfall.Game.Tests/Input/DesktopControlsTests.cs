/*
 * Plays keys, wheel notches and pointer gestures into a running game and compares game state read
 * before and after them. Each test starts a game of its own, so nothing carries over between
 * tests, but the steps inside one test build on each other: counters, money and the rig's rotation
 * stay as the previous step left them. Input takes effect as frames run, so the rotation, the
 * slide-in and the level change are read only after further frames. Refusals are checked next to a
 * case where the same input works, which shows that the key is really connected.
 */
using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;
using Hoopfall.Game;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Pictures;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Tests.Input;

/// <summary>
/// The keys, the wheel and the sound switch in the whole game: the real level files on a headless host
/// with the event system, so a key has to get past the same checks a click does.
/// </summary>
public class DesktopControlsTests
{
    private const int Fps = WholeGame.Fps;

    /// <summary>
    /// Presses at the centre, moves sideways over 20 frames and returns the signed turn in degrees
    /// between the rotations before and after.
    /// </summary>
    private static float Drag(WholeGame g, float dx)
    {
        var before = g.Rig.Rotation;
        var from = g.Centre;
        g.Host.PointerDown(from);
        g.Host.Frame();
        for (var i = 1; i <= 20; i++)
        {
            // The offset is taken from the press point, not the last position: with dx 400 it
            // grows from 20 to 400 pixels. It stays on one side of the press point, so no part of
            // the drag turns the rig back.
            g.Host.PointerMove(from + new Vector2(dx * i / 20f, 0));
            g.Host.Frame();
        }
        g.Host.PointerUp();
        // A drag event can turn the rig a frame later, so the last one needs these frames before
        // the rotation is read.
        g.Host.RunFrames(5);
        return WholeGame.TurnSince(before, g.Rig.Rotation);
    }

    [Fact]
    public void A_drag_and_the_wheel_turn_the_view_alike_and_count_toward_the_camera_hint()
    {
        var g = WholeGame.Start();
        // The wheel first: the hint stops counting once 31 drag events have gone by.
        var before = g.Rig.Rotation;
        g.Host.Wheel(3);
        g.Host.RunFrames(30);
        var wheelUp = WholeGame.TurnSince(before, g.Rig.Rotation);
        Assert.True(MathF.Abs(wheelUp) > 10, $"three notches turned the rig {wheelUp} degrees");
        // At least 1 shows that the wheel feeds the same counter as a drag.
        Assert.InRange(g.Director.cameraRotateCount, 1, LevelManager.DragsBeforeHintGoes);

        // Still once the notches are spent; as many the other way turn back.
        var rest = g.Rig.Rotation;
        g.Host.RunFrames(30);
        Assert.Equal(0, WholeGame.TurnSince(rest, g.Rig.Rotation), 3);
        g.Host.Wheel(-3);
        g.Host.RunFrames(30);
        // Measured from the rotation before the first notch, so the two turns have to cancel out,
        // within half a degree.
        Assert.True(MathF.Abs(WholeGame.TurnSince(before, g.Rig.Rotation)) < 0.5f, "three notches down did not undo three notches up");

        var right = Drag(g, 400);
        Assert.True(MathF.Abs(right) > 10, $"a drag across the screen turned the rig {right} degrees");
        var left = Drag(g, -400);
        Assert.True(MathF.Sign(left) == -MathF.Sign(right) && MathF.Abs(left) > 10, $"right {right}, left {left}");
        Assert.True(MathF.Sign(wheelUp) == MathF.Sign(right), $"the wheel up turned {wheelUp}, a drag right {right}");
    }

    [Fact]
    public void Space_taps_like_a_click_on_the_play_area()
    {
        var g = WholeGame.Start();
        g.Host.Tap(g.Centre);
        Assert.Equal(2f, g.TimeScale);
        Assert.Equal(1, g.Director.speedUpTaps);
        // Back to normal speed first; otherwise the 2 left by the click would satisfy the next
        // check even if Space did nothing.
        g.Settle();

        g.Key(GameKey.Space);
        Assert.Equal(2f, g.TimeScale);
        Assert.Equal(2, g.Director.speedUpTaps);
        Assert.Contains(g.Host.Audio.History, p => p.ClipName == SoundNames.SpeedUpTap);
        g.Settle();

        // While shots are locked a tap counts nothing, and neither does Space; its release still reaches the hint rule.
        g.State.allowShot = false;
        // Set past the limit by hand, because a locked tap cannot raise the count. The release
        // then hides the hint, while the unchanged count shows that the press was refused.
        g.Director.speedUpTaps = LevelManager.TapsBeforeHintGoes + 1;
        g.Key(GameKey.Space);
        Assert.Equal(g.NormalSpeed, g.TimeScale);
        Assert.Equal(LevelManager.TapsBeforeHintGoes + 1, g.Director.speedUpTaps);
        Assert.False(g.Director.tapToSpeedUpText!.Enabled);
    }

    [Fact]
    public void M_and_the_sound_switch_turn_the_sound_off_and_on_for_good()
    {
        var g = WholeGame.Start();
        var mute = g.Host.Scene.Find(MuteButton.ObjectName)!.GetComponent<MuteButton>()!;
        // Compares references, so this relies on IconPictures returning the same picture object at
        // each call.
        Assert.Same(IconPictures.Speaker(), mute.icon!.Picture);

        g.Key(GameKey.M);
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(0, g.Host.Settings.GetInt(StoredKeys.Sfx, -1));
        Assert.Same(IconPictures.SpeakerMuted(), mute.icon.Picture);
        // Sounds played before the mute would otherwise fail the check for an empty history.
        g.Host.Audio.ClearHistory();
        g.Key(GameKey.Space);
        g.Host.RunSeconds(2);
        Assert.Empty(g.Host.Audio.History); // no tap sound, no bounce, nothing

        g.Key(GameKey.M);
        Assert.Equal(1, g.Host.Settings.GetInt(StoredKeys.Sfx, -1));
        Assert.Same(IconPictures.Speaker(), mute.icon.Picture);
        g.Settle();
        g.Key(GameKey.Space);
        // The history was empty while muted, so this entry comes from after the sound was switched
        // back on.
        Assert.Contains(g.Host.Audio.History, p => p.ClipName == SoundNames.SpeedUpTap);

        // A click on the switch does the same, and the tap does not reach the play area under it.
        var taps = g.Director.speedUpTaps;
        var box = mute.GetComponent<RectTransform>()!.ScreenBounds;
        g.Host.Tap(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        Assert.Equal(0, g.Host.Settings.GetInt(StoredKeys.Sfx, -1));
        Assert.Equal(taps, g.Director.speedUpTaps);
    }

    [Fact]
    public void A_stored_silence_shows_at_start()
    {
        var settings = new Hoopfall.Engine.Storage.InMemoryStoredSettings();
        // Stored before the scene is created, so the game finds the silence at its first set-up.
        settings.SetInt(StoredKeys.Sfx, 0);
        var host = GameFixture.NewHost(settings);
        GameScene.Create(host.Scene);
        host.RunFrames(3);
        var mute = host.Scene.Find(MuteButton.ObjectName)!.GetComponent<MuteButton>()!;
        Assert.Same(IconPictures.SpeakerMuted(), mute.icon!.Picture);
        // Start-up must not write a default over the player's choice.
        Assert.Equal(0, settings.GetInt(StoredKeys.Sfx, -1));
    }

    [Fact]
    public void Key_1_buys_a_ball_only_with_the_money_for_it()
    {
        var g = WholeGame.Start();
        var ball = g.Director.upgrades[Economy.NewBall];
        var cost = ball.cost;

        // One short of the price: neither the money nor the upgrade level may move.
        g.State.moneyAm = cost - 1;
        g.Key(GameKey.D1);
        Assert.Equal(cost - 1, g.State.moneyAm);
        Assert.Equal(0, ball.upgradeLevel);

        g.State.moneyAm = cost + 5;
        // Balls may already be out, so the purchase is checked as one more than this count.
        var out0 = g.State.ballsOutNum;
        g.Key(GameKey.D1);
        Assert.Equal(5, g.State.moneyAm);
        Assert.Equal(1, ball.upgradeLevel);
        Assert.Equal(out0 + 1, g.State.ballsOutNum);
    }

    [Fact]
    public void Key_5_runs_the_super_burst_only_while_it_is_offered()
    {
        var g = WholeGame.Start();
        var super = g.Director.upgrades[Economy.Super];
        // The same money serves both presses, so the first refusal is not for lack of it.
        g.State.moneyAm = 1_000;

        g.Key(GameKey.D5);
        Assert.Null(g.Director.SuperRoutine);
        Assert.True(g.State.allowShot);

        // Slid in, the same key presses it.
        super.Show();
        g.Host.RunFrames(Fps);
        g.Key(GameKey.D5);
        Assert.NotNull(g.Director.SuperRoutine);
        Assert.False(g.State.allowShot);
    }

    [Fact]
    public void Enter_changes_the_level_only_once_the_panel_is_up_and_the_panel_covers_the_button_keys()
    {
        var g = WholeGame.Start();
        var template = g.Director.levelCont!.templateIndex;
        g.Key(GameKey.Enter);
        // RunUntil returns false when the frames run out, here after three seconds without a level
        // change.
        Assert.False(g.Host.RunUntil(() => g.Director.levelCont!.templateIndex != template, 3 * Fps), "Enter changed the level during play");

        g.Director.LevelComplete(false);
        g.Host.RunSeconds(1);
        g.Key(GameKey.Enter);
        Assert.True(g.Host.RunUntil(() => g.Director.interPanel!.GameObject.ActiveInHierarchy, 10 * Fps), "the panel never came up");
        Assert.Equal(template, g.Director.levelCont!.templateIndex); // the celebration's Enter did nothing
        g.Host.RunSeconds(1);

        // The panel takes every press that misses its buttons: a ball is not bought under it, Space taps nothing.
        var money = g.State.moneyAm = g.Director.upgrades[Economy.NewBall].cost + 10;
        var taps = g.Director.speedUpTaps;
        g.Key(GameKey.D1);
        g.Key(GameKey.Space);
        Assert.Equal(money, g.State.moneyAm);
        Assert.Equal(taps, g.Director.speedUpTaps);

        g.Key(GameKey.Enter);
        Assert.True(g.Host.RunUntil(() => g.Director.levelCont!.templateIndex != template, 10 * Fps), "Enter on the panel did not change the level");
    }
}
