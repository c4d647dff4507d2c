using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>One strand of a net, redrawn every frame between its two dots.</summary>
public sealed class NetLine : Component
{
    public GameObject? go1, go2;
    public GameObject?[] targets = new GameObject?[2];
}
