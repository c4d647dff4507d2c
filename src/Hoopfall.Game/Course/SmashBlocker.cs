using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>A blocker that stops a ball dead; its values do not change play.</summary>
public sealed class SmashBlocker : Component
{
    public string openDirect = "Right";
    public int colorIs = -1;
    public bool isOpen;
}
