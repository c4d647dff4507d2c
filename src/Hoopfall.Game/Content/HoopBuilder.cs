using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Course;

namespace Hoopfall.Game.Content;

/// <summary>Builds a hoop: ring with rim colliders, backboard, the two triggers, target piece, effects, label and net.</summary>
public static class HoopBuilder
{
    /// <summary>
    /// A hoop under <paramref name="parent"/> (a hoop group's object) whose ring centre is at the world
    /// <paramref name="position"/>, its backboard turned by <paramref name="yawDegrees"/> about y.
    /// </summary>
    public static HoopController Build(Transform parent, string name, Vector3 position, float yawDegrees, Color ringColor)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Stub.Todo();
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        go.Transform.Position = position;
        _ = yawDegrees;
        _ = ringColor;
        return go.AddComponent<HoopController>();
    }
}
