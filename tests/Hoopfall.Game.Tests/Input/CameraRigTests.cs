/*
 * Checks how the camera rig turns, moves and snaps to a level's poses, stepping a headless fixture
 * frame by frame. A drag event sets a direction that turns the rig during the next frames until a
 * short timer clears it, while RotateCam changes the yaw at once and the input axes push the rig's
 * rigid body. OriginalRotation and ChangeCamPos place the rig from the poses of the current level,
 * so tests set State.level and call OriginalRotation before they expect another level's poses.
 */
using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Input;
using Hoopfall.Game.Names;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Tests.Input;

public class CameraRigTests
{
    /// <summary>
    /// Euler angles are compared here as plain numbers with no wrap at 360, so expected values must
    /// have the form the transform reads back.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>The rig of a fixture at time scale 1 (one physics step a frame), tilted so its Euler angles read back plainly.</summary>
    private static PlayFixture Tilted(out CameraRotate rig)
    {
        var f = new PlayFixture(levelTimeScale: 1f);
        rig = f.Rig;
        // Three different angles show which axis a turn used: a drag changes only the third
        // number, a yaw step only the second.
        rig.Transform.EulerAngles = new Vector3(10, 20, 30);
        return f;
    }

    /// <summary>
    /// Direction 3 adds to z and 2 takes away. Each event is followed by one frame and gives one
    /// step, so 15 events turn 30 degrees: z goes from 30 to 60, or to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2f)]
    [InlineData(3, 15, 30f)]
    [InlineData(2, 15, -30f)]
    public void Sideways_drag_events_turn_the_rig_by_two_degrees_a_step_about_its_own_z(int dirIs, int events, float degrees)
    {
        var f = Tilted(out var rig);
        for (var i = 0; i < events; i++)
        {
            rig.RotateCamDrag(dirIs);
            f.Host.Frame();
        }
        f.Host.RunFrames(10); // no more events: the rig stands still
        AssertNear(new Vector3(10, 20, 30 + degrees), rig.Transform.EulerAngles);
        // -1 means that no turn is under way.
        Assert.Equal(-1, rig.roteDir);
    }

    [Fact]
    public void A_vertical_drag_event_neither_stops_nor_prolongs_a_turn()
    {
        var f = Tilted(out var rig);
        rig.RotateCamDrag(3);
        // Direction 1 must leave the pending 3 in place. The later 0 must not start the turn
        // again, so z gains a single step, from 30 to 32.
        rig.RotateCamDrag(1);
        Assert.Equal(3, rig.roteDir);
        f.Host.Frame();
        rig.RotateCamDrag(0);
        f.Host.RunFrames(5);
        AssertNear(new Vector3(10, 20, 32), rig.Transform.EulerAngles);
    }

    [Fact]
    public void The_stop_timer_runs_on_scaled_time()
    {
        // At a quarter speed a frame of 1/60 real s is 1/240 scaled s: the 0.01 s timer needs three frames.
        var f = Tilted(out var rig);
        f.Host.Scene.Clock.TimeScale = 0.25f;
        rig.RotateCamDrag(2);
        // Two frames make about 0.0083 scaled s, short of 0.01; the third makes 0.0125 and ends
        // the turn.
        f.Host.RunFrames(2);
        Assert.Equal(2, rig.roteDir);
        f.Host.Frame();
        Assert.Equal(-1, rig.roteDir);
        // The pattern accepts a missing routine as well as a finished one.
        Assert.False(rig.CancelRoteRout is { IsRunning: true });
    }

    [Theory]
    [InlineData(0, CameraRig.DefaultDistance)] // back from a far level to the rig's own distance
    [InlineData(2, 130f)]
    public void Each_levels_set_up_puts_the_camera_its_own_distance_back_looking_at_the_pivot(int level, float distance)
    {
        var f = new PlayFixture(levelTimeScale: 1f);
        // Starting from level 2 makes the level 0 case prove that the far distance is undone, not
        // merely that the default was never changed.
        f.State.level = 2;
        f.Rig.OriginalRotation();
        f.State.level = level;
        f.Rig.OriginalRotation();
        var camera = f.Rig.boomCamera!;
        Assert.Equal(distance, Vector3.Distance(camera.Position, f.Rig.Transform.Position), 2);
        var toPivot = Vector3.Normalize(f.Rig.Transform.Position - camera.Position);
        // A dot product above 0.9999 allows the view to be off by about 0.8 degrees.
        Assert.True(Vector3.Dot(toPivot, camera.Forward) > 0.9999f, "the camera looks at the pivot");
    }

    [Fact]
    public void A_stage_snap_puts_the_rig_at_the_levels_stage_position_with_its_start_angles_whatever_it_was_turned_to()
    {
        var f = new PlayFixture(levelTimeScale: 1f);
        var rig = f.Rig;
        f.State.level = 1;
        rig.OriginalRotation(); // the set-up of level 1 takes its stage positions
        AssertNear(PlayFixture.Poses[1].StartPosition, rig.Transform.Position);
        // The rig is turned on two axes and shifted before the snap, so the snap has to replace
        // both position and rotation rather than add to them.
        for (var i = 0; i < 20; i++)
        {
            rig.RotateCamDrag(3);
            f.Host.Frame();
        }
        rig.RotateCam(2);
        rig.Transform.Position += new Vector3(4, 0, 0);

        rig.ChangeCamPos(3);
        AssertNear(PlayFixture.Poses[1].StagePositions[3], rig.Transform.Position);
        var expected = Hoopfall.Engine.Mathematics.Rotation.Euler(PlayFixture.Poses[1].StartRotation);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void The_turn_control_steps_the_yaw()
    {
        var f = Tilted(out var rig);
        // No frame runs between these calls, so each step must take effect at once: 20 to 22, then
        // two steps back to 18. Direction 0 changes nothing.
        rig.RotateCam(3);
        AssertNear(new Vector3(10, 22, 30), rig.Transform.EulerAngles);
        rig.RotateCam(2);
        rig.RotateCam(2);
        AssertNear(new Vector3(10, 18, 30), rig.Transform.EulerAngles);
        rig.RotateCam(0);
        AssertNear(new Vector3(10, 18, 30), rig.Transform.EulerAngles);
        f.Host.Frame();
    }

    [Fact]
    public void The_upright_rig_walks_the_camera_round_the_pivot_at_the_same_height()
    {
        var f = new PlayFixture(levelTimeScale: 1f);
        var camera = f.Rig.Transform.GetChild(0);
        var pivot = f.Rig.Transform.Position;
        var before = camera.Position;
        // 45 events of two degrees make a quarter turn.
        for (var i = 0; i < 45; i++)
        {
            f.Rig.RotateCamDrag(3);
            f.Host.Frame();
        }
        f.Host.Frame();
        var after = camera.Position;
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(Vector3.Distance(before, pivot), Vector3.Distance(after, pivot), 3);
        // Dropping Y leaves the directions from the pivot on the ground plane, so their dot
        // product is the cosine of the angle walked: 0 for 90 degrees.
        var a = Vector2.Normalize(new Vector2(before.X - pivot.X, before.Z - pivot.Z));
        var b = Vector2.Normalize(new Vector2(after.X - pivot.X, after.Z - pivot.Z));
        Assert.Equal(MathF.Cos(90 * MathF.PI / 180), Vector2.Dot(a, b), 3);
        // Still looking at the pivot.
        var toPivot = Vector3.Normalize(pivot - after);
        Assert.True(Vector3.Dot(toPivot, camera.Forward) > 0.9999f);
    }

    /// <summary>
    /// An input of length 0.5 comes out with length 0.25, so (0.3, 0.4) is halved to (0.15, 0.2).
    /// The diagonal (1, 1) is longer than one and is cut to length 1, and zero input must give
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 0.70710677f, 0.70710677f)]
    [InlineData(0.5f, 0, 0.25f, 0)]
    [InlineData(0, -1, 0, -1)]
    [InlineData(0.6f, -0.8f, 0.6f, -0.8f)]
    [InlineData(0.3f, 0.4f, 0.15f, 0.2f)]
    public void The_mover_keeps_the_inputs_direction_and_squares_its_length_up_to_one(float h, float v, float eh, float ev)
    {
        var scaled = CameraMove.Scale(h, v);
        Assert.Equal(eh, scaled.X, 5);
        Assert.Equal(ev, scaled.Y, 5);
    }

    [Fact]
    public void The_arrows_push_the_rig_sideways_and_it_stops_once_they_are_let_go()
    {
        var f = new PlayFixture(levelTimeScale: 1f);
        var body = f.Rig.GetComponent<Rigidbody>()!;
        var start = f.Rig.Transform.Position;
        // Half a second without input shows that the rig does not drift by itself, so the later
        // movement comes from the axis.
        f.Host.RunFrames(30);
        AssertNear(start, f.Rig.Transform.Position); // no input, no push

        f.Host.Scene.Input.SetAxis(CameraMove.HorizontalAxis, 1);
        f.Host.RunFrames(60);
        var right = f.Rig.Transform.Right;
        Assert.True(Vector3.Dot(body.Velocity, right) > 3, $"velocity {body.Velocity}");
        Assert.True(Vector3.Dot(f.Rig.Transform.Position - start, right) > 1);
        Assert.Equal(start.Y, f.Rig.Transform.Position.Y, 3); // no gravity

        f.Host.Scene.Input.SetAxis(CameraMove.HorizontalAxis, 0);
        // The speed is given three seconds to die away and is checked against a small bound, not
        // exact zero.
        f.Host.RunFrames(180);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void Up_on_the_keys_pushes_the_upright_rig_up()
    {
        var f = new PlayFixture(levelTimeScale: 1f);
        var start = f.Rig.Transform.Position;
        f.Host.Scene.Input.SetAxis(CameraMove.VerticalAxis, 1);
        f.Host.RunFrames(30);
        Assert.True(f.Rig.Transform.Position.Y - start.Y > 0.5f);
    }

    [Fact]
    public void A_snap_to_a_pose_leaves_the_rig_at_rest()
    {
        var f = new PlayFixture(levelTimeScale: 1f);
        var body = f.Rig.GetComponent<Rigidbody>()!;
        f.Host.Scene.Input.SetAxis(CameraMove.HorizontalAxis, 1);
        f.Host.RunFrames(30);
        f.Host.Scene.Input.SetAxis(CameraMove.HorizontalAxis, 0);
        // Without real speed at this point, the zero velocity after the snap would prove nothing.
        Assert.True(body.Velocity.Length() > 1);

        f.Rig.ChangeCamPos(2);
        // Read before another frame runs, so the snap itself must clear the velocity. The ten
        // frames after it would reveal any movement left over.
        Assert.Equal(Vector3.Zero, body.Velocity);
        f.Host.RunFrames(10);
        AssertNear(PlayFixture.Poses[0].StagePositions[2], f.Rig.Transform.Position);

        // The same check for the other way of placing the rig, the level's start pose.
        f.Host.Scene.Input.SetAxis(CameraMove.HorizontalAxis, 1);
        f.Host.RunFrames(30);
        f.Host.Scene.Input.SetAxis(CameraMove.HorizontalAxis, 0);
        f.Rig.OriginalRotation();
        f.Host.RunFrames(10);
        AssertNear(PlayFixture.Poses[0].StartPosition, f.Rig.Transform.Position);
    }

    [Fact]
    public void The_home_key_and_the_reset_button_put_the_view_back_and_play_the_reset_sound()
    {
        var f = new PlayFixture(levelTimeScale: 1f);
        f.State.allowShot = false;
        var button = CameraRigResetButton.Build(f.Canvas.Transform, f.Director);
        var start = f.Rig.Transform.Rotation;
        // Ten drag steps turn the view 20 degrees away, so the comparison with the start rotation
        // fails unless the key restores it.
        for (var i = 0; i < 10; i++)
        {
            f.Rig.RotateCamDrag(2);
            f.Host.Frame();
        }
        f.Host.KeyDown(GameKey.Home);
        f.Host.Frame();
        Assert.True(MathF.Abs(Quaternion.Dot(start, f.Rig.Transform.Rotation)) > 0.99999f);
        Assert.Equal(1, f.Plays(SoundNames.CameraReset));

        // One step is enough here: two degrees give a dot product of about 0.99985, below the
        // limit.
        f.Rig.RotateCamDrag(2);
        f.Host.Frame();
        f.Host.Tap(button.GetComponent<RectTransform>()!.ScreenPosition);
        Assert.True(MathF.Abs(Quaternion.Dot(start, f.Rig.Transform.Rotation)) > 0.99999f);
        // The count runs over the whole test: one play for the key and one for the button.
        Assert.Equal(2, f.Plays(SoundNames.CameraReset));
    }
}
