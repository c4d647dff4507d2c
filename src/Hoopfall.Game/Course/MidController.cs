using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>A body that settles for two seconds and then keeps its height.</summary>
public sealed class MidController : Component
{
    public Rigidbody? rb;
}
