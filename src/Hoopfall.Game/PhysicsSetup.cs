using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Names;

namespace Hoopfall.Game;

/// <summary>The game's physics layers and which of them pass through each other.</summary>
public static class PhysicsSetup
{
    /// <summary>
    /// Balls pass through each other (two balls touching would both go dead and stop relaunching);
    /// a ball just redirected passes through hoop pieces; net dots touch balls and nothing else.
    /// </summary>
    public static void Configure(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layers = scene.Layers;
        var physics = scene.Physics;
        var balls = layers.Get(LayerNames.Balls);
        var nonHoop = layers.Get(LayerNames.NonHoopBall);
        var hoop = layers.Get(LayerNames.Hoop);
        var dots = layers.Get(LayerNames.NetDots);
        physics.SetLayerCollision(balls, balls, false);
        physics.SetLayerCollision(balls, nonHoop, false);
        physics.SetLayerCollision(nonHoop, nonHoop, false);
        physics.SetLayerCollision(nonHoop, hoop, false);
        for (var i = 0; i < Layers.Count; i++)
            if (i != balls && i != nonHoop) physics.SetLayerCollision(dots, i, false);
    }
}
