using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Course;

/// <summary>A kill zone: a ball that falls in loses its collider and is counted out.</summary>
public sealed class BallKilledCont : Component
{
    public LevelManager? levelManager;

    protected override void Start() => levelManager = Scene.TryGet<LevelManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Ball)) return;
        // Without its collider the ball falls through everything below.
        other.Enabled = false;
        if (Scene.TryGet<Manager>() is { } manager) manager.ballsOutNum--;
        levelManager?.UpdateBallsOut();
    }
}
