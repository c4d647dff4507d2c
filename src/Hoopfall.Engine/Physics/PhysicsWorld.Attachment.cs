using System.Numerics;
using System.Runtime.InteropServices;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.SoftBodies;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hoopfall.Engine.Physics;

// Bodies and colliders joining and leaving the world, and which body carries each collider.
public sealed partial class PhysicsWorld
{
    // ---- bodies -----------------------------------------------------------------------------

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body != null) return;
        Guard();
        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        body.BeginCollide += _onBeginCollide;
        rb.Body = body;
        rb.BodyTransform = t;
        rb.SyncedVersion = t.Version;
        rb.SyncedMoveVersion = t.MoveVersion;
        rb.HasPrevious = false;
        t.AttachedBody = rb;
        t.PhysicsWatchers++;
        rb.DampingDt = -1;
        ApplySleep(rb);
        _bodies.Add(rb);
        rb.JoinOrder = ++_joined;
        _bodiesChanged = _awakeStale = true;
        ReserveMoved();
        if (!rb.PushQueued && (rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero)) QueuePush(rb);

        // Colliders below that were static (or carried by a body further up) now move with this one.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch);
        for (var i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.InWorld && c.Owner != rb && FindOwner(c) == rb)
            {
                DetachShapes(c);
                AttachShapes(c);
            }
        }
        _colliderScratch.Clear();
        ApplyMotionType(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        Guard();
        _bodies.Remove(rb);
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        for (var i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            ForgetPairs(c);
            for (var s = 0; s < c.Shapes.Count; s++) _shapes.Remove(c.Shapes[s].ShapeId);
            c.Shapes.Clear();
            c.Owner = null;
        }
        rb.Colliders.Clear();
        body.BeginCollide -= _onBeginCollide;
        _world.Remove(body); // takes its shapes, contacts and springs with it
        body.Tag = null; // the physics library may keep the removed body a while; it must not reach ours
        rb.Body = null;
        rb.Transform.AttachedBody = null;
        rb.Transform.PhysicsWatchers--;
        _bodiesChanged = _awakeStale = true;
        _springs.DropFor(rb);

        // Colliders that stay active become static (or join a body further up).
        for (var i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.InWorld && c.IsActiveAndEnabled && c.GameObject.ActiveInHierarchy) AttachShapes(c);
        }
        _colliderScratch.Clear();
    }

    internal static void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body!;
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.EnableCcd = false;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            ApplyMass(rb);
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
            body.SetActivationState(true);
        }
        rb.NoteMassChanged();
    }

    internal static void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        if (rb.HasMesh)
        {
            // Triangles have no volume to take an inertia from.
            var inertia = JSymmetricMatrix.Identity * rb.Mass;
            body.SetMassInertia(inertia, rb.Mass);
        }
        else
        {
            body.SetMassInertia(rb.Mass);
        }
        rb.NoteMassChanged();
    }

    internal static void ApplySleep(Rigidbody rb)
    {
        var body = rb.Body!;
        body.DeactivationTime = rb.CanSleep ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(1);
        // Jitter's own "still" (about 0.3 units or radians a second) would stop a swaying net in mid-swing.
        if (rb.CanSleep) body.DeactivationThreshold = (SleepSpeed, SleepSpeed);
        if (!rb.CanSleep) body.SetActivationState(true);
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb?.Body != null) return rb;
        }
        return null;
    }

    // ---- colliders --------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        Guard();
        c.Validate();
        if (c.Id == 0) c.Id = _nextColliderId++;
        AttachShapes(c);
        c.InWorld = true;
        c.Transform.PhysicsWatchers++;
        _colliders.Add(c);
        ReservePairRoom();
        ReserveMoved();
    }

    /// <summary>
    /// Grows the touch and overlap tables (and the lists the step fills from them) as colliders join,
    /// so that they do not grow in the middle of a step when a scene first gets crowded: room for a few
    /// touches and overlaps per collider, doubling as it goes so a big build stays cheap.
    /// </summary>
    private void ReservePairRoom()
    {
        var contacts = ContactsPerCollider * _colliders.Count;
        var overlaps = OverlapsPerCollider * _colliders.Count;
        Reserve(_contacts, contacts);
        Reserve(_overlaps, overlaps);
        Reserve(_events, contacts + overlaps);
        Reserve(_stale, Math.Max(contacts, overlaps));
    }

    // Every body and collider may move in one step; the queue of moved transforms has room for them all, and the pushed bodies for every body.
    private void ReserveMoved()
    {
        Reserve(_moved, _bodies.Count + _colliders.Count);
        Reserve(_pushed, _bodies.Count);
        Reserve(_ccdBodies, _bodies.Count);
        Reserve(_interpolated, _bodies.Count);
        Reserve(_awake, _bodies.Count);
        if (_awakeKeys.Length < _bodies.Count) _awakeKeys = new long[Math.Max(_bodies.Count, 2 * _awakeKeys.Length)];
    }

    private static void Reserve(Dictionary<long, TouchPair> table, int room)
    {
        var capacity = table.EnsureCapacity(0);
        if (capacity < room) table.EnsureCapacity(Math.Max(room, 2 * capacity));
    }

    private static void Reserve<T>(List<T> list, int room)
    {
        if (list.Capacity < room) list.Capacity = Math.Max(room, 2 * list.Capacity);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        Guard();
        ForgetPairs(c);
        DetachShapes(c);
        _colliders.Remove(c);
        c.InWorld = false;
        c.Transform.PhysicsWatchers--;
    }

    /// <summary>Builds the collider anew (its size, scale, trigger kind or place under its body changed).</summary>
    internal void RebuildCollider(Collider c)
    {
        Guard();
        DetachShapes(c);
        AttachShapes(c);
    }

    /// <summary>
    /// A centred ball on its awake body's own object that only changed scale (a ball punched up and back)
    /// takes the new radius in its Jitter shape, which the next step's broad phase sees: no new shape is
    /// made each step of the tween, and its contacts carry on. False when a rebuild is needed.
    /// </summary>
    private static bool TryResizeSphere(Collider c, Rigidbody owner, Vector3 scale)
    {
        if (c is not SphereCollider sphere || sphere.Center != Vector3.Zero) return false;
        if (c.Shapes.Count != 1 || c.Shapes[0] is not OwnedSphereShape shape) return false;
        var body = owner.Body;
        if (body == null || !body.IsActive) return false;
        shape.Radius = SphereCollider.WorldRadiusFor(sphere.Radius, MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        c.BuiltScale = scale;
        RefreshShapeInfo(owner);
        ApplyMass(owner); // the inertia follows the size, as a rebuilt shape's would
        return true;
    }

    private void AttachShapes(Collider c)
    {
        var owner = FindOwner(c);
        var t = c.Transform;
        c.PairLayer = FilterLayer(c.GameObject.Layer);
        _shapeScratch.Clear();
        if (owner != null)
        {
            var bt = owner.Transform;
            var frame = new ShapeFrame(t, bt.Position, bt.Rotation);
            c.BuildShapes(frame, _shapeScratch);
            for (var i = 0; i < _shapeScratch.Count; i++) owner.Body!.AddShape(_shapeScratch[i], MassInertiaUpdateMode.Preserve);
            c.Owner = owner;
            owner.Colliders.Add(c);
            Remember(c, frame);
            RefreshShapeInfo(owner);
            ApplyMass(owner);
        }
        else
        {
            var body = _world.CreateRigidBody();
            body.Tag = c;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.MotionType = MotionType.Static;
            var frame = new ShapeFrame(t, t.Position, t.Rotation);
            c.BuildShapes(frame, _shapeScratch);
            for (var i = 0; i < _shapeScratch.Count; i++) body.AddShape(_shapeScratch[i], MassInertiaUpdateMode.Preserve);
            c.StaticBody = body;
            _staticShapes.AddRange(_shapeScratch);
            Remember(c, frame);
        }
        for (var i = 0; i < _shapeScratch.Count; i++)
        {
            var s = _shapeScratch[i];
            c.Shapes.Add(s);
            _shapes[s.ShapeId] = (IColliderShape)s;
        }
        PairBits.Refresh(c);
        _shapeScratch.Clear();
        c.SyncedVersion = t.Version;
    }

    private static void Remember(Collider c, in ShapeFrame frame)
    {
        c.BuiltScale = frame.Scale;
        c.BuiltOffset = frame.Origin;
        c.BuiltRotation = frame.Rotation;
    }

    private void DetachShapes(Collider c)
    {
        var owner = c.Owner;
        if (owner != null)
        {
            if (owner.Body != null)
                for (var i = 0; i < c.Shapes.Count; i++) owner.Body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            c.Owner = null;
            if (owner.Body != null)
            {
                RefreshShapeInfo(owner);
                ApplyMass(owner);
            }
        }
        else if (c.StaticBody != null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody.Tag = null;
            c.StaticBody = null;
            for (var i = 0; i < c.Shapes.Count; i++) _staticShapes.Remove(c.Shapes[i]);
        }
        for (var i = 0; i < c.Shapes.Count; i++) _shapes.Remove(c.Shapes[i].ShapeId);
        c.Shapes.Clear();
    }

    private static void RefreshShapeInfo(Rigidbody rb)
    {
        var radius = 0f;
        var mesh = false;
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            switch (rb.Colliders[i])
            {
                case SphereCollider s:
                    var r = s.Radius * MathF.Max(s.BuiltScale.X, MathF.Max(s.BuiltScale.Y, s.BuiltScale.Z));
                    if (!s.IsTrigger && (radius == 0 || r < radius)) radius = r;
                    break;
                case MeshCollider:
                    mesh = true;
                    break;
            }
        }
        if ((rb.CcdRadius > 0) != (radius > 0)) rb.Scene.Physics.BodiesChanged(); // whether it may sweep; the list reads the radius itself
        rb.CcdRadius = radius;
        rb.HasMesh = mesh;
        if (radius == 0 && rb.Body != null) rb.Body.EnableCcd = false;
    }

    // ---- forces and springs -----------------------------------------------------------------

    internal void AddConstantForce(ConstantForce cf)
    {
        if (!_forces.Contains(cf)) _forces.Add(cf);
    }

    internal void RemoveConstantForce(ConstantForce cf)
    {
        _forces.Remove(cf);
        cf.CachedBody = null;
    }

    internal void AddJoint(SpringJoint joint) => _springs.Add(joint);

    /// <summary>A joint or the mass of a joined body changed: the next step looks at every joint again.</summary>
    internal void JointsChanged() => _springs.LookAll();

    internal void RemoveJoint(SpringJoint joint)
    {
        Guard();
        _springs.Remove(joint);
    }
}
