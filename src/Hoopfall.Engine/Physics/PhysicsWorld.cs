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

/// <summary>
/// The scene's rigid-body world over Jitter2, stepped by the host once per fixed step on one thread.
/// Bodies, shapes and springs come and go with their components. Before each step the world takes
/// transforms moved by code (teleports), forces and drag; after it, moved bodies write their pose
/// back and the contact and trigger callbacks are raised, once Jitter's step has returned, so a
/// callback may change anything (destroy, disable, switch kinematic, teleport) without reaching the solver.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>How far apart (units) a detected contact may still be and count as touching; CCD predicts contacts well before that.</summary>
    private const float TouchSlop = 0.01f;

    /// <summary>
    /// CCD goes on for a sphere only while one step carries it further than this share of its radius.
    /// Below that a step cannot carry its centre through a surface, and Jitter's predicted CCD contacts
    /// would eat the bounce (a 0.8 bounciness came back as about 0.05 with CCD always on).
    /// </summary>
    private const float CcdShare = 0.75f;

    private readonly Scene _scene;
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<ConstantForce> _forces = [];
    private readonly List<SpringJoint> _joints = [];
    private readonly Dictionary<ulong, IColliderShape> _shapes = [];
    private readonly Dictionary<long, TouchPair> _contacts = [];
    private readonly Dictionary<long, TouchPair> _overlaps = [];
    private readonly Dictionary<long, int> _jointPairs = [];
    private readonly List<long> _stale = [];
    private readonly List<PhysicsEvent> _events = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];
    private readonly List<Collider> _colliderScratch = [];
    private readonly uint[] _layerMasks = new uint[Layers.Count];
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Component> _collisionEnterHook, _collisionExitHook, _triggerEnterHook, _triggerExitHook;
    private readonly Collision _collision = new();
    private Collider? _triggerOther;
    private int _step;
    private int _nextColliderId = 1;
    private bool _inJitterStep;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World();
        _world.BroadPhaseFilter = new PairFilter(this);
        _world.NarrowPhaseFilter = new ContactRecorder(this);
        Array.Fill(_layerMasks, uint.MaxValue);
        _onBeginCollide = OnBeginCollide;
        _collisionEnterHook = c => c.OnCollisionEnter(_collision);
        _collisionExitHook = c => c.OnCollisionExit(_collision);
        _triggerEnterHook = c => c.OnTriggerEnter(_triggerOther!);
        _triggerExitHook = c => c.OnTriggerExit(_triggerOther!);
    }

    public Scene Scene => _scene;

    /// <summary>Units per second²; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            if (!Mathf.IsFinite(value)) throw new ArgumentException($"gravity must be finite, got {value}");
            _world.Gravity = value;
        }
    }

    /// <summary>Rigidbodies in the world now.</summary>
    public int RigidbodyCount => _bodies.Count;

    /// <summary>Colliders in the world now (static ones included).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Collider pairs touching after the last step.</summary>
    public int TouchingPairCount => _contacts.Count;

    /// <summary>Steps taken so far.</summary>
    public int StepCount => _step;

    // ---- layers -----------------------------------------------------------------------------

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> touch (both ways at once). All pairs touch by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    /// <summary>As <see cref="SetLayerCollision(int, int, bool)"/> by layer name (names are defined on first use).</summary>
    public void SetLayerCollision(string a, string b, bool collide)
        => SetLayerCollision(_scene.Layers.Get(a), _scene.Layers.Get(b), collide);

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    public bool GetLayerCollision(string a, string b) => GetLayerCollision(_scene.Layers.Get(a), _scene.Layers.Get(b));

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"a layer is 0..{Layers.Count - 1}");
    }

    private static int LayerOf(Collider c)
    {
        var layer = c.GameObject.Layer;
        return (uint)layer < Layers.Count ? layer : 0;
    }

    // ---- the step ---------------------------------------------------------------------------

    /// <summary>Advances the world by <paramref name="dt"/> scaled seconds and raises contact and trigger callbacks.</summary>
    internal void Step(float dt)
    {
        _step++;
        SyncFromTransforms(dt);
        ApplyForces(dt);
        if (_joints.Count > 0) UpdateJoints(dt);

        _inJitterStep = true;
        try
        {
            _world.Step(dt, multiThread: false);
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

    private void SyncFromTransforms(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                // Moved by code: a teleport, no sweep through what lies between.
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                rb.SyncedVersion = t.Version;
            }
            if (rb.DampingDt != dt)
            {
                body.Damping = (DampingFactor(rb.Drag, dt), DampingFactor(rb.AngularDrag, dt));
                rb.DampingDt = dt;
            }
            if (!rb.IsKinematic && rb.ContinuousCollision && rb.CcdRadius > 0)
                body.EnableCcd = body.Velocity.Length() * dt > CcdShare * rb.CcdRadius;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion) continue;
            c.SyncedVersion = t.Version;
            var owner = c.Owner;
            if (owner == null && c.StaticBody == null) continue;
            // A new parent can put the collider under another body, or under none. One on its body's own object cannot move away from it.
            if (owner?.Transform != t && FindOwner(c) != owner)
            {
                RebuildCollider(c);
                continue;
            }
            if (owner == null)
            {
                if (!Same(Vector3.Abs(t.LossyScale), c.BuiltScale))
                {
                    RebuildCollider(c);
                    continue;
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
                    changed = !Same(Vector3.Abs(t.LossyScale), c.BuiltScale);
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
    }

    private static float DampingFactor(float drag, float dt) => drag <= 0 ? 0 : Math.Clamp(drag * dt / (1 + drag * dt), 0, 1);

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-12f * MathF.Max(1, a.LengthSquared());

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
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.PendingForce == Vector3.Zero && rb.PendingTorque == Vector3.Zero) continue;
            var body = rb.Body!;
            if (!rb.IsKinematic)
            {
                // Spread over this step like gravity, so a force F moves the velocity by F/m per second.
                if (rb.PendingForce != Vector3.Zero) body.Velocity = body.Velocity + (JVector)(rb.PendingForce * (dt / rb.Mass));
                if (rb.PendingTorque != Vector3.Zero) body.AngularVelocity = body.AngularVelocity + (JVector)(rb.InverseInertiaTimes(rb.PendingTorque) * dt);
            }
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic) continue;
            var body = rb.Body!;
            if (!body.IsActive) continue;
            Vector3 p = body.Position;
            Quaternion q = body.Orientation;
            var t = rb.Transform;
            if (!Mathf.IsFinite(p) || !Mathf.IsFinite(q))
            {
                // The solver blew up on this body: put it back where it was, at rest, and say so.
                _scene.Log.Warn($"'{rb.GameObject.Name}': physics gave a non-finite pose; the body was stopped where it was");
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            t.SetPositionAndRotation(p, q);
            rb.SyncedVersion = t.Version;
        }
    }

    // ---- contacts and triggers --------------------------------------------------------------

    private static long PairKey(int a, int b) => ((long)a << 32) | (uint)b;

    private static long PairKey(ulong a, ulong b) => a < b ? (long)((a << 32) | (uint)b) : (long)((b << 32) | (uint)a);

    /// <summary>Broad phase, inside Jitter's step: which shape pairs go on to the narrow phase.</summary>
    internal bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        var a = sa.Owner;
        var b = sb.Owner;
        if ((_layerMasks[LayerOf(a)] & (1u << LayerOf(b))) == 0) return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            NoteOverlap((RigidBodyShape)proxyA, (RigidBodyShape)proxyB, a, b);
            return false; // a trigger pushes nothing
        }
        if (_jointPairs.Count > 0)
        {
            var key = PairKey(((RigidBodyShape)proxyA).RigidBody.RigidBodyId, ((RigidBodyShape)proxyB).RigidBody.RigidBodyId);
            if (_jointPairs.ContainsKey(key)) return false;
        }
        return true;
    }

    private void NoteOverlap(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b)
    {
        if (a.Owner == null && b.Owner == null) return; // two static pieces never meet
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        var qa = bodyA.Orientation;
        var qb = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        if (!NarrowPhase.Overlap(shapeA, shapeB, qa, qb, pa, pb)) return;
        if (a.Id > b.Id) (a, b) = (b, a);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_overlaps, PairKey(a.Id, b.Id), out var exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
        }
        pair.Stamp = _step;
    }

    /// <summary>Narrow phase, inside Jitter's step: a shape pair that is close; it counts once it really touches.</summary>
    internal void NoteContact(RigidBodyShape shapeA, RigidBodyShape shapeB, JVector pointA, JVector pointB, JVector normal, float penetration)
    {
        if (penetration < -TouchSlop) return; // a predicted (CCD) contact, not a touch yet
        if (shapeA is not IColliderShape sa || shapeB is not IColliderShape sb) return;
        var a = sa.Owner;
        var b = sb.Owner;
        Vector3 n = normal; // pushes B along it
        Vector3 va = shapeA.RigidBody.Velocity;
        Vector3 vb = shapeB.RigidBody.Velocity;
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            (va, vb) = (vb, va);
            n = -n;
        }
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, PairKey(a.Id, b.Id), out var exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
        }
        if (pair.Stamp == _step) return;
        pair.Stamp = _step;
        pair.Point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
        pair.Normal = n;
        pair.RelativeVelocity = va - vb;
    }

    private static JBody? BodyOf(Collider c) => c.Owner?.Body ?? c.StaticBody;

    private static bool Moving(JBody? b) => b != null && b.MotionType != MotionType.Static && b.IsActive;

    private void CollectEvents(Dictionary<long, TouchPair> pairs, PhysicsEventKind enter, PhysicsEventKind exit)
    {
        if (pairs.Count == 0) return;
        _stale.Clear();
        foreach (var key in pairs.Keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            if (pair.Stamp == _step)
            {
                if (pair.Reported) continue;
                pair.Reported = true;
                _events.Add(new PhysicsEvent { Kind = enter, A = pair.A, B = pair.B, Point = pair.Point, Normal = pair.Normal, RelativeVelocity = pair.RelativeVelocity });
            }
            else if (!Moving(BodyOf(pair.A)) && !Moving(BodyOf(pair.B)))
            {
                pair.Stamp = _step; // both asleep or still: Jitter stops looking, the touch goes on
            }
            else
            {
                if (pair.Reported)
                {
                    var rel = VelocityOf(pair.A) - VelocityOf(pair.B);
                    _events.Add(new PhysicsEvent { Kind = exit, A = pair.A, B = pair.B, Point = pair.Point, Normal = pair.Normal, RelativeVelocity = rel });
                }
                _stale.Add(key);
            }
        }
        for (var i = 0; i < _stale.Count; i++) pairs.Remove(_stale[i]);
    }

    private static Vector3 VelocityOf(Collider c) => BodyOf(c) is { } b ? (Vector3)b.Velocity : Vector3.Zero;

    private static bool Live(Collider c) => c.InWorld && c.IsActiveAndEnabled;

    private void Dispatch()
    {
        // Events of one step are raised in order; one whose collider was disabled or destroyed by an earlier callback is dropped.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!Live(e.A) || !Live(e.B)) continue;
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                case PhysicsEventKind.CollisionExit:
                    var hook = e.Kind == PhysicsEventKind.CollisionEnter ? _collisionEnterHook : _collisionExitHook;
                    FillCollision(e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity);
                    Deliver(e.A, hook);
                    if (!Live(e.A) || !Live(e.B)) continue;
                    FillCollision(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity);
                    Deliver(e.B, hook);
                    break;
                default:
                    var trigger = e.Kind == PhysicsEventKind.TriggerEnter ? _triggerEnterHook : _triggerExitHook;
                    _triggerOther = e.B;
                    Deliver(e.A, trigger);
                    if (!Live(e.A) || !Live(e.B)) continue;
                    _triggerOther = e.A;
                    Deliver(e.B, trigger);
                    break;
            }
        }
        _events.Clear();
        _triggerOther = null;
    }

    private void FillCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        _collision.ThisCollider = self;
        _collision.Collider = other;
        _collision.Rigidbody = other.Owner;
        _collision.GameObject = other.EventObject;
        _collision.Point = point;
        _collision.Normal = normal;
        _collision.RelativeVelocity = relativeVelocity;
    }

    /// <summary>Raises a callback on the collider's object and, when another object carries its rigidbody, on that one too.</summary>
    private void Deliver(Collider c, Action<Component> hook)
    {
        var own = c.GameObject;
        var bodyObject = c.Owner?.GameObject;
        DeliverTo(own, hook);
        if (bodyObject != null && bodyObject != own) DeliverTo(bodyObject, hook);
    }

    private void DeliverTo(GameObject go, Action<Component> hook)
    {
        var comps = go.Components;
        var n = comps.Count; // components added by a callback hear from the next event on
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsActiveAndEnabled) _scene.Invoke(comp, hook);
        }
    }

    /// <summary>
    /// A new Jitter contact: give it our materials' combined values instead of Jitter's maximum. Jitter
    /// works out the bounce of a contact point when the point is added, before this event, so the
    /// new points are added again to take the new bounciness.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!ApplyMaterials(arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        var mask = data.UsageMask & ContactData.MaskContactAll;
        if (mask == 0) return;
        JVector pos1 = arbiter.Body1.Position, pos2 = arbiter.Body2.Position;
        Span<JVector> p1 = stackalloc JVector[4];
        Span<JVector> p2 = stackalloc JVector[4];
        Span<JVector> n = stackalloc JVector[4];
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            var c = i switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            p1[count] = pos1 + c.RelativePosition1;
            p2[count] = pos2 + c.RelativePosition2;
            n[count] = c.Normal;
            count++;
        }
        data.UsageMask &= ~ContactData.MaskContactAll;
        for (var i = 0; i < count; i++) data.AddContact(p1[i], p2[i], n[i]);
    }

    private bool ApplyMaterials(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(data.Key.Key1, out var sa) || !_shapes.TryGetValue(data.Key.Key2, out var sb)) return false;
        var ma = sa.Owner.EffectiveMaterial;
        var mb = sb.Owner.EffectiveMaterial;
        data.Restitution = PhysicMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
        data.Friction = PhysicMaterial.Combine(ma.Friction, ma.FrictionCombine, mb.Friction, mb.FrictionCombine);
        return true;
    }

    /// <summary>A swapped material: the contacts the collider already has take its values from the next step on.</summary>
    internal void RefreshMaterials(Collider c)
    {
        var body = BodyOf(c);
        if (body == null) return;
        foreach (var arbiter in body.Contacts) ApplyMaterials(arbiter);
    }

    private void ForgetPairs(Collider c)
    {
        Forget(_contacts, c);
        Forget(_overlaps, c);
    }

    private void Forget(Dictionary<long, TouchPair> pairs, Collider c)
    {
        if (pairs.Count == 0) return;
        _stale.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.A == c || pair.B == c) _stale.Add(key);
        for (var i = 0; i < _stale.Count; i++) pairs.Remove(_stale[i]);
    }

    // ---- bodies -----------------------------------------------------------------------------

    private void Guard()
    {
        if (_inJitterStep) throw new InvalidOperationException("physics bodies cannot change while the world steps");
    }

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
        rb.SyncedVersion = t.Version;
        rb.DampingDt = -1;
        ApplySleep(rb);
        _bodies.Add(rb);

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
        rb.Body = null;
        for (var i = 0; i < _joints.Count; i++)
            if (_joints[i].Body1 == rb || _joints[i].Body2 == rb) DropConstraint(_joints[i]);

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
        rb.JointsDirty = true;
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
        rb.JointsDirty = true;
    }

    internal static void ApplySleep(Rigidbody rb)
    {
        var body = rb.Body!;
        body.DeactivationTime = rb.CanSleep ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(1);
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
        _colliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        Guard();
        ForgetPairs(c);
        DetachShapes(c);
        _colliders.Remove(c);
        c.InWorld = false;
    }

    /// <summary>Builds the collider anew (its size, scale, trigger kind or place under its body changed).</summary>
    internal void RebuildCollider(Collider c)
    {
        Guard();
        DetachShapes(c);
        AttachShapes(c);
    }

    private void AttachShapes(Collider c)
    {
        var owner = FindOwner(c);
        var t = c.Transform;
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
            Remember(c, frame);
        }
        for (var i = 0; i < _shapeScratch.Count; i++)
        {
            var s = _shapeScratch[i];
            c.Shapes.Add(s);
            _shapes[s.ShapeId] = (IColliderShape)s;
        }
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
            c.StaticBody = null;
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

    internal void AddJoint(SpringJoint joint)
    {
        if (_joints.Contains(joint)) return;
        joint.NeedsRebuild = true;
        _joints.Add(joint);
    }

    internal void RemoveJoint(SpringJoint joint)
    {
        Guard();
        DropConstraint(joint);
        _joints.Remove(joint);
    }

    private void DropConstraint(SpringJoint joint)
    {
        if (joint.Constraint != null)
        {
            if (joint.Constraint.IsValid) _world.Remove(joint.Constraint);
            joint.Constraint = null;
        }
        if (joint.IgnoredPair != 0)
        {
            if (_jointPairs.TryGetValue(joint.IgnoredPair, out var n))
            {
                if (n <= 1) _jointPairs.Remove(joint.IgnoredPair);
                else _jointPairs[joint.IgnoredPair] = n - 1;
            }
            joint.IgnoredPair = 0;
        }
        joint.Body1 = joint.Body2 = null;
        joint.NeedsRebuild = true;
    }

    private void UpdateJoints(float dt)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Constraint != null && (!j.Constraint.IsValid || j.Body1?.Body == null || (j.Body2 != null && j.Body2.Body == null)))
                DropConstraint(j);
            else if (j.Constraint != null && j.NeedsRebuild)
                DropConstraint(j);
            if (j.Constraint == null && !TryBuild(j)) continue;
            if (j.NeedsTuning || j.TunedDt != dt || j.Body1!.JointsDirty || (j.Body2?.JointsDirty ?? false)) Tune(j, dt);
            ApplySlack(j);
        }
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].JointsDirty = false;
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
        if (!j.EnableCollision && other != null)
        {
            var key = PairKey(own.Body.RigidBodyId, other.Body!.RigidBodyId);
            _jointPairs[key] = _jointPairs.GetValueOrDefault(key) + 1;
            j.IgnoredPair = key;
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
