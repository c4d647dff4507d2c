using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Levels;

namespace Hoopfall.Desktop;

/// <summary>Where --watch-levels reads and watches the level files, and the watch it adds to a game.</summary>
public static class WatchFolder
{
    /// <summary>The folder to read the level files from: the one --watch-levels named, else null (the shipped ones).</summary>
    public static string? Of(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return string.IsNullOrEmpty(options.WatchLevels) ? null : Path.GetFullPath(options.WatchLevels);
    }

    /// <summary>Adds the watch to the game on <paramref name="scene"/> when the options ask for it.</summary>
    public static LevelWatch? Attach(Scene scene, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.WatchLevels == null) return null;
        var watch = LevelWatch.Attach(scene, Of(options) ?? LevelFiles.Directory);
        scene.Log.Info($"watching the level files in {watch.directory}");
        return watch;
    }
}
