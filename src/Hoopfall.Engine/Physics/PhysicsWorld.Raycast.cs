using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Above this many static shapes on a ray's layers it walks the world's tree instead of trying each one.</summary>
    private const int FewStatics = 96;

    private DynamicTree.RayCastFilterPre? _rayFilter;
    private uint _rayLayers;

    // The shapes of the colliders that stand in the world on their own (no body carries them), as they come and go.
    private readonly StaticShapeList _staticShapes = new();

    // The static, solid shapes of the last mask's layers (a shadow's rays look at the course's few dozen of the
    // hundreds that stand), picked again when a static shape comes or goes or any object changes layer.
    private readonly List<RigidBodyShape> _rayShapes = [];
    private uint _rayShapesMask;
    private int _rayShapesVersion = -1;

    /// <summary>
    /// The nearest static, solid collider on one of <paramref name="layerMask"/>'s layers (bit n is layer n)
    /// that a ray from <paramref name="origin"/> along <paramref name="direction"/> meets within
    /// <paramref name="maxDistance"/> units. Triggers and colliders carried by a rigidbody are never hit, so
    /// what is found stays put between frames (a floor, a ramp). A ray that starts inside a collider hits it
    /// at its origin. Allocates nothing.
    /// </summary>
    public bool RaycastStatic(Vector3 origin, Vector3 direction, float maxDistance, uint layerMask, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-6f) || !(maxDistance > 0) || !float.IsFinite(maxDistance) || !float.IsFinite(origin.X + origin.Y + origin.Z))
            return false;
        var dir = direction / length;
        _rayLayers = layerMask;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (RayShapes(layerMask).Count <= FewStatics)
        {
            if (!RaycastFewStatics((JVector)origin, (JVector)dir, maxDistance, out proxy, out normal, out lambda)) return false;
        }
        else
        {
            _rayFilter ??= AcceptsRay;
            if (!_world.DynamicTree.RayCast((JVector)origin, (JVector)dir, maxDistance, _rayFilter, null, out proxy, out normal, out lambda))
                return false;
        }
        if (proxy is not IColliderShape shape) return false;
        var n = (Vector3)normal;
        // Jitter gives no normal from inside a shape: facing back along the ray is the useful answer.
        if (n == Vector3.Zero) n = -dir;
        hit = new RaycastHit(origin + dir * lambda, Vector3.Normalize(n), lambda, shape.Owner);
        return true;
    }

    /// <summary>A static collider's object changed layer: the rays pick their shapes again.</summary>
    internal void StaticLayerChanged() => _staticShapes.Touch();

    // The static, solid shapes on the mask's layers, picked once for as long as the statics and layers stay as they are.
    private List<RigidBodyShape> RayShapes(uint layerMask)
    {
        if (layerMask == _rayShapesMask && _rayShapesVersion == _staticShapes.Version) return _rayShapes;
        _rayShapes.Clear();
        for (var i = 0; i < _staticShapes.Count; i++)
            if (AcceptsRay(_staticShapes[i])) _rayShapes.Add(_staticShapes[i]);
        _rayShapesMask = layerMask;
        _rayShapesVersion = _staticShapes.Version;
        return _rayShapes;
    }

    /// <summary>
    /// The ray tried against each static shape of its layers in turn: a course has a few dozen, while the world's
    /// tree also holds every ball, hoop piece and net dot, which a ray walks past one node at a time (most of a
    /// ray's cost there). Each shape is met by the same exact test the tree's walk ends in, so the nearest hit is the same one.
    /// </summary>
    private bool RaycastFewStatics(JVector origin, JVector dir, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null;
        normal = default;
        lambda = maxDistance; // a hit at the reach itself does not count, as in the tree
        var shapes = _rayShapes;
        var across = new RayAcross(origin, dir);
        for (var i = 0; i < shapes.Count; i++)
        {
            // Most shapes lie off the ray: their box says so before their collider is looked at.
            var shape = shapes[i];
            if (!across.MayMeet(shape.WorldBoundingBox, lambda)) continue;
            if (!shape.RayCast(in origin, in dir, out var n, out var l) || !(l < lambda)) continue;
            proxy = shape;
            normal = n;
            lambda = l;
        }
        return proxy != null;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        var c = shape.Owner;
        return !c.IsTrigger && c.Owner == null && (_rayLayers & (1u << c.GameObject.Layer)) != 0;
    }
}
