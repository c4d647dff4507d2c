using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Physics;

/// <summary>
/// A ball whose scale is tweened up and back (the basket punch) keeps its Jitter shape and resizes it
/// in place: it still rests on floors and meets triggers at its new size, and the steps of the tween
/// make no garbage.
/// </summary>
public class SphereResizeTests
{
    private const float Punched = 5f;

    /// <summary>Scales the ball linearly from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames, one step each.</summary>
    private static void Tween(PhysicsScene s, GameObject ball, float from, float to, int frames)
    {
        for (var i = 1; i <= frames; i++)
        {
            ball.Transform.LocalScale = new Vector3(from + (to - from) * i / frames);
            s.Steps(1);
        }
    }

    [Fact]
    public void APunchedBallRestsAtEachSizeOnItsFloorWithTheSameShape()
    {
        var s = new PhysicsScene();
        var floorLog = s.Floor().AddComponent<ContactLog>();
        var ball = s.Ball(new Vector3(0, 0.6f, 0), radius: 0.5f);
        var collider = ball.GetComponent<SphereCollider>()!;
        var rb = ball.GetComponent<Rigidbody>()!;
        s.Seconds(0.5f); // lands and rests, still awake
        var shape = collider.Shapes[0];
        Assert.IsType<OwnedSphereShape>(shape);

        Tween(s, ball, 1, Punched, 12);
        s.Seconds(0.5f);
        Assert.Same(shape, Assert.Single(collider.Shapes));
        Assert.Equal(2.5f, ((OwnedSphereShape)shape).Radius, 4);
        Assert.InRange(ball.Transform.Position.Y, 2.5f - 0.03f, 2.5f + 0.03f);
        Assert.Equal(2.5f, rb.CcdRadius, 4); // the fast-ball sweep uses the size it has now

        Tween(s, ball, Punched, 1, 6);
        s.Seconds(1f);
        Assert.Same(shape, Assert.Single(collider.Shapes));
        Assert.Equal(0.5f, ((OwnedSphereShape)shape).Radius, 4);
        Assert.InRange(ball.Transform.Position.Y, 0.5f - 0.03f, 0.5f + 0.03f);
        // The swelling throws the ball up off its floor for a moment; it ends touching it again.
        Assert.Equal("enter:ball", floorLog.Entries[^1]);
        Assert.Equal(floorLog.Count("enter:ball"), floorLog.Count("exit:ball") + 1);
    }

    [Fact]
    public void APunchedBallReachesATriggerOnlyWhileBigAndLeavesItAsItShrinks()
    {
        var s = new PhysicsScene();
        s.World.Gravity = Vector3.Zero;
        // The trigger's near face is 1.5 from the ball's centre: out of reach at radius 0.5, inside at 2.5.
        var trigger = s.TriggerBox(new Vector3(2.5f, 0, 0), new Vector3(2, 2, 2)).AddComponent<ContactLog>();
        var ball = s.Ball(new Vector3(0, 0, 0), radius: 0.5f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.CanSleep = false;
        rb.Velocity = new Vector3(0, 0, 0.01f); // drifting, not resting: a moving body
        var shape = ball.GetComponent<SphereCollider>()!.Shapes[0];
        s.Seconds(0.3f);
        Assert.Empty(trigger.Entries);

        Tween(s, ball, 1, Punched, 12);
        s.Steps(2);
        Assert.Equal(["tenter:ball"], trigger.Entries);

        Tween(s, ball, Punched, 1, 6);
        s.Steps(2);
        Assert.Equal(["tenter:ball", "texit:ball"], trigger.Entries);
        Assert.Same(shape, ball.GetComponent<SphereCollider>()!.Shapes[0]);
    }

    [Fact]
    public void TheStepsOfAPunchAllocateNothing()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball(new Vector3(0, 0.6f, 0), radius: 0.5f);
        ball.GetComponent<Rigidbody>()!.CanSleep = false;
        var shape = ball.GetComponent<SphereCollider>()!.Shapes[0];
        s.Seconds(0.5f);
        Tween(s, ball, 1, Punched, 12); // warm-up: the first punch's code paths
        Tween(s, ball, Punched, 1, 6);
        s.Seconds(0.5f);

        var bytes = AllocationProbe.Bytes(() =>
        {
            Tween(s, ball, 1, Punched, 12);
            Tween(s, ball, Punched, 1, 6);
        });

        Assert.Equal(0, bytes);
        Assert.Same(shape, ball.GetComponent<SphereCollider>()!.Shapes[0]);
    }

    [Fact]
    public void ASleepingBallThatIsScaledIsRebuiltAtItsNewSize()
    {
        var s = new PhysicsScene();
        s.Floor();
        var ball = s.Ball(new Vector3(0, 0.6f, 0), radius: 0.5f);
        var rb = ball.GetComponent<Rigidbody>()!;
        var collider = ball.GetComponent<SphereCollider>()!;
        rb.CanSleep = true;
        Assert.True(s.Host.RunUntil(() => rb.IsSleeping, 600), "the ball never fell asleep");

        ball.Transform.LocalScale = new Vector3(2);
        s.Seconds(2);
        Assert.Equal(1f, ((OwnedSphereShape)Assert.Single(collider.Shapes)).Radius, 4);
        Assert.InRange(ball.Transform.Position.Y, 1 - 0.03f, 1 + 0.03f);
    }
}
