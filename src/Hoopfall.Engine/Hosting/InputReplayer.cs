using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Hosting;

/// <summary>
/// Plays a replay's input into the game frame by frame, in place of whatever the host read from the
/// player: the frame's real length, pointer, keys, wheel, axes, screen size and gamepad. Once the
/// recorded frames are spent it leaves the host's own input alone (<see cref="Finished"/>).
/// </summary>
public sealed class InputReplayer
{
    private readonly ReplayFile _replay;
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private PointerState _pointer;
    private GamepadState _pad;
    private (int Width, int Height, float Dpi)? _screen;
    private int _next;

    public InputReplayer(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        _replay = replay;
    }

    public ReplayFile Replay => _replay;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _next;

    public bool Finished => _next >= _replay.Frames.Count;

    /// <summary>The screen size of the first frame (the size the run started at), or null for an empty replay.</summary>
    public (int Width, int Height, float Dpi)? FirstScreen => _replay.Frames.Count > 0 ? _replay.Frames[0].Screen : null;

    /// <summary>Puts the next recorded frame's input in place of the host's; the host calls it before the frame runs.</summary>
    public void Apply(ref double realDelta, ref PointerState pointer, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (Finished) return;
        var f = _replay.Frames[_next++];
        realDelta = f.RealDelta;
        if (f.PointerGiven) _pointer = f.Pointer;
        pointer = _pointer;

        var input = scene.Input;
        input.KeyMask = f.Keys;
        input.WheelDelta = f.Wheel;
        if (f.Axes != null)
            foreach (var (name, value) in f.Axes) _axes[name] = value;
        // Axes the host set that the recording never had read as still.
        foreach (var name in input.Axes.Keys)
            if (!_axes.ContainsKey(name)) _axes[name] = 0;
        foreach (var (name, value) in _axes) input.SetAxis(name, value);
        if (f.Pad is { } pad) _pad = pad;
        input.SetPad(_pad);
        if (f.Screen is { } s) _screen = s;
        if (_screen is { } size) scene.Screen.SetSize(size.Width, size.Height, size.Dpi);
    }
}
