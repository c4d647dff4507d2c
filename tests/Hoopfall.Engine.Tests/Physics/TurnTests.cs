using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Jitter2;
using Jitter2.Dynamics;

namespace Hoopfall.Engine.Tests.Physics;

// A body turned by code (a ball facing where it goes, every step) is not a teleport: it keeps its place,
// its contacts with the impulses they carry into the next step, and its drawing between steps.
public class TurnTests
{
    private sealed record Resting(PhysicsScene S, Rigidbody Ball, Arbiter Contact, float Impulse)
    {
        /// <summary>Steps once and returns the impulse the ball's contact started the solve with (0 when the contact was cleared or is gone).</summary>
        public float StepAndReadWarmStart()
        {
            var world = S.Jitter;
            var warm = -1f;
            void Read(TimeStep timing)
            {
                if (warm >= 0) return;
                warm = 0;
                foreach (var a in Ball.Body!.Contacts) warm = a.Handle.Data.Contact0.Impulse;
            }
            world.PreSubStep += Read;
            S.Steps(1);
            world.PreSubStep -= Read;
            Assert.True(warm >= 0, "no step ran");
            return warm;
        }
    }

    private static Resting BallOnFloor()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball(new Vector3(0, 0.5f, 0)).GetComponent<Rigidbody>()!;
        ball.Interpolate = true;
        s.Steps(90); // settled: the contact carries the ball's weight
        var contact = Assert.Single(ball.Body!.Contacts);
        return new Resting(s, ball, contact, contact.Handle.Data.Contact0.Impulse);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 200, 0)]
    [InlineData(0, 0, 45)]
    public void A_turned_body_keeps_its_place_its_contact_and_its_drawing_between_steps(float x, float y, float z)
    {
        var r = BallOnFloor();
        Assert.True(r.Impulse > 0, $"the resting contact carries nothing ({r.Impulse})");
        var place = r.Ball.Transform.Position;
        var pairs = r.S.World.TouchingPairCount;
        var turn = Rotation.Euler(new Vector3(x, y, z));
        var log = r.Ball.GameObject.AddComponent(new ContactLog());

        r.Ball.Transform.Rotation = turn;
        var warm = r.StepAndReadWarmStart();

        // Warm-started: the solve starts from the impulse the contact carried; a cleared contact starts from 0.
        Assert.InRange(warm, 0.99f * r.Impulse, 1.01f * r.Impulse);
        Assert.Same(r.Contact, Assert.Single(r.Ball.Body!.Contacts));
        Assert.Empty(log.Entries);
        Assert.Equal(pairs, r.S.World.TouchingPairCount);
        Assert.InRange(Vector3.Distance(place, r.Ball.Transform.Position), 0, 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, r.Ball.Transform.Rotation)) > 0.9999f, "the turn did not reach the body");
        Assert.True(r.S.World.DrawPose(r.Ball.Transform, out _, out _), "the turned ball stopped being drawn between steps");
    }

    [Fact]
    public void A_body_placed_by_code_is_a_teleport_and_starts_its_contacts_anew()
    {
        var r = BallOnFloor();
        r.Ball.Transform.Position = r.Ball.Transform.Position; // same place, but placed: what a turn must not do
        Assert.Equal(0, r.StepAndReadWarmStart()); // so the reading above can tell a kept warm start from a lost one
    }

    [Fact]
    public void A_turned_box_takes_its_new_bounds_in_the_next_step()
    {
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("plank");
        go.Transform.Position = new Vector3(0, 10, 0);
        var rb = go.AddComponent(new Rigidbody { UseGravity = false });
        var box = go.AddComponent(new BoxCollider { Size = new Vector3(4, 0.2f, 0.2f) });
        s.Steps(1);
        go.Transform.Rotation = Rotation.Euler(new Vector3(0, 0, 90)); // now standing up
        s.Steps(1);
        var bounds = box.Shapes[0].WorldBoundingBox;
        Assert.InRange(bounds.Max.Y - bounds.Min.Y, 3.9f, 4.5f);
        Assert.InRange(bounds.Max.X - bounds.Min.X, 0.1f, 0.5f);
        Assert.Equal(new Vector3(0, 10, 0), rb.Position);
    }
}
