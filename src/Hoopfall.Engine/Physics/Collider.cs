using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Physics;

/// <summary>A shape that takes part in contacts; static unless a rigidbody on its object or an ancestor moves it.</summary>
public abstract class Collider : Component
{
}
