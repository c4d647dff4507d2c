using System.Numerics;

namespace Hoopfall.Engine.Physics;

/// <summary>One box of a <see cref="CompoundBoxCollider"/>, in the collider object's local space: centre, turn and full extents.</summary>
public readonly record struct ColliderBox(Vector3 Center, Quaternion Rotation, Vector3 Size);
