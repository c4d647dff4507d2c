using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Storage;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;
using Hoopfall.Game;
using Hoopfall.Game.Levels;

namespace Hoopfall.Game.Tests.Levels;

/// <summary>
/// The third level played in the real game scene, built from the real level files on a headless host,
/// with nobody tapping: the first basket, the climb, the fountains' relaunch and every hoop scoring.
/// </summary>
public class Level2PlayTests
{
    private const int FramesPerSecond = 60;

    private static (HeadlessHost Host, LevelManager Director) StartLevel2()
    {
        var settings = new InMemoryStoredSettings();
        settings.SetInt("currentLevel", 2);
        return GameFixture.StartGame(settings, untilFirstBall: false);
    }

    private static int Baskets(LevelManager director)
    {
        var total = 0;
        foreach (var hoop in director.levelCont!.allHoopsList) total += hoop.basketsScored;
        return total;
    }

    [Fact]
    public void The_first_ball_scores_within_ten_seconds_of_play()
    {
        var (host, director) = StartLevel2();
        Assert.Equal(2, director.levelCont!.templateIndex);
        Assert.Equal("direction", director.playerController!.ballType);

        Assert.True(host.RunUntil(() => Baskets(director) > 0, 10 * FramesPerSecond), "no basket within 10 s");
        Assert.Equal(1, director.levelCont.allHoopsList[0].basketsScored);
    }

    [Fact]
    public void After_its_first_basket_the_floor_relaunches_a_ball_from_its_fountain_and_the_snake_turns_lift_it_back_to_the_top()
    {
        var (host, director) = StartLevel2();
        var m = host.Scene.Get<Manager>();
        Assert.True(host.RunUntil(() => m.allBallsOut.Count > 0 && m.allBallsOut[0].currentHoop != null, 10 * FramesPerSecond));
        var ball = m.allBallsOut[0];
        var group = ball.currentHoop!;
        Assert.Same(m.hoopMList[0], group);

        // The floor relaunch: the next frame puts the ball at its group's start, thrown with the vector of the sequence.
        Assert.True(host.RunUntil(() => ball.ballSeq == 1, 10 * FramesPerSecond), "no floor relaunch");
        host.Frame();
        Assert.True(Vector3.Distance(group.ballStartV, ball.Transform.Position) < 0.5f, $"relaunched from {ball.Transform.Position}");
        Assert.Equal(group.hoopForwardVecs[m.hoopMList[0].hoopsOut - 1], ball.hoopForwardV);
        Assert.True(ball.rb!.Velocity.Y > 0);

        // Down a column, along the floor and into the climb: "SnakeTurn" sends it up from the bottom.
        Assert.True(host.RunUntil(() => ball.snakeTurn, 20 * FramesPerSecond), "the ball never reached the snake turn");
        var bottom = ball.Transform.Position.Y;
        Assert.True(ball.rb.Velocity.Y > 15, $"going up at {ball.rb.Velocity.Y}");

        // The last turn sends it left over the course, the turn steps back at their start.
        Assert.True(host.RunUntil(() => ball.rb.Velocity.X < -20, 10 * FramesPerSecond), "the climb never turned left at the top");
        var top = ball.Transform.Position.Y;
        Assert.True(top - bottom > 35, $"lifted from {bottom} to {top}");
        Assert.False(ball.snakeTurn);
        Assert.True(ball.snakeTurnL);
        Assert.True(ball.snakeTurnOther);

        // It lands on the top pad, which arms it again.
        Assert.True(host.RunUntil(() => ball.readyNext, 5 * FramesPerSecond), "the climb's exit missed the pad");
    }

    [Fact]
    public void With_every_hoop_shown_and_four_balls_every_hoop_scores_within_a_minute_and_a_half()
    {
        var (host, director) = StartLevel2();
        var m = host.Scene.Get<Manager>();
        var hoops = director.levelCont!.allHoopsList;
        Assert.Equal(9, hoops.Count);
        for (var i = 1; i < hoops.Count; i++)
        {
            m.moneyAm = int.MaxValue / 2;
            director.AddHoopPress();
        }
        for (var i = 0; i < 3; i++)
        {
            m.moneyAm = int.MaxValue / 2;
            director.NewBallPress();
        }
        Assert.All(hoops, h => Assert.True(h.GameObject.ActiveSelf));

        var done = host.RunUntil(() =>
        {
            foreach (var hoop in hoops)
                if (hoop.basketsScored == 0) return false;
            return true;
        }, 90 * FramesPerSecond);
        var unscored = new List<string>();
        foreach (var hoop in hoops)
            if (hoop.basketsScored == 0) unscored.Add(hoop.GameObject.Name);
        Assert.True(done, "never scored: " + string.Join(", ", unscored));
        Assert.Equal(4, m.allBallsOut.Count);
    }
}
