using System.Numerics;
using Jitter2;
using Jitter2.SoftBodies;

namespace Hoopfall.Engine.Physics;

/// <summary>
/// The world's spring joints: each becomes a Jitter spring between its body and the connected one (or
/// the world), is retuned when a mass or the step length changes, keeps its slack band every step, and
/// keeps its two bodies from colliding unless it allows that.
/// </summary>
internal sealed class SpringJoints
{
    private readonly World _world;
    private readonly List<SpringJoint> _joints = [];
    private readonly Dictionary<long, int> _jointPairs = [];
    private readonly List<SpringJoint> _live = [];
    private bool _lookAll;
    private float _dt = -1;

    public SpringJoints(World world) => _world = world;

    public int Count => _joints.Count;

    /// <summary>Whether a joint keeps the two bodies of this pair key from colliding.</summary>
    public bool IgnoresPair(long key) => _jointPairs.Count > 0 && _jointPairs.ContainsKey(key);

    /// <summary>Lets go of the springs of every joint on or to <paramref name="rb"/>; they are built again once both bodies are back.</summary>
    public void DropFor(Rigidbody rb)
    {
        for (var i = 0; i < _joints.Count; i++)
            if (_joints[i].Body1 == rb || _joints[i].Body2 == rb) DropConstraint(_joints[i]);
    }

    public void Add(SpringJoint joint)
    {
        if (_joints.Contains(joint)) return;
        joint.NeedsRebuild = true;
        _joints.Add(joint);
        _lookAll = true;
    }

    public void Remove(SpringJoint joint)
    {
        DropConstraint(joint);
        _joints.Remove(joint);
        _live.Remove(joint);
    }

    public void DropConstraint(SpringJoint joint)
    {
        if (joint.Constraint != null)
        {
            if (joint.Constraint.IsValid) _world.Remove(joint.Constraint);
            joint.Constraint = null;
            joint.Body1!.JointLinks--;
            if (joint.Body2 != null) joint.Body2.JointLinks--;
        }
        if (joint.IgnoredPair != 0)
        {
            joint.Body1!.JointTies--;
            joint.Body2!.JointTies--;
            if (_jointPairs.TryGetValue(joint.IgnoredPair, out var n))
            {
                if (n <= 1) _jointPairs.Remove(joint.IgnoredPair);
                else _jointPairs[joint.IgnoredPair] = n - 1;
            }
            joint.IgnoredPair = 0;
        }
        joint.Body1 = joint.Body2 = null;
        joint.NeedsRebuild = true;
        _lookAll = true;
    }

    /// <summary>Something that may change a spring happened: the next update looks at every joint, in their order.</summary>
    public void LookAll() => _lookAll = true;

    /// <summary>
    /// Builds, tunes and holds the springs. A net's hundreds of springs mostly hold their rest distance with
    /// nothing changing: once such a spring is set, it is left alone until a joint, a joined body's mass or the
    /// step length changes. Springs with a slack band, and joints still waiting for their bodies, are looked at every step.
    /// </summary>
    public void Update(float dt)
    {
        if (dt != _dt)
        {
            _dt = dt;
            _lookAll = true;
        }
        if (_lookAll)
        {
            _lookAll = false;
            _live.Clear();
            for (var i = 0; i < _joints.Count; i++)
                if (Look(_joints[i], dt)) _live.Add(_joints[i]);
            return;
        }
        var kept = 0;
        for (var i = 0; i < _live.Count; i++)
            if (Look(_live[i], dt)) _live[kept++] = _live[i];
        _live.RemoveRange(kept, _live.Count - kept);
    }

    // One joint's step; true when it must be looked at again next step.
    private bool Look(SpringJoint j, float dt)
    {
        if (j.Constraint != null && (!j.Constraint.IsValid || j.Body1?.Body == null || (j.Body2 != null && j.Body2.Body == null)))
            DropConstraint(j);
        else if (j.Constraint != null && j.NeedsRebuild)
            DropConstraint(j);
        if (j.Constraint == null && !TryBuild(j)) return true;
        if (j.NeedsTuning || j.TunedDt != dt || j.Body1!.MassVersion != j.TunedMass1 || (j.Body2 != null && j.Body2.MassVersion != j.TunedMass2)) Tune(j, dt);
        ApplySlack(j);
        return j.Spring > 0 && (j.MinDistance != 0 || j.MaxDistance != 0);
    }

    private bool TryBuild(SpringJoint j)
    {
        var own = j.GetComponent<Rigidbody>();
        if (own?.Body == null) return false;
        var other = j.ConnectedBody;
        if (other != null && (other.Body == null || other == own)) return false;
        var anchorWorld = own.Transform.TransformPoint(j.Anchor);
        Vector3 connectedWorld;
        if (j.AutoConfigureConnectedAnchor)
        {
            connectedWorld = anchorWorld;
            j.SetConfiguredAnchor(other != null ? other.Transform.InverseTransformPoint(anchorWorld) : anchorWorld);
        }
        else
        {
            connectedWorld = other != null ? other.Transform.TransformPoint(j.ConnectedAnchor) : j.ConnectedAnchor;
        }
        var spring = _world.CreateConstraint<SpringConstraint>(own.Body, other?.Body ?? _world.NullBody);
        spring.Initialize(anchorWorld, connectedWorld);
        j.Constraint = spring;
        j.RestDistance = spring.TargetDistance;
        j.Body1 = own;
        j.Body2 = other;
        j.NeedsRebuild = false;
        j.NeedsTuning = true;
        own.JointLinks++;
        if (other != null) other.JointLinks++;
        if (!j.EnableCollision && other != null)
        {
            var key = PhysicsWorld.PairKey(own.Body.RigidBodyId, other.Body!.RigidBodyId);
            _jointPairs[key] = _jointPairs.GetValueOrDefault(key) + 1;
            j.IgnoredPair = key;
            own.JointTies++;
            other.JointTies++;
        }
        return true;
    }

    /// <summary>Turns the joint's spring (N/unit) and damper (N·s/unit) into Jitter's frequency and damping ratio for the bodies' masses.</summary>
    private static void Tune(SpringJoint j, float dt)
    {
        var spring = j.Constraint!;
        var m1 = j.Body1 is { IsKinematic: false } a ? a.Mass : float.PositiveInfinity;
        var m2 = j.Body2 is { IsKinematic: false } b ? b.Mass : float.PositiveInfinity;
        j.NeedsTuning = false;
        j.TunedDt = dt;
        j.TunedMass1 = j.Body1!.MassVersion;
        if (j.Body2 != null) j.TunedMass2 = j.Body2.MassVersion;
        if (float.IsPositiveInfinity(m1) && float.IsPositiveInfinity(m2)) return;
        var mass = float.IsPositiveInfinity(m1) ? m2 : float.IsPositiveInfinity(m2) ? m1 : m1 * m2 / (m1 + m2);
        if (j.Spring <= 0)
        {
            spring.IsEnabled = false; // no stiffness: the spring pulls nothing
            return;
        }
        spring.IsEnabled = true;
        var omega = MathF.Sqrt(j.Spring / mass);
        var ratio = j.Damper / (2 * MathF.Sqrt(j.Spring * mass));
        spring.SetSpringParameters(omega / (2 * MathF.PI), ratio, dt);
    }

    /// <summary>
    /// Holds the rest distance, or with a slack band its nearer edge once the anchors leave it. Done every
    /// step, so a band that is narrowed or taken away again hands the spring back its rest distance.
    /// </summary>
    private static void ApplySlack(SpringJoint j)
    {
        var spring = j.Constraint!;
        if (j.Spring <= 0) return;
        if (j.MinDistance == 0 && j.MaxDistance == 0)
        {
            if (!spring.IsEnabled) spring.IsEnabled = true;
            spring.TargetDistance = j.RestDistance;
            return;
        }
        var d = spring.Distance;
        var lo = MathF.Max(0, j.RestDistance - j.MinDistance);
        var hi = j.RestDistance + j.MaxDistance;
        if (d < lo)
        {
            spring.IsEnabled = true;
            spring.TargetDistance = lo;
        }
        else if (d > hi)
        {
            spring.IsEnabled = true;
            spring.TargetDistance = hi;
        }
        else
        {
            spring.IsEnabled = false;
        }
    }
}
