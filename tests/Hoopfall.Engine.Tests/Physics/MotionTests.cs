/*
 * Checks the numbers behind body motion: impulses, constant forces, drag, gravity, frozen axes and
 * repeatability. Each test sets up a ball in a fresh PhysicsScene, usually high enough to meet
 * nothing, and compares its velocity or travel with a value worked out by hand at 60 steps a
 * second. Gravity is switched off where it would blur the quantity being measured.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

public class MotionTests
{
    [Theory]
    [InlineData(1f, 3f, 3f)]
    [InlineData(2f, 1.5f, 1.5f)]
    public void AnImpulseChangesTheVelocityAtOnceByImpulseOverMass(float mass, float vx, float vy)
    {
        var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 10, 0), mass: mass);
        s.Steps(1);
        var rb = ball.GetComponent<Rigidbody>()!;
        // Clears the speed gravity added in the step before. No step follows the impulse, so the
        // asserts see its effect alone: 3 / 2 = 1.5 for the heavier ball.
        rb.Velocity = Vector3.Zero;
        rb.AddForce(new Vector3(3, 3, 0), ForceMode.Impulse);
        Assert.Equal(vx, rb.Velocity.X, 4);
        Assert.Equal(vy, rb.Velocity.Y, 4);
        Assert.Equal(0, rb.Velocity.Z, 4);
    }

    [Fact]
    public void AnImpulseOnANewBallBeforeItsFirstStepCounts()
    {
        var s = new PhysicsScene();
        var rb = s.Ball(new Vector3(0, 10, 0)).GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(3, 3, 0), ForceMode.Impulse);
        Assert.Equal(new Vector3(3, 3, 0), rb.Velocity);
    }

    [Theory]
    [InlineData(1f, 6f)]
    [InlineData(2f, 6f)]
    [InlineData(4f, 2f)]
    public void AConstantForceAcceleratesAsForceOverMass(float mass, float force)
    {
        var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 10, 0), mass: mass);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        ball.AddComponent(new ConstantForce { Force = new Vector3(force, 0, 0) });
        s.Seconds(1);
        // After one second the speed equals the acceleration: 6 / 1 = 6, 6 / 2 = 3 and 2 / 4 =
        // 0.5.
        Assert.Equal(force / mass, rb.Velocity.X, 2);
        Assert.Equal(0, rb.Velocity.Y, 4);
    }

    [Fact]
    public void ADisabledConstantForcePushesNothing()
    {
        var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 10, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        var cf = ball.AddComponent(new ConstantForce { Force = new Vector3(5, 0, 0) });
        s.Seconds(0.5f);
        cf.Enabled = false;
        var v = rb.Velocity.X;
        s.Seconds(0.5f);
        Assert.Equal(v, rb.Velocity.X, 4);
        // A force of 5 on mass 1 gives about 2.5 in half a second. Without this check, a force
        // that never pushed at all would pass the comparison above.
        Assert.True(v > 2);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]
    [InlineData(5f, 0)]
    [InlineData(5f, 30)] // set on a body that has been stepping without drag
    public void DragSlowsPerSecondAsOneOverOnePlusDragTimesStep(float drag, int stepsBefore)
    {
        var s = new PhysicsScene();
        var rb = s.Ball(new Vector3(0, 10, 0)).GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Drag = 0;
        rb.Velocity = new Vector3(3, 0, 0);
        s.Steps(stepsBefore);
        rb.Drag = drag;
        // Set again after the warm-up steps, so every case starts its 60 dragged steps from 10.
        rb.Velocity = new Vector3(10, 0, 0);
        s.Steps(60);
        // Each step divides the speed by 1 + drag / 60. Drag 1 leaves about 3.71 of the 10 after
        // 60 steps, drag 5 about 0.08, and drag 0 all of it.
        var expected = 10 * MathF.Pow(1 / (1 + drag / 60f), 60);
        Assert.Equal(expected, rb.Velocity.X, 2);
    }

    [Fact]
    public void GravityFallsAtNinePointEightOne()
    {
        var s = new PhysicsScene();
        var rb = s.Ball(new Vector3(0, 100, 0)).GetComponent<Rigidbody>()!;
        s.Seconds(0.5f);
        // Speed and height are taken in mid-fall, so the test compares changes over exactly one
        // second.
        var v0 = rb.Velocity.Y;
        var y0 = rb.Transform.Position.Y;
        s.Seconds(1);
        Assert.Equal(-9.81f, rb.Velocity.Y - v0, 2);
        Assert.InRange(rb.Transform.Position.Y - y0, v0 - 9.81f / 2 - 0.2f, v0 - 9.81f / 2 + 0.2f);
    }

    [Fact]
    public void FreezingTheVerticalPositionKeepsTheHeightAndLeavesSidewaysMotionFree()
    {
        var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        s.Steps(10);
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        var y = ball.Transform.Position.Y;
        // VelocityChange ignores mass, so the ball moves sideways at 2 units/s, about 2 units in
        // the second. The upward 5, like the fall already under way, must not change the height.
        rb.AddForce(new Vector3(2, 5, 0), ForceMode.VelocityChange);
        s.Seconds(1);
        Assert.Equal(y, ball.Transform.Position.Y, 3);
        Assert.InRange(ball.Transform.Position.X, 1.9f, 2.1f);
        Assert.Equal(RigidbodyConstraints.FreezePositionY, rb.Constraints);
    }

    [Fact]
    public void TheSameWorldBuiltTwiceEndsTheSame()
    {
        static Vector3[] Run()
        {
            var s = new PhysicsScene();
            s.Floor(material: PhysicsScene.Bouncy(0.5f));
            var balls = new List<Hoopfall.Engine.Scenes.GameObject>();
            // The balls are 0.3 apart sideways but 0.5 in radius, so they land on one another and
            // the run includes ball-to-ball contacts.
            for (var i = 0; i < 8; i++) balls.Add(s.Ball(new Vector3(i * 0.3f, 2 + i * 1.1f, i * 0.1f), material: PhysicsScene.Bouncy(0.5f)));
            s.Seconds(4);
            return balls.Select(b => b.Transform.Position).ToArray();
        }
        // Compared without a tolerance: any difference between the runs, however small, fails.
        Assert.Equal(Run(), Run());
    }
}
