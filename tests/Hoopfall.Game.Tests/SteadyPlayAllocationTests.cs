using Hoopfall.Bench;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;
using Hoopfall.Game;
using Hoopfall.Game.Levels;

namespace Hoopfall.Game.Tests;

/// <summary>
/// The real game in steady play: the whole scene from the level files, template 0, six balls with full
/// tails scoring on their own, warmed up; and the heaviest scene for a minute. A basket adds nothing: the
/// balls' punches and their scheduled resumes (pooled tweens and calls), the money label (its own number
/// buffer), the hoops' figures, sweeps and the punched ball's collider.
/// </summary>
[Collection(QuietRunCollection.Name)]
public class SteadyPlayAllocationTests
{
    private const int FramesPerSecond = 60;
    private const int Balls = 6;

    /// <summary>
    /// What a basket costs: nothing (the punch's two tweens and its scheduled resume took 480 B before they
    /// were pooled, the money label's new text 32 to 40 B before the label wrote numbers into its own buffer).
    /// </summary>
    private const int BasketBytes = 0;

    /// <summary>
    /// Room for the balls' other events (a redirect's timed sequences, a relaunch's scheduled call, a
    /// touch table that grows for a new pair): 70 to 150 B a second were seen, this allows 384.
    /// </summary>
    private const int OtherBytesPerSecond = 384;

    [Fact]
    public void Half_a_minute_of_baskets_allocates_only_the_money_text_and_hoops_build_nothing()
    {
        var (host, director) = GameFixture.StartGame(keepAudioHistory: false); // a kept history would grow with every sound
        var m = host.Scene.TryGet<Manager>()!;
        Assert.Equal(0, m.level);

        for (var guard = 0; m.allBalls.Count < Balls && guard < 4 * Balls; guard++)
        {
            m.moneyAm = Math.Max(m.moneyAm, director.upgrades[Economy.NewBall].cost);
            director.NewBallPress();
            host.RunFrames(30); // one after another out of the pod
        }
        Assert.Equal(Balls, m.allBalls.Count);
        GrowTails(m); // a full tail grows no more at a basket
        m.moneyAm = 0; // far from the level's target, so no basket ends the level
        host.RunFrames(30 * FramesPerSecond);
        GrowTails(m); // a ball lost and made again in the warm-up gets its tail too

        var hoops = director.levelCont!.allHoopsList;
        var basketsBefore = Baskets(hoops);
        var figuresBefore = FiguresMade(hoops);
        const int Frames = 30 * FramesPerSecond;
        long bytes = 0;
        var allocating = 0;
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            var frame = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += frame;
            if (frame > 0) allocating++;
        }
        var baskets = Baskets(hoops) - basketsBefore;

        var budget = (long)baskets * BasketBytes + 30L * OtherBytesPerSecond;
        var said = $"{bytes} B in {allocating} of {Frames} frames with {baskets} baskets (budget {budget} B)";
        Assert.True(baskets >= 8, "too few baskets to tell: " + said);
        Assert.True(bytes <= budget, said);
        Assert.True(allocating <= Frames / 20, "more than one frame in 20 allocated: " + said);
        Assert.True(FiguresMade(hoops) - figuresBefore <= 1, $"hoops made {FiguresMade(hoops) - figuresBefore} new figures: {said}");
        Assert.False(m.hasFinished);
    }

    /// <summary>
    /// The physics library's own step still allocates while its pools and contact tables grow to the most
    /// bodies that ever met at once (a few hundred bytes at a time; its bare world does the same), and it
    /// cannot be given their size beforehand. Over the measured minute of the heaviest scene, after two warmed
    /// minutes, 13,280 B were seen (about 53 KB in the first minute after a 20 s warm-up); this allows 32 KB.
    /// Everything else in the frame is ours and must be 0.
    /// </summary>
    private const long LibraryBytesAMinute = 32 * 1024;

    [Fact]
    public void A_minute_of_the_heaviest_scene_allocates_nothing_of_ours()
    {
        var scene = HeaviestScene.Build(warmUpFrames: 120 * FramesPerSecond);
        var physics = scene.Scene.Physics;
        var m = scene.Scene.Get<Manager>();
        var hoops = scene.Director.levelCont!.allHoopsList;
        var basketsBefore = Baskets(hoops);
        var moneyBefore = m.totalMoneys;
        var libraryBefore = physics.LibraryStepBytes;
        const int Frames = 60 * FramesPerSecond;
        long ours = 0;
        var oursFrames = 0;
        var firstOurs = "";
        for (var i = 0; i < Frames; i++)
        {
            var library = physics.LibraryStepBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Host.Frame();
            var frame = GC.GetAllocatedBytesForCurrentThread() - before - (physics.LibraryStepBytes - library);
            if (frame <= 0) continue;
            ours += frame;
            if (oursFrames++ == 0) firstOurs = $" (first in frame {i}: {frame} B)";
        }
        var libraryBytes = physics.LibraryStepBytes - libraryBefore;
        var said = $"ours {ours} B in {oursFrames} frames{firstOurs}, the physics library's step {libraryBytes} B, "
                   + $"{Baskets(hoops) - basketsBefore} baskets, +{m.totalMoneys - moneyBefore} money over {Frames} frames";
        Assert.True(Baskets(hoops) - basketsBefore >= 30, "too little play to tell: " + said);
        Assert.True(ours == 0, said);
        Assert.True(libraryBytes <= LibraryBytesAMinute, said);
        scene.Check(); // still the heaviest scene: every ball with its full tail, every hoop out
    }

    private static void GrowTails(Manager m)
    {
        foreach (var ball in m.allBalls)
            while (ball.IsAlive && ball.bodies.Count < BallController.MaxBodies) ball.AddBodySegment();
    }

    private static int Baskets(List<HoopController> hoops)
    {
        var n = 0;
        foreach (var h in hoops) n += h.basketsScored;
        return n;
    }

    private static int FiguresMade(List<HoopController> hoops)
    {
        var n = 0;
        foreach (var h in hoops) n += h.FiguresMade;
        return n;
    }
}
