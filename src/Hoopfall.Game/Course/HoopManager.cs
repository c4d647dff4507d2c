using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>
/// One group of hoops of a level. The game state lists the groups of the current level; the hoop
/// upgrade and the baskets come with the course subsystem.
/// </summary>
public class HoopManager : Component
{
}
