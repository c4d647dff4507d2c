/*
 * Moves an object through a headless scene and checks which positions its trail renderer samples,
 * how long it keeps them and how wide it draws. A test sets the position and then runs a frame,
 * since it is the frame that takes a sample and drops expired ones. Samples are indexed from the
 * oldest at 0 to the newest at PointCount - 1, and they leave by age or when the ring is full.
 */
using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Rendering;

namespace Hoopfall.Engine.Tests.Rendering;

public class TrailRendererTests
{
    /// <summary>
    /// Samples last 0.5 s and need a move of 0.1 here; the step lengths and waits in the tests are
    /// chosen around these two values.
    /// </summary>
    private static (HeadlessHost Host, TrailRenderer Trail) Fixture(int capacity = 128)
    {
        var host = new HeadlessHost();
        var go = host.Scene.CreateObject("Ball");
        var trail = new TrailRenderer(capacity) { Time = 0.5f, MinVertexDistance = 0.1f };
        go.AddComponent(trail);
        return (host, trail);
    }

    [Fact]
    public void A_still_object_leaves_one_sample_and_a_moving_one_a_sample_per_step()
    {
        var (host, trail) = Fixture();
        host.RunFrames(10);
        Assert.Equal(1, trail.PointCount);
        // Each step of 0.2 is over the minimum distance, so five moves join the resting sample to
        // make six.
        for (var i = 1; i <= 5; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            host.Frame();
        }
        Assert.Equal(6, trail.PointCount);
        Assert.Equal(new Vector3(1f, 0, 0), trail.GetPosition(5), new Vector3Comparer(1e-5f));
        // Moves shorter than the minimum distance add nothing.
        trail.Transform.Position = new Vector3(1.05f, 0, 0);
        // Only 0.05 from the last sample at x 1.
        host.Frame();
        Assert.Equal(6, trail.PointCount);
    }

    [Fact]
    public void Samples_fade_out_after_the_trail_time_oldest_first()
    {
        var (host, trail) = Fixture();
        for (var i = 0; i < 60; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            host.Frame();
        }
        // 60 frames of 1/60 s; only the last 0.5 s (30 samples) remain.
        Assert.InRange(trail.PointCount, 29, 31);
        var now = host.Scene.Clock.Time;
        Assert.True(now - trail.GetTime(0) < 0.5f);
        // Age is given as a share of the trail time: 0 for a sample just taken, nearing 1 as it is
        // about to go.
        Assert.Equal(0f, trail.GetAge01(trail.PointCount - 1, now), 3);
        Assert.True(trail.GetAge01(0, now) > 0.9f);
        for (var i = 1; i < trail.PointCount; i++) Assert.True(trail.GetTime(i) > trail.GetTime(i - 1));
    }

    [Fact]
    public void A_full_ring_drops_the_oldest_sample()
    {
        var (host, trail) = Fixture(capacity: 8);
        // Long enough that nothing expires in 20 frames, so only the capacity can remove samples.
        trail.Time = 100f;
        for (var i = 0; i < 20; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            host.Frame();
        }
        Assert.Equal(8, trail.PointCount);
        // Of the samples at x 0 to 19 the first 12 are overwritten, so index 0 now reads 12 and
        // index 7 reads 19.
        for (var k = 0; k < 8; k++) Assert.Equal(12f + k, trail.GetPosition(k).X, 4);
    }

    [Fact]
    public void Without_emitting_no_sample_is_taken_and_old_ones_still_fade()
    {
        var (host, trail) = Fixture();
        trail.Transform.Position = Vector3.Zero;
        host.Frame();
        trail.Transform.Position = Vector3.UnitX;
        host.Frame();
        trail.Emitting = false;
        // Far beyond the minimum distance, so only the switched-off emitting can keep this sample
        // out.
        trail.Transform.Position = new Vector3(5, 0, 0);
        host.Frame();
        Assert.Equal(2, trail.PointCount);
        host.RunSeconds(0.6f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void The_trail_runs_on_scaled_time_and_clear_empties_it()
    {
        var (host, trail) = Fixture();
        trail.Transform.Position = Vector3.Zero;
        host.Frame();
        host.Scene.Clock.TimeScale = 0;
        // Six times the trail time in real seconds, but no game time passes.
        host.RunSeconds(3f);
        Assert.Equal(1, trail.PointCount); // a paused game keeps its trail
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPosition(0));
    }

    [Theory]
    [InlineData(0f, 0.8f)]
    [InlineData(0.5f, 0.45f)]
    [InlineData(1f, 0.1f)]
    [InlineData(2f, 0.1f)]
    public void Width_blends_from_start_to_end(float along, float width)
    {
        var (_, trail) = Fixture();
        trail.StartWidth = 0.8f;
        trail.EndWidth = 0.1f;
        // Halfway is 0.8 - 0.5 × 0.7 = 0.45; a position past the end, such as 2, is held at the
        // end width.
        Assert.Equal(width, trail.WidthAt(along), 4);
    }
}
