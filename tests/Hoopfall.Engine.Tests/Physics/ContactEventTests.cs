/*
 * Checks when contact callbacks are raised and what they tell each side. Most tests put a
 * ContactLog on both objects, step past the landing and compare the two logs, since one touch must
 * reach both with the other's name and mirrored values. The rest of the checks settle which
 * colliders take part: one on a child counts for its parent's body, a disabled one meets nothing,
 * and a static one is met where its transform was moved to.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;

namespace Hoopfall.Engine.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void ATouchStartsOnceOnBothObjectsAndEndsWhenTheyPart()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = s.Ball(new Vector3(0, 2, 0));
        var log = ball.AddComponent<ContactLog>();
        s.Seconds(2); // lands, with CCD near the floor, and rests
        // The fall of 1.5 units takes about 0.55 s, so the ball then lies on the floor for over a
        // second. The exact list shows that resting contact raises no further enters.
        Assert.Equal(["enter:floor"], log.Entries);
        Assert.Equal(["enter:ball"], floorLog.Entries);

        var rb = ball.GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange);
        // After 0.3 s the ball is about 1.4 units up and still rising, so the exit has been raised
        // but no second landing. The whole flight takes about 1.2 s, well within the 2 s that
        // follow.
        s.Seconds(0.3f);
        Assert.Equal(["enter:floor", "exit:floor"], log.Entries);
        Assert.Equal(["enter:ball", "exit:ball"], floorLog.Entries);
        s.Seconds(2);
        Assert.Equal(2, log.Count("enter:"));
    }

    [Fact]
    public void TheCallbackIsToldTheOtherSideThePointTheNormalAndTheApproachSpeed()
    {
        var s = new PhysicsScene();
        var floor = s.Floor(top: 0);
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = s.Ball(new Vector3(2, 1.5f, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0, -3, 0);
        var log = ball.AddComponent<ContactLog>();
        s.Seconds(1);
        var hit = Assert.Single(log.Enters);
        Assert.Same(floor, hit.Other);
        // The floor has no rigidbody, so there is no body to report.
        Assert.Null(hit.Body);
        Assert.True(Vector3.Distance(hit.Point, new Vector3(2, 0, 0)) < 0.05f, $"point {hit.Point}");
        // The normal points towards the object being told: up for the ball, down for the floor.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"normal {hit.Normal}");
        // Falling 1 unit from 3 units/s: about 5.35 units/s as it meets the floor.
        Assert.InRange(hit.RelativeVelocity.Y, -5.6f, -5.0f);
        Assert.InRange(MathF.Abs(hit.RelativeVelocity.X) + MathF.Abs(hit.RelativeVelocity.Z), 0, 0.01f);

        var fromFloor = Assert.Single(floorLog.Enters);
        Assert.Same(ball, fromFloor.Other);
        Assert.Same(rb, fromFloor.Body);
        Assert.True(Vector3.Dot(fromFloor.Normal, -Vector3.UnitY) > 0.99f);
        // Both sides get the same velocity with the sign turned, so this compares exactly, without
        // a tolerance.
        Assert.Equal(-hit.RelativeVelocity, fromFloor.RelativeVelocity);
    }

    [Fact]
    public void TheOtherObjectIsTheRigidbodysWhenTheColliderSitsOnAChild()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var head = s.Scene.CreateObject("head");
        head.Transform.Position = new Vector3(0, 1, 0);
        head.AddComponent<Rigidbody>();
        var skin = s.Scene.CreateObject("skin", head.Transform);
        skin.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
        skin.AddComponent(new SphereCollider { Radius = 0.3f });
        var headLog = head.AddComponent<ContactLog>();
        var skinLog = skin.AddComponent<ContactLog>();
        s.Seconds(2);
        // The floor hears the name of the body's object, not of the child that holds the collider,
        // while both head and skin are told of the floor.
        Assert.Equal(["enter:head"], floorLog.Entries);
        Assert.Equal(["enter:floor"], headLog.Entries);
        Assert.Equal(["enter:floor"], skinLog.Entries);
        // The collider sits 0.2 below the body: the body rests 0.5 above the floor.
        Assert.InRange(head.Transform.Position.Y, 0.47f, 0.53f);
    }

    [Fact]
    public void ADisabledColliderTouchesNothing()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = s.Ball(new Vector3(0, 2, 0));
        ball.GetComponent<SphereCollider>()!.Enabled = false;
        var log = ball.AddComponent<ContactLog>();
        s.Seconds(1.5f);
        Assert.True(ball.Transform.Position.Y < -2, $"y = {ball.Transform.Position.Y}");
        Assert.Empty(log.Entries);
        Assert.Empty(floorLog.Entries);
    }

    [Fact]
    public void AStaticColliderFollowsItsTransform()
    {
        var s = new PhysicsScene();
        var floor = s.Floor(top: 0, width: 4);
        var ball = s.Ball(new Vector3(10, 3, 0));
        // At width 4 the floor first spans x from -2 to 2, and the ball at 10 would miss it.
        // Moved, it spans 8 to 12, and a centre at -0.1 keeps its top at 0.
        floor.Transform.Position = new Vector3(10, -0.1f, 0);
        s.Seconds(2);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }
}
