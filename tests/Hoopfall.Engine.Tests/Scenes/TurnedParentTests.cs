using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Scenes;

/// <summary>
/// Placing a child at a world point under a parent that has turned since the last placement: the child must
/// land at the point under the parent's new turn, not the one it had before.
/// </summary>
public class TurnedParentTests
{
    public enum Turned { Parent, Grandparent }

    public enum Placed { Position, PositionAndRotation }

    [Theory]
    [InlineData(Turned.Parent, Placed.Position)]
    [InlineData(Turned.Parent, Placed.PositionAndRotation)]
    [InlineData(Turned.Grandparent, Placed.Position)]
    [InlineData(Turned.Grandparent, Placed.PositionAndRotation)]
    public void A_child_placed_in_world_space_lands_there_after_its_parent_turned(Turned turned, Placed placed)
    {
        var scene = new HeadlessHost().Scene;
        var grandparent = scene.CreateObject("grandparent");
        var parent = scene.CreateObject("parent", grandparent.Transform);
        parent.Transform.LocalPosition = new Vector3(1, 2, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var child = scene.CreateObject("child", parent.Transform);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);

        Place(child.Transform, new Vector3(3, 0, 1), rotation, placed);
        var turner = turned == Turned.Parent ? parent.Transform : grandparent.Transform;
        turner.LocalEulerAngles = new Vector3(0, 120, 20);
        var target = new Vector3(-2, 1, 4);
        Place(child.Transform, target, rotation, placed);

        Assert.True(Vector3.Distance(target, child.Transform.Position) < 1e-4f, $"expected {target}, got {child.Transform.Position}");
        // The child's local placement is that point seen from the parent as it stands now.
        var seen = Vector3.Transform(target - parent.Transform.Position, Quaternion.Inverse(parent.Transform.Rotation)) / 2;
        Assert.True(Vector3.Distance(seen, child.Transform.LocalPosition) < 1e-4f, $"expected {seen}, got {child.Transform.LocalPosition}");
        if (placed == Placed.PositionAndRotation) Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Transform.Rotation)) > 0.99999f);
    }

    private static void Place(Transform t, Vector3 position, Quaternion rotation, Placed placed)
    {
        if (placed == Placed.Position) t.Position = position;
        else t.SetPositionAndRotation(position, rotation);
    }
}
