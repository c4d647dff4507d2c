using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Physics;

/// <summary>The scene's rigid-body world. Stepped by the host once per fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public Scene Scene => _scene;

    /// <summary>Advances the world by <paramref name="dt"/> scaled seconds and raises contact and trigger callbacks.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }

    /// <summary>Removes what was destroyed this frame.</summary>
    internal void EndOfFrame()
    {
    }
}
