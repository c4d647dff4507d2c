using Hoopfall.Engine.Hosting;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;
using Hoopfall.Game;

namespace Hoopfall.Game.Tests.Levels;

/// <summary>
/// Level 0 played for real: the whole game scene from the level files on a headless host, nobody
/// touching the screen. Its balls must find the hoops by themselves.
/// </summary>
public class Level0PlayTests
{
    private const int FramesPerSecond = 60;

    [Fact]
    public void A_basket_lands_within_ten_seconds_of_play()
    {
        var (host, director) = StartLevel0();

        var scored = host.RunUntil(() => Baskets(director) > 0, 10 * FramesPerSecond);

        Assert.True(scored, "no basket in the first 10 s of level 0");
        Assert.Equal(0, director.levelCont!.templateIndex);
    }

    [Fact]
    public void With_every_hoop_and_the_last_stage_shown_every_hoop_scores()
    {
        var (host, director) = StartLevel0();
        var m = host.Scene.Get<Manager>();
        host.RunUntil(() => Baskets(director) > 0, 10 * FramesPerSecond);

        // Buy the whole hoop and structure ladders and three more balls, paying exactly each price, so the
        // money never reaches a price the level's own buttons would spend it on.
        var hoops = director.levelCont!.allHoopsList;
        for (var i = 1; i < hoops.Count; i++) Buy(m, director.AddHoopPress);
        for (var i = 1; i < director.levelCont.structures.Count; i++) Buy(m, director.AddStructurePress);
        for (var i = 0; i < 3; i++) Buy(m, director.NewBallPress);
        m.moneyAm = 0;
        Assert.All(hoops, h => Assert.True(h.GameObject.ActiveSelf, h.GameObject.Name));
        Assert.Equal(hoops.Count - 1, m.masterHoopLevel);
        Assert.Equal(director.levelCont.structures.Count - 1, director.structureLevel);

        var before = new int[hoops.Count];
        for (var i = 0; i < hoops.Count; i++) before[i] = hoops[i].basketsScored;
        var all = host.RunUntil(() => EveryHoopScoredSince(hoops, before), 150 * FramesPerSecond);

        var counts = string.Join(", ", hoops.Select((h, i) => $"{h.GameObject.Name}: {h.basketsScored - before[i]}"));
        Assert.True(all, "hoops that never scored in 150 s: " + counts);
        Assert.False(director.levelCont.templateIndex != 0, "the level changed under the test");
    }

    private static (HeadlessHost Host, LevelManager Director) StartLevel0() => GameFixture.StartGame();

    private static void Buy(Manager m, Action press)
    {
        var before = m.moneyAm;
        m.moneyAm = 1_000_000 - 1; // under the level's money target, above any price of these ladders
        press();
        Assert.True(m.moneyAm < 1_000_000 - 1, "the purchase was refused");
        m.moneyAm = before;
    }

    private static int Baskets(LevelManager director)
    {
        var total = 0;
        foreach (var h in director.levelCont!.allHoopsList) total += h.basketsScored;
        return total;
    }

    private static bool EveryHoopScoredSince(List<HoopController> hoops, int[] before)
    {
        for (var i = 0; i < hoops.Count; i++)
            if (hoops[i].basketsScored <= before[i]) return false;
        return true;
    }
}
