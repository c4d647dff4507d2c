/*
 * Checks the point list of a line renderer: resizing, replacing, bounds and the change from local
 * to world space. The Line helper makes a renderer in a headless scene and fills it with known
 * points, which the tests then resize or overwrite and read back. PositionCount is the only limit
 * on valid indices, whatever room the renderer keeps inside.
 */
using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Rendering;

namespace Hoopfall.Engine.Tests.Rendering;

public class LineRendererTests
{
    /// <summary>
    /// Point i is (i + 1, 10(i + 1), 0), never zero, so a kept point can't be mistaken for a
    /// cleared one.
    /// </summary>
    private static LineRenderer Line(int count)
    {
        var host = new HeadlessHost();
        var line = host.Scene.CreateObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = count;
        for (var i = 0; i < count; i++) line.SetPosition(i, new Vector3(i + 1, 10 * (i + 1), 0));
        return line;
    }

    [Theory]
    [InlineData(2, 5)] // grows past the two points every strand has
    [InlineData(5, 2)] // shrinks back to them
    [InlineData(4, 1)]
    [InlineData(3, 0)]
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    public void A_new_count_keeps_the_points_it_still_has_and_starts_the_new_ones_at_zero(int from, int to)
    {
        var line = Line(from);
        line.PositionCount = to;
        Assert.Equal(to, line.PositionCount);
        // Going from 2 to 5 keeps (1, 10, 0) and (2, 20, 0) and leaves points 2 to 4 at zero.
        for (var i = 0; i < to; i++)
            Assert.Equal(i < from ? new Vector3(i + 1, 10 * (i + 1), 0) : Vector3.Zero, line.GetPosition(i));

        // Shrunk and grown again: what fell off comes back as zero, not as the old point.
        line.PositionCount = 0;
        line.PositionCount = to;
        for (var i = 0; i < to; i++) Assert.Equal(Vector3.Zero, line.GetPosition(i));
    }

    /// <summary>
    /// The first refused index is the count itself, even for lines of no points or one.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(2, -1)]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void A_point_past_the_count_is_refused_both_ways(int count, int index)
    {
        var line = Line(count);
        Assert.Throws<IndexOutOfRangeException>(() => line.GetPosition(index));
        Assert.Throws<IndexOutOfRangeException>(() => line.SetPosition(index, Vector3.One));
        // A refused write must not grow the line.
        Assert.Equal(count, line.PositionCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void Set_positions_replaces_every_point_and_the_count(int count)
    {
        var line = Line(3);
        var points = new Vector3[count];
        // Differs from the helper's points at each index, so a leftover shows.
        for (var i = 0; i < count; i++) points[i] = new Vector3(-i, i * i, 7);
        line.SetPositions(points);
        Assert.Equal(count, line.PositionCount);
        for (var i = 0; i < count; i++) Assert.Equal(points[i], line.GetPosition(i));
    }

    [Fact]
    public void Local_points_are_read_back_in_world_space_through_the_object()
    {
        var line = Line(3);
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(100, 0, 0);
        line.Transform.LocalScale = new Vector3(2);
        // Scale comes before the offset: (1, 10, 0) doubles to (2, 20, 0), then moves to (102, 20,
        // 0).
        for (var i = 0; i < 3; i++) Assert.Equal(new Vector3(100 + 2 * (i + 1), 20 * (i + 1), 0), line.GetWorldPosition(i));
    }
}
