/*
 * Tests four pieces of the course in a simulated scene: a numbered brick, a kill zone, a settling
 * body and a line between two objects. Each test makes its own CourseFixture, adds the object,
 * runs frames on the host and then reads the object's public state, so no state passes between
 * tests. Frames must run before the references and materials are checked. Only the brick is hit by
 * a direct call; the other three act through the running scene.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Course;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;
using Hoopfall.Game.Levels;

namespace Hoopfall.Game.Tests.Course;

public class ObstacleTests
{
    /// <summary>
    /// Equal level and type subtract 2 × level, so the type 0 row loses 2 × 0 and still shows 2048
    /// as it breaks. A ball one level below halves the value: -3 gives -1, where a right shift
    /// would give -2. Both cases lower the type by one.
    /// </summary>
    [Theory]
    // type, value, ball level → value, type, broken
    [InlineData(3, 2048, 3, 2042, 2, false)] // own level: value less 2 × level
    [InlineData(3, 2048, 2, 1024, 2, false)] // a level below: halved
    [InlineData(3, 2048, 1, 2048, 3, false)] // any other level: unchanged (the standard hit is paid)
    [InlineData(3, 2048, 4, 2048, 3, false)]
    [InlineData(1, 3, 0, 1, 0, false)]       // halving truncates toward zero
    [InlineData(1, -3, 0, -1, 0, false)]
    [InlineData(0, 2048, 0, 2048, -1, true)] // lowered from type 0: breaks
    [InlineData(0, 5, 1, 5, 0, false)]       // a bigger ball only pays the hit
    public void A_brick_counts_down_by_the_level_of_the_ball_and_breaks_below_type_0(int type, int value, int ballLevel, int newValue, int newType, bool broken)
    {
        var f = new CourseFixture();
        var brick = BrickBuilder.Build(f.Scene.CreateObject("Stage").Transform, "Brick", new Vector3(0, 2, 0), new Vector3(4, 2, 2), type, value);
        f.Host.Frame();
        Assert.Equal("Brick", brick.GameObject.Tag);
        Assert.Same(brick.brickMats[type], brick.mr!.SharedMaterial);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), brick.textVal!.Text);
        Assert.Same(f.Director, brick.levelManager);

        brick.Deduct(ballLevel);

        // A broken brick must be dead straight after the hit, with no frame in between. Its value
        // and type can still be read from the component, which is how the -1 is seen.
        Assert.Equal(!broken, brick.GameObject.IsAlive);
        Assert.Equal(newValue, brick.value);
        Assert.Equal(newType, brick.typeNum);
        if (broken)
        {
            f.Host.RunFrames(2);
            Assert.False(brick.textVal.IsAlive); // its floating number goes with it
            // Stops here for a broken brick, since its type of -1 is no index into brickMats.
            return;
        }
        Assert.Same(brick.brickMats[newType], brick.mr.SharedMaterial);
        Assert.Equal(newValue.ToString(System.Globalization.CultureInfo.InvariantCulture), brick.textVal.Text);
    }

    [Fact]
    public void A_kill_zone_takes_the_collider_of_every_ball_that_falls_in_and_counts_it_out_and_lets_anything_else_pass()
    {
        var f = new CourseFixture();
        var state = f.Scene.CreateObject("Manager").AddComponent<Manager>();
        state.ballsOutNum = 5;
        var zone = f.Scene.CreateObject("KillZone");
        zone.Transform.Position = new Vector3(0, -5, 0);
        // The trigger spans heights -6 to -4 and is 40 wide, so the balls at x = -5 and 5 both
        // drop into it. Being a trigger, it lets bodies through instead of holding them up.
        zone.AddComponent(new BoxCollider { Size = new Vector3(40, 2, 40), IsTrigger = true });
        var kill = zone.AddComponent<BallKilledCont>();
        var ball1 = f.AddBall(new Vector3(-5, 0, 0), Vector3.Zero);
        var ball2 = f.AddBall(new Vector3(5, 0, 0), Vector3.Zero);
        var crate = f.Scene.CreateObject("Crate");
        crate.AddComponent<Rigidbody>();
        var crateCollider = crate.AddComponent(new BoxCollider());

        f.Host.RunSeconds(1.5f);

        Assert.Same(f.Director, kill.levelManager);
        Assert.False(ball1.GetComponent<SphereCollider>()!.Enabled);
        Assert.False(ball2.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(crateCollider.Enabled);
        // Five less the two balls; the crate fell the same way but is not counted.
        Assert.Equal(3, state.ballsOutNum);
    }

    [Fact]
    public void A_settling_body_moves_freely_for_two_seconds_and_then_keeps_only_its_height_locked()
    {
        var f = new CourseFixture();
        var go = f.Scene.CreateObject("Mid");
        go.Transform.Position = new Vector3(0, 20, 0);
        go.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX });
        go.AddComponent(new SphereCollider());
        var mid = go.AddComponent<MidController>();
        // Stops just short of two seconds; the further 0.2 run below carries the clock past the
        // change.
        f.Host.RunSeconds(1.9f);
        Assert.Equal(RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX, mid.rb!.Constraints);
        Assert.True(go.Transform.Position.Y < 19, "it fell while free");

        f.Host.RunSeconds(0.2f);
        // Compares the whole set of flags: the height lock replaces the earlier locks on rotation
        // and x, it is not added to them.
        Assert.Equal(RigidbodyConstraints.FreezePositionY, mid.rb.Constraints);
        var y = go.Transform.Position.Y;
        // Pushes against the lock and along the freed axis at once. Half a second at 3 per second
        // is about 1.5 sideways, hence the check for more than 1.
        mid.rb.Velocity = new Vector3(3, -5, 0);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(y, go.Transform.Position.Y, 3);
        Assert.True(go.Transform.Position.X > 1, "it still slides sideways");
    }

    [Fact]
    public void A_test_line_draws_a_strand_between_its_two_objects_and_keeps_it_on_them()
    {
        var f = new CourseFixture();
        var a = f.Scene.CreateObject("A");
        var b = f.Scene.CreateObject("B");
        a.Transform.Position = new Vector3(1, 2, 3);
        b.Transform.Position = new Vector3(-4, 0, 1);
        var holder = f.Scene.CreateObject("Holder");
        holder.AddComponent(new TestLine { obj1 = a, obj2 = b, line_ = NetBuilder.Strand });
        f.Host.Frame();
        var line = holder.GetComponentInChildren<LineRenderer>()!;
        Assert.Same(holder.Transform, line.Transform.Parent);
        Assert.Equal(a.Transform.Position, line.GetPosition(0));
        Assert.Equal(b.Transform.Position, line.GetPosition(1));

        // Moving an end after the line exists shows that its points are refreshed as frames run,
        // not just set at the start.
        b.Transform.Position = new Vector3(7, 7, 7);
        f.Host.Frame();
        Assert.Equal(new Vector3(7, 7, 7), line.GetPosition(1));
    }
}
