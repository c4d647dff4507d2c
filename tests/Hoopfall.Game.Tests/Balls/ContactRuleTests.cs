/*
 * Checks what a ball's contact rules do when it touches a tagged piece, another ball or a direct
 * wall, and when it leaves a new wall. The tests set up a piece and a ball in a ContactWorld, give
 * the ball a velocity or let it fall, and read the probe's shot from just after the rule ran.
 * Entering and leaving are separate rules: the enter rules act at the first touch, while a new
 * wall's push is given as the ball parts from it. The wall a ball left last becomes its current
 * wall, which is where a direct wall finds its landing points.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Tests.Balls;

public class ContactRuleTests
{
    /// <summary>
    /// A ball slides along x at 10 and sinks at 5 onto a frictionless slab carrying the tag; what the
    /// tag's rule leaves right after the first touch. Without a rule the slab only stops the fall.
    /// </summary>
    public sealed record TagCase(string Tag, bool Opponent, bool WithBrick, float Vx, float Vy, bool Dead, bool Kinematic, bool HoopMaterial, string[] Sounds);

    /// <summary>
    /// The plain slab is the baseline: sliding speed kept, fall stopped. A paddle takes 15 off the
    /// sideways speed, turning 10 into −5, and sends the ball up. A rim cuts 10 to 1. An outer ring
    /// kills the ball without slowing it, while a smash blocker also freezes it. An opponent's ball
    /// passes rims and backboards as if they were plain.
    /// </summary>
    private static readonly Dictionary<string, TagCase> TagCases = new()
    {
        ["plain slab"] = new("Untagged", false, false, 10, 0, false, false, false, []),
        ["paddle"] = new(Tags.Paddles, false, false, 10 - 15, 15.6f, false, false, false, []),
        ["brick"] = new(Tags.Brick, false, true, 10, 0, false, false, false, [SoundNames.HitBlock]),
        ["brick without its counter"] = new(Tags.Brick, false, false, 10, 0, false, false, false, []),
        ["smash blocker"] = new(Tags.SmashBlocker, false, false, 0, 0, true, true, false, []),
        ["outer ring"] = new(Tags.RingOuter, false, false, 10, 0, true, false, false, []),
        ["rim"] = new(Tags.Rim, false, false, 1, 0, false, false, true, []),
        ["rim, opponent's ball"] = new(Tags.Rim, true, false, 10, 0, false, false, false, []),
        ["backboard"] = new(Tags.Backboard, false, false, 10, 0, false, false, true, [SoundNames.Backboard]),
        ["backboard, opponent's ball"] = new(Tags.Backboard, true, false, 10, 0, false, false, false, []),
    };

    /// <summary>
    /// Must stay below TagCases, since static fields are initialised in the order they are written.
    /// </summary>
    public static readonly TheoryData<string> TagCaseNames = new(TagCases.Keys);

    [Theory]
    [MemberData(nameof(TagCaseNames))]
    public void A_tagged_piece_leaves_the_ball_as_its_rule_says(string name)
    {
        var c = TagCases[name];
        var world = new ContactWorld();
        // The slab's top lies at y 0, just below the ball, and it is long enough in x that the
        // sliding ball cannot run off its end.
        var slab = world.Piece("Slab", c.Tag, new Vector3(0, -0.5f, 0), new Vector3(400, 1, 20));
        // The tag alone does nothing for a brick: the hit sound needs this component on the piece.
        if (c.WithBrick) slab.AddComponent(new BrickCont { typeNum = 0 });
        var ball = world.Ball(new Vector3(0, 0.6f, 0), world.Launcher(isEn: c.Opponent), gravity: false);
        world.Host.Frame();
        ball.rb!.Velocity = new Vector3(10, -5, 0);
        // Loops without end, so it can be inactive after the contact just because a rule stopped
        // it.
        var spin = world.Scene.Tweens.RotateBy(ball.ballMr!.Transform, new Vector3(360, 0, 0), 1f).SetLoops(-1);

        world.RunUntilEnters(ball);

        var shot = ContactWorld.Probe(ball).Enters[0];
        Assert.Equal(c.Vx, shot.Velocity.X, 0.05f);
        // The upward speed gets a wider margin than the sideways one.
        Assert.Equal(c.Vy, shot.Velocity.Y, 0.3f);
        Assert.Equal(0, shot.Velocity.Z, 0.01f);
        Assert.Equal((c.Dead, c.Kinematic), (ball.isDead, shot.Kinematic));
        // The material is swapped on the ball's own collider, so the check is for the same object
        // and not for equal values.
        Assert.Same(c.HoopMaterial ? world.HoopMat : world.NormalMat, ball.sphereCol!.Material);
        Assert.Equal(!c.HoopMaterial, spin.IsActive); // rims and backboards stop the spin, nothing else does
        Assert.Equal(c.Sounds, world.Sounds());
    }

    [Fact]
    public void A_smash_blocker_holds_the_ball_where_it_touched()
    {
        var world = new ContactWorld();
        world.Piece("Blocker", Tags.SmashBlocker, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = world.Ball(new Vector3(0, 3, 0), world.Launcher());
        world.RunUntilEnters(ball);
        var where = ball.Transform.Position;
        // Gravity is on for this ball, so one that was merely stopped and not held would have
        // moved by now.
        world.Host.RunFrames(60);
        Assert.Equal(where, ball.Transform.Position);
        Assert.True(ball.rb!.IsKinematic);
    }

    /// <summary>
    /// A living ball adds its size plus one and a dead one adds nothing: sizes 0 and 2 give 1 + 3 =
    /// 4, a dead 1 with a living 0 gives 1, and two dead balls give 0.
    /// </summary>
    public static readonly TheoryData<bool, bool, int, int> BallPairs = new()
    {
        // dead before, dead before, sizes of the first and second ball
        { false, false, 0, 2 },
        { false, false, 1, 1 },
        { true, false, 1, 0 },
        { true, true, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(BallPairs))]
    public void Two_balls_that_touch_both_go_dead_and_report_their_sizes_once(bool firstDead, bool secondDead, int firstSize, int secondSize)
    {
        // Balls do not meet in the game's own layers, so the collision has to be switched on for
        // this rule to run.
        var world = new ContactWorld(ballsCollide: true);
        var first = world.Ball(new Vector3(-2, 1, 0), world.Launcher(), firstSize, gravity: false);
        var second = world.Ball(new Vector3(2, 1, 0), world.Launcher(), secondSize, gravity: false);
        first.isDead = firstDead;
        second.isDead = secondDead;
        world.Host.Frame();
        first.rb!.Velocity = new Vector3(5, 0, 0);
        second.rb!.Velocity = new Vector3(-5, 0, 0);

        world.RunUntilEnters(first);
        // The wait above watches the first ball alone; one more frame leaves time for the second
        // ball's contact and would also show a repeated one.
        world.Host.Frame();

        // Must use the flags from before the contact, since both balls are dead by now.
        var expected = (firstDead ? 0 : firstSize + 1) + (secondDead ? 0 : secondSize + 1);
        Assert.True(first.isDead && second.isDead);
        // One handler hands out the whole sum, the other finds both dead and reports 0.
        Assert.Equal([0, expected], new[] { first.lastBallHitReported, second.lastBallHitReported }.Order());
        Assert.Single(ContactWorld.Probe(first).Enters);
        Assert.Single(ContactWorld.Probe(second).Enters);
    }

    [Fact]
    public void In_the_game_layers_balls_pass_through_each_other_and_stay_alive()
    {
        var world = new ContactWorld();
        var first = world.Ball(new Vector3(-2, 1, 0), world.Launcher(), gravity: false);
        var second = world.Ball(new Vector3(2, 1, 0), world.Launcher(), gravity: false);
        world.Host.Frame();
        first.rb!.Velocity = new Vector3(5, 0, 0);
        second.rb!.Velocity = new Vector3(-5, 0, 0);
        world.Host.RunFrames(60);
        // Starting at −2 and 2, each must travel more than 4 and so go right through the other's
        // starting place.
        Assert.True(first.Transform.Position.X > 2 && second.Transform.Position.X < -2, "the balls crossed");
        Assert.False(first.isDead || second.isDead);
        // −1 means no ball contact was handled, unlike the 0 reported by a handler that finds both
        // balls dead.
        Assert.Equal((-1, -1), (first.lastBallHitReported, second.lastBallHitReported));
    }

    /// <summary>
    /// The side picks both the landing point and the sign of the throw: side 1 gives 6 and 5.1,
    /// side 0 gives −6 and −5.1. With no wall known the throw stays the same and the ball starts
    /// from where it touched.
    /// </summary>
    public static readonly TheoryData<int, bool, float, float> DirectWallCases = new()
    {
        // tracker, wall known, landing x (NaN: where it touched), throw x
        { 1, true, 6, 5.1f },
        { 0, true, -6, -5.1f },
        { -1, true, 6, 5.1f },   // never merged: thrown as side 1, the throw's own rule
        { 1, false, float.NaN, 5.1f },
        { -1, false, float.NaN, 5.1f },
    };

    [Theory]
    [MemberData(nameof(DirectWallCases))]
    public void A_direct_wall_puts_the_ball_on_the_landing_point_of_its_side_and_throws_it_back(int tracker, bool wallKnown, float landingX, float throwX)
    {
        var world = new ContactWorld();
        // This rule goes by the object's name, not its tag, so the piece is left untagged.
        world.Piece(ObjectNames.DirectWall, GameObject.Untagged, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 20));
        var ball = world.Ball(new Vector3(1, 2, 0), world.Launcher());
        ball.ballTrackerNum = tracker;
        if (wallKnown) ball.currentWallCont = world.Wall();

        world.RunUntilEnters(ball);

        var shot = ContactWorld.Probe(ball).Enters[0];
        Assert.Equal(new Vector3(throwX, 13, 0), shot.Velocity);
        Assert.False(shot.Kinematic);
        // A direct wall leaves the ball armed, ready for a floor to relaunch it.
        Assert.True(shot.Ready);
        // NaN has to be tested for with IsNaN, as comparing it with == is false even against
        // itself.
        if (float.IsNaN(landingX))
        {
            Assert.Equal(1, shot.Position.X, 0.01f); // thrown from where it touched
            Assert.InRange(shot.Position.Y, 0.4f, 0.6f);
        }
        else Assert.Equal(new Vector3(landingX, 5, 0), shot.Position);
        Assert.Equal([SoundNames.Bounce], world.Sounds());
        // Nothing holds it: it flies off the wall.
        world.Host.RunFrames(20);
        Assert.True(ball.Transform.Position.Y > shot.Position.Y + 3);
    }

    [Fact]
    public void A_wall_with_a_single_landing_point_takes_both_sides_there()
    {
        var world = new ContactWorld();
        world.Piece(ObjectNames.DirectWall, GameObject.Untagged, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 20));
        var ball = world.Ball(new Vector3(0, 2, 0), world.Launcher());
        ball.ballTrackerNum = 1;
        ball.currentWallCont = world.Wall();
        // With a list of one, side 1 has no entry of its own and the ball is put on the single
        // point. The throw still goes by the side, so it keeps x 5.1.
        ball.currentWallCont.afterWallPoses = [world.Marker("Only", new Vector3(3, 7, 0))];
        world.RunUntilEnters(ball);
        var shot = ContactWorld.Probe(ball).Enters[0];
        Assert.Equal((new Vector3(3, 7, 0), new Vector3(5.1f, 13, 0)), (shot.Position, shot.Velocity));
    }

    /// <summary>A bouncy ball flies at a wall standing across x and comes off it; the exit rule acts as they part.</summary>
    private static (ContactWorld World, BallController Ball, GameObject Wall) BallLeavingWall(string tag, bool withData, bool dead = false)
    {
        var world = new ContactWorld();
        // Full bounce and no friction on both bodies send the ball back at about the 8 it came
        // with. Without the bounce it could stay against the wall and the exit rule would not run.
        var bouncy = new PhysicMaterial("bouncy") { Bounciness = 1, Friction = 0 };
        var wall = world.Piece("Wall", tag, new Vector3(3, 0, 0), new Vector3(1, 20, 20), material: bouncy);
        // The rule finds its push in this component, so a wall that has the tag but not the
        // component pushes nothing.
        if (withData) wall.AddComponent(new WallCont { forceNormal = new Vector3(-4, 9, 0) });
        var ball = world.Ball(new Vector3(0, 0, 0), world.Launcher(), gravity: false);
        ball.sphereCol!.Material = bouncy;
        ball.isDead = dead;
        world.Host.Frame();
        ball.rb!.Velocity = new Vector3(8, 0, 0);
        // A spin to start with, so that the zero expected after a new wall's push is the rule's
        // doing.
        ball.rb.AngularVelocity = new Vector3(0, 0, 3);
        Assert.True(world.Host.RunUntil(() => ContactWorld.Probe(ball).Exits.Count > 0, 120), "the ball never left the wall");
        return (world, ball, wall);
    }

    [Fact]
    public void Leaving_a_new_wall_takes_its_push_and_makes_it_the_current_wall()
    {
        var (world, ball, wall) = BallLeavingWall(Tags.WallNew, withData: true);
        var shot = ContactWorld.Probe(ball).Exits[0];
        // The push replaces the rebound instead of adding to it; with the returning −8 kept, x
        // would be near −12.
        Assert.Equal(new Vector3(-4, 9, 0), shot.Velocity); // at rest apart from the wall's push
        Assert.Equal(Vector3.Zero, ball.rb!.AngularVelocity);
        Assert.Same(wall.GetComponent<WallCont>(), ball.currentWallCont);
        Assert.True(shot.Ready);
        // Both drags are cleared by the push; a ball the rule leaves alone keeps 0.1 and 0.5.
        Assert.Equal((0f, 0f), (ball.rb.Drag, ball.rb.AngularDrag));
        Assert.Equal([SoundNames.Bounce], world.Sounds());
    }

    /// <summary>
    /// Each row lacks one thing the push needs: the tag, the wall's data, or a living ball.
    /// </summary>
    public static readonly TheoryData<string, bool, bool> WallsThatPushNothing = new()
    {
        { "Untagged", true, false },
        { Tags.WallNew, false, false }, // no wall data
        { Tags.WallNew, true, true },   // a dead ball
    };

    [Theory]
    [MemberData(nameof(WallsThatPushNothing))]
    public void Leaving_any_other_wall_changes_nothing(string tag, bool withData, bool dead)
    {
        var (world, ball, _) = BallLeavingWall(tag, withData, dead);
        var shot = ContactWorld.Probe(ball).Exits[0];
        // An elastic rebound from 8 comes back near −8, while the wall's push would have left −4,
        // so the limit of −7 tells them apart.
        Assert.True(shot.Velocity.X < -7, "it bounced back at its own speed");
        Assert.Null(ball.currentWallCont);
        Assert.False(shot.Ready);
        Assert.Equal((0.1f, 0.5f), (ball.rb!.Drag, ball.rb.AngularDrag));
        Assert.Empty(world.Sounds());
    }
}
