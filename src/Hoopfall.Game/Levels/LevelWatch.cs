using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;
using Hoopfall.Game.Screen;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Levels;

/// <summary>
/// The level designer's loop: looks at the level files a few times a real second and, when one changed,
/// reads and checks it again. A file that passes replaces its template at once (the level in play starts
/// afresh from it) and the banner says <see cref="ReloadedWords"/>; a file that is refused leaves the game
/// with the level it has, and the file, the JSON path and the problem stay on the banner and go to the log
/// until the file is fixed.
/// </summary>
public sealed class LevelWatch : Component
{
    public const string ObjectName = "LevelWatch";
    public const string ReloadedWords = "LEVEL RELOADED";

    /// <summary>Real seconds between two looks at the files.</summary>
    public const float PollSeconds = 0.25f;

    public LevelManager? director;
    public CameraRotate? cameraRotate;
    public NoticeBanner? notices;

    /// <summary>The folder of the watched files (levelN.json).</summary>
    public string directory = LevelFiles.Directory;

    private (DateTime Written, long Length)[] _stamps = [];
    private string?[] _problems = [];
    private double _lastPoll = double.NegativeInfinity;

    /// <summary>How many times a changed file was taken into the game.</summary>
    public int Reloads { get; private set; }

    /// <summary>The refusal of a watched file that is still broken (the first such file), or null when all read well.</summary>
    public string? Problem
    {
        get
        {
            foreach (var p in _problems)
                if (p != null) return p;
            return null;
        }
    }

    /// <summary>Adds the watch to <paramref name="scene"/>'s game over the files in <paramref name="levelDirectory"/>.</summary>
    public static LevelWatch Attach(Scene scene, string levelDirectory)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentException.ThrowIfNullOrEmpty(levelDirectory);
        var watch = new LevelWatch
        {
            director = scene.FindComponent<LevelManager>() ?? throw new InvalidOperationException("the level watch needs the game's level director"),
            cameraRotate = scene.FindComponent<CameraRotate>(),
            notices = scene.FindComponent<NoticeBanner>(),
            directory = levelDirectory,
        };
        return scene.CreateObject(ObjectName).AddComponent(watch);
    }

    protected override void Awake()
    {
        // The files as they are now are the ones the game was built from: only later changes count.
        var count = director?.levels.Count ?? 0;
        _stamps = new (DateTime, long)[count];
        _problems = new string?[count];
        for (var i = 0; i < count; i++) _stamps[i] = Stamp(LevelFiles.PathOf(i, directory));
        _lastPoll = Clock.UnscaledTimeAsDouble;
    }

    protected override void Update()
    {
        var now = Clock.UnscaledTimeAsDouble;
        if (now - _lastPoll < PollSeconds) return;
        _lastPoll = now;
        for (var i = 0; i < _stamps.Length; i++)
        {
            var stamp = Stamp(LevelFiles.PathOf(i, directory));
            if (stamp == _stamps[i]) continue;
            _stamps[i] = stamp;
            Reload(i);
        }
        // Another notice (a screenshot) may have taken the banner: a problem still there comes back.
        if (Problem is { } problem && notices != null && !notices.Showing) notices.Hold(problem);
    }

    /// <summary>Reads template <paramref name="index"/>'s file again and takes it in when it passes.</summary>
    public void Reload(int index)
    {
        if (director == null || (uint)index >= (uint)_problems.Length) return;
        var path = LevelFiles.PathOf(index, directory);
        LevelFile file;
        try
        {
            file = LevelLoader.Read(path);
        }
        catch (LevelFormatException e)
        {
            var message = "level file " + e.Message;
            if (_problems[index] != message) Scene.Log.Warn(message + " (the game keeps the level it has)");
            _problems[index] = message;
            notices?.Hold(message);
            return;
        }

        var wasBroken = _problems[index] != null;
        _problems[index] = null;
        Reloads++;
        SetCameraPoses(index, file.Camera);
        director.ReplaceTemplate(index, LevelLoader.ToTemplate(file));
        Scene.Log.Info($"level file {Path.GetFileName(path)} reloaded");
        if (Problem is { } other) notices?.Hold(other);
        else if (notices != null)
        {
            if (wasBroken) notices.Release();
            notices.Show(ReloadedWords);
        }
    }

    private void SetCameraPoses(int index, LevelCamera camera)
    {
        var rig = cameraRotate;
        if (rig == null) return;
        if (index < rig.startRotes.Count) rig.startRotes[index] = camera.StartRotation;
        if (index < rig.startLevelPoses.Count) rig.startLevelPoses[index] = camera.StartPosition;
        if (rig.stagePosesByLevel != null && index < rig.stagePosesByLevel.Count) rig.stagePosesByLevel[index] = [.. camera.StagePositions];
        if (index < rig.boomLengths.Count) rig.boomLengths[index] = camera.Distance ?? CameraRig.DefaultDistance;
    }

    /// <summary>When the file was last written and how long it is; a missing file reads as never written.</summary>
    private static (DateTime, long) Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1);
        }
    }
}
