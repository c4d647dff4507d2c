using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Course;

/// <summary>A kill zone: a ball that falls in loses its collider and is counted out.</summary>
public sealed class BallKilledCont : Component
{
    public LevelManager? levelManager;
}
