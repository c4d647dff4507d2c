/*
 * Compares the contact geometry PhysicsWorld computes directly with what Jitter finds by its own
 * means, then plays out sphere contacts in a running scene. The theories feed the same shapes to
 * SphereContact or SphereBoxContact and to NarrowPhase.MprEpa, and expect the same verdict,
 * normal, depth and contact points. BoxFrame is held against Jitter's support mapping, since a box
 * contact is only right if the box's centre, turn and half size are. The scene tests then check
 * what follows from contacts: resting height, logged entries, shared momentum and fast balls being
 * stopped.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hoopfall.Engine.Tests.Physics;

/// <summary>Two spheres meet in closed form, not through Jitter's general search: the same contact, and swept contacts still found.</summary>
public class SphereContactTests
{
    /// <summary>
    /// Two spheres touch when their centres are nearer than the sum of the radii, and the depth is
    /// what is missing. The dot in the ball: centres 0.539 apart, radii 0.58 together, so about
    /// 0.041 deep.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, float> Pairs => new()
    {
        { Vector3.Zero, 0.5f, new Vector3(2, 0, 0), 0.5f },           // apart
        { Vector3.Zero, 0.5f, new Vector3(1.001f, 0, 0), 0.5f },      // a hair apart
        { Vector3.Zero, 0.5f, new Vector3(0.99f, 0, 0), 0.5f },       // barely touching
        { new Vector3(1, 2, 3), 0.5f, new Vector3(1.3f, 2.4f, 2.8f), 0.08f }, // a net dot sunk into a ball
        { new Vector3(-2, 1, 0), 0.08f, new Vector3(-2.1f, 0.7f, 0.2f), 0.5f }, // the same, the other way round
        { Vector3.Zero, 1f, new Vector3(0.2f, -0.3f, 0.1f), 0.6f },   // nearly one inside the other
        { new Vector3(5, 0, 5), 0.3f, new Vector3(5.25f, 0.2f, 4.9f), 0.3f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_closed_form_finds_what_the_general_search_finds(Vector3 centreA, float radiusA, Vector3 centreB, float radiusB)
    {
        // A goes in first on both sides, so both normals point from A to B and can be compared
        // without flipping a sign.
        var general = NarrowPhase.MprEpa(new SphereShape(radiusA), new SphereShape(radiusB), JQuaternion.Identity, JQuaternion.Identity,
            centreA, centreB, out var gA, out var gB, out var gNormal, out var gDepth);
        var closed = PhysicsWorld.SphereContact(centreA, radiusA, centreB, radiusB, out var pA, out var pB, out var normal, out var depth);

        Assert.Equal(general, closed);
        // Without a contact there is no normal, depth or point worth comparing; agreeing on the
        // miss is the whole test for such a pair.
        if (!closed) return;
        Assert.True(JVector.Dot(normal, gNormal) > 0.9999f, $"normal {normal} against {gNormal}");
        Assert.Equal(gDepth, depth, 3);
        Assert.True((pA - gA).Length() < 2e-3f, $"point on A {pA} against {gA}");
        Assert.True((pB - gB).Length() < 2e-3f, $"point on B {pB} against {gB}");
        // Moving B along the normal by the depth parts them.
        Assert.Equal(radiusA + radiusB, ((Vector3)(centreB + normal * depth) - centreA).Length(), 4);
    }

    /// <summary>
    /// The depth is the radius less the distance from the sphere's centre to the nearest point of
    /// the box. On the edge that point is (2, 1, 0), 0.283 away, so the depth is 0.217; off the
    /// corner it is 0.693 away, more than 0.5, so they miss. In the last row the centre lies inside
    /// the box, where that distance no longer gives a direction to part in.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, float> BoxPairs => new()
    {
        // sphere centre, radius, box centre, box size, box turn about a slanted axis (degrees)
        { new Vector3(0, 1.6f, 0), 0.5f, Vector3.Zero, new Vector3(4, 2, 4), 0 },       // apart, over the top face
        { new Vector3(0, 1.45f, 0), 0.5f, Vector3.Zero, new Vector3(4, 2, 4), 0 },      // resting on the top face
        { new Vector3(0.3f, 1.2f, -0.4f), 0.5f, Vector3.Zero, new Vector3(4, 2, 4), 0 }, // sunk into the top face
        { new Vector3(2.2f, 1.2f, 0), 0.5f, Vector3.Zero, new Vector3(4, 2, 4), 0 },    // on an edge
        { new Vector3(2.2f, 1.2f, 2.2f), 0.5f, Vector3.Zero, new Vector3(4, 2, 4), 0 }, // on a corner
        { new Vector3(2.4f, 1.4f, 2.4f), 0.5f, Vector3.Zero, new Vector3(4, 2, 4), 0 }, // off a corner, apart
        { new Vector3(1, 2.3f, 1), 0.3f, new Vector3(1, 2, 1), new Vector3(6, 1, 0.5f), 25 }, // a ball on a turned ramp
        { new Vector3(-3, 0.1f, 2), 0.4f, new Vector3(-3, 0, 2), new Vector3(0.4f, 4, 4), 40 }, // centre inside a thin wall
    };

    [Theory]
    [MemberData(nameof(BoxPairs))]
    public void A_sphere_meets_a_box_in_closed_form_where_the_general_search_finds_it(Vector3 centre, float radius, Vector3 boxCentre, Vector3 size, float degrees)
    {
        // The axis leans off all three coordinate axes, so a turned row tests a full rotation. It
        // is normalized because CreateFromAxisAngle expects a unit axis.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.3f, 0.2f, 1)), degrees * MathF.PI / 180);
        var general = NarrowPhase.MprEpa(new BoxShape(size), new SphereShape(radius), turn, JQuaternion.Identity,
            boxCentre, centre, out var gBox, out var gSphere, out var gNormal, out var gDepth);
        // The sphere comes first here but second in the call above, so the points must be paired
        // by shape, not by position. The box is given by half its size, while BoxShape takes the
        // full size.
        var closed = PhysicsWorld.SphereBoxContact(centre, radius, boxCentre, JMatrix.CreateFromQuaternion(turn), size * 0.5f,
            out var onSphere, out var onBox, out var normal, out var depth);

        Assert.Equal(general, closed);
        if (!closed) return;
        // Jitter's normal points from its first shape (the box here) to the second, as ours does.
        Assert.True(JVector.Dot(normal, gNormal) > 0.999f, $"normal {normal} against {gNormal}");
        Assert.Equal(gDepth, depth, 2);
        Assert.True((onBox - gBox).Length() < 0.02f, $"point on the box {onBox} against {gBox}");
        Assert.True((onSphere - gSphere).Length() < 0.02f, $"point on the sphere {onSphere} against {gSphere}");
    }

    public static TheoryData<float, float, Vector3> PlacedBoxes => new()
    {
        // body turn about Y, box turn about Z on the body (degrees), the box's place on the body
        { 0, 0, Vector3.Zero },
        { 90, 30, new Vector3(1, 0.5f, 0) },
        { 35, -60, new Vector3(0, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(PlacedBoxes))]
    public void A_box_placed_and_turned_on_a_turned_body_stands_where_Jitter_has_it(float bodyDegrees, float boxDegrees, Vector3 place)
    {
        var owner = new BoxCollider();
        var bodyTurn = (JQuaternion)Quaternion.CreateFromAxisAngle(Vector3.UnitY, bodyDegrees * MathF.PI / 180);
        var boxTurn = JMatrix.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, boxDegrees * MathF.PI / 180));
        var bodyAt = new JVector(3, -1, 2);
        // Two ways a box can sit on a body: moved and turned by a wrapper, or straight on the
        // body's own centre and axes. The second ignores place and boxTurn, so only the body's
        // pose moves it.
        Jitter2.Collision.Shapes.RigidBodyShape[] shapes =
            [new OwnedTransformedShape(owner, new BoxShape(new JVector(2, 0.5f, 1)), place, boxTurn), new OwnedBoxShape(owner, new JVector(2, 0.5f, 1))];
        foreach (var shape in shapes)
        {
            PhysicsWorld.BoxFrame(shape, bodyAt, bodyTurn, out var centre, out var turn, out var half);
            foreach (var d in new[] { new JVector(1, 2, 3), new JVector(-1, 0.5f, 0.2f), new JVector(0.1f, -1, -2) })
            {
                // The corner farthest along d, by Jitter's own support of the shape on the body, and by the frame.
                shape.SupportMap(JVector.ConjugatedTransform(d, bodyTurn), out var local);
                // SupportMap works in the body's space: the direction was turned into it above,
                // and the point found is turned and moved back out to the world.
                var jitter = JVector.Transform(local, bodyTurn) + bodyAt;
                var inFrame = JVector.TransposedTransform(d, turn);
                // In the box's own axes the farthest corner takes its signs from the direction.
                // With half size (1, 0.25, 0.5) and nothing turned, d = (-1, 0.5, 0.2) picks (-1,
                // 0.25, 0.5).
                var corner = new JVector(MathF.CopySign(half.X, inFrame.X), MathF.CopySign(half.Y, inFrame.Y), MathF.CopySign(half.Z, inFrame.Z));
                var ours = JVector.Transform(corner, turn) + centre;
                Assert.True((ours - jitter).Length() < 1e-4f, $"{shape.GetType().Name} along {d}: {ours} against {jitter}");
            }
        }
    }

    [Fact]
    public void Spheres_on_one_centre_part_upwards()
    {
        // With no distance between the centres there is no line to take a normal from, so up is
        // expected, and the depth is the full sum of the radii, 0.5 + 0.25.
        Assert.True(PhysicsWorld.SphereContact(new JVector(1, 1, 1), 0.5f, new JVector(1, 1, 1), 0.25f, out _, out _, out var normal, out var depth));
        Assert.Equal(JVector.UnitY, normal);
        Assert.Equal(0.75f, depth, 5);
    }

    [Fact]
    public void A_ball_dropped_on_a_fixed_ball_comes_to_rest_on_top_of_it_and_says_so()
    {
        var s = new PhysicsScene();
        var below = s.Scene.CreateObject("below");
        below.Transform.Position = Vector3.Zero;
        // A collider with no Rigidbody stays where it is put, so only the ball moves.
        below.AddComponent(new SphereCollider { Radius = 0.5f });
        var belowLog = below.AddComponent<ContactLog>();
        var ball = s.Ball(new Vector3(0, 3, 0), radius: 0.3f);
        var log = ball.AddComponent<ContactLog>();
        s.Seconds(3);

        Assert.Equal(0.8f, ball.Transform.Position.Y, 1);
        // The check above rounds to one decimal and would let the ball sink to about 0.75; this
        // holds it to within 0.03 of the radii's sum, 0.8.
        Assert.True(ball.Transform.Position.Y > 0.77f, $"sunk to y = {ball.Transform.Position.Y}");
        // One entry in three seconds: the contact must not break and begin again while the ball
        // settles.
        Assert.Equal(["enter:below"], log.Entries);
        Assert.Equal(["enter:ball"], belowLog.Entries);
        var hit = Assert.Single(log.Enters);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}: it points from the other body to this one");
    }

    [Fact]
    public void Two_balls_meeting_head_on_move_on_together_without_overlapping()
    {
        var s = new PhysicsScene();
        var a = s.Ball(new Vector3(-2, 5, 0), name: "a");
        var b = s.Ball(new Vector3(2, 5, 0), name: "b");
        var ra = a.GetComponent<Rigidbody>()!;
        var rb = b.GetComponent<Rigidbody>()!;
        // Without gravity the two stay on one line, with no floor to rub against.
        ra.UseGravity = rb.UseGravity = false;
        ra.Velocity = new Vector3(4, 0, 0);
        s.Seconds(2);

        // No bounce: equal masses share the momentum.
        Assert.Equal(2f, ra.Velocity.X, 1);
        Assert.Equal(2f, rb.Velocity.X, 1);
        // The radii add up to 1, so an overlap of up to 0.02 is allowed.
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 0.98f);
        Assert.True(b.Transform.Position.X > 3, $"b at {b.Transform.Position}");
    }

    /// <summary>
    /// At 60 frames a second, 160 is 2.67 units a frame: from x -4 the ball would stand at -1.33
    /// and then at 1.33, never within the 0.5 at which the two touch. Only a swept contact can
    /// catch that.
    /// </summary>
    [Theory]
    [InlineData(80f)]
    [InlineData(160f)]
    public void A_fast_ball_does_not_pass_through_another_ball(float speed)
    {
        var s = new PhysicsScene();
        var target = s.Scene.CreateObject("target");
        target.Transform.Position = new Vector3(0, 5, 0);
        target.AddComponent(new SphereCollider { Radius = 0.3f });
        var ball = s.Ball(new Vector3(-4, 5, 0), radius: 0.2f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(speed, 0, 0);
        s.Steps(30);
        // The target's centre is at x 0, so the ball must still be on the side it came from;
        // unhindered, 30 frames at 80 would carry it 40 units.
        Assert.True(ball.Transform.Position.X < 0, $"x = {ball.Transform.Position.X}");
    }
}
