using System.Numerics;

namespace Hoopfall.Engine.Hosting;

/// <summary>
/// One gamepad as read at the start of a frame: whether one is there, the buttons held and the two
/// sticks (each axis −1..1, x right, y down as the pads report it). The default is no pad at all.
/// </summary>
public readonly record struct GamepadState(bool Connected, PadButtons Buttons, Vector2 LeftStick, Vector2 RightStick)
{
    public bool Held(PadButtons button) => Connected && (Buttons & button) == button && button != PadButtons.None;
}
