using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Game.Tests.Flow;

public class LevelFlowGiftTests
{
    // Quarter-second frames keep the long waits cheap; offers are checked to within a frame.
    private const float FrameLength = 0.25f;

    private static LevelFlowFixture Started() => new LevelFlowFixture(frameLength: FrameLength).Started();

    /// <summary>Real seconds, counted from <paramref name="from"/>, at which the gift object next becomes active; the gift is taken (hidden) once seen.</summary>
    private static double NextOffer(LevelFlowFixture f, double from, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (f.Gift.GameObject.ActiveSelf)
            {
                f.Gift.GameObject.SetActive(false);
                return f.RealNow - from;
            }
            f.Host.Frame();
        }
        return double.PositiveInfinity;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(0f)]
    public void The_gift_is_offered_at_100_then_every_480_real_seconds_whatever_the_time_scale(float timeScale)
    {
        var f = Started();
        var begun = f.RealNow;
        f.Scene.Clock.TimeScale = timeScale;

        double[] expected = [100, 580, 1060];
        foreach (var at in expected)
        {
            var seen = NextOffer(f, begun, 5000);
            Assert.InRange(seen, at - FrameLength, at + FrameLength);
        }
        Assert.True(f.Director.firstGift);
    }

    [Fact]
    public void The_level_end_stops_the_gift_timer_and_the_next_level_starts_it_from_100_again()
    {
        var f = Started();
        f.Host.RunSeconds(60);
        f.Director.LevelComplete(false);
        Assert.True(double.IsPositiveInfinity(NextOffer(f, 0, (int)(200 / FrameLength))));

        var stopped = f.Director.ShowGiftRout;
        f.Director.Retry();
        // The new timer starts with the begin of the next level (the set-up leaves the old one alone).
        Assert.True(f.Host.RunUntil(() => f.Director.ShowGiftRout != stopped, 1000));
        var begun = f.RealNow;
        Assert.InRange(NextOffer(f, begun, 5000), 100 - FrameLength, 100 + FrameLength);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rocking_gift_label_is_at_rest_again_when_the_next_level_is_built(bool taken)
    {
        var f = Started();
        var label = f.GiftLabel.Transform;
        var rest = label.LocalRotation;
        // The offer shows the gift and rocks its label without end, back and forth by a quarter turn.
        f.Gift.GameObject.SetActive(true);
        f.Scene.Tweens.RotateBy(label, new Vector3(0, 0, -90)).SetEase(Ease.InOutBack).SetLoops(-1, LoopType.PingPong);
        f.Host.RunFrames(3);
        Assert.NotEqual(rest, label.LocalRotation);
        // Taking the gift hides it; its rocking only pauses and would carry on at the next offer.
        if (taken) f.Gift.GameObject.SetActive(false);

        f.Director.LevelComplete(false);
        f.Host.RunUntil(() => f.Panel.GameObject.ActiveSelf, 1000);
        f.Director.Retry();
        f.Host.RunUntil(() => f.Built == 2, 1000);
        Assert.False(f.Scene.Tweens.IsTweening(label));
        Assert.True(Quaternion.Dot(rest, label.LocalRotation) > 0.99999f);

        f.Gift.GameObject.SetActive(true);
        f.Host.RunFrames(20);
        Assert.Equal(10f, label.LocalEulerAngles.Z, 3);
    }
}
