/*
 * Checks how balls merge: Merge takes a secondary ball out of play and destroys it with its tail,
 * while MergePrimary holds the surviving ball kinematic, raises its level and worth, and throws it
 * off with the exit velocity. MergeBall builds each ball and registers it in the Manager's lists
 * itself, because the merge calls change that shared state. Each merge test then runs one frame,
 * makes its merge calls and steps the headless clock to look at the balls during and after the
 * hold. The last test covers the marker's particle burst alone.
 */
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Names;
using Hoopfall.Game.Levels;

namespace Hoopfall.Game.Tests.Balls;

public class MergeTests
{
    /// <summary>
    /// Where the primary is held and let go. No ball here starts at this point, so being found
    /// there proves the move.
    /// </summary>
    private static readonly Vector3 MergePoint = new(0, 20, 0);
    /// <summary>
    /// A velocity, not a place: the primary's Rigidbody must have it at release, with X negated
    /// when the exit is mirrored.
    /// </summary>
    private static readonly Vector3 Exit = new(4, 12, 0);

    /// <summary>A ball with its looks by level, registered as out and as a merge candidate of its level, with <paramref name="segments"/> segments.</summary>
    private static BallController MergeBall(ContactWorld world, Vector3 at, int segments)
    {
        var ball = world.Ball(at, world.Launcher(), gravity: false);
        // Four looks, for levels 0 to 3. Each entry is a separate object, so the tests can tell by
        // reference which index the ball picked.
        for (var i = 0; i < 4; i++)
        {
            ball.trailGrads.Add(Gradient.Between(Color.White, new Color(i, 0, 0)));
            ball.standardPsMats.Add(new Material(new Color(0, i, 0)));
            ball.ballMatsParicles.Add(new Material(new Color(0, 0, i)));
        }
        ball.circUIMats = [new(Color.Red), new(Color.Green), new(Color.Blue), new(Color.Yellow)];
        var go = ball.GameObject;
        ball.tr = go.AddComponent<TrailRenderer>();
        // One emitter serves as both psStandard and psrStandard, so start lifetime and smoke
        // material are read from the same object.
        ball.psStandard = ball.psrStandard = world.Scene.CreateObject("Smoke", go.Transform).AddComponent<ParticleEmitter>();
        ball.psrSurround = world.Scene.CreateObject("Surround", go.Transform).AddComponent<ParticleEmitter>();
        ball.psrSurroundStatic = world.Scene.CreateObject("SurroundStatic", go.Transform).AddComponent<ParticleEmitter>();
        ball.multiplierText = world.Scene.CreateObject("Multiplier", go.Transform).AddComponent<Label>();
        // Segments hang 4 units apart below the head: for a head at y = 0 with two segments, they
        // sit at y = -4 and y = -8.
        for (var i = 0; i < segments; i++) ball.AddBodySegment()!.Transform.Position = at + new Vector3(0, -4 * (i + 1), 0);
        // Registered by hand so that the tests can see which lists a merge changes: a secondary
        // must leave allBallsOut but stay in allBalls.
        world.Manager.allBalls.Add(ball);
        world.Manager.allBallsOut.Add(ball);
        ListOf(world, ball.ballLevel).Add(ball);
        return ball;
    }

    /// <summary>
    /// List numbers run one ahead of levels: level 0 uses mergeBalls1, and level 3 or any other
    /// value falls to mergeBalls4.
    /// </summary>
    private static List<BallController> ListOf(ContactWorld world, int level) => level switch
    {
        0 => world.Manager.mergeBalls1,
        1 => world.Manager.mergeBalls2,
        2 => world.Manager.mergeBalls3,
        _ => world.Manager.mergeBalls4,
    };

    /// <summary>
    /// Call it after MergePrimary, since a ball that is not kinematic already meets the condition.
    /// The limit of 120 frames is two seconds at 60 frames a second, well past the 0.6 s hold.
    /// </summary>
    private static void RunUntilReleased(ContactWorld world, BallController ball)
        => Assert.True(world.Host.RunUntil(() => !ball.rb!.IsKinematic, 120), "the primary was never let go");

    [Fact]
    public void Three_balls_of_level_0_merge_into_one_of_level_1_worth_three_times_as_much()
    {
        var world = new ContactWorld();
        var point = world.Marker("MergePoint", MergePoint);
        var primary = MergeBall(world, new Vector3(-6, 0, 0), 4);
        var withTail = MergeBall(world, new Vector3(6, 0, 0), 2);
        var alone = MergeBall(world, new Vector3(0, -6, 0), 0);
        world.Host.Frame();
        (primary.bouncerDir, primary.ballSeq, primary.readyNext) = ("Right", 3, false);
        (primary.snakeTurn, primary.snakeTurnL, primary.snakeTurnOther, primary.turnDir) = (true, false, false, 1);
        // Leaves the ball as if a redirect were still running, with the hoop material, the
        // non-hoop layer and a restore due, so the release has something to undo.
        primary.sphereCol!.Material = world.HoopMat;
        primary.GameObject.Layer = world.Scene.Layers.Get(LayerNames.NonHoopBall);
        primary.ScheduleLayerRestore();
        // Copied, because the merge replaces what is in bodies and the old segments must still be
        // checked afterwards.
        var oldTail = primary.bodies.ToList();
        var goneTail = withTail.bodies.ToList();
        var start = world.Scene.Clock.Time;

        withTail.Merge(primary, point);
        alone.Merge(primary, point);
        primary.MergePrimary(3, point, Exit, 0);

        // What the merge press may rely on at once.
        var m = world.Manager;
        // Both secondaries leave this list during the call itself, although their objects live on
        // for about 0.4 s.
        Assert.Equal([primary], m.allBallsOut);
        Assert.Equal([primary, withTail, alone], m.mergeBalls1); // cleared by the caller
        Assert.Equal(3, m.allBalls.Count);
        Assert.Equal([primary], m.mergeBalls2);
        // Worth goes from 1 to 1 * 3 = 3. The label already has its text but stays transparent
        // while the ball is held.
        Assert.Equal((1, 3, "x3", 0f), (primary.ballLevel, primary.multiplerAm, primary.multiplierText!.Text, primary.multiplierText.Alpha));
        // The primary takes the tracker's current value, 0, and the tracker moves on to 1 for the
        // next merge.
        Assert.Equal((0, 1), (primary.ballTrackerNum, m.mergeTrackerNum));
        Assert.Equal(("Left", 1), (primary.bouncerDir, primary.ballSeq));
        Assert.All(new[] { primary, withTail, alone }, b => Assert.False(b.isPrimeBall));
        Assert.All(new[] { primary, withTail, alone }, b => Assert.True(b.rb!.IsKinematic));
        // The old segments become children of the primary, so they travel with it until they are
        // destroyed.
        Assert.All(oldTail, s => Assert.Same(primary.Transform, s.Transform.Parent));
        Assert.True(primary.cf!.Enabled);
        Assert.Same(primary.standardPsMats[1], primary.psrStandard!.Material);
        Assert.Same(primary.ballMatsParicles[1], primary.psrSurroundStatic!.Material);

        // The checks at 0.35 s and 0.45 s bracket the moment when the secondaries are destroyed.
        world.Host.RunSeconds(0.35f);
        Assert.True(withTail.IsAlive && alone.IsAlive);
        world.Host.RunSeconds(0.1f);
        Assert.False(withTail.GameObject.IsAlive || alone.GameObject.IsAlive);
        Assert.All(goneTail, s => Assert.False(s.IsAlive));
        Assert.Equal(MergePoint, primary.Transform.Position);
        Assert.Same(primary.circUIMats[1], primary.ballMr!.SharedMaterial);
        Assert.Same(primary.trailGrads[1], primary.tr!.Gradient);
        Assert.True(primary.rb!.IsKinematic);

        RunUntilReleased(world, primary);
        // The hold lasts 0.6 s of scaled clock time; the rest of the range allows for whole
        // frames.
        Assert.InRange(world.Scene.Clock.Time - start, 0.59f, 0.64f);
        Assert.Equal((Exit, Vector3.Zero), (primary.rb.Velocity, primary.rb.AngularVelocity));
        Assert.True(primary.readyNext);
        // All four values were set to something else before the merge, so each of them must have
        // been rewritten.
        Assert.Equal((false, true, true, 0), (primary.snakeTurn, primary.snakeTurnL, primary.snakeTurnOther, primary.turnDir));
        Assert.Equal(0.6f, primary.psStandard!.StartLifetime);
        Assert.Same(world.NormalMat, primary.sphereCol.Material);
        Assert.Equal(world.Scene.Layers.Get(LayerNames.Balls), primary.GameObject.Layer);
        Assert.False(primary.LayerRestorePending); // the redirect's return, due at 1.5 s, is dropped: the release put the ball there
        Assert.All(oldTail, s => Assert.False(s.IsAlive));
        // Four segments went in and one comes out: the tail starts again with a single new segment
        // at the merge point.
        var segment = Assert.Single(primary.bodies);
        Assert.True(segment.IsAlive);
        Assert.Same(primary.Transform.Parent, segment.Transform.Parent);
        Assert.Equal(MergePoint, segment.Transform.Position);
        Assert.Same(primary.circUIMats[1], segment.GetComponent<BallController>()!.ballMr!.SharedMaterial);
        Assert.True(world.Scene.Tweens.IsTweening(primary.ballMr.GameObject), "spinning again");
        Assert.Equal(1f, primary.multiplierText.Alpha, 0.05f);
    }

    [Fact]
    public void A_primary_keeps_rising_to_level_3_worth_27_while_its_label_shows_the_merge_count()
    {
        var world = new ContactWorld();
        var point = world.Marker("MergePoint", MergePoint);
        var ball = MergeBall(world, Vector3.Zero, 1);
        world.Host.Frame();
        var seen = new List<(int Level, int Worth, string Label, int Tracker)>();
        for (var i = 0; i < 3; i++)
        {
            ball.MergePrimary(3, point, Exit, 0);
            RunUntilReleased(world, ball);
            seen.Add((ball.ballLevel, ball.multiplerAm, ball.multiplierText!.Text, ball.ballTrackerNum));
        }
        // Worth is multiplied by 3 each time (1, 3, 9, 27), the label repeats the count passed in,
        // and the tracker alternates 0, 1, 0.
        Assert.Equal([(1, 3, "x3", 0), (2, 9, "x3", 1), (3, 27, "x3", 0)], seen);
        // The ball remains in each list it has joined, because emptying a list is left to the
        // caller.
        Assert.All(new[] { world.Manager.mergeBalls2, world.Manager.mergeBalls3, world.Manager.mergeBalls4 }, l => Assert.Equal([ball], l));
        Assert.Equal(1.2f, ball.psStandard!.StartLifetime);
        Assert.Single(ball.bodies);
    }

    /// <summary>
    /// With tracker 1 on level 2 the first ball takes side 1 and exits at x = 4; the tracker flips,
    /// so the second takes side 0 and exits at x = -4. On levels 0 and 1 the side makes no
    /// difference.
    /// </summary>
    public static readonly TheoryData<int, int, float, float> ExitSides = new()
    {
        // game-state level, tracker at the start, x of the first and second exit
        { 2, 1, 4, -4 },
        { 2, 0, -4, 4 },
        { 0, 1, 4, 4 },
        { 1, 0, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(ExitSides))]
    public void On_template_2_the_exit_is_mirrored_for_side_0(int level, int tracker, float firstX, float secondX)
    {
        var world = new ContactWorld();
        var point = world.Marker("MergePoint", MergePoint);
        var first = MergeBall(world, new Vector3(-5, 0, 0), 1);
        var second = MergeBall(world, new Vector3(5, 0, 0), 1);
        world.Host.Frame(); // the game state has loaded its counters
        world.Manager.level = level;
        world.Manager.mergeTrackerNum = tracker;

        first.MergePrimary(3, point, Exit, 0);
        second.MergePrimary(3, point, Exit, 1);
        RunUntilReleased(world, second);

        Assert.Equal((firstX, secondX), (first.rb!.Velocity.X, second.rb!.Velocity.X));
        Assert.Equal(tracker, world.Manager.mergeTrackerNum); // two merges bring it round again
    }

    [Fact]
    public void A_ball_chosen_again_while_its_merge_runs_ends_like_any_secondary()
    {
        var world = new ContactWorld();
        var point = world.Marker("MergePoint", MergePoint);
        var twice = MergeBall(world, new Vector3(-5, 0, 0), 2);
        var primaryThenSecondary = MergeBall(world, new Vector3(5, 0, 0), 1);
        world.Host.Frame();

        twice.Merge(null, point);
        primaryThenSecondary.MergePrimary(3, point, Exit, 0);
        // At 0.2 s both merges are still under way: a secondary lasts about 0.4 s and a primary is
        // held for 0.6 s.
        world.Host.RunSeconds(0.2f);
        twice.Merge(null, point);
        primaryThenSecondary.Merge(null, point);
        // Runs past the 0.6 s release of the earlier MergePrimary, so a leftover step of it would
        // have had time to put the ball back in play.
        world.Host.RunSeconds(1f);

        Assert.False(twice.GameObject.IsAlive || primaryThenSecondary.GameObject.IsAlive);
        Assert.Empty(world.Manager.allBallsOut);
    }

    [Fact]
    public void The_merge_marker_bursts_in_the_colour_of_the_new_level()
    {
        var world = new ContactWorld();
        var marker = MergeMarker.Build(world.Level.Transform, MergePoint);
        world.Host.Frame();
        Assert.Equal(MergePoint, marker.Transform.Position);
        Assert.Equal(0, marker.magicPs!.ParticleCount);

        // The burst appears during the call, so its particles can be counted without running a
        // frame.
        marker.MergeEffects(2);
        Assert.Same(marker.mergeEffectsMats[2], marker.magicPsRend!.Material);
        Assert.Equal(MergeMarker.LevelColors[2], marker.magicPsRend.Material.Color);
        Assert.Equal(MergeMarker.BurstCount, marker.magicPs.ParticleCount);
        world.Host.RunSeconds(1.5f);
        Assert.Equal(0, marker.magicPs.ParticleCount); // one burst, gone after its sparks' lives

        marker.MergeEffects(7); // no such level: the burst still plays in the last colour
        Assert.Same(marker.mergeEffectsMats[2], marker.magicPsRend.Material);
        Assert.Equal(MergeMarker.BurstCount, marker.magicPs.ParticleCount);
    }
}
