using System.Numerics;
using Hoopfall.Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

/// <summary>
/// Puts its object under the physics world: the colliders of the object and of its children (down to
/// the next rigidbody) move with it. Moving the transform by code is a teleport (no sweep through what
/// lies between); after every step the transform follows the body. A kinematic body is moved only by code.
/// Velocities are world-space units per second (angular: radians per second).
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous = true;
    private bool _canSleep;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity, _angularVelocity; // kept while the body is out of the world

    internal RigidBody? Body;
    internal Transform? BodyTransform; // its object's transform while in the world (read without going through the object)
    internal readonly List<Collider> Colliders = [];
    internal int SyncedVersion;
    internal int SyncedMoveVersion;  // the transform's MoveVersion when last in step with the body
    internal Vector3 PendingForce, PendingTorque;
    internal int JoinOrder;          // when it joined the world: bodies are written back in this order
    internal bool PushQueued;        // in the world's list of bodies to push in the next step
    internal float DampingDt = -1;   // step length the current Jitter damping was worked out for
    internal float CcdRadius;        // smallest sphere radius among its colliders, 0 with none
    internal bool HasMesh;
    // Joints on or to it that keep their two bodies from colliding; its shapes carry whether there are any.
    internal int JointTies
    {
        get => _jointTies;
        set
        {
            var had = _jointTies > 0;
            _jointTies = value;
            if (had == value > 0) return;
            for (var i = 0; i < Colliders.Count; i++) PairBits.Refresh(Colliders[i]);
        }
    }

    private int _jointTies;
    internal int MassVersion;        // counts changes of mass or kind: springs recompute their stiffness
    internal int JointLinks;         // built springs on or to it
    internal Vector3 PreviousPosition;   // the pose one physics step before the current one, for drawing between them
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal bool HasPrevious;

    /// <summary>
    /// Draw this body between its last two physics poses instead of at the latest one, so it glides on a
    /// screen that shows more frames than the 60 physics steps a second (off by default; on for balls).
    /// Only drawing changes: the transform always holds the latest physics pose.
    /// </summary>
    public bool Interpolate
    {
        get => _interpolate;
        set
        {
            if (_interpolate == value) return;
            _interpolate = value;
            NoteChange();
        }
    }

    private bool _interpolate;

    /// <summary>Where the body is drawn this frame (see <see cref="Interpolate"/>); the transform's position when it does not interpolate.</summary>
    public Vector3 DrawPosition => IsAlive ? Scene.Physics.DrawPose(Transform, out var p, out _) ? p : Transform.Position : Vector3.Zero;

    /// <summary>Mass in kilograms, above 0. Contacts and springs use it; gravity does not.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            PhysicsGuard.Positive(this, value, nameof(Mass));
            _mass = value;
            if (Body != null) PhysicsWorld.ApplyMass(this);
        }
    }

    /// <summary>Linear drag per second: each step the velocity is multiplied by 1 / (1 + drag × dt).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            PhysicsGuard.NotNegative(this, value, nameof(Drag));
            if (_drag == value) return;
            _drag = value;
            DampingDt = -1;
            NoteDragChange();
        }
    }

    /// <summary>Angular drag per second, used like <see cref="Drag"/> on the angular velocity.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            PhysicsGuard.NotNegative(this, value, nameof(AngularDrag));
            if (_angularDrag == value) return;
            _angularDrag = value;
            DampingDt = -1;
            NoteDragChange();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces, impulses and contacts and moves only when code moves its transform. Switching drops its velocities.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = _angularVelocity = Vector3.Zero;
            PendingForce = PendingTorque = Vector3.Zero;
            if (Body != null) PhysicsWorld.ApplyMotionType(this);
            NoteChange(awake: true);
        }
    }

    /// <summary>Frozen world axes; the rest stay free. Each assignment replaces the previous set.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body != null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Sweeps fast spheres so they cannot tunnel through thin pieces (default on; give it to balls, not to net dots).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (!value && Body != null) Body.EnableCcd = false;
            NoteChange();
        }
    }

    /// <summary>Whether the body may fall asleep when it comes to rest. Off by default, so a resting body in a trigger is still seen.</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            if (Body != null) PhysicsWorld.ApplySleep(this);
            NoteChange(awake: true);
        }
    }

    public Vector3 Velocity
    {
        get => Body != null && !_isKinematic ? (Vector3)Body.Velocity : _velocity;
        set
        {
            PhysicsGuard.Finite(this, value, nameof(Velocity));
            if (_isKinematic) return; // moved only by code
            if (Body != null) Body.Velocity = value;
            else _velocity = value;
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && !_isKinematic ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            PhysicsGuard.Finite(this, value, nameof(AngularVelocity));
            if (_isKinematic) return;
            if (Body != null) Body.AngularVelocity = value;
            else _angularVelocity = value;
        }
    }

    /// <summary>World position of the body (its transform's, kept in step with it).</summary>
    public Vector3 Position => Body != null ? (Vector3)Body.Position : Transform.Position;

    public Quaternion Rotation => Body != null ? (Quaternion)Body.Orientation : Transform.Rotation;

    /// <summary>True while the body rests asleep (only with <see cref="CanSleep"/>).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    public void WakeUp()
    {
        if (Body == null || Body.IsActive) return;
        Body.SetActivationState(true);
        NoteChange(awake: true);
    }

    /// <summary>Pushes the body: a force over the next step, or an impulse that changes the velocity at once. Ignored while kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsGuard.Finite(this, force, nameof(AddForce));
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                NotePush();
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                NotePush();
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / _mass);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                break;
        }
    }

    /// <summary>As <see cref="AddForce"/>, with the vector given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A torque (newton-metres) over the next step, or an angular impulse at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsGuard.Finite(this, torque, nameof(AddTorque));
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                NotePush();
                break;
            case ForceMode.Acceleration:
                PendingTorque += torque * _mass;
                NotePush();
                break;
            default:
                var dw = mode == ForceMode.Impulse ? InverseInertiaTimes(torque) : torque;
                if (Body != null) Body.AngularVelocity = Body.AngularVelocity + (JVector)dw;
                else _angularVelocity += dw;
                break;
        }
    }

    // The step applies the pushes of the bodies that were pushed, not of every body.
    private void NotePush()
    {
        if (Body != null && !PushQueued) Scene.Physics.QueuePush(this);
    }

    /// <summary>Its mass or kind changed: the springs on it are tuned again.</summary>
    internal void NoteMassChanged()
    {
        MassVersion++;
        if (JointLinks > 0) Scene.Physics.JointsChanged();
    }

    // The step lists again which bodies sweep and which are drawn between steps (and which are awake).
    private void NoteChange(bool awake = false)
    {
        if (Body == null) return;
        Scene.Physics.BodiesChanged();
        if (awake) Scene.Physics.AwakeChanged();
    }

    // Its drag is worked out again in the next step, with the moved bodies.
    private void NoteDragChange()
    {
        if (Body != null && !Transform.PhysicsQueued) Transform.QueueForPhysics();
    }

    protected internal override void OnEnable() => Scene.Physics.AddRigidbody(this);

    protected internal override void OnDisable()
    {
        if (Body != null && !_isKinematic)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }
        Scene.Physics.RemoveRigidbody(this);
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    private void ChangeVelocity(Vector3 dv)
    {
        if (Body != null) Body.Velocity = Body.Velocity + (JVector)dv;
        else _velocity += dv;
    }

    internal Vector3 InverseInertiaTimes(Vector3 v)
    {
        if (Body == null) return v / _mass;
        var m = Body.Data.InverseInertiaWorld;
        JVector jv = v;
        return JVector.Transform(jv, m);
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
