using System.Reflection;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.SoftBodies;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hoopfall.Bench;

/// <summary>
/// A bare Jitter2 world holding the same bodies as a game scene's physics: every body with its pose,
/// velocity, motion type, allowed motion, mass and inertia, damping, sleep settings, bounce and friction,
/// every shape (spheres, boxes, placed shapes, triangles) and every spring with its anchors, target
/// distance and stiffness. Pairs are kept apart by the game's layer matrix and triggers push nothing,
/// through a plain broad-phase filter, as anyone using Jitter2 directly would write it.
/// </summary>
public sealed class BareWorld : IDisposable
{
    private readonly Dictionary<JBody, JBody> _map = [];

    public World World { get; } = new();

    /// <summary>Bare body of each game body, for bodies the bench moves (the ball heads).</summary>
    public JBody this[JBody gameBody] => _map[gameBody];

    public int BodyCount => _map.Count;

    /// <summary>The solver mode both worlds step in (the game's).</summary>
    public SolveMode SolveMode => World.SolveMode;
    public int SpringCount { get; private set; }

    /// <summary>The scene's Jitter2 world (set-up only: the engine keeps it to itself).</summary>
    public static World GameWorld(Scene scene)
    {
        var field = typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)
                    ?? throw new MissingFieldException(nameof(PhysicsWorld), "_world");
        return (World)field.GetValue(scene.Physics)!;
    }

    /// <summary>The game body behind a rigidbody component (set-up only).</summary>
    public static JBody GameBody(Hoopfall.Engine.Physics.Rigidbody rb)
    {
        var field = typeof(Hoopfall.Engine.Physics.Rigidbody).GetField("Body", BindingFlags.NonPublic | BindingFlags.Instance)
                    ?? throw new MissingFieldException(nameof(Hoopfall.Engine.Physics.Rigidbody), "Body");
        return (JBody)field.GetValue(rb)!;
    }

    public BareWorld(Scene scene)
    {
        var game = GameWorld(scene);
        var layers = new uint[Layers.Count];
        for (var a = 0; a < Layers.Count; a++)
            for (var b = 0; b < Layers.Count; b++)
                if (scene.Physics.GetLayerCollision(a, b)) layers[a] |= 1u << b;
        World.BroadPhaseFilter = new BareFilter(layers);
        World.Gravity = game.Gravity;
        World.SolverIterations = game.SolverIterations;
        World.SubstepCount = game.SubstepCount;
        World.AllowDeactivation = game.AllowDeactivation;
        // The game solves in the deterministic mode; a yardstick in the regular mode measures another solver.
        World.SolveMode = game.SolveMode;

        foreach (var src in game.RigidBodies)
        {
            if (src == game.NullBody) continue;
            _map[src] = Copy(src);
        }

        var springs = new HashSet<SpringConstraint>();
        foreach (var src in game.RigidBodies)
            foreach (var c in src.Constraints)
                if (c is SpringConstraint s) springs.Add(s);
        foreach (var s in springs)
        {
            var b1 = _map[s.Body1];
            var b2 = s.Body2 == game.NullBody ? World.NullBody : _map[s.Body2];
            var copy = World.CreateConstraint<SpringConstraint>(b1, b2);
            copy.Initialize(s.Anchor1, s.Anchor2);
            copy.TargetDistance = s.TargetDistance;
            copy.Softness = s.Softness;
            copy.Bias = s.Bias;
            copy.IsEnabled = s.IsEnabled;
            SpringCount++;
        }
    }

    private JBody Copy(JBody src)
    {
        var b = World.CreateRigidBody();
        b.Position = src.Position;
        b.Orientation = src.Orientation;
        var tag = default(BareTag);
        var material = default(PhysicMaterial);
        foreach (var shape in src.Shapes)
        {
            var (layer, trigger) = OwnerOf(shape);
            material ??= MaterialOf(shape);
            if (tag == null) tag = new BareTag(layer, trigger);
            else if (tag.Layer != layer || tag.Trigger != trigger)
                throw new InvalidOperationException("a body whose shapes lie on different layers: the bare filter reads one layer per body");
            b.AddShape(CopyShape(shape), MassInertiaUpdateMode.Preserve);
        }
        b.Tag = tag;
        b.MotionType = src.MotionType;
        if (src.MotionType == MotionType.Dynamic)
        {
            var inverse = src.InverseInertia;
            b.SetMassInertia(new JSymmetricMatrix(inverse.M11, inverse.M12, inverse.M13, inverse.M22, inverse.M23, inverse.M33), 1f / src.Mass, setAsInverse: true); // with setAsInverse the mass is taken as its inverse too
        }
        b.AffectedByGravity = src.AffectedByGravity;
        b.AllowedMotion = src.AllowedMotion;
        b.Damping = src.Damping;
        b.DeactivationTime = src.DeactivationTime;
        b.DeactivationThreshold = src.DeactivationThreshold;
        // The game sets each contact's bounce and friction from its two colliders' materials; a direct user
        // of Jitter2 gives each body its material's values and lets Jitter combine them (the larger wins).
        b.Friction = material?.Friction ?? src.Friction;
        b.Restitution = material?.Bounciness ?? src.Restitution;
        b.EnableCcd = src.EnableCcd;
        b.EnableGyroscopicForces = src.EnableGyroscopicForces;
        if (src.MotionType != MotionType.Static)
        {
            b.Velocity = src.Velocity;
            b.AngularVelocity = src.AngularVelocity;
            if (!src.IsActive) b.SetActivationState(false);
        }
        return b;
    }

    private static RigidBodyShape CopyShape(RigidBodyShape shape) => shape switch
    {
        SphereShape s => new SphereShape(s.Radius),
        BoxShape x => new BoxShape(x.Size),
        TriangleShape t => new TriangleShape(t.Mesh, t.Index),
        TransformedShape t => new TransformedShape(CopyShape(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"no bare copy of a {shape.GetType().Name}"),
    };

    /// <summary>The layer and trigger flag of the game collider a shape was made for (set-up only).</summary>
    private static (int Layer, bool Trigger) OwnerOf(RigidBodyShape shape)
    {
        var owner = shape.GetType().GetProperty("Owner")?.GetValue(shape) as Collider
                    ?? throw new InvalidOperationException($"a {shape.GetType().Name} without a collider");
        var layer = owner.GameObject.Layer;
        return ((uint)layer < Layers.Count ? layer : 0, owner.IsTrigger);
    }

    /// <summary>
    /// Throws when any body holds a non-finite pose or velocity. A world that blew up does far more work
    /// a step (broad-phase pairs by the hundred thousand) and would make every ratio against it a lie.
    /// </summary>
    public void CheckFinite(int step)
    {
        var bodies = World.RigidBodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b == World.NullBody) continue;
            ref var d = ref b.Data;
            if (Finite(d.Position) && Finite(d.Velocity) && Finite(d.AngularVelocity)
                && float.IsFinite(d.Orientation.X) && float.IsFinite(d.Orientation.Y) && float.IsFinite(d.Orientation.Z) && float.IsFinite(d.Orientation.W)) continue;
            var touching = "";
            foreach (var a in b.Contacts)
            {
                var o = a.Body1 == b ? a.Body2 : a.Body1;
                touching += $"; touching body {o.RigidBodyId} ({o.MotionType}, {(o.IsActive ? "awake" : "asleep")}, layer {(o.Tag as BareTag)?.Layer}, {(o.Shapes.Count > 0 ? o.Shapes[0].GetType().Name : "no shape")}) at {o.Position}";
            }
            throw new InvalidOperationException($"the bare world went non-finite at step {step}: body {b.RigidBodyId} ({b.MotionType}, {b.Shapes.Count} shapes, layer {(b.Tag as BareTag)?.Layer}, {b.Constraints.Count} springs, {b.Contacts.Count} contacts) at {d.Position}, velocity {d.Velocity}; its figures would mean nothing{touching}");
        }
    }

    private static bool Finite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static PhysicMaterial MaterialOf(RigidBodyShape shape)
        => (shape.GetType().GetProperty("Owner")?.GetValue(shape) as Collider)?.Material ?? PhysicMaterial.Default;

    public void Dispose() => World.Dispose();
}
