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
    }

    private GameObject MakeDot(ObjectTemplate template, float radius, float y, float angle)
    {
        // Placed before it wakes, so its body joins the world where it belongs.
        var local = new System.Numerics.Vector3(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));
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
            Anchor = System.Numerics.Vector3.Zero,
            AutoConfigureConnectedAnchor = false,
            ConnectedAnchor = System.Numerics.Vector3.Zero,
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
        }
    }

    protected override void LateUpdate()
    {
        if (!Scene.DrawsPicture) return; // the strands are only drawn; the dots and springs are the net
        for (var i = 0; i < _strands.Count; i++)
        {
            var strand = _strands[i];
            if (strand.IsActiveAndEnabled) strand.Redraw(); // a destroyed strand no longer runs
        }
    }
}
