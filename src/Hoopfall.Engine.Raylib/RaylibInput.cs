using System.Numerics;
using Hoopfall.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// Reads the player's hands once a frame: the first touch, or else the left mouse button, as the one
/// pointer (in window points, y down), and the "Horizontal" and "Vertical" axes from the arrow keys and WASD.
/// </summary>
public sealed class RaylibInput
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private bool _wasDown;
    private Vector2 _last;

    public PointerState ReadPointer()
    {
        bool down;
        Vector2 position;
        if (RL.GetTouchPointCount() > 0)
        {
            down = true;
            position = RL.GetTouchPosition(0);
        }
        else
        {
            down = RL.IsMouseButtonDown(MouseButton.Left);
            position = RL.GetMousePosition();
        }
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) position = _last;
        var state = new PointerState(position, down, down && !_wasDown, !down && _wasDown);
        _wasDown = down;
        _last = position;
        return state;
    }

    public static void ReadAxes(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.SetAxis(Horizontal, Key(KeyboardKey.Right, KeyboardKey.D) - Key(KeyboardKey.Left, KeyboardKey.A));
        input.SetAxis(Vertical, Key(KeyboardKey.Up, KeyboardKey.W) - Key(KeyboardKey.Down, KeyboardKey.S));
    }

    private static float Key(KeyboardKey a, KeyboardKey b) => RL.IsKeyDown(a) || RL.IsKeyDown(b) ? 1f : 0f;
}
