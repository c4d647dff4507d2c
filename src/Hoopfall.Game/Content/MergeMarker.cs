/*
 * Creates a marker object in the parent's own scene and returns the component attached to it.
 */
using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;

namespace Hoopfall.Game.Content;

/// <summary>Builds a level's merge marker with its burst.</summary>
public static class MergeMarker
{
    public static MergePosCont Build(Transform parent, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Stub.Todo();
        var go = parent.GameObject.Scene.CreateObject("MergeMarker", parent);
        // World space, so the parent's offset doesn't shift it; set before the component is added,
        // which therefore wakes already in place.
        go.Transform.Position = position;
        return go.AddComponent<MergePosCont>();
    }
}
