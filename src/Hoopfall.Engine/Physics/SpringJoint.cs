using System.Numerics;
using Hoopfall.Engine.Scenes;
using Jitter2.SoftBodies;

namespace Hoopfall.Engine.Physics;

/// <summary>
/// A spring between the rigidbody on this object and <see cref="ConnectedBody"/> (or a fixed point of the
/// world when there is none). The spring holds the distance the two anchors had when the joint was
/// made; <see cref="MinDistance"/> and <see cref="MaxDistance"/> widen that into a slack band
/// (shorter by up to MinDistance, longer by up to MaxDistance) in which it pulls nothing.
/// <see cref="Spring"/> is the stiffness in newtons per unit, <see cref="Damper"/> the damping in
/// newton-seconds per unit. The defaults are those of a new spring joint: spring 10, damper 0.2,
/// no slack, the connected anchor worked out automatically, no contacts between the two bodies.
/// </summary>
public sealed class SpringJoint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor, _connectedAnchor;
    private bool _autoConfigure = true;
    private float _spring = 10, _damper = 0.2f, _minDistance, _maxDistance;
    private bool _enableCollision;

    internal SpringConstraint? Constraint;
    internal Rigidbody? Body1, Body2;
    internal float RestDistance;
    internal bool NeedsRebuild = true, NeedsTuning = true;
    internal float TunedDt;
    internal long IgnoredPair;
    internal int TunedMass1, TunedMass2; // the bodies' MassVersion the spring was tuned for

    /// <summary>The other body; null ties the spring to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            NeedsRebuild = true;
            Changed();
        }
    }

    /// <summary>Where the spring holds this object, in its local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            PhysicsGuard.Finite(this, value, nameof(Anchor));
            _anchor = value;
            NeedsRebuild = true;
            Changed();
        }
    }

    /// <summary>Where it holds the connected body, in that body's local space (world space with no body).</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            PhysicsGuard.Finite(this, value, nameof(ConnectedAnchor));
            _connectedAnchor = value;
            NeedsRebuild = true;
            Changed();
        }
    }

    /// <summary>On: the connected anchor is put where this joint's anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set
        {
            _autoConfigure = value;
            NeedsRebuild = true;
            Changed();
        }
    }

    public float Spring
    {
        get => _spring;
        set
        {
            PhysicsGuard.NotNegative(this, value, nameof(Spring));
            _spring = value;
            NeedsTuning = true;
            Changed();
        }
    }

    public float Damper
    {
        get => _damper;
        set
        {
            PhysicsGuard.NotNegative(this, value, nameof(Damper));
            _damper = value;
            NeedsTuning = true;
            Changed();
        }
    }

    public float MinDistance
    {
        get => _minDistance;
        set
        {
            PhysicsGuard.NotNegative(this, value, nameof(MinDistance));
            _minDistance = value;
            Changed();
        }
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set
        {
            PhysicsGuard.NotNegative(this, value, nameof(MaxDistance));
            _maxDistance = value;
            Changed();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            NeedsRebuild = true;
            Changed();
        }
    }

    // Joints that hold still are not looked at each step: a change says so.
    private void Changed()
    {
        if (GameObjectOrNull is { } go) go.Scene.Physics.JointsChanged();
    }

    /// <summary>Stores the connected anchor the world worked out, without asking for a rebuild.</summary>
    internal void SetConfiguredAnchor(Vector3 local) => _connectedAnchor = local;

    /// <summary>The distance the spring holds, fixed when the joint was made (0 until then).</summary>
    public float RestLength => RestDistance;

    /// <summary>The anchors' distance now (after the last step).</summary>
    public float CurrentDistance => Constraint is { IsValid: true } c ? c.Distance : 0;

    protected internal override void OnEnable() => Scene.Physics.AddJoint(this);

    protected internal override void OnDisable() => Scene.Physics.RemoveJoint(this);
}
