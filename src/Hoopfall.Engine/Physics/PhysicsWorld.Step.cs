using System.Numerics;
using System.Runtime.CompilerServices;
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

// The step: code-moved transforms, forces and drag into Jitter, the step itself, poses back out.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bytes allocated on this thread inside the physics library's own step so far (its pools and tables
    /// growing when more bodies meet at once than ever before; our pair filters run inside it too, and add to it
    /// only when our touch tables grow).
    /// </summary>
    public long LibraryStepBytes { get; private set; }

    // ---- the step ---------------------------------------------------------------------------

    /// <summary>Advances the world by <paramref name="dt"/> scaled seconds and raises contact and trigger callbacks.</summary>
    internal void Step(float dt)
    {
        _step++;
        SyncFromTransforms(dt);
        ApplyForces(dt);
        if (_springs.Count > 0) _springs.Update(dt);

        _inJitterStep = true;
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // One thread: Jitter's multithreaded broad phase now and then leaves a touching pair out for a step
            // (seen in the heaviest scene: a net dot met a ball one step late in 2 to 5 runs of 8 to 16), so the
            // same seed would not play the same; it was not faster at this size either.
            _world.Step(dt, multiThread: false);
            LibraryStepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            _inJitterStep = false;
        }

        WriteBack();
        CollectEvents(_contacts, PhysicsEventKind.CollisionEnter, PhysicsEventKind.CollisionExit);
        CollectEvents(_overlaps, PhysicsEventKind.TriggerEnter, PhysicsEventKind.TriggerExit);
        Dispatch();
    }

    /// <summary>End of the frame. Bodies already left the world when their components stopped; nothing waits here.</summary>
    internal void EndOfFrame()
    {
    }

    /// <summary>A transform of one of our bodies or colliders changed placement (or a body wants another look): it is looked at before the next step.</summary>
    internal void QueueMoved(Transform t) => _moved.Add(t);

    /// <summary>A body's CCD wish or drawing between steps may have changed: the next step lists them again.</summary>
    internal void BodiesChanged() => _bodiesChanged = true;

    // Only what was queued since the last step is looked at: most of the world (static pieces, sleeping nets) did not move.
    private void SyncFromTransforms(float dt)
    {
        if (_bodiesChanged || dt != _syncedDt) RefreshBodies(dt);
        // Bodies first, then colliders, each in the order they were moved (the same every run).
        for (var i = 0; i < _moved.Count; i++)
        {
            var t = _moved[i];
            t.PhysicsQueued = false;
            if (t.AttachedBody is { Body: not null } rb) SyncBody(rb, t, dt);
        }
        for (var i = 0; i < _moved.Count; i++)
        {
            var comps = _moved[i].GameObject.Components;
            for (var k = 0; k < comps.Count; k++)
                if (comps[k] is Collider { InWorld: true } c) SyncCollider(c);
        }
        _moved.Clear();
        for (var i = 0; i < _ccdBodies.Count; i++)
        {
            var rb = _ccdBodies[i];
            var body = rb.Body!;
            body.EnableCcd = body.Velocity.Length() * dt > CcdShare * rb.CcdRadius;
        }
    }

    // Drag for a new step length, which bodies may sweep and which are drawn between steps (lists kept in the world's order, rebuilt when a body changes).
    private void RefreshBodies(float dt)
    {
        _bodiesChanged = false;
        _syncedDt = dt;
        _ccdBodies.Clear();
        _interpolated.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            SetDamping(rb, dt);
            if (rb.IsKinematic) continue;
            if (rb.ContinuousCollision && rb.CcdRadius > 0) _ccdBodies.Add(rb);
            if (rb.Interpolate) _interpolated.Add(rb);
        }
    }

    private static void SetDamping(Rigidbody rb, float dt)
    {
        if (rb.DampingDt == dt) return;
        rb.Body!.Damping = (DampingFactor(rb.Drag, dt), DampingFactor(rb.AngularDrag, dt));
        rb.DampingDt = dt;
    }

    private void SyncBody(Rigidbody rb, Transform t, float dt)
    {
        var body = rb.Body!;
        if (t.Version != rb.SyncedVersion)
        {
            if (t.MoveVersion == rb.SyncedMoveVersion && !rb.IsKinematic && body.IsActive)
            {
                // Only turned by code (a ball facing where it goes): the body keeps its place, its contacts
                // with their warm start and its drawing between steps. Jitter brings the bounds and the
                // world inertia up to the new orientation in the step.
                body.Data.Orientation = t.Rotation;
            }
            else if (!rb.IsKinematic && body.IsActive && body.Position == (JVector)t.Position)
            {
                // Grown or shrunk where it is (a ball's punch after a basket), and perhaps turned: no teleport,
                // whose two setters cost Jitter about 12 µs in its tree. The touches kept from the old size must
                // go all the same, or they hold a shrunk ball in the air; the step finds the new ones.
                body.Data.Orientation = t.Rotation;
                body.ClearContactCache();
            }
            else
            {
                // Moved by code: a teleport, no sweep through what lies between. It wakes in the step.
                if (!body.IsActive) _awakeStale = true;
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                rb.HasPrevious = false; // nothing to draw in between
            }
            rb.SyncedVersion = t.Version;
            rb.SyncedMoveVersion = t.MoveVersion;
        }
        SetDamping(rb, dt);
    }

    private void SyncCollider(Collider c)
    {
        var t = c.Transform;
        if (t.Version == c.SyncedVersion) return;
        c.SyncedVersion = t.Version;
        var owner = c.Owner;
        if (owner == null && c.StaticBody == null) return;
        // A new parent can put the collider under another body, or under none. One on its body's own object cannot move away from it.
        if (owner?.Transform != t && FindOwner(c) != owner)
        {
            RebuildCollider(c);
            return;
        }
        if (owner == null)
        {
            if (!Same(Vector3.Abs(t.LossyScale), c.BuiltScale))
            {
                RebuildCollider(c);
                return;
            }
            c.StaticBody!.Position = t.Position;
            c.StaticBody.Orientation = t.Rotation;
        }
        else
        {
            var bt = owner.Transform;
            bool changed;
            if (bt == t)
            {
                var scale = Vector3.Abs(t.LossyScale);
                changed = !Same(scale, c.BuiltScale) && !TryResizeSphere(c, owner, scale);
            }
            else
            {
                var frame = new ShapeFrame(t, bt.Position, bt.Rotation);
                changed = !Same(frame.Scale, c.BuiltScale) || !Same(frame.Origin, c.BuiltOffset)
                          || MathF.Abs(Quaternion.Dot(frame.Rotation, c.BuiltRotation)) < 0.999999f;
            }
            if (changed) RebuildCollider(c);
        }
    }

    private static float DampingFactor(float drag, float dt) => drag <= 0 ? 0 : Math.Clamp(drag * dt / (1 + drag * dt), 0, 1);

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-12f * MathF.Max(1, a.LengthSquared());

    /// <summary>A body in the world was pushed: its force and torque are applied in the next step.</summary>
    internal void QueuePush(Rigidbody rb)
    {
        rb.PushQueued = true;
        _pushed.Add(rb);
    }

    private void ApplyForces(float dt)
    {
        for (var i = 0; i < _forces.Count; i++)
        {
            var cf = _forces[i];
            var rb = cf.CachedBody;
            if (rb == null || !rb.IsAlive) rb = cf.CachedBody = cf.GetComponent<Rigidbody>();
            if (rb?.Body == null || rb.IsKinematic) continue;
            var rot = rb.Transform.Rotation;
            rb.PendingForce += cf.Force + Vector3.Transform(cf.RelativeForce, rot);
            rb.PendingTorque += cf.Torque + Vector3.Transform(cf.RelativeTorque, rot);
            if (!rb.PushQueued) QueuePush(rb);
        }

        // Each body's push is its own: the order they were pushed in does not matter.
        for (var i = 0; i < _pushed.Count; i++)
        {
            var rb = _pushed[i];
            rb.PushQueued = false;
            var body = rb.Body;
            if (body == null) continue; // left the world since: the push waits for it to come back
            if (rb.PendingForce == Vector3.Zero && rb.PendingTorque == Vector3.Zero) continue;
            if (!rb.IsKinematic)
            {
                // Spread over this step like gravity, so a force F moves the velocity by F/m per second.
                if (rb.PendingForce != Vector3.Zero) body.Velocity = body.Velocity + (JVector)(rb.PendingForce * (dt / rb.Mass));
                if (rb.PendingTorque != Vector3.Zero) body.AngularVelocity = body.AngularVelocity + (JVector)(rb.InverseInertiaTimes(rb.PendingTorque) * dt);
            }
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        }
        _pushed.Clear();
    }

    private void WriteBack()
    {
        // The pose before this step is where drawing starts from until the next one (asleep or not).
        for (var i = 0; i < _interpolated.Count; i++)
        {
            var rb = _interpolated[i];
            var t = rb.BodyTransform!;
            rb.PreviousPosition = t.Position;
            rb.PreviousRotation = t.Rotation;
            rb.HasPrevious = true;
        }
        _interpolating = _interpolated.Count;

        // Only awake bodies moved: half the heaviest scene sleeps (still nets), and walking it cost as much as writing the rest.
        if (_awakeStale || _world.RigidBodies.Active.Length != _awakeSeen) ListAwake();
        for (var i = 0; i < _awake.Count; i++)
        {
            var rb = _awake[i];
            var body = rb.Body;
            if (body == null || rb.IsKinematic || !body.IsActive) continue;
            var t = rb.BodyTransform!;
            Vector3 p = body.Position;
            Quaternion q = body.Orientation;
            ref var data = ref body.Data;
            if (!Mathf.IsFinite(p) || !Mathf.IsFinite(q) || !Mathf.IsFinite((Vector3)data.Velocity) || !Mathf.IsFinite((Vector3)data.AngularVelocity))
            {
                // The solver blew up on this body (seen: a plane-held ball rolling on a ramp came out of a step
                // at a finite place with a NaN velocity, which game code then read): put it back where it
                // was, at rest, and say so.
                _scene.Log.Warn($"'{rb.GameObject.Name}': physics gave a non-finite pose or velocity; the body was stopped where it was");
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                // What the step worked out from the bad values would blow it up again on every step after.
                body.Force = JVector.Zero;
                body.Torque = JVector.Zero;
                data = ref body.Data;
                data.DeltaVelocity = JVector.Zero;
                data.DeltaAngularVelocity = JVector.Zero;
                ApplyMass(rb); // its turning inertia in world axes, from the bad orientation
                continue;
            }
            // The step itself moved it: nothing to bring back into the body next step (what hangs below it is still queued).
            var queued = t.PhysicsQueued;
            t.PhysicsQueued = true;
            t.SetWorldPose(p, q);
            t.PhysicsQueued = queued;
            rb.SyncedVersion = t.Version;
            rb.SyncedMoveVersion = t.MoveVersion;
        }
    }

    /// <summary>Bodies may have woken or fallen asleep, joined or left, or changed kind: the write-back lists the awake ones again.</summary>
    internal void AwakeChanged() => _awakeStale = true;

    // The awake dynamic bodies in the order they joined the world, as the write-back always went.
    private void ListAwake()
    {
        _awakeStale = false;
        _awake.Clear();
        var active = _world.RigidBodies.Active;
        _awakeSeen = active.Length;
        // Sorted as plain numbers (join order above, place in Jitter's list below): a few hundred bodies, often.
        var n = 0;
        for (var i = 0; i < active.Length; i++)
            if (active[i].Tag is Rigidbody { IsKinematic: false } rb) _awakeKeys[n++] = ((long)rb.JoinOrder << 32) | (uint)i;
        var keys = _awakeKeys.AsSpan(0, n);
        keys.Sort();
        for (var k = 0; k < keys.Length; k++) _awake.Add(Unsafe.As<Rigidbody>(active[(int)(uint)keys[k]].Tag!));
    }

    // ---- drawing between steps --------------------------------------------------------------

    /// <summary>How far the frame has got from the last physics step towards the next, 0..1; the host sets it after stepping.</summary>
    public float InterpolationFraction
    {
        get => _fraction;
        internal set => _fraction = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
    }

    /// <summary>
    /// The local-to-world matrix to draw <paramref name="t"/> with: its own, or, when the nearest body at or
    /// above it interpolates, the same placement relative to that body drawn at the body's in-between pose.
    /// </summary>
    public Matrix4x4 DrawMatrix(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var world = t.LocalToWorld;
        if (_interpolating == 0) return world;
        var bodyTransform = InterpolatedBodyAbove(t);
        if (bodyTransform == null) return world;
        InBetween(bodyTransform, out var p, out var q);
        if (bodyTransform == t) return Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
        return RigidPose.Carry(world, bodyTransform.Position, bodyTransform.Rotation, p, q);
    }

    /// <summary>The in-between pose of an interpolating body's transform; false (and the transform's own pose) otherwise.</summary>
    public bool DrawPose(Transform t, out Vector3 position, out Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (_interpolating > 0 && t.AttachedBody != null && InterpolatedBodyAbove(t) == t)
        {
            InBetween(t, out position, out rotation);
            return true;
        }
        position = t.Position;
        rotation = t.Rotation;
        return false;
    }

    // Where the body of this transform is drawn this frame: the step's fraction of the way from its last pose.
    private void InBetween(Transform bodyTransform, out Vector3 position, out Quaternion rotation)
    {
        var rb = bodyTransform.AttachedBody!;
        position = Vector3.Lerp(rb.PreviousPosition, bodyTransform.Position, _fraction);
        rotation = Quaternion.Slerp(rb.PreviousRotation, bodyTransform.Rotation, _fraction);
    }

    private static Transform? InterpolatedBodyAbove(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var rb = x.AttachedBody;
            if (rb == null) continue;
            // Moved by code since the step (or never stepped): draw it where it is.
            return rb.Interpolate && rb.HasPrevious && !rb.IsKinematic && x.Version == rb.SyncedVersion ? x : null;
        }
        return null;
    }
}
