namespace Hoopfall.Engine.Physics;

/// <summary>A Jitter shape that knows which of our colliders it was made for (the filters and contact code read it).</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
