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

// Contacts and triggers: which pairs meet, when a touch starts and ends, and the callbacks raised for them.
public sealed partial class PhysicsWorld
{
    // ---- contacts and triggers --------------------------------------------------------------

    private static long PairKey(int a, int b) => ((long)a << 32) | (uint)b;

    internal static long PairKey(ulong a, ulong b) => a < b ? (long)((a << 32) | (uint)b) : (long)((b << 32) | (uint)a);

    /// <summary>Broad phase, inside Jitter's step: which shape pairs go on to the narrow phase.</summary>
    internal bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Hundreds of calls a step: each side reads only its own shape unless the pair is a trigger's.
        var bitsA = PairBits.Of(proxyA);
        var bitsB = PairBits.Of(proxyB);
        if (bitsA < 0 || bitsB < 0) return true;
        if ((_layerMasks[bitsA & PairBits.Layer] & (1u << (bitsB & PairBits.Layer))) == 0) return false;
        var shapeA = Unsafe.As<RigidBodyShape>(proxyA);
        var shapeB = Unsafe.As<RigidBodyShape>(proxyB);
        if (((bitsA | bitsB) & PairBits.Trigger) != 0)
        {
            NoteOverlap(shapeA, shapeB, ColliderOf(proxyA)!, ColliderOf(proxyB)!);
            return false; // a trigger pushes nothing
        }
        if ((bitsA & bitsB & PairBits.Tied) != 0 && _springs.IgnoresPair(PairKey(shapeA.RigidBody.RigidBodyId, shapeB.RigidBody.RigidBodyId))) return false;
        return LeavesPairToJitter(shapeA, shapeB);
    }

    // Our shape classes are sealed, so each test is one type compare (an interface cast walks the type's interfaces).
    private static Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy switch
    {
        OwnedSphereShape s => s.Owner,
        OwnedBoxShape s => s.Owner,
        OwnedTransformedShape s => s.Owner,
        OwnedTriangleShape s => s.Owner,
        _ => null,
    };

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
        ulong idA = shapeA.ShapeId, idB = shapeB.ShapeId;
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            (va, vb) = (vb, va);
            (idA, idB) = (idB, idA);
            n = -n;
        }
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, PairKey(a.Id, b.Id), out var exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
        }
        // Colliders of several shapes (meshes) meet in several shape pairs, which Jitter reports in an order
        // that changes between processes: the deepest one speaks for the pair, the same one every run.
        if (pair.Stamp == _step && !Deeper(penetration, idA, idB, in pair)) return;
        pair.Stamp = _step;
        pair.Depth = penetration;
        pair.ShapeA = idA;
        pair.ShapeB = idB;
        pair.Point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
        pair.Normal = n;
        pair.RelativeVelocity = va - vb;
    }

    private static bool Deeper(float depth, ulong shapeA, ulong shapeB, in TouchPair than)
    {
        if (depth != than.Depth) return depth > than.Depth;
        return shapeA != than.ShapeA ? shapeA < than.ShapeA : shapeB < than.ShapeB;
    }

    /// <summary>
    /// The callbacks of a step in a fixed order: touches before trigger overlaps (as they were collected),
    /// each by its colliders' ids. The tables fill in the order Jitter meets the pairs, which differs between processes.
    /// </summary>
    private static int EventOrder(PhysicsEvent x, PhysicsEvent y)
    {
        var gx = IsTriggerEvent(x.Kind) ? 1 : 0;
        var gy = IsTriggerEvent(y.Kind) ? 1 : 0;
        if (gx != gy) return gx - gy;
        if (x.A.Id != y.A.Id) return x.A.Id.CompareTo(y.A.Id);
        return x.B.Id.CompareTo(y.B.Id);
    }

    private static bool IsTriggerEvent(PhysicsEventKind kind) => kind is PhysicsEventKind.TriggerEnter or PhysicsEventKind.TriggerExit;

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
        if (_events.Count > 1) _events.Sort(_eventOrder);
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
                    Deliver(e.A, hook, e.Kind);
                    if (!Live(e.A) || !Live(e.B)) continue;
                    FillCollision(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity);
                    Deliver(e.B, hook, e.Kind);
                    break;
                default:
                    var trigger = e.Kind == PhysicsEventKind.TriggerEnter ? _triggerEnterHook : _triggerExitHook;
                    _triggerOther = e.B;
                    Deliver(e.A, trigger, e.Kind);
                    if (!Live(e.A) || !Live(e.B)) continue;
                    _triggerOther = e.A;
                    Deliver(e.B, trigger, e.Kind);
                    break;
            }
        }
        _events.Clear();
        _triggerOther = null;
        // The reused collision would otherwise keep the step's last pair, and all their objects reach
        // (a whole destroyed level), alive until the next contact.
        _collision.ThisCollider = null!;
        _collision.Collider = null!;
        _collision.Rigidbody = null;
        _collision.GameObject = null!;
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
    private void Deliver(Collider c, Action<Component> hook, PhysicsEventKind kind)
    {
        var own = c.GameObject;
        var bodyObject = c.Owner?.GameObject;
        DeliverTo(own, hook, kind);
        if (bodyObject != null && bodyObject != own) DeliverTo(bodyObject, hook, kind);
    }

    private void DeliverTo(GameObject go, Action<Component> hook, PhysicsEventKind kind)
    {
        var comps = go.Components;
        var n = comps.Count; // components added by a callback hear from the next event on
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            var comp = comps[i];
            if (Listens(comp.Hooks, kind) && comp.IsActiveAndEnabled) _scene.Invoke(comp, hook);
        }
    }

    private static bool Listens(ComponentHooks hooks, PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.CollisionEnter => hooks.CollisionEnter,
        PhysicsEventKind.CollisionExit => hooks.CollisionExit,
        PhysicsEventKind.TriggerEnter => hooks.TriggerEnter,
        _ => hooks.TriggerExit,
    };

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
}
