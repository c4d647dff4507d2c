/*
 * Tests how Manager keeps the player's progress in stored settings: defaults written on a first
 * launch, values read back and forced into range, counters advanced and saved at a level end.
 * Launch puts a Manager into a headless scene and runs one frame, after which its counters can be
 * read. InMemoryStoredSettings records the writes in order and the batch that went out with each
 * save, so order and grouping are checked as well as values. Giving the same settings to a second
 * host stands for a relaunch. The last tests cover a second Manager in one scene and the camera's
 * view on a screen with a cut safe area.
 */
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Storage;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Tests.State;

public class ManagerTests
{
    /// <summary>
    /// Whatever the start reads, such as stored settings, the safe area or the main camera, must be
    /// in place before this call.
    /// </summary>
    private static Manager Launch(HeadlessHost host)
    {
        var m = host.Scene.CreateObject("Manager").AddComponent<Manager>();
        host.Frame(); // start: safe area and counters
        return m;
    }

    [Fact]
    public void First_launch_writes_all_eleven_defaults_in_order_and_starts_at_level_one()
    {
        var settings = new InMemoryStoredSettings();
        var host = GameFixture.NewHost(settings);
        var m = Launch(host);

        // The whole list is compared, so a missing, extra or reordered key fails. Only sfx and
        // vibe start at 1; the other nine start at 0.
        Assert.Equal(
            [("sfx", 1), ("vibe", 1), ("bestScore", 0), ("character", 0), ("stars", 0), ("currentLevel", 0),
             ("realLevel", 0), ("targetIter", 0), ("interLevel", 0), ("carLevel", 0), ("starsCollected", 0)],
            settings.Writes);
        Assert.Single(settings.Saves); // the defaults go to disk together
        Assert.Same(m, host.Scene.TryGet<Manager>());
        Assert.Equal(0, m.level);
        Assert.Equal(0, m.realLevel);
    }

    [Fact]
    public void A_later_launch_keeps_what_is_stored_and_only_fills_the_gaps()
    {
        // sfx and vibe are stored as 0, which their default of 1 would overwrite if a stored 0
        // were taken for a missing key. Seven of the eleven keys are present, so four are left to
        // fill.
        var settings = new InMemoryStoredSettings([("sfx", 0), ("vibe", 0), ("currentLevel", 2), ("realLevel", 7), ("targetIter", 4), ("interLevel", 9), ("starsCollected", 3)]);
        var host = GameFixture.NewHost(settings);
        var m = Launch(host);

        // The fallback of -1 differs from the stored 0, so a key that had gone missing would fail
        // here too.
        Assert.Equal(0, settings.GetInt("sfx", -1));
        Assert.Equal(0, settings.GetInt("vibe", -1));
        Assert.DoesNotContain(settings.Writes, w => w.Key is "sfx" or "vibe" or "currentLevel" or "realLevel");
        Assert.Equal(["bestScore", "character", "stars", "carLevel"], settings.Writes.Select(w => w.Key));
        Assert.Equal((2, 7, 4, 9, 3), (m.level, m.realLevel, m.targetIter, m.interLevel, m.starsCollected));
    }

    /// <summary>
    /// currentLevel goes round three templates and targetIter round ten goals, while realLevel only
    /// counts up. After 11 levels that gives 11 mod 3 = 2, 11 mod 10 = 1 and 11. The rows for 3, 10
    /// and 30 stand where the first, the second and both of them return to 0.
    /// </summary>
    public static TheoryData<int, int, int, int> Completions => new()
    {
        // completed levels from a fresh start → currentLevel, realLevel, targetIter
        { 1, 1, 1, 1 },
        { 2, 2, 2, 2 },
        { 3, 0, 3, 3 },
        { 4, 1, 4, 4 },
        { 9, 0, 9, 9 },
        { 10, 1, 10, 0 },
        { 11, 2, 11, 1 },
        { 30, 0, 30, 0 },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Completed_levels_rotate_the_templates_and_goals_and_save_at_once(int completed, int currentLevel, int realLevel, int targetIter)
    {
        // interLevel starts at 5 to show that a level end writes it back unchanged; from 0, a
        // reset could not be told from a value kept.
        var settings = new InMemoryStoredSettings([("interLevel", 5)]);
        var host = GameFixture.NewHost(settings);
        var m = Launch(host);
        for (var i = 0; i < completed; i++) m.AdvanceProgress();

        Assert.Equal(currentLevel, settings.GetInt("currentLevel", -1));
        Assert.Equal(realLevel, settings.GetInt("realLevel", -1));
        Assert.Equal(targetIter, settings.GetInt("targetIter", -1));
        Assert.Equal(5, settings.GetInt("interLevel", -1));
        Assert.Equal((currentLevel, realLevel, targetIter), (m.level, m.realLevel, m.targetIter));

        // A relaunch on the same settings picks up where the player left off.
        var again = GameFixture.NewHost(settings);
        var m2 = Launch(again);
        Assert.Equal((currentLevel, realLevel, targetIter, 5), (m2.level, m2.realLevel, m2.targetIter, m2.interLevel));
    }

    // The counters after n levels at once (how a run split into parts starts each part) are those n level ends leave.
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(4, 1, 2, 7)]
    [InlineData(2147483640, 2, 9, 31)]
    public void Many_levels_at_once_advance_as_that_many_level_ends(int realLevel, int currentLevel, int targetIter, int levels)
    {
        var settings = new InMemoryStoredSettings([("realLevel", realLevel), ("currentLevel", currentLevel), ("targetIter", targetIter)]);
        var m = Launch(GameFixture.NewHost(settings));
        for (var i = 0; i < levels; i++) m.AdvanceProgress();
        // The static Advanced must agree with the same number of single steps, also at the
        // ceiling. The last row starts 7 below int.MaxValue and asks for 31 levels: realLevel
        // stops at int.MaxValue, while the template becomes (2 + 31) mod 3 = 0 and the goal (9 +
        // 31) mod 10 = 0.
        Assert.Equal((m.realLevel, m.level, m.targetIter), Manager.Advanced(realLevel, currentLevel, targetIter, levels));
    }

    // A stored value outside its range (a hand-edited or damaged file) → the value the game plays with.
    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { "currentLevel", 99, 2 },
        { "currentLevel", 3, 2 },
        { "currentLevel", -1, 0 },
        { "currentLevel", int.MinValue, 0 },
        { "targetIter", -1, 0 },
        { "targetIter", 10, 9 },
        { "targetIter", int.MaxValue, 9 },
        { "realLevel", -1, 0 },
        { "realLevel", int.MinValue, 0 },
        { "sfx", 2, 1 },
        { "sfx", -5, 0 },
        { "vibe", 7, 1 },
        { "vibe", int.MinValue, 0 },
    };

    /// <summary>
    /// Values go to the nearest end of their range and are not wrapped: a stored currentLevel of 3
    /// becomes 2, where wrapping round the three templates would give 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_value_out_of_range_is_read_into_range_with_one_warning_and_saved_corrected(string key, int stored, int used)
    {
        // Only the key under test is stored. The others are missing and get their defaults, which
        // must not warn, so the single warning belongs to this key.
        var settings = new InMemoryStoredSettings([(key, stored)]);
        var host = GameFixture.NewHost(settings);
        var m = Launch(host);

        var warning = Assert.Single(host.Log.Warnings);
        // The warning has to show the value as it was stored, not the corrected one.
        Assert.Contains($"\"{key}\" = {stored}", warning, StringComparison.Ordinal);
        Assert.Equal(used, settings.GetInt(key, -100));
        // sfx and vibe have no entry here, so for them the corrected value in the settings is the
        // only check.
        var counters = new Dictionary<string, int> { ["currentLevel"] = m.level, ["targetIter"] = m.targetIter, ["realLevel"] = m.realLevel };
        if (counters.TryGetValue(key, out var inPlay)) Assert.Equal(used, inPlay);
    }

    /// <summary>
    /// The realLevel row matters to a player whose count has reached its ceiling: int.MaxValue must
    /// load again without a warning.
    /// </summary>
    [Theory]
    [InlineData("currentLevel", 2)]
    [InlineData("targetIter", 9)]
    [InlineData("realLevel", int.MaxValue)]
    [InlineData("sfx", 0)]
    public void A_stored_value_at_the_edge_of_its_range_is_kept_without_a_warning(string key, int stored)
    {
        var settings = new InMemoryStoredSettings([(key, stored)]);
        var host = GameFixture.NewHost(settings);
        Launch(host);

        Assert.Empty(host.Log.Warnings);
        Assert.Equal(stored, settings.GetInt(key, -100));
    }

    [Fact]
    public void The_level_count_stops_at_its_largest_value_while_templates_and_goals_go_on()
    {
        var settings = new InMemoryStoredSettings([("realLevel", int.MaxValue - 1), ("currentLevel", 2), ("targetIter", 9)]);
        var host = GameFixture.NewHost(settings);
        var m = Launch(host);

        // The first call reaches int.MaxValue and the second must stay there, where a plain
        // increment would wrap to a negative number. The others move twice, currentLevel 2 → 0 → 1
        // and targetIter 9 → 0 → 1, and levelsAdvanced still counts both calls.
        m.AdvanceProgress();
        m.AdvanceProgress();

        Assert.Equal((int.MaxValue, 1, 1, 2), (m.realLevel, m.level, m.targetIter, m.levelsAdvanced));
        Assert.Equal(int.MaxValue, settings.GetInt("realLevel"));
    }

    [Fact]
    public void Counters_are_saved_in_their_order_in_one_save()
    {
        var settings = new InMemoryStoredSettings();
        var host = GameFixture.NewHost(settings);
        var m = Launch(host);
        // The launch writes and saves its defaults, so both counts are noted first and skipped
        // below; what remains comes from the one AdvanceProgress.
        var before = settings.Writes.Count;
        var savesBefore = settings.Saves.Count;
        m.AdvanceProgress();
        Assert.Equal(["realLevel", "currentLevel", "interLevel", "targetIter"], settings.Writes.Skip(before).Select(w => w.Key));
        // One save, so a crash cannot keep the new level with the old goal.
        var save = Assert.Single(settings.Saves.Skip(savesBefore));
        Assert.Equal([("realLevel", 1), ("currentLevel", 1), ("interLevel", 0), ("targetIter", 1)], save);
    }

    [Fact]
    public void A_second_game_state_destroys_its_own_object_and_leaves_the_first_alone()
    {
        var host = GameFixture.NewHost();
        var first = Launch(host);
        // Values that a fresh start would not give, so a reset by the second Manager would show.
        first.moneyAm = 1234;
        first.level = 2;
        var secondGo = host.Scene.CreateObject("Manager2");
        // The marker shows that the whole object goes, along with its other components, and not
        // just the extra Manager.
        var sibling = secondGo.AddComponent<Marker>();
        var second = secondGo.AddComponent<Manager>();
        host.Frame();

        Assert.Same(first, host.Scene.TryGet<Manager>());
        Assert.True(first.IsAlive);
        Assert.False(secondGo.IsAlive);
        Assert.False(sibling.IsAlive);
        Assert.False(second.IsAlive);
        Assert.Equal((1234, 2), (first.moneyAm, first.level));
        Assert.True(first.GameObject.IsPersistent);
    }

    [Theory]
    [InlineData(true, 87f)]
    [InlineData(false, 60f)]
    public void A_cut_safe_area_widens_the_main_camera(bool notch, float expectedFov)
    {
        // Both rows use a screen 2340 high. In the first the safe area ends at 2250, a cut of 90,
        // and the view goes from 60 to 87; without a cut the 60 set below must stay.
        var host = GameFixture.NewHost(width: 1080, height: 2340);
        if (notch) host.Scene.Screen.SetSafeArea(new Rect(0, 0, 1080, 2250));
        var camGo = host.Scene.CreateObject("Main Camera");
        // The camera is tagged and given its view before the launch, because the widening happens
        // during it.
        camGo.Tag = Camera.MainCameraTag;
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 60;
        Launch(host);
        Assert.Equal(expectedFov, cam.FieldOfView);
    }

    private sealed class Marker : Engine.Scenes.Component;
}
