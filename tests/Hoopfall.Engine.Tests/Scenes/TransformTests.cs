/*
 * Checks how a transform combines its local placement with its parent's, and which moves it
 * refuses. Expected points are worked out by hand as scale, then rotation, then translation. No
 * test runs a frame, so results must be right as soon as a property is set or a parent changed.
 */
using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Engine.Tests.Scenes;

public class TransformTests
{
    private static void AssertClose(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_placement_composes_parent_scale_rotation_and_position()
    {
        var scene = new HeadlessHost().Scene;
        var parent = scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local (0, 0, 1) scaled by 2 is (0, 0, 2), a yaw of 90 turns it to (2, 0, 0), and the
        // parent's position makes it (12, 0, 0).
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);
        AssertClose(new Vector3(2, 2, 2), child.Transform.LossyScale);
        AssertClose(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position), 1e-3f);

        parent.Transform.Position = new Vector3(0, 5, 0); // children follow a moved parent
        // The child itself is not touched: its turned and scaled offset (2, 0, 0) is added to the
        // new parent position.
        AssertClose(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_as_asked(bool keepWorld)
    {
        var scene = new HeadlessHost().Scene;
        var a = scene.CreateObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var b = scene.CreateObject("b");
        b.Transform.Position = new Vector3(-4, 0, 0);
        b.Transform.LocalScale = new Vector3(3, 3, 3);

        a.Transform.SetParent(b.Transform, keepWorld);

        if (keepWorld)
        {
            AssertClose(new Vector3(1, 2, 3), a.Transform.Position);
            Assert.True(Rotation.Angle(Rotation.Euler(0, 45, 0), a.Transform.Rotation) < 0.01f);
            // The parent's scale of 3 must be cancelled by a smaller local scale for the world
            // scale to stay at one.
            AssertClose(Vector3.One, a.Transform.LossyScale);
        }
        else
        {
            AssertClose(new Vector3(1, 2, 3), a.Transform.LocalPosition);
            // The local point is kept, so the parent's scale turns (1, 2, 3) into (3, 6, 9) before
            // its position is added, giving (-1, 6, 9).
            AssertClose(new Vector3(-4 + 3, 6, 9), a.Transform.Position);
        }
        Assert.Same(b.Transform, a.Transform.Parent);
        Assert.DoesNotContain(a, scene.Roots);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var scene = new HeadlessHost().Scene;
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", a.Transform);
        // Since b is already below a, accepting this would close a loop in which a walk up the
        // parents never ends.
        var ex = Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Contains("'a'", ex.Message);
    }

    [Fact]
    public void Non_finite_placement_is_refused_with_the_object_name()
    {
        var scene = new HeadlessHost().Scene;
        var a = scene.CreateObject("ball");
        var ex = Assert.Throws<ArgumentException>(() => a.Transform.Position = new Vector3(float.NaN, 0, 0));
        Assert.Contains("ball", ex.Message);
        // The position was never set before, so a refused write must leave it at its starting
        // value.
        Assert.Equal(Vector3.Zero, a.Transform.Position);
    }
}
