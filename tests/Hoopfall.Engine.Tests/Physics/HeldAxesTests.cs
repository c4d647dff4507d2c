using System.Numerics;
using System.Runtime.Intrinsics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Jitter2;
using Jitter2.Dynamics;

namespace Hoopfall.Engine.Tests.Physics;

/// <summary>
/// A ball held to the play plane rolling down a ramp, with the friction directions Jitter carried on its
/// touch when a ball went NaN in play: specks of about 1e-22 off the plane. Held still on the ramp first (no
/// slip at the touch, which is when the speck's infinite weight met a zero), then let go: it must stay finite and roll on.
/// </summary>
public class HeldAxesTests
{
    private const RigidbodyConstraints Plane = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    [Fact]
    public void A_plane_held_ball_rolls_down_a_ramp_through_specks_in_its_friction_directions()
    {
        var s = new PhysicsScene();
        var ramp = s.Scene.CreateObject("ramp");
        ramp.Transform.Position = new Vector3(0, 0, 0);
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20.3f * MathF.PI / 180);
        ramp.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 4) });
        var ball = s.Ball(new Vector3(6, 3.2f, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Constraints = Plane;
        s.Seconds(1); // landed and rolling
        Assert.NotEmpty(rb.Body!.Contacts);

        var poisoned = 0;
        var still = true;
        void Poison(TimeStep _)
        {
            foreach (var arbiter in rb.Body!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & 1) == 0) continue;
                ref var c = ref data.Contact0;
                var t1 = c.Tangent1;
                // The first direction a hair off the plane, the second nearly along the held axis.
                PhysicsWorld.NormalTangentZ(ref c) = PhysicsWorld.NormalTangentZ(ref c).WithElement(1, 1.05879106e-22f).WithElement(2, 0.99999994f);
                PhysicsWorld.NormalTangentX(ref c) = PhysicsWorld.NormalTangentX(ref c).WithElement(2, -9.930284e-23f * MathF.Sign(t1.X));
                PhysicsWorld.NormalTangentY(ref c) = PhysicsWorld.NormalTangentY(ref c).WithElement(2, -3.6733235e-23f * MathF.Sign(t1.Y));
                poisoned++;
            }
            if (still)
            {
                rb.Body!.Velocity = Jitter2.LinearMath.JVector.Zero;
                rb.Body!.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
        }

        s.Jitter.PostStep += Poison;
        rb.UseGravity = false;
        s.Seconds(0.5f);
        still = false;
        rb.UseGravity = true;
        var start = ball.Transform.Position;
        s.Seconds(1);
        s.Jitter.PostStep -= Poison;

        Assert.True(poisoned > 30, $"{poisoned} touches given specks");
        Assert.DoesNotContain(s.Host.Log.Warnings, w => w.Contains("non-finite", StringComparison.Ordinal));
        Assert.True(Mathf.IsFinite(rb.Velocity) && Mathf.IsFinite(ball.Transform.Position));
        Assert.True(ball.Transform.Position.X < start.X - 0.5f, $"from {start} to {ball.Transform.Position}: it did not roll down");
        Assert.Equal(0, ball.Transform.Position.Z);
    }
}
