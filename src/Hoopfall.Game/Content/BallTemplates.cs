using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;

namespace Hoopfall.Game.Content;

/// <summary>The ball head and body segment templates, made in code.</summary>
public static class BallTemplates
{
    /// <summary>The ball head template: a <see cref="BallController"/> with its rigid body, collider, constant force, looks and segment template.</summary>
    public static ObjectTemplate CreateHead()
    {
        Stub.Todo();
        return new ObjectTemplate("Ball", go => go.AddComponent<BallController>());
    }
}
