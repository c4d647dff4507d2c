using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>A bouncer with its moving part; no behaviour of its own.</summary>
public sealed class BoncerCont : Component
{
    public GameObject? bouncerObj;
}
