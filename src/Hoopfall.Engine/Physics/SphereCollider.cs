using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

/// <summary>A ball-shaped collider; its world radius is <see cref="Radius"/> times the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    /// <summary>Radius in the object's local units, above 0.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            OnShapeChanged();
        }
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    /// <summary>The radius in world units as the object is scaled now.</summary>
    public float WorldRadius => _radius * MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Max(MathF.Abs(Transform.LossyScale.Y), MathF.Abs(Transform.LossyScale.Z)));

    internal override void Validate()
    {
        PhysicsGuard.Finite(this, _center, nameof(Center));
        PhysicsGuard.Positive(this, _radius, nameof(Radius));
    }

    /// <summary>The radius of the Jitter shape; a zero world scale (a ball tweened up from nothing) still needs a real shape.</summary>
    internal static float WorldRadiusFor(float radius, float maxScale) => MathF.Max(radius * maxScale, 1e-4f);

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var r = WorldRadiusFor(_radius, frame.MaxScale);
        var centre = frame.LocalToBody(_center);
        if (centre.LengthSquared() < 1e-12f)
        {
            into.Add(new OwnedSphereShape(this, r));
            return;
        }
        var inner = new SphereShape(r);
        into.Add(new OwnedTransformedShape(this, inner, centre, JMatrix.Identity));
    }
}
