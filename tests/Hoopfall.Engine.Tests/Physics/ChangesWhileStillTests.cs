using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

/// <summary>
/// The step only looks at what changed: a sleeping body, a spring that holds still or a body that was
/// stepping unchanged must still take up a change made by code.
/// </summary>
public class ChangesWhileStillTests
{
    public enum Move { Position, ParentPosition, Rotation }

    [Theory]
    [InlineData(Move.Position)]
    [InlineData(Move.ParentPosition)]
    [InlineData(Move.Rotation)]
    public void A_sleeping_ball_moved_by_code_is_moved_in_the_world_too(Move move)
    {
        var s = new PhysicsScene();
        s.Floor();
        var holder = s.Scene.CreateObject("holder");
        var ball = s.Ball(new Vector3(0, 0.5f, 0));
        ball.Transform.SetParent(holder.Transform);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.CanSleep = true;
        Assert.True(s.Host.RunUntil(() => rb.IsSleeping, 600), "the ball never fell asleep");

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        switch (move)
        {
            case Move.Position: ball.Transform.Position = new Vector3(3, 4, 0); break;
            case Move.ParentPosition: holder.Transform.Position = new Vector3(3, 3.5f, 0); break;
            case Move.Rotation: ball.Transform.Rotation = turn; break;
        }
        s.Steps(1);
        if (move == Move.Rotation)
        {
            Assert.True(MathF.Abs(Quaternion.Dot(turn, rb.Rotation)) > 0.9999f, $"the body kept its turn {rb.Rotation}");
            return;
        }
        // It woke where it was put and falls from there.
        Assert.Equal(3, rb.Position.X, 3);
        Assert.InRange(rb.Position.Y, 3.5f, 4.01f);
        Assert.False(rb.IsSleeping);
        s.Seconds(2);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_static_piece_moved_by_code_long_after_it_was_built_still_carries_what_lies_on_it()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        s.Seconds(1);
        floor.Transform.Position = new Vector3(0, -2.1f, 0); // top face now at -2
        var ball = s.Ball(new Vector3(0, 0.5f, 0));
        s.Seconds(2);
        Assert.Equal(-1.5f, ball.Transform.Position.Y, 1);
    }

    public enum Retune { Stiffer, Slack }

    // A weight that has hung still on its spring for a while: a change to the joint moves it to where the new values hang it.
    [Theory]
    [InlineData(Retune.Stiffer, 5 - 9.81f / 40)]
    [InlineData(Retune.Slack, 5 - 9.81f / 10 - 1)] // hangs at the far end of a band one unit longer
    public void A_spring_that_held_still_takes_up_a_change(Retune change, float restY)
    {
        var s = new PhysicsScene();
        var weight = s.Scene.CreateObject("weight");
        weight.Transform.Position = new Vector3(0, 5, 0);
        weight.AddComponent(new Rigidbody { Mass = 1 });
        var joint = weight.AddComponent(new SpringJoint { Spring = 10, Damper = 3 });
        s.Seconds(8);
        Assert.Equal(5 - 9.81f / 10, weight.Transform.Position.Y, 1);

        switch (change)
        {
            case Retune.Stiffer: joint.Spring = 40; break;
            case Retune.Slack: joint.MaxDistance = 1; break;
        }
        s.Seconds(15);
        Assert.Equal(restY, weight.Transform.Position.Y, 1);
    }

    [Fact]
    public void Drawing_between_steps_switched_on_mid_flight_draws_between_the_last_two_poses()
    {
        var s = new PhysicsScene();
        var rb = s.Ball(new Vector3(0, 10, 0)).GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(6, 0, 0);
        s.Steps(10);
        rb.Interpolate = true;
        s.Steps(2);
        var now = rb.Transform.Position.X;
        s.World.InterpolationFraction = 0.5f;
        // Half a step (0.05 units at 6 units a second) behind where the body is.
        Assert.Equal(now - 0.05f, rb.DrawPosition.X, 3);
    }
}
