using System.Numerics;
using Hoopfall.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// The first gamepad raylib sees (it looks for pads plugged in or pulled out every time it polls the
/// window's events), read as the game's buttons and sticks. With none there it reads as not connected.
/// </summary>
public sealed class RaylibGamepad : IGamepad
{
    private const int MaxPads = 4;

    private static readonly (GamepadButton From, PadButtons To)[] Map =
    [
        (GamepadButton.RightFaceDown, PadButtons.A),
        (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X),
        (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.MiddleLeft, PadButtons.Back),
        (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftFaceUp, PadButtons.DPadUp),
        (GamepadButton.LeftFaceDown, PadButtons.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButtons.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButtons.DPadRight),
    ];

    public GamepadState Read()
    {
        for (var pad = 0; pad < MaxPads; pad++)
        {
            if (!RL.IsGamepadAvailable(pad)) continue;
            var buttons = PadButtons.None;
            foreach (var (from, to) in Map)
                if (RL.IsGamepadButtonDown(pad, from)) buttons |= to;
            var left = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            var right = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.RightX), RL.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            return new GamepadState(true, buttons, left, right);
        }
        return default;
    }
}
