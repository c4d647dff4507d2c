namespace Hoopfall.Engine.Hosting;

/// <summary>
/// One recorded frame: its real length and what the game received in it. Axes, screen and pad are
/// given only in the frames where they changed (null elsewhere: they stay as they were).
/// </summary>
public sealed class ReplayFrame
{
    public double RealDelta { get; init; }
    public PointerState Pointer { get; init; }

    /// <summary>Whether the pointer changed in this frame (else it is as in the frame before).</summary>
    public bool PointerGiven { get; init; }
    public uint Keys { get; init; }
    public float Wheel { get; init; }
    public (string Name, float Value)[]? Axes { get; init; }
    public (int Width, int Height, float Dpi)? Screen { get; init; }
    public GamepadState? Pad { get; init; }
}
