using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Levels;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Tests.Levels;

/// <summary>
/// The pieces few courses use, played in whole levels: the paddle and the settling caps of level 0's later
/// stages, and the hazards no shipped level carries (smash blockers, outer rings) in a test level file.
/// </summary>
public class CoursePiecesInPlayTests
{
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Level 0 with one more piece standing in front of padAL, where every new ball's first throw lands.
    /// The rest is the shipped file, so the piece meets real balls on a real course.
    /// </summary>
    private static LevelFile Level0With(string pieceJson)
    {
        var text = File.ReadAllText(LevelFiles.PathOf(0));
        const string Anchor = "\"pieces\": [";
        var at = text.IndexOf(Anchor, StringComparison.Ordinal);
        Assert.True(at >= 0, "level0.json has no standing pieces");
        return LevelLoader.Parse(text.Insert(at + Anchor.Length, pieceJson + ","), "level0.json");
    }

    public static readonly TheoryData<string, bool> Hazards = new()
    {
        // kind, whether the ball is held where it touched
        { "smashBlocker", true },
        { "outerRing", false },
    };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void A_hazard_in_a_level_file_takes_the_ball_out_of_play(string kind, bool heldThere)
    {
        var level = Level0With($$"""{ "kind": "{{kind}}", "id": "hazard", "position": [-19.2, 8, 0], "size": [0.6, 7, 6] }""");
        var levels = GameScene.ReadLevelFiles();
        levels[0] = level;
        var host = GameFixture.NewHost();
        var director = GameScene.Create(host.Scene, levels);
        var m = host.Scene.Get<Manager>();
        Assert.True(host.RunUntil(() => m.allBalls.Count > 0, 5 * FramesPerSecond), "no ball was released");
        var ball = m.allBalls[0];

        Assert.True(host.RunUntil(() => ball.isDead, 8 * FramesPerSecond), $"the first ball never met the {kind}");
        var touched = ball.Transform.Position;
        // A ball's radius (1.86) off the hazard's face at x -18.9; one on padAL would be at -18.14.
        Assert.InRange(touched.X, -17.5f, -16.6f);
        host.RunSeconds(6);
        var settled = ball.Transform.Position;
        host.RunSeconds(6);
        var later = ball.Transform.Position;

        if (heldThere)
        {
            Assert.True(ball.rb!.IsKinematic);
            Assert.Equal(touched, later);
        }
        else
        {
            // Dead: padAL does not push it and the floor does not throw it again; it ends on the floor.
            Assert.InRange(settled.Y, -27f, -22f);
            Assert.InRange(later.Y, -27f, -22f);
        }
        Assert.Equal(0, director.levelCont!.paddleBaskets);
    }

    [Fact]
    public void Level_0s_paddle_throws_balls_across_the_court_into_hoops_and_its_caps_settle()
    {
        var host = GameFixture.NewHost();
        var director = GameScene.Create(host.Scene);
        var m = host.Scene.Get<Manager>();
        Assert.True(host.RunUntil(() => director.levelCont != null && m.allBallsOut.Count > 0, 5 * FramesPerSecond));
        var lc = director.levelCont!;
        for (var i = 1; i < lc.allHoopsList.Count; i++) Buy(m, director.AddHoopPress);
        for (var i = 1; i < lc.structures.Count; i++) Buy(m, director.AddStructurePress);
        for (var i = 0; i < 3; i++) Buy(m, director.NewBallPress);

        Assert.True(host.RunUntil(() => lc.paddleBaskets > 0, 150 * FramesPerSecond), "the paddle's throws scored nothing in 150 s");

        // The caps dropped on the crowns rest there, their height locked.
        var caps = host.Scene.FindComponents<MidController>();
        Assert.Equal(2, caps.Count);
        foreach (var cap in caps)
        {
            Assert.Equal(RigidbodyConstraints.FreezePositionY, cap.rb!.Constraints);
            Assert.InRange(cap.Transform.Position.Y, 36.5f, 37.5f);
        }
    }

    private static void Buy(Manager m, Action press)
    {
        var before = m.moneyAm;
        m.moneyAm = 1_000_000 - 1; // under the level's money target, above any price of these ladders
        press();
        m.moneyAm = before;
    }
}
