using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;
using Hoopfall.Game;

namespace Hoopfall.Game.Tests.Levels;

/// <summary>
/// The whole game built from the real level files on a headless host, playing level template 1
/// ("Colors" balls) with nobody touching it: the course must keep its balls moving through the rings.
/// </summary>
public class Level1PlayTests
{
    private const int FramesPerSecond = 60;

    /// <summary>How long every hoop may take to score with all of them shown and four balls in play (simulated seconds).</summary>
    private const int ScoreWithinSeconds = 150;

    private static (HeadlessHost Host, LevelManager Director) StartTemplate1()
    {
        var settings = new InMemoryStoredSettings();
        settings.SetInt("currentLevel", 1);
        var (host, director) = GameFixture.StartGame(settings, untilFirstBall: false);
        Assert.Equal(1, director.levelCont!.templateIndex);
        Assert.Equal("Colors", director.levelCont.playerController!.ballType);
        return (host, director);
    }

    private static int Baskets(LevelCont level)
    {
        var sum = 0;
        foreach (var hoop in level.allHoopsList) sum += hoop.basketsScored;
        return sum;
    }

    [Fact]
    public void The_first_ball_scores_within_ten_seconds_and_breaks_the_brick_over_the_pit_on_its_first_lap()
    {
        var (host, director) = StartTemplate1();
        var level = director.levelCont!;
        Assert.True(host.RunUntil(() => Baskets(level) > 0, 10 * FramesPerSecond), "no basket within 10 s");
        Assert.True(level.allHoopsList[0].basketsScored > 0, "the first basket is not in the hoop shown at the start");

        // The brick of stage 0 hangs in the throw out of the direct wall at the pit, which every ball
        // takes once a lap: a new ball breaks it on its first lap.
        var bricks = level.structures[0].GetComponentsInChildren<BrickCont>();
        Assert.NotEmpty(bricks);
        Assert.True(host.RunUntil(() => bricks.Any(b => !b.IsAlive), 60 * FramesPerSecond), "no brick broke within a lap");
        Assert.Equal(1, host.Scene.Get<Manager>().ballsOutNum);
    }

    [Fact]
    public void With_every_hoop_shown_every_hoop_scores_and_no_ball_is_lost()
    {
        var (host, director) = StartTemplate1();
        var level = director.levelCont!;
        var manager = host.Scene.Get<Manager>();
        foreach (var hoop in level.allHoopsList) hoop.GameObject.SetActive(true);
        // Three more balls, as the ball button would add them.
        for (var i = 0; i < 3; i++)
        {
            manager.moneyAm += 1000;
            director.NewBallPress();
            host.RunFrames(FramesPerSecond);
        }
        Assert.Equal(4, manager.ballsOutNum);

        var scored = host.RunUntil(() => level.allHoopsList.All(h => h.basketsScored > 0), ScoreWithinSeconds * FramesPerSecond);
        var counts = string.Join(" ", level.allHoopsList.Select(h => h.basketsScored));
        Assert.True(scored, $"hoops left unscored after {ScoreWithinSeconds} s: {counts}");
        Assert.Equal(4, manager.ballsOutNum);
        foreach (var ball in manager.allBallsOut) Assert.True(ball.Transform.Position.Y > -60, $"a ball fell out at {ball.Transform.Position}");
    }
}
