using System.Globalization;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;
using Hoopfall.Game.Autoplay;

namespace Hoopfall.Desktop;

/// <summary>
/// A run that is recorded (<c>--record</c>) or replayed (<c>--replay</c>), in the window or headless.
/// Recording keeps the player's own settings and writes every frame's input beside them; a replay
/// starts from the settings the recording started from, in memory (the player's data folder is never
/// touched), plays the recorded input in place of the player's and, at the end, checks that it ended
/// as the recording did. A run that is not the headless bot's own (which reports itself) is watched
/// frame by frame for the report.
/// </summary>
public sealed class RunSession
{
    public const string ModeNote = "mode";
    public const string BotNote = "bot";
    public const string LevelsNote = "levels";

    /// <summary>The headless bot's run of a number of levels, reported as <see cref="AutoplayRun"/> reports it.</summary>
    public const string AutoplayMode = "autoplay-run";

    /// <summary>Any other run: watched frame by frame, by a player or the bot.</summary>
    public const string PlayMode = "play";

    private readonly DesktopOptions _options;
    private ReplayHeader? _recordHeader;
    private string? _recordPath;
    private InputRecorder? _recorder;
    private PlayRecorder? _watch;
    private BotDriver? _shadow;

    private RunSession(DesktopOptions options, IStoredSettings settings, IAnalytics analytics, RunLog log, int seed, ReplayFile? replay)
    {
        _options = options;
        Settings = settings;
        Analytics = analytics;
        Log = log;
        Seed = seed;
        Replay = replay;
    }

    public IStoredSettings Settings { get; }
    public IAnalytics Analytics { get; }
    public RunLog Log { get; }
    public int Seed { get; }
    public ReplayFile? Replay { get; }

    /// <summary>How the run is played: by the options when recording, by the recording when replaying.</summary>
    public string Mode => Replay?.Header.Run.GetValueOrDefault(ModeNote) ?? (_options.Headless ? AutoplayMode : PlayMode);

    /// <summary>"engaged", "idle" or "none".</summary>
    public string Bot => Replay?.Header.Run.GetValueOrDefault(BotNote) ?? (!_options.Autoplay ? "none" : _options.AutoplayIdle ? "idle" : "engaged");

    public int Levels => Replay != null && int.TryParse(Replay.Header.Run.GetValueOrDefault(LevelsNote), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : _options.Levels;

    /// <summary>
    /// The session for these options, or null when they neither record nor replay. A replay that cannot
    /// be played is refused with one line naming the file and the problem (<paramref name="error"/>).
    /// </summary>
    public static RunSession? Open(DesktopOptions options, string dataDir, ILog log, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = null;
        var runLog = new RunLog(log);
        if (options.ReplayPath is { } replayPath)
        {
            ReplayFile replay;
            try
            {
                replay = ReplayFile.Read(replayPath);
            }
            catch (ReplayException e)
            {
                error = $"replay '{replayPath}' {e.Message}";
                return null;
            }
            if (ReplayChecks.Problem(replay.Header, ReplayChecks.Version, ReplayChecks.LevelHashes()) is { } problem)
            {
                error = $"replay '{replayPath}' {problem}";
                return null;
            }
            var settings = new InMemoryStoredSettings(replay.Header.Settings.Select(s => (s.Key, s.Value)));
            return new RunSession(options, settings, new RecordingAnalytics(), runLog, replay.Header.Seed, replay);
        }
        if (options.RecordPath is not { } recordPath) return null;
        var stored = PlayerSettings.Open(dataDir, runLog);
        var session = new RunSession(options, stored, new JsonLinesAnalytics(dataDir, runLog), runLog, options.Seed, null);
        var header = new ReplayHeader
        {
            Version = ReplayChecks.Version,
            Seed = options.Seed,
            Settings = ReplayEnding.SettingsOf(stored),
            Files = ReplayChecks.LevelHashes(),
            Run = new Dictionary<string, string>
            {
                [ModeNote] = session.Mode,
                [BotNote] = session.Bot,
                [LevelsNote] = options.Levels.ToString(CultureInfo.InvariantCulture),
            },
        };
        // Said now, before anything opens; the file itself is written once the run starts.
        if (CannotWrite(recordPath) is { } unwritable)
        {
            error = $"cannot record to '{recordPath}': {unwritable}";
            return null;
        }
        session._recordPath = recordPath;
        session._recordHeader = header;
        return session;
    }

    private static string? CannotWrite(string path)
    {
        try
        {
            var existed = File.Exists(path);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed) File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Hooks the session into the host: the recorder or the replay, and, for a watched run, the report's
    /// watcher (with the bot that played, or with a bot that only looks on while its recorded taps play,
    /// so the purchases it made are reported again). Returns the shadow bot's driver to step before each
    /// frame, if there is one.
    /// </summary>
    public BotDriver? Attach(Scene scene, GameHost host, AutoplayBot? bot = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(host);
        if (_recordPath != null && _recordHeader != null) _recorder ??= new InputRecorder(_recordPath, _recordHeader);
        host.Recorder = _recorder;
        if (Replay != null) host.Replayer = new InputReplayer(Replay);
        if (Mode != PlayMode) return null;
        if (bot == null && Replay != null && Bot != "none") bot = (_shadow = new BotDriver(scene, engaged: Bot == "engaged")).Bot;
        _watch = new PlayRecorder(scene, bot);
        host.FrameEnded = _watch.AfterFrame;
        return _shadow;
    }

    /// <summary>
    /// Ends the session: a recording gets its ending, a replay is checked against the recording's, the
    /// report (the bot's own, or the watcher's) goes to <c>--report</c>. Returns the exit code.
    /// </summary>
    public int Close(Scene scene, GameHost host, int exitCode, RunReport? report = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(host);
        var settings = ReplayEnding.SettingsOf(Settings);
        var state = GameStateDigest.Of(scene);
        if (_watch != null)
        {
            _watch.Finish();
            report = new RunReport { seed = Seed, engaged = Bot == "engaged", levels = _watch.Levels, exceptions = Log.Exceptions };
        }
        if (_recorder != null)
        {
            _recorder.Finish(new ReplayEnding { Frames = _recorder.Frames, Settings = settings, State = state });
            Console.WriteLine($"recorded {_recorder.Frames} frames to {_recorder.Path}");
        }
        if (Replay != null && host.Replayer is { Finished: false } stopped)
            Console.WriteLine($"replay stopped after {stopped.FramesPlayed} of {Replay.Frames.Count} frames"); // the window was closed early
        else if (Replay != null && host.Replayer != null)
        {
            if (ReplayChecks.EndingProblem(Replay.Ending, host.Replayer.FramesPlayed, settings, state) is { } problem)
            {
                Console.Error.WriteLine($"Hoopfall: replay '{_options.ReplayPath}' did not end as recorded: {problem}");
                exitCode = 4;
            }
            else Console.WriteLine($"replayed {host.Replayer.FramesPlayed} frames: ended as recorded ({state})");
        }
        if (report != null && _options.ReportPath != null && !HeadlessRun.WriteReport(_options.ReportPath, report)) return 1;
        return exitCode;
    }
}
