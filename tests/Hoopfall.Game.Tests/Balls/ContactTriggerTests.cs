using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Tests.Balls;

public class ContactTriggerTests
{
    private static readonly Vector3 Drift = new(0, 0, 0.5f); // what an ignored volume leaves

    /// <summary>Puts the ball inside <paramref name="volume"/> for a frame and out again; returns the velocity the entry left.</summary>
    private static Vector3 PassThrough(ContactWorld world, BallController ball, GameObject volume)
    {
        var probe = ContactWorld.Probe(ball);
        var before = probe.Triggers.Count;
        ball.Transform.Position = volume.Transform.Position;
        ball.rb!.Velocity = Drift;
        world.Host.Frame();
        Assert.Equal(before + 1, probe.Triggers.Count);
        var left = probe.Triggers[^1].Velocity;
        ball.Transform.Position = new Vector3(0, -50, 0);
        world.Host.Frame();
        return left;
    }

    [Fact]
    public void Snake_turns_climb_in_a_zig_zag_each_turn_arming_the_next()
    {
        var world = new ContactWorld();
        var up = world.Piece(ObjectNames.SnakeTurn, GameObject.Untagged, new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var side = world.Piece(ObjectNames.SnakeTurnOther, GameObject.Untagged, new Vector3(20, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var upL = world.Piece(ObjectNames.SnakeTurnL, GameObject.Untagged, new Vector3(40, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var ball = world.Ball(new Vector3(0, -50, 0), world.Launcher(), gravity: false);
        ball.rb!.Drag = 0;
        world.Host.Frame();

        var v = new List<Vector3>
        {
            PassThrough(world, ball, upL),  // not armed at the start
            PassThrough(world, ball, side), // not armed at the start
            PassThrough(world, ball, up),
            PassThrough(world, ball, up),   // used up
            PassThrough(world, ball, side),
            PassThrough(world, ball, upL),
            PassThrough(world, ball, side),
            PassThrough(world, ball, upL),  // used up
            PassThrough(world, ball, up),
        };

        Assert.Equal([Drift, Drift, new(0, 22, 0), Drift, new(22, 0, 0), new(0, 22, 0), new(-22, 0, 0), Drift, new(0, 22, 0)], v);
        Assert.Equal((true, true, false, 0), (ball.snakeTurn, ball.snakeTurnL, ball.snakeTurnOther, ball.turnDir));
        Assert.True(ball.cf!.Enabled, "the push is on again after a turn");
    }

    /// <summary>A hoop group with one hoop whose basket volume "hoopTrig1" sits at the origin.</summary>
    private static (HoopManager Group, GameObject Basket) Hoop(ContactWorld world, bool withController = true, string volumeName = ObjectNames.HoopTrig1)
    {
        var group = world.Scene.CreateObject("HoopGroup", world.Level.Transform).AddComponent(new HoopManager());
        var hoop = world.Scene.CreateObject("Hoop", group.Transform);
        if (withController) hoop.AddComponent(new HoopController { hoopManager = group });
        var basket = world.Piece(volumeName, GameObject.Untagged, Vector3.Zero, new Vector3(2, 1, 2), trigger: true, parent: hoop.Transform);
        return (group, basket);
    }

    public static readonly TheoryData<int, bool, bool, string, int, bool> Baskets = new()
    {
        // segments before, has a launcher, hoop has its controller, volume, segments after, scored
        { 1, true, true, ObjectNames.HoopTrig1, 2, true },
        { 14, true, true, ObjectNames.HoopTrig1, 15, true },
        { 15, true, true, ObjectNames.HoopTrig1, 15, true },
        { 1, false, true, ObjectNames.HoopTrig1, 1, false },
        { 1, true, false, ObjectNames.HoopTrig1, 1, false },
        { 1, true, true, ObjectNames.HoopTrig0, 1, false },
    };

    [Theory]
    [MemberData(nameof(Baskets))]
    public void A_basket_scores_punches_the_scale_and_grows_the_tail_up_to_fifteen(int before, bool launcher, bool controller, string volume, int after, bool scored)
    {
        var world = new ContactWorld();
        var (group, basket) = Hoop(world, controller, volume);
        var ball = world.Ball(new Vector3(0, 5, 0), launcher ? world.Launcher() : null, gravity: false);
        ball.playerController = launcher ? ball.playerController : null;
        for (var i = 0; i < before; i++) ball.AddBodySegment()!.Transform.Position = new Vector3(0, 5 + 4 * (i + 1), 0);
        var oldBodies = ball.bodies.ToList();
        world.Host.Frame();
        ball.StartSpin();

        ball.Transform.Position = basket.Transform.Position;
        world.Host.Frame();

        Assert.Single(ContactWorld.Probe(ball).Triggers);
        Assert.Equal(after, ball.bodies.Count);
        Assert.Equal(oldBodies, ball.bodies.Take(before));
        Assert.Equal(scored ? group : null, ball.currentHoop);
        Assert.Equal(!scored, world.Scene.Tweens.IsTweening(ball.ballMr!.GameObject)); // the spin stops at a basket
        if (after > before)
        {
            var grown = ball.bodies[^1];
            Assert.Same(ball.Transform.Parent, grown.Transform.Parent);
            // Made where the head was; the tail step may since have eased it off by a tenth.
            Assert.InRange(Vector3.Distance(ContactWorld.Probe(ball).Triggers[0].Position, grown.Transform.Position), 0f, 0.11f);
            Assert.Same(ball.ballMr.SharedMaterial, grown.GetComponent<BallController>()!.ballMr!.SharedMaterial);
        }

        world.Host.RunSeconds(0.25f); // the punch runs in real seconds
        Assert.Equal(scored ? 5f : 1f, ball.Transform.LocalScale.X, 0.01f);
        world.Host.RunSeconds(0.3f);
        Assert.Equal(scored ? BallController.NormalScale : 1f, ball.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void The_punch_keeps_real_time_and_the_restore_waits_scaled_time_under_a_speed_up()
    {
        var world = new ContactWorld();
        var (_, basket) = Hoop(world);
        var ball = world.Ball(new Vector3(0, 5, 0), world.Launcher(), gravity: false);
        world.Host.Frame();
        world.Scene.Clock.TimeScale = 3;
        ball.Transform.Position = basket.Transform.Position;
        world.Host.Frame();
        world.Host.RunSeconds(0.1f); // 0.3 scaled seconds: the restore starts while the punch is half way
        world.Host.RunSeconds(0.15f);
        Assert.Equal(BallController.NormalScale, ball.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void Baskets_with_their_punch_and_resume_allocate_nothing_once_warmed_up()
    {
        // A ball with a full tail drops through the basket volume twice a second: each basket punches
        // the scale, schedules the resume (which replaces a punch still swelling) and stops the spin.
        var world = new ContactWorld();
        var (_, basket) = Hoop(world); // a bare hoop: its own figures are measured in HoopRewardPoolTests
        var ball = world.Ball(new Vector3(0, 5, 0), world.Launcher(), gravity: false);
        while (ball.bodies.Count < BallController.MaxBodies) ball.AddBodySegment()!.Transform.Position = new Vector3(0, 5 + 4 * ball.bodies.Count, 0);
        var probe = ContactWorld.Probe(ball);
        probe.Triggers.Capacity = 4096; // the probe's own record must not grow inside the window
        world.Host.Frame();
        void Play(int baskets)
        {
            for (var b = 0; b < baskets; b++)
            {
                ball.StartSpin();
                ball.Transform.Position = basket.Transform.Position;
                ball.rb!.Velocity = Vector3.Zero;
                world.Host.Frame();
                ball.Transform.Position = new Vector3(0, -50, 0);
                world.Host.RunFrames(29);
            }
        }
        Play(12);
        var entries = probe.Triggers.Count;

        var bytes = long.MaxValue;
        for (var attempt = 0; attempt < 3 && bytes > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Play(10);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, bytes);
        Assert.True(probe.Triggers.Count - entries >= 10, "the ball did not score");
        Assert.Equal(BallController.NormalScale, ball.Transform.LocalScale.X, 0.01f); // each punch came back
    }
}
