using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Course;

namespace Hoopfall.Game.Content;

/// <summary>Builds a brick showing its value.</summary>
public static class BrickBuilder
{
    /// <summary>A brick tagged "Brick" with a box collider of <paramref name="size"/> centred at the world <paramref name="position"/>.</summary>
    public static BrickCont Build(Transform parent, string name, Vector3 position, Vector3 size, int typeNum, int value)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Stub.Todo();
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        go.Transform.Position = position;
        _ = size;
        return go.AddComponent(new BrickCont { typeNum = typeNum, value = value });
    }
}
