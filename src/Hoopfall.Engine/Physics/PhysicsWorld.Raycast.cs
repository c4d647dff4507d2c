using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre? _rayFilter;
    private uint _rayLayers;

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
        _rayFilter ??= AcceptsRay;
        _rayLayers = layerMask;
        if (!_world.DynamicTree.RayCast((JVector)origin, (JVector)dir, maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not IColliderShape shape) return false;
        var n = (Vector3)normal;
        // Jitter gives no normal from inside a shape: facing back along the ray is the useful answer.
        if (n == Vector3.Zero) n = -dir;
        hit = new RaycastHit(origin + dir * lambda, Vector3.Normalize(n), lambda, shape.Owner);
        return true;
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        var c = shape.Owner;
        return !c.IsTrigger && c.Owner == null && (_rayLayers & (1u << c.GameObject.Layer)) != 0;
    }
}
