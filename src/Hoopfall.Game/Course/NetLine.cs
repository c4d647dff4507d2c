using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>One strand of a net between its two dots, redrawn by its net (or its stand-alone owner) after the frame's updates.</summary>
public sealed class NetLine : Component
{
    /// <summary>The two dots the strand joins; <see cref="go1"/> and <see cref="go2"/> name its two ends (one store, not two copies).</summary>
    public GameObject?[] targets = new GameObject?[2];

    public GameObject? go1
    {
        get => targets[0];
        set => targets[0] = value;
    }

    public GameObject? go2
    {
        get => targets[1];
        set => targets[1] = value;
    }

    private LineRenderer? _line;

    // The dots' placements the strand was last drawn for: a still net (most of them, most of the time) costs nothing.
    private Transform? _drawnA, _drawnB;
    private int _versionA, _versionB;

    protected override void Start() => _line = GetComponent<LineRenderer>();

    /// <summary>Puts the strand on its dots where they ended up this frame; called after every update and tween.</summary>
    public void Redraw()
    {
        if (_line == null || targets.Length < 2) return;
        var a = targets[0]?.Transform;
        var b = targets[1]?.Transform;
        if (a == _drawnA && b == _drawnB && (a == null || a.Version == _versionA) && (b == null || b.Version == _versionB)) return;
        if (a != null) _line.SetPosition(0, a.Position);
        if (b != null) _line.SetPosition(1, b.Position);
        _drawnA = a;
        _drawnB = b;
        _versionA = a?.Version ?? 0;
        _versionB = b?.Version ?? 0;
    }
}
