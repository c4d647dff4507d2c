using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Jitter2;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Tests.Physics;

// A step that leaves a body non-finite (the solver blew up on it) must not hand NaN to game code: the body
// is stopped where it was before the step and the log says so, whichever of its values went bad.
public class BlowUpTests
{
    // "spin first" goes bad before the bodies move, so the step also turns the body to a non-finite orientation
    // and works out its turning inertia from that: seen in play, where a ball stuck that way blew up again every step.
    public static TheoryData<string> Values => ["position", "velocity", "spin", "spin first"];

    [Theory]
    [MemberData(nameof(Values))]
    public void A_body_the_step_left_non_finite_is_stopped_where_it_was(string value)
    {
        var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 10, 0)).GetComponent<Rigidbody>()!;
        ball.Velocity = new Vector3(2, 0, 0);
        s.Steps(5);
        var before = ball.Transform.Position;
        var hit = false;
        void Break(TimeStep _)
        {
            if (hit) return;
            hit = true;
            ref var d = ref ball.Body!.Data;
            var nan = new JVector(float.NaN, 0, 0);
            switch (value)
            {
                case "position": d.Position = nan; break;
                case "velocity": d.Velocity = nan; break;
                default: d.AngularVelocity = nan; break;
            }
        }
        if (value == "spin first") s.Jitter.PreSubStep += Break;
        else s.Jitter.PostStep += Break;
        s.Steps(1);

        Assert.True(hit);
        Assert.Equal(before, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
        Assert.Contains(s.Host.Log.Warnings, w => w.Contains("non-finite", StringComparison.Ordinal));

        s.Jitter.PostStep -= Break;
        s.Jitter.PreSubStep -= Break;
        var warned = s.Host.Log.Warnings.Count;
        s.Steps(30); // and it carries on as a body again
        Assert.True(Mathf.IsFinite(ball.Transform.Position) && ball.Transform.Position.Y < before.Y, $"at {ball.Transform.Position} after falling from {before}");
        Assert.Equal(warned, s.Host.Log.Warnings.Count);
    }
}
