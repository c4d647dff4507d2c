/*
 * Checks how a rigidbody behaves when it is kinematic, when it switches between kinematic and
 * dynamic, and when code moves its transform directly. Each test builds its own PhysicsScene, so
 * no state passes between tests. A test sets the pose or velocity, steps the world, then reads the
 * transform, the velocity or the ContactLog entries.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void AKinematicBallStaysPutAndFallsOnceMadeDynamic()
    {
        var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(1, 5, 0), kinematic: true);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(0, 10, 0), ForceMode.Impulse); // ignored while kinematic
        rb.Velocity = new Vector3(4, 0, 0);                     // ignored too
        s.Seconds(1);
        Assert.Equal(new Vector3(1, 5, 0), ball.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.IsKinematic = false;
        s.Seconds(0.5f);
        // Half a second of free fall from rest covers about 1.2 units and reaches about 4.9
        // units/s. Had the earlier upward impulse been stored rather than dropped, the ball would
        // now be rising.
        Assert.True(ball.Transform.Position.Y < 5 - 1, $"made dynamic, the ball should fall, y = {ball.Transform.Position.Y}");
        Assert.True(rb.Velocity.Y < -4);
    }

    [Fact]
    public void MakingABallKinematicStopsItWhereItIs()
    {
        var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        s.Seconds(0.5f);
        rb.IsKinematic = true;
        var at = ball.Transform.Position;
        s.Seconds(0.5f);
        Assert.Equal(at, ball.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATeleportJumpsAWallWithoutTouchingIt(bool kinematic)
    {
        var s = new PhysicsScene();
        var wall = s.Scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 5, 0);
        wall.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 10, 10) });
        var wallLog = wall.AddComponent<ContactLog>();
        var ball = s.Ball(new Vector3(-3, 5, 0), kinematic: kinematic);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        var log = ball.AddComponent<ContactLog>();
        s.Steps(2);
        // The wall fills x from -0.25 to 0.25, so a swept move from -3 to 3 would cross it and log
        // a contact.
        ball.Transform.Position = new Vector3(3, 5, 0);
        if (!kinematic) rb.Velocity = new Vector3(1, 0, 0); // moving away from the wall
        s.Steps(30);
        Assert.Empty(log.Entries);
        Assert.Empty(wallLog.Entries);
        // The kinematic ball stays at exactly 3, while the dynamic one drifts on to about 3.5.
        Assert.True(ball.Transform.Position.X >= 3, $"x = {ball.Transform.Position.X}");
    }

    [Fact]
    public void ATeleportedDynamicBallKeepsItsVelocity()
    {
        var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 50, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(2, 0, 0);
        s.Steps(30);
        ball.Transform.Position = new Vector3(-10, 50, 0);
        s.Steps(30);
        // Thirty steps are half a second, so 2 units/s carries the ball from -10 to -9.
        Assert.Equal(-9, ball.Transform.Position.X, 2);
        Assert.Equal(2, rb.Velocity.X, 3);
    }
}
