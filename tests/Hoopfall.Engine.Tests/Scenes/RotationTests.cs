using System.Numerics;
using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Engine.Tests.Scenes;

public class RotationTests
{
    private static void AssertClose(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    public static TheoryData<float, float, float, float, float, float> TurnsOfForward => new()
    {
        // Euler x, y, z → where forward (+z) ends up
        { 0, 90, 0, 1, 0, 0 },
        { 90, 0, 0, 0, -1, 0 },
        { 0, -90, 0, -1, 0, 0 },
        { 0, 180, 0, 0, 0, -1 },
        { -90, 0, 0, 0, 1, 0 },
        { 0, 0, 90, 0, 0, 1 }, // a roll leaves forward alone
    };

    [Theory]
    [MemberData(nameof(TurnsOfForward))]
    public void Euler_turns_forward_as_the_axes_convention_says(float x, float y, float z, float fx, float fy, float fz)
        => AssertClose(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z)));

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // Roll 90 puts +x on +y; pitch 90 then takes +y to +z; yaw 90 takes +z to +x.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Rotation.Euler(90, 90, 90)));
        var q = Rotation.Euler(30, 40, 50);
        var manual = Rotation.Euler(0, 40, 0) * Rotation.Euler(30, 0, 0) * Rotation.Euler(0, 0, 50);
        AssertClose(Vector3.Transform(new Vector3(1, 2, 3), manual), Vector3.Transform(new Vector3(1, 2, 3), q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(0, 370, 0)]
    [InlineData(45, 720.5f, -180)]
    [InlineData(89.9f, 10, 5)]
    [InlineData(0, 0, 0)]
    public void Read_back_angles_lie_in_0_to_360_and_give_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        foreach (var a in new[] { e.X, e.Y, e.Z })
            Assert.InRange(a, 0f, 359.9999f);
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.05f, $"{e} does not rebuild Euler({x}, {y}, {z})");
    }

    [Fact]
    public void Read_back_of_a_simple_turn_is_the_turn_itself()
    {
        AssertClose(new Vector3(0, 270, 0), Rotation.ToEuler(Rotation.Euler(0, -90, 0)), 1e-2f);
        AssertClose(new Vector3(30, 0, 0), Rotation.ToEuler(Rotation.Euler(30, 0, 0)), 1e-2f);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(0.3f, -0.5f, 0.8f)]
    [InlineData(0, 1, 0)] // parallel to up: still points where asked
    public void LookRotation_points_forward_where_asked_and_keeps_up_upright(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotation.LookRotation(dir, Vector3.UnitY);
        AssertClose(dir, Vector3.Transform(Vector3.UnitZ, q));
        var right = Vector3.Transform(Vector3.UnitX, q);
        if (MathF.Abs(dir.Y) < 0.99f) Assert.True(MathF.Abs(right.Y) < 1e-4f, "right should stay level");
    }

    // The heading alone is the y of the full read-back to the bit, gimbal lock and unnormalised input included.
    [Theory]
    [InlineData(10, 20, 30, 1)]
    [InlineData(0, 90, 0, 1)]
    [InlineData(0, 270, 0, 1)]
    [InlineData(90, 40, 0, 1)]    // gimbal lock, nose down
    [InlineData(-90, 200, 0, 1)]  // gimbal lock, nose up
    [InlineData(89.9995f, 15, 3, 1)]
    [InlineData(30, 300, -70, 3.5f)] // a quaternion of length 3.5
    [InlineData(0, 0, 0, -1)]     // the same turn stored negated
    public void The_y_angle_alone_is_the_y_of_the_full_read_back(float x, float y, float z, float length)
    {
        var q = Rotation.Euler(x, y, z);
        q = new Quaternion(q.X * length, q.Y * length, q.Z * length, q.W * length);
        Assert.Equal(Rotation.ToEuler(q).Y, Rotation.ToEulerY(q));
    }

    [Fact]
    public void The_y_angle_alone_matches_over_many_headings_of_a_ball()
    {
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            // A ball's facing: forward somewhere in the x-y plane, up as up; now and then straight up or down.
            var angle = (float)(random.NextDouble() * 2 * Math.PI);
            var forward = i % 50 == 0 ? new Vector3(1e-4f, i % 100 == 0 ? 1 : -1, 0) : new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
            var q = Rotation.LookRotation(forward, Vector3.UnitY);
            Assert.Equal(Rotation.ToEuler(q).Y, Rotation.ToEulerY(q));
        }
    }
}
