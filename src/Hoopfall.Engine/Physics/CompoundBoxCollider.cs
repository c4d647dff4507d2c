using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Physics;

/// <summary>
/// Several boxes that touch as one collider (a ring built of short pieces, a bent rail): a contact
/// starts when the first box touches and ends when the last one parts, so a body sliding from one box
/// onto the next, or meeting two at once, hears one start. Each box pushes exactly as a
/// <see cref="BoxCollider"/> of its size would. Under a non-uniform object scale a turned box keeps its
/// shape and takes the scale along its own axes.
/// </summary>
public sealed class CompoundBoxCollider : Collider
{
    private readonly List<ColliderBox> _boxes = [];

    public IReadOnlyList<ColliderBox> Boxes => _boxes;

    /// <summary>Adds a box; refused at once when its size is not above 0 on every axis or a value is not finite.</summary>
    public void AddBox(Vector3 center, Quaternion rotation, Vector3 size)
    {
        var box = new ColliderBox(center, rotation, size);
        Check(box, _boxes.Count);
        _boxes.Add(box with { Rotation = Quaternion.Normalize(rotation) });
        OnShapeChanged();
    }

    internal override void Validate()
    {
        if (_boxes.Count == 0) throw new ArgumentException($"'{PhysicsGuard.NameOf(this)}': CompoundBoxCollider needs at least one box");
        for (var i = 0; i < _boxes.Count; i++) Check(_boxes[i], i);
    }

    private void Check(ColliderBox b, int i)
    {
        var name = PhysicsGuard.NameOf(this);
        PhysicsGuard.Finite(this, b.Center, $"Boxes[{i}].Center");
        PhysicsGuard.Finite(this, b.Size, $"Boxes[{i}].Size");
        var q = b.Rotation;
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W) || q.LengthSquared() < 1e-12f)
            throw new ArgumentException($"'{name}': CompoundBoxCollider.Boxes[{i}].Rotation must be a finite, non-zero rotation, got {q}");
        if (b.Size.X <= 0 || b.Size.Y <= 0 || b.Size.Z <= 0)
            throw new ArgumentOutOfRangeException(nameof(Boxes), b.Size, $"'{name}': CompoundBoxCollider.Boxes[{i}].Size must be above 0 on every axis, got {b.Size}");
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        for (var i = 0; i < _boxes.Count; i++)
        {
            var b = _boxes[i];
            var size = b.Size * new Vector3(
                ScaleAlong(frame.Scale, Vector3.Transform(Vector3.UnitX, b.Rotation)),
                ScaleAlong(frame.Scale, Vector3.Transform(Vector3.UnitY, b.Rotation)),
                ScaleAlong(frame.Scale, Vector3.Transform(Vector3.UnitZ, b.Rotation)));
            size = Vector3.Max(size, new Vector3(1e-4f));
            var centre = frame.LocalToBody(b.Center);
            var turn = Quaternion.Normalize(frame.Rotation * b.Rotation);
            into.Add(new OwnedTransformedShape(this, new BoxShape(size), centre, JMatrix.CreateFromQuaternion(turn)));
        }
    }

    /// <summary>How much the object's scale stretches a unit length along <paramref name="axis"/> (local space).</summary>
    private static float ScaleAlong(Vector3 scale, Vector3 axis) => (scale * axis).Length();
}
