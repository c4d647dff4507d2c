using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Balls;

/// <summary>
/// A ball, or one body segment of a ball's tail. The game state keeps balls in its registries;
/// their motion, contacts and merging come with the ball subsystem.
/// </summary>
public class BallController : Component
{
}
