using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>One strand of a net, redrawn every frame between its two dots.</summary>
public sealed class NetLine : Component
{
    public GameObject? go1, go2;
    public GameObject?[] targets = new GameObject?[2];

    private LineRenderer? _line;

    protected override void Start()
    {
        targets = [go1, go2];
        _line = GetComponent<LineRenderer>();
    }

    // After every update and tween, so the strand sits on its dots wherever they ended up this frame.
    protected override void LateUpdate()
    {
        if (_line == null || targets.Length < 2) return;
        if (targets[0] is { } a) _line.SetPosition(0, a.Transform.Position);
        if (targets[1] is { } b) _line.SetPosition(1, b.Transform.Position);
    }
}
