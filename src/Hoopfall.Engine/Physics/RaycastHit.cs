using System.Numerics;

namespace Hoopfall.Engine.Physics;

/// <summary>Where a ray met a collider: the point and surface normal in world space, and how far along the ray (units).</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
