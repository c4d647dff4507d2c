using System.Numerics;
using Hoopfall.Engine.Hosting;

namespace Hoopfall.Game.Tests.Input;

/// <summary>A gamepad a test plugs in, pulls out and presses, read by the headless host as the backend's would be.</summary>
internal sealed class FakeGamepad : IGamepad
{
    public bool Connected { get; set; }
    public PadButtons Held { get; set; }
    public Vector2 RightStick { get; set; }

    public GamepadState Read() => new(Connected, Held, Vector2.Zero, RightStick);
}
