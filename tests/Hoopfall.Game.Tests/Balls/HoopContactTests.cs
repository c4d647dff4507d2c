using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Tests.Balls;

/// <summary>A game ball meeting a hoop as the hoop builder makes it: its ring, rim and two triggers.</summary>
public class HoopContactTests
{
    private static readonly Vector3 HoopAt = new(0, 10, 0);

    private static (HoopManager Group, HoopController Hoop) BuiltHoop(ContactWorld world)
    {
        var group = world.Scene.CreateObject("HoopGroup", world.Level.Transform).AddComponent(new HoopManager());
        var hoop = HoopBuilder.Build(group.Transform, "Hoop", HoopAt, 0, Color.FromHex("#FF5A1F"));
        return (group, hoop);
    }

    [Theory]
    // start under (else over) the hoop, thrown up at this speed; whether the hoop takes it
    [InlineData(false, 0f, true)]
    [InlineData(true, 18f, false)]
    public void Only_a_passage_the_hoop_takes_makes_the_ball_count_its_entry(bool fromBelow, float upSpeed, bool counted)
    {
        var world = new ContactWorld();
        var (group, hoop) = BuiltHoop(world);
        var ball = world.Ball(HoopAt + new Vector3(0.3f, fromBelow ? -6 : 6, 0), world.Launcher());
        world.Host.Frame();
        ball.rb!.Velocity = new Vector3(0, upSpeed, 0);
        var probe = ContactWorld.Probe(ball);

        Assert.True(world.Host.RunUntil(() => probe.Triggers.Exists(t => t.Other == ObjectNames.HoopTrig1), 300),
            "the ball never reached the basket volume: " + string.Join(", ", probe.Triggers.Select(t => t.Other)));
        world.Host.RunSeconds(0.15f); // the punch would be most of the way to 5 by now

        Assert.Equal(counted ? 1 : 0, hoop.basketsScored);
        Assert.Equal(counted ? group : null, ball.currentHoop); // also the group a "direction" relaunch would read
        Assert.Equal(counted ? 1 : 0, ball.bodies.Count);
        if (counted) Assert.True(ball.Transform.LocalScale.X > 2, $"punched: {ball.Transform.LocalScale}");
        else Assert.Equal(1f, ball.Transform.LocalScale.X, 0.001f);
    }

    /// <summary>
    /// A ball coming down on the rim just where two of its boxes meet; returns its
    /// velocity right after the step of its first rim touch, and the rim starts the ball heard in that step.
    /// </summary>
    private static (Vector3 Velocity, int RimStarts) FirstRimTouch(bool opponents)
    {
        var world = new ContactWorld();
        BuiltHoop(world);
        // Half-way between the boxes at angles 0 and 15 degrees round the ring.
        var a = MathF.PI / HoopBuilder.RimPieces;
        var (s, c) = MathF.SinCos(a);
        var onRim = HoopAt + new Vector3(HoopBuilder.RingRadius * c, 0, HoopBuilder.RingRadius * s);
        // Thrown outward along the seam's radius, so it comes down on the seam from inside the ring.
        var outward = new Vector3(c, 0, s);
        var ball = world.Ball(onRim - outward * 1.4f + new Vector3(0, 2, 0), world.Launcher(isEn: opponents));
        world.Host.Frame();
        ball.rb!.Velocity = outward * 6 + new Vector3(0, -4, 0);
        var probe = ContactWorld.Probe(ball);
        Assert.True(world.Host.RunUntil(() => probe.Enters.Count > 0, 300), "the ball never touched the rim");
        var starts = 0;
        foreach (var e in probe.Enters)
            if (e.Other == "Rim" || e.Other == "RimPiece") starts++;
        return (ball.rb.Velocity, starts);
    }

    [Fact]
    public void One_touch_of_the_rim_slows_the_ball_once_even_where_two_rim_boxes_meet()
    {
        // The opponent's ball keeps its speed at rims: its velocity is what the touch itself leaves.
        var (untouched, _) = FirstRimTouch(opponents: true);
        var (slowed, starts) = FirstRimTouch(opponents: false);

        Assert.True(untouched.Length() > 2, $"the fixture should leave the ball moving, left {untouched}");
        Assert.True(starts == 1, $"{starts} rim starts in one step");
        Assert.Equal(0.1f * untouched.Length(), slowed.Length(), 0.01f);
    }
}
