namespace Hoopfall.Engine.Hosting;

/// <summary>What the player does this frame: the pointer and the named axes ("Horizontal", "Vertical", each -1..1).</summary>
public sealed class Input
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    public PointerState Pointer { get; private set; }

    /// <summary>The value of a named axis; 0 for an axis nobody set.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);

    public void SetPointer(PointerState pointer) => Pointer = pointer;

    private readonly bool[] _keysDown = new bool[(int)GameKey.Count];

    /// <summary>True in the frame in which the key went down.</summary>
    public bool GetKeyDown(GameKey key) => key is > GameKey.None and < GameKey.Count && _keysDown[(int)key];

    /// <summary>Marks a key as gone down this frame (the backend, or a test, before the frame runs).</summary>
    public void SetKeyDown(GameKey key)
    {
        if (key is > GameKey.None and < GameKey.Count) _keysDown[(int)key] = true;
    }

    /// <summary>Mouse wheel movement this frame, in notches (positive away from the player).</summary>
    public float WheelDelta { get; set; }

    /// <summary>This frame's key presses as bits (bit n for key n), for recording.</summary>
    internal uint KeyMask
    {
        get
        {
            uint mask = 0;
            for (var i = 1; i < _keysDown.Length; i++)
                if (_keysDown[i]) mask |= 1u << i;
            return mask;
        }
        set
        {
            for (var i = 1; i < _keysDown.Length; i++) _keysDown[i] = (value & (1u << i)) != 0;
        }
    }

    /// <summary>The named axes, for recording and replaying them.</summary>
    internal Dictionary<string, float> Axes => _axes;

    private GamepadState _pad;
    private GamepadState _padBefore;

    /// <summary>The gamepad this frame (not connected when there is none).</summary>
    public GamepadState Pad => _pad;

    /// <summary>Sets this frame's gamepad (the backend, a replay or a test, before the frame runs).</summary>
    public void SetPad(GamepadState pad) => _pad = SanitisePad(pad);

    /// <summary>True in the frame in which the button went down on a pad that was already there the frame before.</summary>
    public bool GetPadButtonDown(PadButtons button) => _pad.Held(button) && _padBefore.Connected && !_padBefore.Held(button);

    /// <summary>A pad came this frame.</summary>
    public bool PadConnectedNow => _pad.Connected && !_padBefore.Connected;

    /// <summary>The pad went this frame.</summary>
    public bool PadRemovedNow => !_pad.Connected && _padBefore.Connected;

    /// <summary>Forgets this frame's key presses and wheel movement; the host calls it after each frame.</summary>
    public void EndFrame()
    {
        Array.Clear(_keysDown);
        WheelDelta = 0;
        _padBefore = _pad;
    }

    private static GamepadState SanitisePad(GamepadState pad) =>
        pad.Connected ? pad with { LeftStick = Stick(pad.LeftStick), RightStick = Stick(pad.RightStick) } : default;

    private static System.Numerics.Vector2 Stick(System.Numerics.Vector2 v) =>
        new(Math.Clamp(float.IsFinite(v.X) ? v.X : 0f, -1f, 1f), Math.Clamp(float.IsFinite(v.Y) ? v.Y : 0f, -1f, 1f));
}
