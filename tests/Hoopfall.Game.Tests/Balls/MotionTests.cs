/*
 * Checks how a ball head moves and looks: facing its velocity, keeping to its plane, dressing by
 * level, and leaving after a gathering, a redirect or a basket. Each test makes its own
 * SpawnFixture, takes balls from Release or FloatingBall, sets a velocity or calls the ball's
 * methods, and reads the result, in most cases after stepping frames. The stepping matters because
 * several effects wait for the next frame or for a scheduled time. SameRotation and AssertEyes
 * hold the comparisons that the facing tests share.
 */
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Tests.Balls;

public class MotionTests
{
    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so 0.9999 allows about 1.6 degrees.
    /// </summary>
    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    /// <summary>
    /// Checks both the recorded side and the eyes' real local rotation, since either could change
    /// without the other. Side 0 uses eyeRotes0 and goes with heading right; side 1 uses eyeRotes1
    /// and goes with heading left.
    /// </summary>
    private static void AssertEyes(BallController ball, int eyeDir)
    {
        Assert.Equal(eyeDir, ball.eyeDir);
        var expected = Rotation.Euler(eyeDir == 0 ? ball.eyeRotes0 : ball.eyeRotes1);
        Assert.True(SameRotation(expected, ball.eyeCont!.Transform.LocalRotation), $"eyes at {ball.eyeCont.Transform.LocalEulerAngles}, expected facing {eyeDir}");
    }

    // Velocities one after the other, each held for a few steps: heading, then the eyes' facing.
    public static TheoryData<string, float[], float, int> Headings => new()
    {
        { "right", [6, 0], 90, 0 },
        { "right then exactly left flips at 270", [6, 0, -6, 0], 270, 1 },
        { "left then exactly right flips back at 90", [-6, 0, 6, 0], 90, 0 },
        { "up and left", [-3, 4], 270, 1 },
        { "down and right after left", [-3, 4, 2, -7], 90, 0 },
        { "straight up keeps facing right", [6, 0, 0, 9], 90, 0 },
        { "straight down keeps facing left", [-6, 0, 0, -9], 270, 1 },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void A_head_faces_its_velocity_in_the_plane_and_its_eyes_turn_over_with_its_heading(string story, float[] velocities, float heading, int eyeDir)
    {
        var f = new SpawnFixture();
        var ball = f.FloatingBall(Vector3.Zero);
        // The array holds x, y pairs: [6, 0, -6, 0] means (6, 0) for three frames, then (-6, 0)
        // for three. Only the facing after the last pair is checked, so earlier pairs set up the
        // heading to turn from or to keep.
        for (var i = 0; i < velocities.Length; i += 2)
        {
            ball.rb!.Velocity = new Vector3(velocities[i], velocities[i + 1], 0);
            f.Frames(3);
        }

        // Compared with the velocity the body has now, not the one set, because the steps in
        // between may have changed it.
        var v = Vector3.Normalize(ball.rb!.Velocity);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them
        // and the limit allows about 0.8 degrees.
        Assert.True(Vector3.Dot(v, ball.Transform.Forward) > 0.9999f, $"{story}: forward {ball.Transform.Forward}, moving {v}");
        // Yaw 90 is right and 270 is left. A velocity straight up or down has no side of its own,
        // so the yaw there must come from the heading before it.
        Assert.Equal(heading, ball.Transform.EulerAngles.Y, 1);
        AssertEyes(ball, eyeDir);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 7)]
    [InlineData(0, 0, -7)]
    public void A_head_at_rest_or_moving_only_along_z_keeps_its_last_facing(float vx, float vy, float vz)
    {
        // This ball must be free to leave its plane, or the cases with speed along z would be no
        // different from the case at rest.
        var f = new SpawnFixture();
        var ball = f.FloatingBall(new Vector3(-5, 2, 0), keepPlane: false);
        f.Frames(3);
        var facing = ball.Transform.Rotation;
        // The ball has to face left before the real check, so that falling back to the right would
        // show.
        AssertEyes(ball, 1);

        ball.rb!.Velocity = new Vector3(vx, vy, vz);
        // Spin left over from the first frames would turn the body by itself and hide whether the
        // facing was kept.
        ball.rb.AngularVelocity = Vector3.Zero;
        f.Frames(10);

        Assert.Equal(vz, ball.rb.Velocity.Z, 3); // the case really is motion along z only
        Assert.True(SameRotation(facing, ball.Transform.Rotation), $"turned to {ball.Transform.EulerAngles}");
        AssertEyes(ball, 1);
    }

    [Fact]
    public void A_head_keeps_to_the_plane_of_its_pod_whatever_pushes_it_and_is_drawn_between_steps()
    {
        // At 144 frames a second some frames pass without a physics step, and only those can show
        // drawing between steps.
        var f = new SpawnFixture(frameLength: 1f / 144);
        var ball = f.Release();
        var z = ball.Transform.Position.Z;
        // The z part of the impulse and the torque both work against the plane, while x and y keep
        // the ball moving.
        ball.rb!.AddForce(new Vector3(2, 4, 15), ForceMode.Impulse);
        ball.rb.AddTorque(new Vector3(30, 30, 0), ForceMode.VelocityChange);
        var drawnOffStep = 0;
        for (var i = 0; i < 600; i++)
        {
            var before = f.Scene.Physics.StepCount;
            f.Host.Frame();
            Assert.Equal(z, ball.Transform.Position.Z, 4);
            // Counts a frame only if no step ran, the ball moves faster than 1 unit a second, and
            // its drawn place differs from its Transform. At lower speeds the two could nearly
            // coincide even with interpolation on.
            if (f.Scene.Physics.StepCount == before && ball.rb.Velocity.LengthSquared() > 1
                && Vector3.Distance(ball.rb.DrawPosition, ball.Transform.Position) > 1e-4f) drawnOffStep++;
        }
        Assert.True(ball.rb.Interpolate);
        Assert.True(drawnOffStep > 20, $"drawn between steps on only {drawnOffStep} frames");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_level_has_its_own_look(int level)
    {
        var f = new SpawnFixture();
        var ball = f.Release();
        ball.ballLevel = level;

        // Setting ballLevel alone changes nothing visible; this call applies the look, and the
        // checks follow without a frame in between.
        ball.ShowLevelLook();

        Assert.Same(ball.circUIMats[level], ball.ballMr!.SharedMaterial);
        Assert.Same(ball.trailGrads[level], ball.tr!.Gradient);
        Assert.Same(ball.standardPsMats[level], ball.psrStandard!.Material);
        Assert.Same(ball.ballMatsParicles[level], ball.psrSurround!.Material);
        Assert.Same(ball.ballMatsParicles[level], ball.psrSurroundStatic!.Material);
        // The smoke's lifetime grows by 0.3 s a level, so level 2 gives 0.9.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 1.2f }[level], ball.psStandard!.StartLifetime);
        // Four looks that can be told apart.
        for (var other = 0; other < 4; other++)
        {
            if (other == level) continue;
            Assert.NotEqual(ball.circUIMats[other].Color, ball.circUIMats[level].Color);
            Assert.NotEqual(ball.standardPsMats[other].Color, ball.standardPsMats[level].Color);
            Assert.NotEqual(ball.ballMatsParicles[other].Color, ball.ballMatsParicles[level].Color);
            Assert.NotEqual(ball.trailGrads[other].Evaluate(0), ball.trailGrads[level].Evaluate(0));
        }

        // A segment made now wears the head's new mesh material; the one made at release keeps the old.
        var grown = ball.AddBodySegment()!.GetComponent<BallController>()!;
        Assert.Same(ball.circUIMats[level], grown.ballMr!.SharedMaterial);
        // The look is handed to a segment when it is made, so a later level change on the head
        // does not reach the existing tail.
        Assert.Same(ball.circUIMats[0], ball.bodies[0].GetComponent<BallController>()!.ballMr!.SharedMaterial);
    }

    [Fact]
    public void A_new_ball_wears_the_look_of_the_template_level()
    {
        var f = new SpawnFixture();
        // A size other than 0 shows that the size does not pick the look: the level still starts
        // at 0.
        var ball = f.Release(size: 3);
        Assert.Equal(0, ball.ballLevel);
        Assert.Same(ball.circUIMats[0], ball.ballMr!.SharedMaterial);
        Assert.Same(ball.trailGrads[0], ball.tr!.Gradient);
        Assert.Same(ball.standardPsMats[0], ball.psrStandard!.Material);
        Assert.Equal(0f, ball.multiplierText!.Alpha); // the multiplier shows only after a merge
        Assert.Equal(1, ball.multiplerAm);
        // A merge hands out tracker values 0 and 1, so -1 marks a ball that has not been merged.
        Assert.Equal(-1, ball.ballTrackerNum);
        Assert.False(ball.readyNext);
        Assert.False(ball.isDead);
    }

    [Fact]
    public void Super_mode_swaps_smoke_for_fire_and_back()
    {
        var f = new SpawnFixture();
        var ball = f.Release();
        f.Frames(5);
        Assert.True(ball.psStandard!.IsPlaying);
        Assert.False(ball.psFireSurround!.IsPlaying);

        ball.StartSuper();
        f.Frames(5);
        // IsEmitting is checked because particles already in the air may live on after the emitter
        // is told to stop.
        Assert.False(ball.psStandard.IsEmitting);
        Assert.True(ball.psFireSurround.IsEmitting);
        Assert.True(ball.psrSurroundStatic!.IsEmitting);
        Assert.True(ball.psFireSurround.ParticleCount > 0);

        ball.StopSuper();
        f.Frames(5);
        Assert.True(ball.psStandard.IsEmitting);
        Assert.False(ball.psFireSurround.IsEmitting);
        Assert.False(ball.psrSurroundStatic.IsEmitting);
    }

    [Fact]
    public void PauseBalls_gathers_the_balls_at_the_merge_point_and_lets_them_go_one_by_one()
    {
        var f = new SpawnFixture();
        var balls = new List<BallController>();
        for (var i = 0; i < 4; i++)
        {
            // Releasing 20 frames apart spreads the balls out, so they come to the gathering from
            // different places.
            balls.Add(f.Release());
            f.Frames(20);
        }
        f.Seconds(1);
        var mergePos = f.Scene.CreateObject("MergePosition", f.LevelObject.Transform);
        mergePos.Transform.Position = new Vector3(-10, 20, SpawnFixture.PodPosition.Z);
        // Used as the velocity at release, not as a position.
        var afterMerge = new Vector3(-4, 9, 0);

        // The index sets the order of leaving: ball i goes (i + 1) * 0.3 s after the gathering
        // starts, at 0.3, 0.6, 0.9 and 1.2 s.
        for (var i = 0; i < balls.Count; i++) balls[i].PauseBalls(mergePos, afterMerge, i);
        Assert.All(balls, b => Assert.True(b.rb!.IsKinematic));
        Assert.All(balls, b => Assert.Equal(Vector3.Zero, b.rb!.Velocity));

        f.Host.Frame(); // the gathering tweens start on this frame
        var start = f.Scene.Clock.Time;
        var releasedAt = new float[balls.Count];
        var placeAtRelease = new Vector3[balls.Count];
        // 120 frames are two seconds at 60 frames a second, enough for the last release at 1.2 s.
        for (var frame = 0; frame < 120; frame++)
        {
            f.Host.Frame();
            for (var i = 0; i < balls.Count; i++)
            {
                // A time of 0 stands for not yet released. That works because the earliest release
                // comes 0.3 s after start, and it makes the loop record only the first free frame
                // of each ball.
                if (releasedAt[i] > 0 || balls[i].rb!.IsKinematic) continue;
                releasedAt[i] = f.Scene.Clock.Time - start;
                placeAtRelease[i] = balls[i].Transform.Position;
                Assert.True(balls[i].readyNext);
                // The tolerance covers what physics may change in the frame of the release.
                Assert.True(Vector3.Distance(afterMerge, balls[i].rb!.Velocity) < 0.5f, $"ball {i} left at {balls[i].rb!.Velocity}");
            }
        }

        // Releases are seen only once a frame, so each may be noted up to a frame and a half late.
        for (var i = 0; i < balls.Count; i++)
            Assert.InRange(releasedAt[i], (i + 1) * 0.3f - 0.001f, (i + 1) * 0.3f + 1.5f / 60);
        Assert.InRange(releasedAt[3], 1.2f - 0.001f, 1.2f + 1.5f / 60); // ball number 3: 1.2 s after its gathering began
        // Ball 0 goes 0.1 s before its gathering ends; the others leave from the merge point itself.
        Assert.True(Vector3.Distance(placeAtRelease[0], mergePos.Transform.Position) > 0.5f);
        for (var i = 1; i < balls.Count; i++)
            Assert.True(Vector3.Distance(placeAtRelease[i], mergePos.Transform.Position) < 0.3f, $"ball {i} left from {placeAtRelease[i]}");
        // Nobody is stuck: every ball flew off with its segment following.
        for (var i = 0; i < balls.Count; i++)
        {
            Assert.False(balls[i].rb!.IsKinematic);
            Assert.True(Vector3.Distance(balls[i].bodies[0].Transform.Position, balls[i].Transform.Position) < 8f);
        }
    }

    [Fact]
    public void A_redirect_throws_the_ball_from_its_hoop_group_start_and_restores_the_layer_after_the_first_redirect()
    {
        var f = new SpawnFixture();
        var ball = f.Release();
        f.Seconds(1);
        var group = f.Scene.CreateObject("HoopGroup");
        group.SetActive(false); // only its fields count here
        var hoops = group.AddComponent(new HoopManager { ballStartV = new Vector3(8, 30, SpawnFixture.PodPosition.Z) });
        ball.currentHoop = hoops;
        ball.hoopForwardV = new Vector3(-6, 5, 0);
        // Material and kinematic state are set to what the redirect must undo; otherwise the
        // checks below would pass without it.
        ball.sphereCol!.Material = ball.hitHoopPhysMat;
        ball.rb!.IsKinematic = true; // as a floor relaunch leaves it
        var balls = f.Scene.Layers.Get(LayerNames.Balls);
        var nonHoop = f.Scene.Layers.Get(LayerNames.NonHoopBall);

        ball.ChangeDirection();
        Assert.Equal(balls, ball.GameObject.Layer); // nothing before the next frame
        f.Host.Frame();
        Assert.Equal(nonHoop, ball.GameObject.Layer);
        // The ball may already have flown for a frame: at about 7.8 units a second that is 0.13
        // units, inside the 0.3 allowed.
        Assert.True(Vector3.Distance(hoops.ballStartV, ball.Transform.Position) < 0.3f, $"thrown from {ball.Transform.Position}");
        Assert.False(ball.rb.IsKinematic);
        Assert.True(Vector3.Distance(ball.hoopForwardV, ball.rb.Velocity) < 0.5f, $"thrown at {ball.rb.Velocity}");
        Assert.Same(ball.normalPhysMat, ball.sphereCol.Material);
        Assert.True(f.Scene.Tweens.IsTweening(ball.ballMr!.Transform), "the ball does not spin");
        Assert.True(ball.LayerRestorePending);

        // Counted from the first redirect, the second comes at about 1 s. The restores are then
        // due at 1.5 s and 2.5 s, and the checks at about 1.6 s and 2.6 s fall just after each.
        // The second redirect must not cancel or delay the first restore.
        f.Seconds(1);
        ball.ChangeDirection(); // a second redirect within the 1.5 s
        f.Seconds(0.6f);
        Assert.Equal(balls, ball.GameObject.Layer); // the first restore still ran on time
        Assert.True(ball.LayerRestorePending); // the second one's, 1.5 s after its own redirect
        f.Seconds(1f);
        Assert.False(ball.LayerRestorePending);
        Assert.Equal(balls, ball.GameObject.Layer);

        ball.StopSpin();
        Assert.False(f.Scene.Tweens.IsTweening(ball.ballMr.Transform));
    }

    [Fact]
    public void A_redirect_without_a_hoop_group_throws_the_ball_from_where_it_is()
    {
        var f = new SpawnFixture();
        var ball = f.Release();
        f.Seconds(1);
        // With currentHoop left unset there is no ballStartV to move to, so only the velocity is
        // applied.
        ball.hoopForwardV = new Vector3(0, 10, 0);
        ball.rb!.IsKinematic = true;
        var here = ball.Transform.Position;

        ball.ChangeDirection();
        f.Host.Frame();

        Assert.True(Vector3.Distance(here, ball.Transform.Position) < 0.3f);
        // Slightly below the 10 thrown, to leave room for what a frame of physics takes off.
        Assert.True(ball.rb.Velocity.Y > 9);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)] // the super burst's time scale: the punch is still swelling when the restore starts
    public void After_a_basket_the_scale_comes_back_in_a_tenth_of_a_real_second(float timeScale)
    {
        var f = new SpawnFixture();
        var ball = f.Release();
        f.Scene.Clock.TimeScale = timeScale;

        ball.PunchScale();
        // The delay runs in scaled time, unlike the punch: at time scale 4 the restore starts
        // after 0.3 / 4 = 0.075 real seconds.
        ball.Schedule(ball.ResumeScale, 0.3f);
        var t0 = f.Scene.Clock.UnscaledTime;
        f.Host.RunUntil(() => f.Scene.Clock.UnscaledTime - t0 >= 0.3f / timeScale, 600);
        var resumeStart = f.Scene.Clock.UnscaledTime;
        // Waits the restore's 0.1 real seconds plus a frame and a half, since a tween can finish
        // only on a frame.
        f.Host.RunUntil(() => f.Scene.Clock.UnscaledTime - resumeStart >= 0.1f + 1.5f / 60, 600);

        Assert.Equal(BallController.NormalScale, ball.Transform.LocalScale.X, 4);
        // Looks again half a second later, because a punch still running beside the restore would
        // pull the scale away after the first check.
        f.Seconds(0.5f);
        Assert.Equal(BallController.NormalScale, ball.Transform.LocalScale.X, 4);
    }
}
