namespace Hoopfall.Engine.Hosting;

/// <summary>Where a host reads the player's gamepad from, once a frame: the backend's device, or a test's fake.</summary>
public interface IGamepad
{
    /// <summary>The pad as it is now; a pad unplugged since the last read reads as not connected.</summary>
    GamepadState Read();
}
