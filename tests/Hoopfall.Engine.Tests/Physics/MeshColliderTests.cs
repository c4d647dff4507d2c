using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

public class MeshColliderTests
{
    /// <summary>A 10 × 10 square at local height 0 facing up, made of two triangles.</summary>
    public static MeshCollider Quad()
    {
        var mesh = new MeshCollider();
        mesh.SetMesh(
            [new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5)],
            [0, 2, 1, 0, 3, 2]);
        return mesh;
    }

    [Fact]
    public void ABallRollsDownATurnedScaledMeshRamp()
    {
        var s = new PhysicsScene();
        var ramp = s.Scene.CreateObject("ramp");
        ramp.Transform.EulerAngles = new Vector3(0, 0, 20); // falls away towards +x... or -x
        ramp.Transform.LocalScale = new Vector3(2, 1, 1);
        ramp.AddComponent(Quad());
        var ball = s.Ball(new Vector3(0, 1.2f, 0));
        var log = ball.AddComponent<ContactLog>();
        s.Seconds(1.5f);
        Assert.Equal("enter:ramp", log.Entries[0]);
        var p = ball.Transform.Position;
        Assert.True(MathF.Abs(p.X) > 1, $"the ball should have rolled down the slope, at {p}");
        // Still on the (scaled, 20 m long) surface: above the plane through the origin.
        var normal = Vector3.Transform(Vector3.UnitY, ramp.Transform.Rotation);
        Assert.InRange(Vector3.Dot(p, normal), 0.4f, 0.6f);
    }
}
