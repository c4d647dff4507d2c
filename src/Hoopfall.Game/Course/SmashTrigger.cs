using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>The trigger side of a smash blocker; its values do not change play.</summary>
public sealed class SmashTrigger : Component
{
    public string trigSide = "Left";
    public SmashBlocker? sb;
}
