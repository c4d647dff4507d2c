/*
 * Checks that a collider's world size follows its object's scale, its own or a parent's, by
 * letting a ball settle and reading the height where it rests.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

public class ScaleTests
{
    [Fact]
    public void AColliderGrowsWithItsObjectsScaleAndTheMassStays()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball(new Vector3(0, 3, 0), radius: 0.5f);
        ball.Transform.LocalScale = new Vector3(3.712361f);
        var rb = ball.GetComponent<Rigidbody>()!;
        var collider = ball.GetComponent<SphereCollider>()!;
        s.Seconds(3);
        // The resting centre sits one world radius above the floor's top at y 0: 0.5 * 3.712361 =
        // 1.856.
        Assert.InRange(ball.Transform.Position.Y, 0.5f * 3.712361f - 0.03f, 0.5f * 3.712361f + 0.03f);

        // The basket punch: tweened up to 5 over a few frames.
        for (var i = 1; i <= 12; i++)
        {
            // The last pass, i = 12, lands on scale 5, so the radius becomes 2.5.
            ball.Transform.LocalScale = new Vector3(3.712361f + (5 - 3.712361f) * i / 12f);
            s.Steps(1);
        }
        s.Seconds(2);
        Assert.Equal(2.5f, collider.WorldRadius, 4);
        Assert.InRange(ball.Transform.Position.Y, 2.5f - 0.03f, 2.5f + 0.03f);

        Assert.Equal(1, rb.Mass);
        var before = rb.Velocity.X;
        // An impulse of 2 on mass 1 adds 2 to the speed at once; a mass grown with the scale would
        // add less.
        rb.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);
        Assert.Equal(2, rb.Velocity.X - before, 3);
    }

    [Fact]
    public void AStaticBoxScaledByItsParentIsThatBig()
    {
        var s = new PhysicsScene();
        var parent = s.Scene.CreateObject("stage");
        parent.Transform.LocalScale = new Vector3(1, 4, 1);
        var block = s.Scene.CreateObject("block", parent.Transform);
        block.AddComponent(new BoxCollider { Size = new Vector3(4, 0.5f, 4) }); // 2 tall in the world, top at y = 1
        var ball = s.Ball(new Vector3(0, 3, 0));
        s.Seconds(2);
        // The block's top at 1 plus the ball's radius of 0.5 gives 1.5.
        Assert.InRange(ball.Transform.Position.Y, 1.47f, 1.53f);
    }
}
