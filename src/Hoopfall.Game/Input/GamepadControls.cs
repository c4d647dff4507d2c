using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Input;

/// <summary>
/// A gamepad plays the game as the finger does. A presses the tray button the focus ring is on, only as
/// a click there would, and taps the play area (speeds up) while no ring shows; the D-pad's left and right move the focus
/// along the pressable tray buttons, its down (or B) lets go of it. The right stick sideways or the
/// shoulders turn the view as a sideways drag does. Start presses the between-levels panel's NEXT,
/// Back resets the view (as Home), Y switches the sound. A pad plugged in or pulled out mid-game is
/// taken or dropped at once, and a banner says so.
/// </summary>
public sealed class GamepadControls : Component
{
    public const string ConnectedWords = "GAMEPAD CONNECTED";
    public const string RemovedWords = "GAMEPAD REMOVED";

    /// <summary>A stick nearer its centre than this is at rest (pads rarely read exactly 0).</summary>
    public const float DeadZone = 0.35f;

    public LevelManager? levelManager;
    public DesktopControls? controls;
    public TrayFocus? focus;
    public NoticeBanner? notices;

    protected override void Update()
    {
        var input = Input;
        if (input.PadConnectedNow) notices?.Show(ConnectedWords);
        if (input.PadRemovedNow)
        {
            notices?.Show(RemovedWords);
            focus?.Clear();
        }
        var pad = input.Pad;
        if (!pad.Connected || controls == null) return;

        if (focus != null)
        {
            if (input.GetPadButtonDown(PadButtons.DPadRight)) focus.Move(1);
            if (input.GetPadButtonDown(PadButtons.DPadLeft)) focus.Move(-1);
            if (input.GetPadButtonDown(PadButtons.DPadDown) || input.GetPadButtonDown(PadButtons.B)) focus.Clear();
        }
        if (input.GetPadButtonDown(PadButtons.A))
        {
            if (focus?.Focused is { } button) controls.Press(button);
            else controls.TapPlayArea();
        }
        if (input.GetPadButtonDown(PadButtons.Start)) controls.Press(levelManager?.interPanel?.nextBu);
        if (input.GetPadButtonDown(PadButtons.Y)) controls.muteButton?.Toggle();
        Turn(pad);
    }

    /// <summary>One drag event a frame while the stick is pushed sideways or a shoulder is held: right turns as a drag to the right.</summary>
    private void Turn(GamepadState pad)
    {
        var x = MathF.Abs(pad.RightStick.X) >= DeadZone ? pad.RightStick.X : 0f;
        if (pad.Held(PadButtons.RightShoulder)) x += 1;
        if (pad.Held(PadButtons.LeftShoulder)) x -= 1;
        if (x == 0 || controls?.receiver == null || !controls.PlayAreaTakesPointer()) return;
        controls.receiver.Dragged(new Vector2(MathF.Sign(x), 0), Vector2.Zero);
    }

    /// <summary>Builds the pad's controls and its tray focus beside the keyboard's.</summary>
    public static GamepadControls Build(Scene scene, LevelManager levelManager, DesktopControls controls, NoticeBanner? notices)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var focus = TrayFocus.Build(scene, levelManager, controls);
        return scene.CreateObject("GamepadControls").AddComponent(new GamepadControls { levelManager = levelManager, controls = controls, focus = focus, notices = notices });
    }
}
