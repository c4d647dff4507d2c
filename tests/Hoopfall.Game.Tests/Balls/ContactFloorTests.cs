/*
 * Checks what a ball does when it lands on a floor, which depends on its launcher's type, on
 * whether it is armed and alive, and on whether it knows a wall with a landing point. The tests
 * drop a ball in a ContactWorld, run until the contact is heard, and read the ContactShot that the
 * probe took right after the ball's own rule ran. Throws that carry state from one landing to the
 * next, such as a direction, a pod point or a sequence number, are followed over several landings.
 * The Bouncer1 direction table is also checked by calling NextBouncer1Throw without any landing.
 */
using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Tests.Balls;

public class ContactFloorTests
{
    private static readonly Vector3 Landing = new(0, 4, 0); // the fixture wall's single landing point
    /// <summary>
    /// Its x of 1 differs from the landing point's 0, so a ball that was moved there can be told
    /// from one that stayed where it fell.
    /// </summary>
    private static readonly Vector3 Dropped = new(1, 2, 0);

    /// <summary>
    /// One landing on a floor. Position null: the ball is still where it landed. Velocity null: a
    /// physical bounce, only checked to be no throw.
    /// </summary>
    public sealed record FloorCase(string BallType, bool Ready, bool Dead, int Tracker, bool WallKnown, Vector3? Position, Vector3? Velocity, bool Kinematic, bool ReadyAfter, string[] Sounds);

    /// <summary>
    /// A Ring ball goes right from side 0 and left from side 1, and a tracker of −1 flies like side
    /// 1. Without a wall the throw keeps its velocity and starts from where the ball touched.
    /// Bouncer1 is the type here that is still armed after its throw.
    /// </summary>
    private static readonly Dictionary<string, FloorCase> FloorCases = new()
    {
        ["normal stops for good"] = new("normal", true, false, -1, true, null, Vector3.Zero, true, false, []),
        ["not ready only bounces"] = new("Creeper", false, false, -1, true, null, null, false, false, [SoundNames.Bounce]),
        ["dead only bounces"] = new("Creeper", true, true, -1, true, null, null, false, true, [SoundNames.Bounce]),
        ["Creeper"] = new("Creeper", true, false, -1, true, Landing, new(8, 12.7f, 0), false, false, []),
        ["Creeper with no wall yet"] = new("Creeper", true, false, -1, false, null, new(8, 12.7f, 0), false, false, []),
        ["Ring side 0"] = new("Ring", true, false, 0, true, Landing, new(3.6f, 15, 0), false, false, []),
        ["Ring side 1"] = new("Ring", true, false, 1, true, Landing, new(-3.6f, 15, 0), false, false, []),
        ["Ring never merged"] = new("Ring", true, false, -1, true, Landing, new(-3.6f, 15, 0), false, false, []),
        ["Bouncer"] = new("Bouncer", true, false, -1, true, Landing, new(-3.6f, 13, 0), false, false, []),
        ["Bouncer with no wall yet"] = new("Bouncer", true, false, -1, false, null, new(-3.6f, 13, 0), false, false, []),
        ["Bouncer1 stays armed"] = new("Bouncer1", true, false, -1, true, Landing, new(-11.3f, 13.5f, 0), false, true, []),
        ["Bouncer1 with no wall yet"] = new("Bouncer1", true, false, -1, false, null, new(-11.3f, 13.5f, 0), false, true, []),
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// FloorCases, or it would read the keys of a null dictionary. Passing names keeps the theory's
    /// argument a plain string.
    /// </summary>
    public static readonly TheoryData<string> FloorCaseNames = new(FloorCases.Keys);

    [Theory]
    [MemberData(nameof(FloorCaseNames))]
    public void A_floor_relaunches_a_ready_live_ball_by_its_type(string name)
    {
        var c = FloorCases[name];
        var world = new ContactWorld();
        world.Floor();
        var ball = world.Ball(Dropped, world.Launcher(c.BallType));
        (ball.readyNext, ball.isDead, ball.ballTrackerNum) = (c.Ready, c.Dead, c.Tracker);
        // The wall supplies the landing point; left unset, the ball has nowhere to be moved to.
        if (c.WallKnown) ball.currentWallCont = world.Wall();
        ball.Transform.EulerAngles = new Vector3(0, 0, 40); // a relaunch turns it back to how it was made

        world.RunUntilEnters(ball);

        var shot = ContactWorld.Probe(ball).Enters[0];
        // A relaunch sets the position outright, so it is compared exactly. A ball left in place
        // is where the physics stopped it, so it gets a tolerance.
        if (c.Position is { } at) Assert.Equal(at, shot.Position);
        else
        {
            Assert.Equal(Dropped.X, shot.Position.X, 0.01f);
            Assert.InRange(shot.Position.Y, 0.4f, 0.6f);
        }
        // The throws in the table go up at 12.7 or more, so a vertical speed within 1 of zero
        // cannot be one of them.
        if (c.Velocity is { } v) Assert.Equal(v, shot.Velocity);
        else Assert.InRange(shot.Velocity.Y, -1f, 1f);
        Assert.Equal((c.Kinematic, c.ReadyAfter), (shot.Kinematic, shot.Ready));
        Assert.Equal(c.Sounds, world.Sounds());
        // The normal ball counts as relaunched too: it gets zero velocity and turns kinematic, but
        // its angular drag and rotation are reset like the others'.
        var relaunched = c.Ready && !c.Dead;
        Assert.Equal(relaunched ? 0.05f : 0.5f, ball.rb!.AngularDrag);
        // A quaternion and its negative are the same rotation, hence the absolute value. A ball
        // still turned by 40 degrees gives cos 20° ≈ 0.94, well under the limit.
        Assert.Equal(relaunched, MathF.Abs(Quaternion.Dot(ball.Transform.Rotation, Quaternion.Identity)) > 0.9999f);
    }

    /// <summary>Lets the ball land <paramref name="landings"/> times on a wide floor, re-arming it before each landing when asked.</summary>
    private static List<ContactShot> Landings(ContactWorld world, BallController ball, int landings, bool rearm = false)
    {
        var probe = ContactWorld.Probe(ball);
        for (var i = 0; i < landings; i++)
        {
            if (rearm) ball.readyNext = true;
            // The number is the running total of contacts since the ball was made, not of new
            // ones, so a ball that has already landed once passes the first round at once.
            world.RunUntilEnters(ball, i + 1);
        }
        // This is the probe's own list, so it also holds landings from before the call and grows
        // if the ball lands again.
        return probe.Enters;
    }

    [Fact]
    public void A_Bouncer1_ball_on_a_low_hoop_level_swings_left_and_right_by_itself()
    {
        var world = new ContactWorld();
        world.Manager.masterHoopLevel = 1;
        world.Floor();
        var ball = world.Ball(Dropped, world.Launcher("Bouncer1"));
        // Armed once for three landings, since a Bouncer1 throw leaves the ball ready.
        ball.readyNext = true;
        ball.currentWallCont = world.Wall();

        var shots = Landings(world, ball, 3);

        Assert.Equal([new(-11.3f, 13.5f, 0), new(11.3f, 13.5f, 0), new(-11.3f, 13.5f, 0)], shots.Select(s => s.Velocity));
        Assert.All(shots, s => Assert.Equal(Landing, s.Position));
        // The field names the next throw, not the last one: after left, right, left it already
        // says Right.
        Assert.Equal("Right", ball.bouncerDir);
    }

    [Fact]
    public void A_Bouncer_ball_always_goes_left()
    {
        var world = new ContactWorld();
        world.Floor();
        var ball = world.Ball(Dropped, world.Launcher("Bouncer"));
        ball.currentWallCont = world.Wall();

        // A Bouncer throw disarms the ball, so without re-arming the second landing would be a
        // mere bounce.
        var shots = Landings(world, ball, 2, rearm: true);

        Assert.All(shots, s => Assert.Equal(new Vector3(-3.6f, 13, 0), s.Velocity));
        Assert.Equal("Left", ball.bouncerDir);
    }

    [Fact]
    public void A_Colors_ball_alternates_its_pods_points_starting_mirrored_from_point_1_and_rearms_itself()
    {
        var world = new ContactWorld();
        world.Floor();
        var pod = world.Scene.CreateObject("Pod", world.Level.Transform).AddComponent(new PodController());
        // The first throw leaves from point 1 with x and z of the force negated, (2, 10, 1)
        // becoming (−2, 10, −1). The next leaves from point 0 with the force as given, then it is
        // point 1 again; the upward 10 keeps its sign.
        pod.posesAre = [world.Marker("P0", new Vector3(-5, 3, 0)), world.Marker("P1", new Vector3(5, 3, 0))];
        var ball = world.Ball(Dropped, world.Launcher("Colors"));
        (ball.attachedPod, ball.forceIs, ball.readyNext) = (pod, new Vector3(2, 10, 1), true);

        world.RunUntilEnters(ball);
        // Throwing disarms the ball at once, and the delay ends somewhere between the fourth and
        // the eighth frame.
        Assert.False(ball.readyNext);
        world.Host.RunFrames(4);
        Assert.False(ball.readyNext);
        world.Host.RunFrames(4); // 0.1 scaled seconds after the throw it is armed again
        Assert.True(ball.readyNext);

        // The landing above is the first of these three, and no re-arming is asked for, so the
        // later two depend on the ball arming itself.
        var shots = Landings(world, ball, 3);
        Assert.Equal(
            [(new Vector3(5, 3, 0), new Vector3(-2, 10, -1)), (new Vector3(-5, 3, 0), new Vector3(2, 10, 1)), (new Vector3(5, 3, 0), new Vector3(-2, 10, -1))],
            shots.Select(s => (s.Position, s.Velocity)));
        Assert.Equal([SoundNames.Bounce, SoundNames.Bounce, SoundNames.Bounce], world.Sounds());
    }

    private static HoopManager Group(ContactWorld world, int hoopsOut, Vector3 start, params Vector3[] vecs)
        => world.Scene.CreateObject("HoopGroup", world.Level.Transform)
            .AddComponent(new HoopManager { hoopsOut = hoopsOut, ballStartV = start, hoopForwardVecs = [.. vecs] });

    [Fact]
    public void A_direction_ball_is_redirected_from_its_hoop_groups_start_point_through_the_sequence()
    {
        var world = new ContactWorld();
        world.Floor();
        var start = new Vector3(10, 6, 0);
        // This group has no vectors and a start far off at x −30, so a redirect that took either
        // from the wrong group would show.
        var first = Group(world, 1, new Vector3(-30, 6, 0));
        var scored = Group(world, 2, start, new Vector3(3, 11, 0), new Vector3(-7, 14, 0));
        world.Manager.hoopMList = [first, scored];
        var ball = world.Ball(Dropped, world.Launcher("direction"));
        (ball.readyNext, ball.currentHoop, ball.ballSeq) = (true, scored, 1);
        var balls = world.Scene.Layers.Get(LayerNames.Balls);

        // Touching the floor does not throw the ball yet: it is held kinematic at zero velocity
        // with the coming throw stored in hoopForwardV, and is released from the start point
        // later.
        world.RunUntilEnters(ball);
        var shot = ContactWorld.Probe(ball).Enters[0];
        Assert.True(shot.Kinematic);
        Assert.Equal(Vector3.Zero, shot.Velocity);
        Assert.Equal(new Vector3(-7, 14, 0), ball.hoopForwardV); // entry hoopsOut − 1 of the group scored
        Assert.Equal(0, ball.ballSeq); // 2 reached the size of the sequence

        Assert.True(world.Host.RunUntil(() => !ball.rb!.IsKinematic, 5));
        Assert.Equal((start, new Vector3(-7, 14, 0)), (ball.Transform.Position, ball.rb!.Velocity));
        Assert.Equal(world.Scene.Layers.Get(LayerNames.NonHoopBall), ball.GameObject.Layer);
        Assert.True(world.Scene.Tweens.IsTweening(ball.ballMr!.GameObject), "the spin started");
        // The ball stays off the balls layer after its release and comes back to it between 1.4
        // and 1.6 seconds later.
        world.Host.RunSeconds(1.4f);
        Assert.NotEqual(balls, ball.GameObject.Layer);
        world.Host.RunSeconds(0.2f);
        Assert.Equal(balls, ball.GameObject.Layer);

        // The next redirect reads the first group's count: entry 0 of the vectors.
        ball.readyNext = true;
        // The 2 counts the first landing as well. The sequence, back at 0, moves on to 1.
        world.RunUntilEnters(ball, 2);
        Assert.Equal((new Vector3(3, 11, 0), 1), (ball.hoopForwardV, ball.ballSeq));
    }

    /// <summary>
    /// Each row breaks one condition: the first has a usable sequence number but no group, the
    /// second has a group but a number beyond the two listed.
    /// </summary>
    public static readonly TheoryData<bool, int> RedirectsThatCannotHappen = new()
    {
        { false, 1 }, // no basket yet: no hoop group
        { true, 5 },  // the sequence has no such entry
    };

    [Theory]
    [MemberData(nameof(RedirectsThatCannotHappen))]
    public void A_direction_ball_that_cannot_be_redirected_yet_bounces_and_stays_armed(bool scored, int ballSeq)
    {
        var world = new ContactWorld();
        world.Floor();
        var group = Group(world, 1, new Vector3(10, 6, 0), new Vector3(3, 11, 0));
        world.Manager.hoopMList = [group, group];
        var ball = world.Ball(Dropped, world.Launcher("direction"));
        (ball.readyNext, ball.ballSeq) = (true, ballSeq);
        if (scored) ball.currentHoop = group;

        world.RunUntilEnters(ball);
        // The throw of a redirect comes some time after the touch, so a few more frames pass
        // before the ball is checked for being held or disarmed.
        world.Host.RunFrames(3);

        var shot = ContactWorld.Probe(ball).Enters[0];
        Assert.False(shot.Kinematic || ball.rb!.IsKinematic);
        Assert.True(ball.readyNext);
        Assert.Equal(ballSeq, ball.ballSeq);
        Assert.Equal(Vector3.Zero, ball.hoopForwardV);
        Assert.Equal(world.Scene.Layers.Get(LayerNames.Balls), ball.GameObject.Layer);
        Assert.Equal([SoundNames.Bounce], world.Sounds());
    }

    /// <summary>
    /// The steps lie between 1 and 2, where UpRight joins the Right of the low level, and between 6
    /// and 7, where UpRightHigh joins. The names are in sorted order because the test sorts what it
    /// drew.
    /// </summary>
    public static readonly TheoryData<int, string[]> Bouncer1Choices = new()
    {
        { 2, ["Right", "UpRight"] },
        { 6, ["Right", "UpRight"] },
        { 7, ["Right", "UpRight", "UpRightHigh"] },
    };

    [Theory]
    [MemberData(nameof(Bouncer1Choices))]
    public void From_the_left_a_Bouncer1_ball_picks_its_next_direction_from_the_hoop_levels_choices_replayably(int hoopLevel, string[] choices)
    {
        // Each run gets a fresh world, so the seed alone decides the picks. The direction is set
        // back to Left before each draw because the draw replaces it; the throw itself does not
        // vary, just the direction that follows.
        List<string> Picks(int seed)
        {
            var world = new ContactWorld(seed: seed);
            world.Manager.masterHoopLevel = hoopLevel;
            var ball = world.Ball(Vector3.Zero, world.Launcher("Bouncer1"), gravity: false);
            var picks = new List<string>();
            for (var i = 0; i < 60; i++)
            {
                ball.bouncerDir = "Left";
                Assert.Equal(new Vector3(-11.3f, 13.5f, 0), ball.NextBouncer1Throw());
                picks.Add(ball.bouncerDir);
            }
            return picks;
        }

        var run = Picks(7);
        // A choice that failed to turn up in the 60 draws fails this as surely as one that does
        // not belong.
        Assert.Equal(choices, run.Distinct().Order());
        Assert.Equal(run, Picks(7));
        Assert.NotEqual(run, Picks(8));
    }

    /// <summary>
    /// Columns are the direction, the throw's x and y, and the direction afterwards. Throws to one
    /// side turn to the other, and steeper ones trade sideways speed for height: 11.3 by 13.5
    /// against 7.4 by 20.8. Down repeats itself. Left is absent because what follows it depends on
    /// the hoop level.
    /// </summary>
    public static readonly TheoryData<string, float, float, string> Bouncer1Table = new()
    {
        { "Right", 11.3f, 13.5f, "Left" },
        { "UpLeft", -9.5f, 16.5f, "Right" },
        { "UpRight", 9.5f, 16.5f, "Left" },
        { "UpRightHigh", 7.4f, 20.8f, "Left" },
        { "UpLeftHigh", -7.4f, 20.8f, "Right" },
        { "Down", -3.1f, 13f, "Down" },
    };

    [Theory]
    [MemberData(nameof(Bouncer1Table))]
    public void A_Bouncer1_ball_throws_by_its_direction_and_turns_to_the_next(string dir, float x, float y, string next)
    {
        var world = new ContactWorld();
        var ball = world.Ball(Vector3.Zero, world.Launcher("Bouncer1"), gravity: false);
        ball.bouncerDir = dir;
        Assert.Equal(new Vector3(x, y, 0), ball.NextBouncer1Throw());
        Assert.Equal(next, ball.bouncerDir);
    }
}
