using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>A stand-alone strand between two chosen objects.</summary>
public sealed class TestLine : Component
{
    public GameObject? obj1, obj2;
    public ObjectTemplate? line_;
}
