using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Physics;

/// <summary>Where a collider sits in the frame of the body that carries it: its object's transform seen from the body.</summary>
internal readonly struct ShapeFrame
{
    public ShapeFrame(Transform source, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        Source = source;
        BodyPosition = bodyPosition;
        InverseBodyRotation = Quaternion.Inverse(bodyRotation);
        Scale = Vector3.Abs(source.LossyScale);
        Rotation = Quaternion.Normalize(InverseBodyRotation * source.Rotation);
        Origin = ToBody(source.Position);
    }

    public Transform Source { get; }
    public Vector3 BodyPosition { get; }
    public Quaternion InverseBodyRotation { get; }

    /// <summary>Absolute world scale of the collider's object.</summary>
    public Vector3 Scale { get; }

    /// <summary>The object's rotation relative to the body.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The object's origin in body space.</summary>
    public Vector3 Origin { get; }

    public Vector3 ToBody(Vector3 world) => Vector3.Transform(world - BodyPosition, InverseBodyRotation);

    /// <summary>A point given in the collider object's local space, in body space.</summary>
    public Vector3 LocalToBody(Vector3 local) => ToBody(Source.TransformPoint(local));

    public float MaxScale => MathF.Max(Scale.X, MathF.Max(Scale.Y, Scale.Z));
}
