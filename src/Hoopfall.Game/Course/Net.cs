using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>A hoop's net: six rings of dots tied by springs, drawn as strands.</summary>
public sealed class Net : Component
{
    public const int DotsPerRing = 12;
    public const int RingCount = 6;
    public const float TopRadius = 0.55f;
    public const float RingDrop = 0.5f;
    public const float RadiusStep = 0.25f;
    public const float MinRadius = 0.1f;
    public const float SpringStrength = 10f;

    public ObjectTemplate? top_dot;
    public ObjectTemplate? mid_dot;
    public ObjectTemplate? line_;
    public Color c1 = Color.White;
    public List<GameObject> topDots = [];
    public List<List<GameObject>> midDots = [];
    public List<SphereCollider> mideBcs = [];

    // Its 120 strands, redrawn from here: one late update a net instead of one a strand.
    private readonly List<NetLine> _strands = [];

    // What the redraw reads, filled as the net is built: its dots with the versions and places they were last
    // drawn at, and for each strand its line, the two dots it was built on and where those sit in the dot list.
    private readonly List<Transform> _dots = [];
    private int[] _dotVersions = [];
    private bool[] _dotMoved = [];
    private Vector3[] _dotPlaces = [];
    private readonly List<LineRenderer?> _lines = [];
    private readonly List<GameObject> _builtEnds = [];
    private readonly List<int> _endDots = [];

    // How each strand is drawn, looked at again only after a strand's ends or running changed.
    private readonly List<StrandDrawing> _drawing = [];
    private bool _strandsChanged;
    private bool _allByNet = true; // every strand drawn by the net on its own dots: a net with no dot moved has nothing to do

    // Built once, when the net is first active; it goes with its hoop.
    protected override void Start()
    {
        if (top_dot == null || mid_dot == null) return;
        var top = new List<GameObject>(DotsPerRing);
        midDots.Add(top);
        for (var k = 0; k < DotsPerRing; k++)
        {
            var angle = k * 2 * MathF.PI / DotsPerRing;
            var dot = MakeDot(top_dot, TopRadius, 0, angle);
            topDots.Add(dot);
            top.Add(dot);
        }

        var r = TopRadius;
        var y = -RingDrop;
        var a = 0.5f; // runs on across the rings: every lower ring sits half a step round from the top one
        for (var ring = 1; ring < RingCount; ring++)
        {
            var dots = new List<GameObject>(DotsPerRing);
            midDots.Add(dots);
            r = MathF.Max(r - RadiusStep, MinRadius);
            for (var k = 0; k < DotsPerRing; k++)
            {
                var angle = a * 2 * MathF.PI / DotsPerRing;
                var dot = MakeDot(mid_dot, r, y, angle);
                dots.Add(dot);
                if (dot.GetComponent<SphereCollider>() is { } sc) mideBcs.Add(sc);
                a++;
            }
            y -= RingDrop;
        }
        initJoints();
        _dotVersions = new int[_dots.Count];
        _dotMoved = new bool[_dots.Count];
        _dotPlaces = new Vector3[_dots.Count];
        for (var i = 0; i < _dots.Count; i++) _dotVersions[i] = _dots[i].Version - 1; // every strand is drawn on the first pass
    }

    private GameObject MakeDot(ObjectTemplate template, float radius, float y, float angle)
    {
        // Placed before it wakes, so its body joins the world where it belongs.
        var local = new Vector3(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));
        return Scene.Instantiate(template, Transform, Transform.TransformPoint(local), Transform.Rotation);
    }

    /// <summary>Ties each dot to the dot diagonally below and the one straight below, with a strand for each tie.</summary>
    private void initJoints()
    {
        for (var i = 0; i < RingCount - 1; i++)
        {
            var ring = midDots[i];
            var below = midDots[i + 1];
            for (var k = 0; k < DotsPerRing; k++)
            {
                var n = (k + 1) % DotsPerRing;
                Tie(ring[k], below[n]);
                Tie(ring[k], below[k]);
                createLine(ring[k], below[n]);
                createLine(ring[k], below[k]);
            }
        }
    }

    private static void Tie(GameObject from, GameObject to)
    {
        from.AddComponent(new SpringJoint
        {
            ConnectedBody = to.GetComponent<Rigidbody>(),
            Anchor = Vector3.Zero,
            AutoConfigureConnectedAnchor = false,
            ConnectedAnchor = Vector3.Zero,
            Spring = SpringStrength,
        });
    }

    private void createLine(GameObject obj1, GameObject obj2)
    {
        if (line_ == null) return;
        var copy = Scene.Instantiate(line_, null, Transform.Position, Transform.Rotation);
        copy.Transform.SetParent(Transform, keepWorld: true);
        if (copy.GetComponent<LineRenderer>() is { } line)
        {
            line.StartColor = c1;
            line.EndColor = c1;
        }
        if (copy.GetComponent<NetLine>() is { } strand)
        {
            strand.go1 = obj1;
            strand.go2 = obj2;
            _strands.Add(strand);
            _lines.Add(copy.GetComponent<LineRenderer>());
            _builtEnds.Add(obj1);
            _builtEnds.Add(obj2);
            _endDots.Add(DotIndex(obj1.Transform));
            _endDots.Add(DotIndex(obj2.Transform));
            _drawing.Add(StrandDrawing.ByNet);
            strand.Owner = this;
        }
    }

    /// <summary>A strand's ends or its running changed: how it is drawn is looked at again before the next redraw.</summary>
    internal void StrandChanged() => _strandsChanged = true;

    private int DotIndex(Transform dot)
    {
        var i = _dots.IndexOf(dot);
        if (i >= 0) return i;
        _dots.Add(dot);
        return _dots.Count - 1;
    }

    protected override void LateUpdate()
    {
        if (!Scene.DrawsPicture) return; // the strands are only drawn; the dots and springs are the net
        // Each dot is read once a frame, not once for every strand it ends. A dot hanging straight under the net
        // is placed as its transform would place it, without working out the turn and scale it does not need here.
        var net = Transform;
        var origin = net.Position;
        var turn = net.Rotation;
        var scale = net.LossyScale;
        var moved = false;
        for (var i = 0; i < _dots.Count; i++)
        {
            var dot = _dots[i];
            var version = dot.Version;
            var changed = version != _dotVersions[i];
            _dotMoved[i] = changed;
            if (!changed) continue;
            _dotVersions[i] = version;
            _dotPlaces[i] = ReferenceEquals(dot.Parent, net) ? origin + Vector3.Transform(dot.LocalPosition * scale, turn) : dot.Position;
            moved = true;
        }
        if (_strandsChanged) SortStrands();
        if (!moved && _allByNet) return;
        for (var i = 0; i < _drawing.Count; i++)
        {
            var drawing = _drawing[i];
            if (drawing == StrandDrawing.Off) continue;
            if (drawing == StrandDrawing.Itself)
            {
                _strands[i].Redraw();
                continue;
            }
            if (moved && (_dotMoved[_endDots[2 * i]] || _dotMoved[_endDots[2 * i + 1]])) DrawOnDots(i);
        }
    }

    // A strand on the places its two dots were last read at.
    private void DrawOnDots(int strand)
    {
        if (_lines[strand] is not { } line) return;
        line.SetPosition(0, _dotPlaces[_endDots[2 * strand]]);
        line.SetPosition(1, _dotPlaces[_endDots[2 * strand + 1]]);
    }

    private void SortStrands()
    {
        _strandsChanged = false;
        _allByNet = true;
        for (var i = 0; i < _strands.Count; i++)
        {
            var strand = _strands[i];
            var was = _drawing[i];
            var targets = strand.targets;
            var now = !strand.IsActiveAndEnabled ? StrandDrawing.Off
                : ReferenceEquals(targets[0], _builtEnds[2 * i]) && ReferenceEquals(targets[1], _builtEnds[2 * i + 1]) ? StrandDrawing.ByNet
                : StrandDrawing.Itself;
            if (now != StrandDrawing.ByNet) _allByNet = false;
            if (now == was) continue;
            // Back on the dots it was built on after drawing itself or being off: drawn there at once (the dots were read already).
            if (now == StrandDrawing.ByNet) DrawOnDots(i);
            else if (now == StrandDrawing.Itself) strand.ForgetDrawn();
            _drawing[i] = now;
        }
    }
}
