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

    private static readonly (KeyboardKey Key, GameKey Game)[] KeyMap =
    [
        (KeyboardKey.Space, GameKey.Space),
        (KeyboardKey.Home, GameKey.Home),
        (KeyboardKey.M, GameKey.M),
        (KeyboardKey.One, GameKey.D1), (KeyboardKey.Two, GameKey.D2), (KeyboardKey.Three, GameKey.D3),
        (KeyboardKey.Four, GameKey.D4), (KeyboardKey.Five, GameKey.D5), (KeyboardKey.Six, GameKey.D6),
        (KeyboardKey.Seven, GameKey.D7),
    ];

    /// <summary>The keys the game knows that went down this frame, and the wheel. Alt+Enter is the window's (fullscreen), so Enter only counts without Alt.</summary>
    public static void ReadKeys(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var (key, game) in KeyMap)
            if (RL.IsKeyPressed(key)) input.SetKeyDown(game);
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (!alt && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))) input.SetKeyDown(GameKey.Enter);
        var wheel = RL.GetMouseWheelMove();
        input.WheelDelta = float.IsFinite(wheel) ? wheel : 0f;
    }

    private static float Key(KeyboardKey a, KeyboardKey b) => RL.IsKeyDown(a) || RL.IsKeyDown(b) ? 1f : 0f;
}
