using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Storage;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Screen;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Tests.Levels;

/// <summary>
/// The designer's loop on a running headless game: level files in a folder of their own are edited under
/// it, and the watch takes a good edit in at once and keeps the old course on a bad one.
/// </summary>
public sealed class LevelWatchTests : IDisposable
{
    private const int FramesPerSecond = 60;
    private const string WallAt = "\"position\": [-20.5, -11.15, 0]";
    private const string WallMoved = "\"position\": [-22.5, -11.15, 0]";
    private const string WallSize = "\"size\": [1, 31.7, 6]";

    private readonly string _dir = Directory.CreateTempSubdirectory("hoopfall-watch-").FullName;
    private DateTime _written = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public LevelWatchTests()
    {
        foreach (var path in LevelFiles.Existing()) File.Copy(path, Path.Combine(_dir, Path.GetFileName(path)));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void An_edit_rebuilds_the_level_in_play_and_a_broken_file_keeps_the_old_course_on_screen_until_fixed()
    {
        var (host, director, watch, notices, settings) = StartGame();
        var m = host.Scene.Get<Manager>();
        m.moneyAm = 100;
        director.AddHoopPress(); // a purchase on the old course: the fresh start forgets it
        Assert.Equal(1, m.masterHoopLevel);
        var savesBefore = settings.Writes.Count;
        var levelBefore = director.levelCont;
        Assert.Equal(-20.5f, WallX(director), 3);

        // A good edit: the wall moves, the level starts afresh from the file and the banner says so.
        Edit(0, text => text.Replace(WallAt, WallMoved, StringComparison.Ordinal));
        host.RunFrames(FramesPerSecond);
        Assert.Equal(1, watch.Reloads);
        Assert.NotSame(levelBefore, director.levelCont);
        Assert.Equal(-22.5f, WallX(director), 3);
        Assert.Equal(0, m.masterHoopLevel);
        Assert.Equal(LevelWatch.ReloadedWords, notices.Text);
        Assert.Null(watch.Problem);
        Assert.True(host.RunUntil(() => m.allBallsOut.Count > 0, 5 * FramesPerSecond), "the restarted level released no ball");

        // A broken edit: refused with the file, the JSON path and the problem; the course stays as it was.
        var levelKept = director.levelCont;
        Edit(0, text => text.Replace(WallMoved + ",\n      " + WallSize, WallMoved + ",\n      \"size\": [1, -31.7, 6]", StringComparison.Ordinal));
        host.RunFrames(FramesPerSecond);
        Assert.Same(levelKept, director.levelCont);
        Assert.Equal(-22.5f, WallX(director), 3);
        var problem = watch.Problem;
        Assert.NotNull(problem);
        Assert.Contains("level0.json", problem, StringComparison.Ordinal);
        Assert.Contains("$.pieces[1].size", problem, StringComparison.Ordinal);
        Assert.Contains("above 0", problem, StringComparison.Ordinal);
        Assert.Contains(host.Log.Warnings, w => w.Contains("$.pieces[1].size", StringComparison.Ordinal));

        // Still on screen well past any notice's fading, and still only said once on the log.
        host.RunSeconds(NoticeBanner.ShowSeconds + NoticeBanner.FadeSeconds + 2);
        Assert.Equal(problem, notices.Text);
        Assert.Single(host.Log.Warnings, w => w.Contains("$.pieces[1].size", StringComparison.Ordinal));
        Assert.Same(levelKept, director.levelCont);

        // Fixed: taken in, the problem leaves the banner.
        Edit(0, text => text.Replace("\"size\": [1, -31.7, 6]", WallSize, StringComparison.Ordinal));
        host.RunFrames(FramesPerSecond);
        Assert.Null(watch.Problem);
        Assert.Equal(2, watch.Reloads);
        Assert.NotSame(levelKept, director.levelCont);
        Assert.Equal(LevelWatch.ReloadedWords, notices.Text);

        // Nothing of the reloaded levels was stored: only a level end saves.
        Assert.Equal(savesBefore, settings.Writes.Count);
    }

    [Fact]
    public void A_file_of_a_template_not_in_play_is_taken_in_without_touching_the_level_in_play()
    {
        var (host, director, watch, notices, _) = StartGame();
        var level = director.levelCont;
        var old = director.levels[1];

        Edit(1, text => text.Replace("\"levelTimeScale\": 1.0", "\"levelTimeScale\": 0.9", StringComparison.Ordinal));
        host.RunFrames(FramesPerSecond);

        Assert.Equal(1, watch.Reloads);
        Assert.Same(level, director.levelCont);
        Assert.NotSame(old, director.levels[1]);
        Assert.Equal(LevelWatch.ReloadedWords, notices.Text);
    }

    private (HeadlessHost Host, LevelManager Director, LevelWatch Watch, NoticeBanner Notices, InMemoryStoredSettings Settings) StartGame()
    {
        var settings = new InMemoryStoredSettings();
        var host = GameFixture.NewHost(settings);
        var director = GameScene.Create(host.Scene, GameScene.ReadLevelFiles(_dir));
        var watch = LevelWatch.Attach(host.Scene, _dir);
        Assert.True(host.RunUntil(() => director.levelCont != null && host.Scene.TryGet<Manager>() is { allBallsOut.Count: > 0 }, 5 * FramesPerSecond), "level 0 never released a ball");
        Assert.Equal(0, watch.Reloads); // the files as the game started are not a change
        return (host, director, watch, host.Scene.FindComponent<NoticeBanner>()!, settings);
    }

    /// <summary>Rewrites template <paramref name="index"/>'s file, each time with a later write time (as an editor's save).</summary>
    private void Edit(int index, Func<string, string> change)
    {
        var path = LevelFiles.PathOf(index, _dir);
        var before = File.ReadAllText(path);
        var after = change(before);
        Assert.NotEqual(before, after);
        File.WriteAllText(path, after);
        _written = _written.AddMinutes(1);
        File.SetLastWriteTimeUtc(path, _written);
    }

    private static float WallX(LevelManager director) =>
        Find(director.levelCont!.Transform, "wallLowL")?.Position.X ?? float.NaN;

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
