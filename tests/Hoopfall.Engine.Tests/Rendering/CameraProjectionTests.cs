/*
 * Checks the camera's mapping between world points and screen pixels in both directions.
 * MakeCamera builds a headless host with the wanted screen size, whose width and height give the
 * aspect ratio, and a posed camera in it. The tests compare WorldToScreenPoint with values worked
 * out by hand, then feed its pixels to ScreenPointToRay and expect the ray to pass through the
 * point. The last tests vary the field of view, which must take effect whenever it is set.
 */
using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;

namespace Hoopfall.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Euler angles and the field of view are in degrees; each call makes its own host, so cameras
    /// of different screens don't mix.
    /// </summary>
    private static Camera MakeCamera(int width, int height, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var host = new HeadlessHost(width: width, height: height);
        var go = host.Scene.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = position;
        go.Transform.Rotation = Rotation.Euler(euler);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void Points_on_the_axes_land_where_the_engine_axes_say()
    {
        // Unrotated camera at the origin of a 1000 x 500 screen, fov 90: tan(45°) = 1.
        var cam = MakeCamera(1000, 500, Vector3.Zero, Vector3.Zero, 90f);
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        // X and Y are pixels, while Z is the distance ahead of the camera in world units.
        Assert.Equal(new Vector3(500, 250, 5), ahead, new Vector3Comparer(1e-3f));
        // +x is right, +y is up (so a smaller screen y, which grows downwards).
        var right = cam.WorldToScreenPoint(new Vector3(5, 0, 5));
        Assert.Equal(500 + 250, right.X, 2); // x / (z · tan · aspect) = 1 / 2 of the half width
        var up = cam.WorldToScreenPoint(new Vector3(0, 5, 5));
        // 5 / (5 · tan 45°) = 1, the whole half height, so the point sits on the top edge, at y 0.
        Assert.Equal(0, up.Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0, "a point behind the camera has a negative depth");
    }

    /// <summary>
    /// A portrait, a landscape and a square screen, with tilted, rolled and steeply downward views,
    /// so that a swapped axis or aspect shows up.
    /// </summary>
    public static TheoryData<int, int, Vector3, Vector3, float> Cameras => new()
    {
        { 540, 960, new Vector3(0, 6.4f, -10.5f), new Vector3(25, 0, 0), 58f },
        { 1920, 1080, new Vector3(3, 2, 1), new Vector3(10, 120, 15), 40f },
        { 800, 800, new Vector3(-4, 10, 4), new Vector3(80, 200, 0), 87f },
    };

    // A point seen on the screen and its pixel's ray agree: the ray passes through the point.
    [Theory]
    [MemberData(nameof(Cameras))]
    public void World_to_screen_and_the_ray_through_that_pixel_round_trip(int w, int h, Vector3 position, Vector3 euler, float fov)
    {
        var cam = MakeCamera(w, h, position, euler, fov);
        var forward = cam.Transform.Forward;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        foreach (var (x, y, d) in new[] { (0f, 0f, 4f), (1.5f, -0.8f, 9f), (-3f, 2f, 20f), (0.2f, 0.1f, 0.5f) })
        {
            // Built from the camera's own axes, so its depth is d by construction, however the
            // camera is turned.
            var world = position + forward * d + right * x + up * y;
            var screen = cam.WorldToScreenPoint(world);
            Assert.Equal(d, screen.Z, 3);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Assert.Equal(1f, ray.Direction.Length(), 4);
            // Distance from the point to the ray's line.
            var toPoint = world - ray.Origin;
            // Length of toPoint along the ray; taking that part away below leaves the
            // perpendicular miss. This needs the unit direction asserted above.
            var along = Vector3.Dot(toPoint, ray.Direction);
            Assert.True(along > 0, "the point lies ahead along the ray");
            var miss = (toPoint - ray.Direction * along).Length();
            // The allowed miss grows with depth, as a fixed pixel error does: 0.0005 at depth 0.5,
            // 0.02 at depth 20.
            Assert.True(miss < 1e-3f * d, $"the ray through ({screen.X}, {screen.Y}) misses {world} by {miss}");
        }
    }

    [Fact]
    public void The_screen_centre_ray_starts_on_the_near_plane_and_looks_forward()
    {
        var cam = MakeCamera(540, 960, new Vector3(1, 2, 3), new Vector3(20, 45, 0));
        cam.NearClip = 0.3f;
        // Half of 540 x 960, the exact middle of the screen.
        var ray = cam.ScreenPointToRay(new Vector2(270, 480));
        Assert.Equal(cam.Transform.Forward, ray.Direction, new Vector3Comparer(1e-4f));
        Assert.Equal(cam.Transform.Position + cam.Transform.Forward * 0.3f, ray.Origin, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_wider_field_of_view_pulls_an_off_centre_point_toward_the_middle()
    {
        var narrow = MakeCamera(540, 960, Vector3.Zero, Vector3.Zero, 40f);
        var wide = MakeCamera(540, 960, Vector3.Zero, Vector3.Zero, 87f);
        var p = new Vector3(0, 1, 5);
        // The point is above the centre and screen y grows downwards, so nearer the middle means a
        // larger y: about 216 at 40 degrees against 379 at 87.
        Assert.True(narrow.WorldToScreenPoint(p).Y < wide.WorldToScreenPoint(p).Y);
    }

    // A camera whose field of view was never set, one set twice, and one set to 60 once all see a point alike.
    [Fact]
    public void The_field_of_view_a_camera_projects_with_is_the_one_it_has_now()
    {
        // Built without MakeCamera, because that always sets the field of view; this one must
        // project with its default.
        var fresh = new HeadlessHost(width: 1000, height: 500).Scene.CreateObject("Fresh").AddComponent<Camera>();
        var reset = MakeCamera(1000, 500, Vector3.Zero, Vector3.Zero, 20f);
        reset.FieldOfView = 60f;
        var set = MakeCamera(1000, 500, Vector3.Zero, Vector3.Zero, 60f);
        var point = new Vector3(1.3f, -0.7f, 6f);
        Assert.Equal(set.WorldToScreenPoint(point), fresh.WorldToScreenPoint(point), new Vector3Comparer(1e-4f));
        Assert.Equal(set.WorldToScreenPoint(point), reset.WorldToScreenPoint(point), new Vector3Comparer(1e-4f));
        Assert.Equal(set.ScreenPointToRay(new Vector2(100, 80)).Direction, reset.ScreenPointToRay(new Vector2(100, 80)).Direction, new Vector3Comparer(1e-5f));
        // Proves the point can tell fields of view apart: x is about 594 at 60 degrees but 807 at
        // 20, so a reset camera still using 20 would fail above.
        Assert.NotEqual(set.WorldToScreenPoint(point).X, MakeCamera(1000, 500, Vector3.Zero, Vector3.Zero, 20f).WorldToScreenPoint(point).X, 1);
    }
}
