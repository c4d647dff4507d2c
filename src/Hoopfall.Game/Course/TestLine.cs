using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>A stand-alone strand between two chosen objects.</summary>
public sealed class TestLine : Component
{
    public GameObject? obj1, obj2;
    public ObjectTemplate? line_;

    private NetLine? _strand;

    protected override void Start()
    {
        if (line_ == null) return;
        var copy = Scene.Instantiate(line_, null, Transform.Position, Transform.Rotation);
        copy.Transform.SetParent(Transform, keepWorld: true);
        _strand = copy.GetComponent<NetLine>();
        Tie();
    }

    protected override void Update() => Tie();

    // No net draws this strand: its owner does, after the frame's updates.
    protected override void LateUpdate() => _strand?.Redraw();

    private void Tie()
    {
        if (_strand == null) return;
        _strand.go1 = obj1;
        _strand.go2 = obj2;
    }
}
