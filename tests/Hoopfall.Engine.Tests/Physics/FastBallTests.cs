/*
 * Fires a ball at boxes 0.2 thick, so fast that one step carries it further than that, and checks
 * that it stays on the side it came from. At 60 steps a second, 20 units/s is 0.33 units a step
 * and 160 is 2.67.
 */
using System.Numerics;

namespace Hoopfall.Engine.Tests.Physics;

public class FastBallTests
{
    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(80f)]
    [InlineData(100f)]
    [InlineData(160f)]
    public void AFastBallDoesNotPassThroughAThinFloor(float speed)
    {
        var s = new PhysicsScene();
        s.Floor(top: 0, thickness: 0.2f);
        var ball = s.Ball(new Vector3(0, 4, 0));
        var rb = ball.GetComponent<Hoopfall.Engine.Physics.Rigidbody>()!;
        rb.Velocity = new Vector3(0, -speed, 0);
        var lowest = float.MaxValue;
        for (var i = 0; i < 60; i++)
        {
            s.Steps(1);
            // Tracks the lowest point over all steps, since a ball that sank through and was
            // pushed back would look fine at the end.
            lowest = MathF.Min(lowest, ball.Transform.Position.Y);
        }
        Assert.True(lowest > 0, $"at {speed} units/s the ball's centre reached y = {lowest}");
        Assert.True(ball.Transform.Position.Y > 0.3f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void AFastBallDoesNotPassThroughAThinWallEitherWay(float side)
    {
        var s = new PhysicsScene();
        var wall = s.Scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 5, 0);
        wall.AddComponent(new Hoopfall.Engine.Physics.BoxCollider { Size = new Vector3(0.2f, 10, 10) });
        var ball = s.Ball(new Vector3(3 * side, 5, 0));
        var rb = ball.GetComponent<Hoopfall.Engine.Physics.Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(-160 * side, 0, 0);
        s.Steps(30);
        // Multiplying by side lets one check serve both directions: from the left, x = -0.6 gives
        // 0.6.
        Assert.True(ball.Transform.Position.X * side > 0, $"x = {ball.Transform.Position.X}");
    }
}
