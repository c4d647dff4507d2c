/*
 * Two benchmarks step equal courses, one built as engine objects in a headless host and one built
 * straight on a Jitter2 World. Each benchmark has its own global set-up, which fills its own
 * fields and runs one untimed step before measuring. Both set-ups take the course, dot, ball and
 * throw figures from the same static helpers, so a change to the layout reaches both sides. Every
 * measured call advances its side's step counter, throws the balls in again when the counter
 * reaches a multiple of the relaunch period, then steps once. The engine layer is the baseline, so
 * the reported ratio is the bare world's cost over the layer's.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.SoftBodies;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hoopfall.Bench;

/// <summary>
/// Cost of one physics step of a busy course: four hoop nets (4 × 72 dots, 480 springs) and 20 balls
/// bouncing on a static course, once through our physics layer (a headless frame of one step) and
/// once as the same bodies in a bare Jitter2 world. Every 180 steps the balls are thrown in again
/// the same way in both, so the measured steps stay busy.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    /// <summary>
    /// Only the bare world reads this step; the host is given no step length here, so changing it
    /// alone would make the two sides simulate different spans.
    /// </summary>
    private const float Dt = 1f / 60f;
    private const int Nets = 4, Balls = 20, Relaunch = 180;
    /// <summary>
    /// Both set-ups share these, but friction 0.2, spring stiffness 10 and the balls' angular drag
    /// 0.05 are written out in each and must be changed in both.
    /// </summary>
    private const float DotMass = 0.1f, DotDrag = 1, DotRadius = 0.04f, BallRadius = 1, Bounce = 0.6f;
    /// <summary>
    /// Needs one entry for each net, since balls and nets index it by numbers below Nets.
    /// </summary>
    private static readonly float[] NetX = [-9, -3, 3, 9];

    private HeadlessHost _host = null!;
    private readonly List<Engine.Physics.Rigidbody> _balls = [];
    private int _ourSteps;

    private World _bare = null!;
    private readonly List<JBody> _bareBalls = [];
    private int _bareSteps;

    /// <summary>
    /// Deals the balls over the nets in turn, each later round 0.35 further right and each ball 0.4
    /// higher. Ball 0 starts at (-9.7, 14, -0.3) and ball 19, in the fifth round over the last net,
    /// at (9.7, 21.6, 0). No randomness, so both sides and every relaunch get the same start.
    /// </summary>
    private static Vector3 BallStart(int i) => new(NetX[i % Nets] + (i / Nets - 2) * 0.35f, 14 + i * 0.4f, (i % 3 - 1) * 0.3f);

    private static Vector3 BallThrow(int i) => new((i % 5 - 2) * 0.8f, -2, 0);

    private static IEnumerable<(Vector3 Centre, Vector3 Size, float Tilt)> Course()
    {
        yield return (new Vector3(0, -0.2f, 0), new Vector3(40, 0.4f, 12), 0);   // floor
        yield return (new Vector3(-14, 6, 0), new Vector3(0.4f, 12, 12), 0);    // walls
        yield return (new Vector3(14, 6, 0), new Vector3(0.4f, 12, 12), 0);
        yield return (new Vector3(-6, 3, 0), new Vector3(6, 0.3f, 8), 15);      // ramps
        yield return (new Vector3(6, 3, 0), new Vector3(6, 0.3f, 8), -15);
        yield return (new Vector3(0, 1, 0), new Vector3(3, 0.3f, 8), 0);        // a shelf
    }

    /// <summary>
    /// Position relative to the net's centre: ring 0 is the rim of 12 anchors, and each further
    /// ring hangs 0.5 lower, down to -2.5 at ring 5.
    /// </summary>
    private static Vector3 DotPosition(int ring, int k)
    {
        if (ring == 0)
        {
            var a0 = k * 2 * MathF.PI / 12;
            return new Vector3(0.55f * MathF.Cos(a0), 0, 0.55f * MathF.Sin(a0));
        }
        // Radii run 0.3 for ring 1, then 0.1 from ring 2 on, where the floor takes over; without
        // it ring 3 would give -0.2.
        var r = MathF.Max(0.55f - 0.25f * ring, 0.1f);
        // The ring term adds whole turns only, so all lower rings share the same angles, half a
        // step off the rim: k = 0 lies at 15 degrees, k = 1 at 45.
        var a = ((ring - 1) * 12 + k + 0.5f) * 2 * MathF.PI / 12;
        return new Vector3(r * MathF.Cos(a), -0.5f * ring, r * MathF.Sin(a));
    }

    [GlobalSetup(Target = nameof(OurLayer))]
    public void SetUpOurs()
    {
        _host = new HeadlessHost(keepAudioHistory: false);
        var scene = _host.Scene;
        scene.Physics.SetLayerCollision("NetDot", "NetDot", false);
        var dotLayer = scene.Layers.Get("NetDot");
        var ballMaterial = new PhysicMaterial("ball") { Bounciness = Bounce, Friction = 0.2f };
        var courseMaterial = new PhysicMaterial("course") { Bounciness = Bounce, Friction = 0.2f };
        foreach (var (centre, size, tilt) in Course())
        {
            var piece = scene.CreateObject("piece");
            piece.Transform.Position = centre;
            piece.Transform.EulerAngles = new Vector3(0, 0, tilt);
            piece.AddComponent(new BoxCollider { Size = size, Material = courseMaterial });
        }
        for (var n = 0; n < Nets; n++)
        {
            var net = scene.CreateObject("net");
            net.Transform.Position = new Vector3(NetX[n], 8, 0);
            var dots = new GameObject[6, 12];
            for (var ring = 0; ring < 6; ring++)
                for (var k = 0; k < 12; k++)
                {
                    var dot = scene.CreateObject("dot", net.Transform);
                    dot.Transform.LocalPosition = DotPosition(ring, k);
                    // Rim dots are kinematic and get no collider: they hold up the top springs and
                    // nothing can hit them.
                    if (ring == 0)
                    {
                        dot.AddComponent(new Engine.Physics.Rigidbody { IsKinematic = true });
                    }
                    else
                    {
                        dot.Layer = dotLayer;
                        dot.AddComponent(new Engine.Physics.Rigidbody { Mass = DotMass, Drag = DotDrag, ContinuousCollision = false });
                        dot.AddComponent(new SphereCollider { Radius = DotRadius });
                    }
                    dots[ring, k] = dot;
                }
            // Runs after all rings exist, because each spring needs the body of a dot one ring
            // down. Every dot ties to the dots k and k + 1 below, wrapping from 11 to 0: 5 × 12 ×
            // 2 = 120 springs a net.
            for (var ring = 0; ring < 5; ring++)
                for (var k = 0; k < 12; k++)
                    foreach (var below in new[] { (k + 1) % 12, k })
                        dots[ring, k].AddComponent(new SpringJoint
                        {
                            ConnectedBody = dots[ring + 1, below].GetComponent<Engine.Physics.Rigidbody>(),
                            AutoConfigureConnectedAnchor = false,
                            Spring = 10,
                        });
        }
        for (var i = 0; i < Balls; i++)
        {
            var ball = scene.CreateObject("ball");
            ball.Transform.Position = BallStart(i);
            var rb = ball.AddComponent(new Engine.Physics.Rigidbody { Mass = 1, AngularDrag = 0.05f });
            ball.AddComponent(new SphereCollider { Radius = BallRadius, Material = ballMaterial });
            rb.Velocity = BallThrow(i);
            _balls.Add(rb);
        }
        _host.Frame();
        _ourSteps = 0;
    }

    [GlobalSetup(Target = nameof(BareJitter))]
    public void SetUpBare()
    {
        _bare = new World { BroadPhaseFilter = new DotFilter() };
        foreach (var (centre, size, tilt) in Course())
        {
            var piece = _bare.CreateRigidBody();
            piece.Position = centre;
            piece.Orientation = JQuaternion.CreateFromAxisAngle(JVector.UnitZ, tilt * MathF.PI / 180);
            piece.AddShape(new BoxShape(size), MassInertiaUpdateMode.Preserve);
            piece.MotionType = MotionType.Static;
            piece.Restitution = Bounce;
            piece.Friction = 0.2f;
        }
        // Turns a drag rate into the share of velocity Jitter2 removes each step, equal to
        // dividing the velocity by 1 + drag × Dt. Drag 1 at 1/60 s gives 1/61, about 0.016.
        var linear = DotDrag * Dt / (1 + DotDrag * Dt);
        var angular = 0.05f * Dt / (1 + 0.05f * Dt);
        for (var n = 0; n < Nets; n++)
        {
            var dots = new JBody[6, 12];
            for (var ring = 0; ring < 6; ring++)
                for (var k = 0; k < 12; k++)
                {
                    var b = _bare.CreateRigidBody();
                    b.Position = DotPosition(ring, k) + new Vector3(NetX[n], 8, 0);
                    if (ring == 0)
                    {
                        b.MotionType = MotionType.Kinematic;
                    }
                    else
                    {
                        b.AddShape(new SphereShape(DotRadius));
                        // Must follow AddShape, which would otherwise replace this mass with one
                        // worked out from the shape's volume.
                        b.SetMassInertia(DotMass);
                        b.Damping = (linear, angular);
                        b.Tag = DotFilter.Dot;
                    }
                    // A day of simulated rest is needed before sleep, so settled nets go on
                    // costing solver time throughout the run.
                    b.DeactivationTime = TimeSpan.FromDays(1);
                    dots[ring, k] = b;
                }
            for (var ring = 0; ring < 5; ring++)
                for (var k = 0; k < 12; k++)
                    foreach (var below in new[] { (k + 1) % 12, k })
                    {
                        var a = dots[ring, k];
                        var b = dots[ring + 1, below];
                        var spring = _bare.CreateConstraint<SpringConstraint>(a, b);
                        // Anchors are world positions, and their distance now becomes the rest
                        // length, so both bodies must already be placed.
                        spring.Initialize(a.Position, b.Position);
                        // The mass the spring effectively moves: a rim dot is immovable, leaving
                        // the full lower dot, while two equal free dots give half of one.
                        var mass = ring == 0 ? DotMass : DotMass / 2;
                        // Converts stiffness 10 and damping 0.2 into the frequency and damping
                        // ratio Jitter2 expects. Rim springs get about 1.59 Hz and 0.1, the others
                        // about 2.25 Hz and 0.14.
                        spring.SetSpringParameters(MathF.Sqrt(10 / mass) / (2 * MathF.PI), 0.2f / (2 * MathF.Sqrt(10 * mass)), Dt);
                    }
        }
        for (var i = 0; i < Balls; i++)
        {
            var b = _bare.CreateRigidBody();
            b.Position = BallStart(i);
            b.AddShape(new SphereShape(BallRadius));
            b.SetMassInertia(1);
            b.Damping = (0, 0.05f * Dt / (1 + 0.05f * Dt));
            b.Restitution = Bounce;
            b.Friction = 0.2f;
            b.DeactivationTime = TimeSpan.FromDays(1);
            b.Velocity = BallThrow(i);
            _bareBalls.Add(b);
        }
        _bare.Step(Dt, false);
        _bareSteps = 0;
    }

    [GlobalCleanup(Target = nameof(BareJitter))]
    public void CleanUpBare() => _bare.Dispose();

    /// <summary>One frame of the headless host holding exactly one physics step, through our layer.</summary>
    [Benchmark(Baseline = true)]
    public void OurLayer()
    {
        // True first on call 180, three simulated seconds in. Only position and linear velocity
        // are set again; spin and the nets' state carry over.
        if (++_ourSteps % Relaunch == 0)
            for (var i = 0; i < _balls.Count; i++)
            {
                _balls[i].Transform.Position = BallStart(i);
                _balls[i].Velocity = BallThrow(i);
            }
        _host.Frame();
    }

    /// <summary>The same bodies, springs and throws in a bare Jitter2 world, with the same CCD rule for the balls.</summary>
    [Benchmark]
    public void BareJitter()
    {
        if (++_bareSteps % Relaunch == 0)
            for (var i = 0; i < _bareBalls.Count; i++)
            {
                _bareBalls[i].Position = BallStart(i);
                _bareBalls[i].Velocity = BallThrow(i);
            }
        for (var i = 0; i < _bareBalls.Count; i++)
        {
            var b = _bareBalls[i];
            // Decided afresh before each step from the current speed: continuous detection is on
            // only when a ball would travel more than 0.75 in the step, that is above 45 units a
            // second.
            b.EnableCcd = b.Velocity.Length() * Dt > 0.75f * BallRadius;
        }
        _bare.Step(Dt, false);
    }

    /// <summary>The bare world's stand-in for our layer matrix: net dots do not touch each other.</summary>
    private sealed class DotFilter : IBroadPhaseFilter
    {
        public static readonly object Dot = new();

        /// <summary>
        /// False drops the pair before any contact is made. Tags are compared by reference with the
        /// one marker object, so a dot still meets balls and course pieces, whose tags are left
        /// unset.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
            => !(proxyA is RigidBodyShape a && proxyB is RigidBodyShape b && a.RigidBody.Tag == Dot && b.RigidBody.Tag == Dot);
    }
}
