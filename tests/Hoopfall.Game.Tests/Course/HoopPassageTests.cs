using System.Numerics;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Tests.Course;

/// <summary>A ball-sized body thrown at a built hoop: only a drop through the ring scores.</summary>
public class HoopPassageTests
{
    private static readonly Vector3 HoopAt = new(0, 10, 0);

    [Theory]
    // x off the hoop's axis, start height over the hoop, upward speed, baskets, touched the rim, reached "hoopTrig1"
    [InlineData(0.3f, 7f, 0f, 1, false, true)]   // clean drop through the middle
    [InlineData(2.4f, 7f, 0f, 1, true, true)]    // off the inside of the rim and in
    [InlineData(4.2f, 7f, 0f, 0, true, false)]   // off the outside of the rim and away
    [InlineData(3.4f, 7f, 0f, 0, true, false)]   // onto the top of the rim, rolls off outside
    [InlineData(0.3f, -7f, 20f, 0, false, true)] // thrown up from below: into the lower trigger first, no basket
    public void Only_a_ball_that_comes_down_through_the_ring_scores(float x, float height, float upSpeed, int baskets, bool rim, bool reachedBottom)
    {
        var f = new CourseFixture();
        var hoop = f.AddHoop(HoopAt);
        var ball = f.AddBall(HoopAt + new Vector3(x, height, 0), new Vector3(0, upSpeed, 0));

        f.Host.RunSeconds(4);

        Assert.Equal(baskets, hoop.basketsScored);
        Assert.Equal(rim, ball.rimTouches > 0);
        Assert.Equal(reachedBottom, ball.entered.Contains(ObjectNames.HoopTrig1));
        if (baskets > 0)
            Assert.True(ball.entered.IndexOf(ObjectNames.HoopTrig0) < ball.entered.IndexOf(ObjectNames.HoopTrig1), string.Join(", ", ball.entered));
    }

    [Fact]
    public void A_dropped_ball_goes_on_through_the_net_and_every_later_drop_scores_again()
    {
        var f = new CourseFixture();
        var hoop = f.AddHoop(HoopAt);
        var first = f.AddBall(HoopAt + new Vector3(0.3f, 7, 0), Vector3.Zero);
        f.Host.RunSeconds(3);
        Assert.True(first.Transform.Position.Y < HoopAt.Y - 8, $"the net held the ball at {first.Transform.Position}");

        var second = f.AddBall(HoopAt + new Vector3(-0.5f, 7, 0), Vector3.Zero);
        second.worth = 3;
        f.Host.RunSeconds(3);
        Assert.Equal(2, hoop.basketsScored);
    }

    [Fact]
    public void A_ball_that_bounced_up_out_of_the_top_trigger_must_come_in_again_to_score()
    {
        var f = new CourseFixture();
        var hoop = f.AddHoop(HoopAt);
        var ball = f.AddBall(HoopAt + new Vector3(0.3f, 7, 0), Vector3.Zero);
        // Caught in the top trigger, sent back up and out, then teleported under the ring still falling.
        f.Host.RunUntil(() => ball.entered.Contains(ObjectNames.HoopTrig0), 200);
        ball.Body.Velocity = new Vector3(0, 25, 0);
        f.Host.RunUntil(() => ball.Transform.Position.Y > HoopAt.Y + 6, 200);
        ball.Body.Velocity = new Vector3(0, -8, 0);
        ball.Transform.Position = HoopAt + new Vector3(0.3f, -2.5f, 0); // clear of the top trigger, inside the bottom one
        f.Host.RunSeconds(1);

        Assert.Contains(ObjectNames.HoopTrig1, ball.entered);
        Assert.Equal(0, hoop.basketsScored);
    }
}
