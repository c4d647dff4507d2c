using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>One strand of a net between its two dots, redrawn by its net (or its stand-alone owner) after the frame's updates.</summary>
public sealed class NetLine : Component
{
    private readonly GameObject?[] _targets = new GameObject?[2];

    /// <summary>The two dots the strand joins; <see cref="go1"/> and <see cref="go2"/> name its two ends (one store, not two copies).</summary>
    public IReadOnlyList<GameObject?> targets => _targets;

    public GameObject? go1
    {
        get => _targets[0];
        set => Tie(0, value);
    }

    public GameObject? go2
    {
        get => _targets[1];
        set => Tie(1, value);
    }

    /// <summary>The net that draws this strand, told when its ends or its running change so it need not look every frame.</summary>
    internal Net? Owner { get; set; }

    private LineRenderer? _line;

    // The dots' placements the strand was last drawn for: a still net (most of them, most of the time) costs nothing.
    private Transform? _drawnA, _drawnB;
    private int _versionA, _versionB;

    protected override void Start() => _line = GetComponent<LineRenderer>();

    private void Tie(int end, GameObject? target)
    {
        if (ReferenceEquals(_targets[end], target)) return;
        _targets[end] = target;
        Owner?.StrandChanged();
    }

    protected override void OnEnable() => Owner?.StrandChanged();

    protected override void OnDisable() => Owner?.StrandChanged();

    /// <summary>Draws on the next <see cref="Redraw"/> whatever it drew before: someone else drew on its line since.</summary>
    internal void ForgetDrawn()
    {
        _drawnA = null;
        _drawnB = null;
    }

    /// <summary>Puts the strand on its dots where they ended up this frame; called after every update and tween.</summary>
    public void Redraw()
    {
        if (_line == null) return;
        var a = _targets[0]?.Transform;
        var b = _targets[1]?.Transform;
        if (a == _drawnA && b == _drawnB && (a == null || a.Version == _versionA) && (b == null || b.Version == _versionB)) return;
        if (a != null) _line.SetPosition(0, a.Position);
        if (b != null) _line.SetPosition(1, b.Position);
        _drawnA = a;
        _drawnB = b;
        _versionA = a?.Version ?? 0;
        _versionB = b?.Version ?? 0;
    }
}
