/*
 * Gives the physics world a box built from a size and a centre in local units. Setting either
 * calls OnShapeChanged, which validates once the collider has an object and rebuilds it when it is
 * in the world. BuildShapes adds a single shape, scaled and placed in the carrying body's frame.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

/// <summary>A box-shaped collider, sized in the object's local units and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    /// <summary>Full extents along the object's local axes, each above 0.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            OnShapeChanged();
        }
    }

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnShapeChanged();
        }
    }

    internal override void Validate()
    {
        // Finiteness comes first because NaN would slip through the <= 0 test below.
        PhysicsGuard.Finite(this, _center, nameof(Center));
        PhysicsGuard.Finite(this, _size, nameof(Size));
        if (_size.X <= 0 || _size.Y <= 0 || _size.Z <= 0)
            throw new ArgumentOutOfRangeException(nameof(Size), _size, $"'{PhysicsGuard.NameOf(this)}': BoxCollider.Size must be above 0 on every axis, got {_size}");
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        // A scale of 0 on an axis still leaves a thickness of 0.0001.
        var size = Vector3.Max(_size * frame.Scale, new Vector3(1e-4f));
        var centre = frame.LocalToBody(_center);
        // Absolute, because q and -q are the same rotation.
        var turned = MathF.Abs(frame.Rotation.W) < 0.999999f;
        if (centre.LengthSquared() < 1e-12f && !turned)
        {
            into.Add(new OwnedBoxShape(this, size));
            return;
        }
        var box = new BoxShape(size);
        into.Add(new OwnedTransformedShape(this, box, centre, JMatrix.CreateFromQuaternion(frame.Rotation)));
    }
}
