using System.Numerics;
using Hoopfall.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// Reads the player's hands once a frame: the first touch, or else the left mouse button, as the one
/// pointer (in window points, y down), and the "Horizontal" and "Vertical" axes from the arrow keys and WASD.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private readonly Queue<bool> _events = new(); // presses (true) and releases (false) not yet delivered
    private readonly List<KeyboardKey> _keysPressed = [];
    private X11RawButtons? _rawButtons;
    private bool _rawTried;
    private bool _wasDown;  // the physical state last frame, for the sources that only give a state
    private bool _held;     // the state the game has been told
    private Vector2 _last;

    /// <summary>
    /// Reads what happened since the last frame; call once a frame, after the window's events were
    /// polled and before anything asks about keys or the pointer.
    /// </summary>
    public void BeginFrame()
    {
        _keysPressed.Clear();
        // raylib queues every key press, so a tap shorter than a frame is still seen here.
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed()) _keysPressed.Add((KeyboardKey)key);
    }

    /// <summary>Whether the key went down since the last frame, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) => _keysPressed.Contains(key);

    /// <summary>
    /// The one pointer (the first touch, or else the left mouse button) in window points, y down.
    /// Presses and releases are delivered in order: a click inside one frame arrives as a press and a
    /// release together; a second click in the same frame waits for the next frame.
    /// </summary>
    public PointerState ReadPointer()
    {
        if (!_rawTried)
        {
            _rawTried = true;
            _rawButtons = X11RawButtons.TryOpen();
        }
        bool down;
        Vector2 position;
        var touch = RL.GetTouchPointCount() > 0;
        if (touch)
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

        if (_rawButtons != null && !touch)
        {
            var before = _events.Count;
            _rawButtons.Drain(_events);
            // Raw events come from the whole screen: a press counts only when it lands on our window.
            if (_events.Count > before && !_held && !InWindow(position)) DropPressesOutside(before);
        }
        else
        {
            if (down && !_wasDown) _events.Enqueue(true);
            if (!down && _wasDown) _events.Enqueue(false);
        }
        _wasDown = down;
        _last = position;

        bool wentDown = false, wentUp = false;
        if (_events.Count > 0 && _events.Peek() == false && !_held) _events.Dequeue(); // a release of a press never ours
        if (_events.Count > 0 && _events.Peek() && !_held)
        {
            _events.Dequeue();
            wentDown = true;
            _held = true;
        }
        if (_events.Count > 0 && !_events.Peek() && _held)
        {
            _events.Dequeue();
            wentUp = true;
            _held = false;
        }
        else if (wentDown == false && _events.Count > 0 && _events.Peek() && _held)
        {
            _events.Dequeue(); // a second press without a release between: deliver the release we never saw
            wentUp = true;
            _held = false;
        }
        return new PointerState(position, _held, wentDown, wentUp);
    }

    private static bool InWindow(Vector2 p) =>
        RL.IsCursorOnScreen() && p.X >= 0 && p.Y >= 0 && p.X < RL.GetScreenWidth() && p.Y < RL.GetScreenHeight();

    private void DropPressesOutside(int firstNew)
    {
        // Keep what was queued before; the new events belong to another window.
        var keep = firstNew;
        var count = _events.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _events.Dequeue();
            if (i < keep) _events.Enqueue(e);
        }
    }

    public void Dispose() => _rawButtons?.Dispose();

    /// <summary>The keys the game knows that went down this frame, and the wheel. Alt+Enter is the window's (fullscreen), so Enter only counts without Alt.</summary>
    public void ReadKeys(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var (key, game) in KeyMap)
            if (WasPressed(key)) input.SetKeyDown(game);
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (!alt && (WasPressed(KeyboardKey.Enter) || WasPressed(KeyboardKey.KpEnter))) input.SetKeyDown(GameKey.Enter);
        var wheel = RL.GetMouseWheelMove();
        input.WheelDelta = float.IsFinite(wheel) ? wheel : 0f;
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

    private static float Key(KeyboardKey a, KeyboardKey b) => RL.IsKeyDown(a) || RL.IsKeyDown(b) ? 1f : 0f;
}
