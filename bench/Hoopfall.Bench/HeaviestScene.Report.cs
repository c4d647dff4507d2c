namespace Hoopfall.Bench;

/// <summary>What the bench prints about the heaviest scene.</summary>
public sealed partial class HeaviestScene
{
    /// <summary>Dynamic bodies awake in the game's world now (a sleeping net costs the solver nothing).</summary>
    public int AwakeBodies()
    {
        var bodies = BareWorld.GameWorld(Scene).RigidBodies;
        var n = 0;
        for (var i = 0; i < bodies.Count; i++)
            if (bodies[i].MotionType == Jitter2.Dynamics.MotionType.Dynamic && bodies[i].IsActive) n++;
        return n;
    }

    /// <summary>One line that says what the scene holds.</summary>
    public string Describe()
    {
        var level = Director.levelCont!;
        var nets = 0;
        for (var i = 0; i < level.allHoopsList.Count; i++)
            if (level.allHoopsList[i].GameObject.ActiveInHierarchy && level.allHoopsList[i].GetComponentInChildren<Game.Course.Net>() != null) nets++;
        return $"template {State.level}, stage {Director.structureLevel + 1} of {level.structures.Count}, {_hoops} hoops out with {nets} nets, "
               + $"{State.allBalls.Count} balls × {Segments} segments ({BallsInPlay()} still in play), {Scene.Physics.RigidbodyCount} rigid bodies, {Scene.Physics.ColliderCount} colliders, {AwakeBodies()} dynamic bodies awake, time scale {Scene.Clock.TimeScale}";
    }
}
