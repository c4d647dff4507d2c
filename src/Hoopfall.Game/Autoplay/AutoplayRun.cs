using System.Diagnostics;
using System.Globalization;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Autoplay;

/// <summary>
/// Plays levels with the bot as fast as the machine allows, one frame of 1/60 real second after
/// another, and reports them. The scene must already hold the game (the game entry has run).
/// </summary>
public sealed class AutoplayRun
{
    public const float FrameLength = 1f / 60f;

    private readonly Scene _scene;
    private readonly GameHost _host;
    private readonly BotDriver _driver;
    private readonly PlayRecorder _recorder;

    public AutoplayRun(Scene scene, GameHost host, bool engaged)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(host);
        _scene = scene;
        _host = host;
        _driver = new BotDriver(scene, engaged);
        _recorder = new PlayRecorder(scene, _driver.Bot);
        Engaged = engaged;
    }

    public bool Engaged { get; }

    /// <summary>How long into the next level a finished level's memory is read.</summary>
    public const float MemorySettleSeconds = 5f;

    /// <summary>A level not completed within this many real seconds of play ends the run.</summary>
    public double MaxLevelSeconds { get; set; } = 40 * 60;

    public PlayRecorder Recorder => _recorder;

    /// <summary>Errors the frames met: thrown out of a frame, or logged by the scene for a faulty component.</summary>
    public List<string> Exceptions { get; } = [];

    /// <summary>Runs one frame with the bot's pointer, then records it.</summary>
    public void Step()
    {
        var pointer = _driver.Next();
        try
        {
            _host.Frame(FrameLength, pointer);
        }
#pragma warning disable CA1031 // a report of a run must survive a faulty frame and say what happened
        catch (Exception e)
#pragma warning restore CA1031
        {
            Exceptions.Add(e.GetType().Name + ": " + e.Message);
        }
        _recorder.AfterFrame();
    }

    /// <summary>
    /// Plays until <paramref name="levels"/> more levels are completed and saved, or a level runs past
    /// <see cref="MaxLevelSeconds"/>. <paramref name="onLevel"/> hears each level as it closes.
    /// </summary>
    public RunReport Play(int levels, int seed, Action<LevelReport, double>? onLevel = null)
    {
        var wall = Stopwatch.StartNew();
        var report = new RunReport { seed = seed, engaged = Engaged };
        // A level's memory is taken once its objects are gone: a few seconds into the next level, built
        // in its place (the report of a level closes as the next one opens, or at the end of the run),
        // when the change of level's own sequences have ended too.
        LevelReport? pending = null;
        var closed = 0;
        // The level the run follows on to, if it opens, is not one of its levels.
        _recorder.LevelClosed += level =>
        {
            if (closed++ < levels) pending = level;
        };
        void Flush()
        {
            if (pending == null) return;
            var mb = Math.Round(GC.GetTotalMemory(true) / (1024.0 * 1024.0), 2);
            report.managedMegabytes.Add(mb);
            onLevel?.Invoke(pending, mb);
            pending = null;
        }
        // Let the game state load its counters before taking the starting point.
        while (_scene.TryGet<Manager>() == null || _recorder.Current == null) Step();
        // Counted in saves, not by the stored level number, which stops at its largest value.
        var manager = _scene.Get<Manager>();
        var startAdvanced = manager.levelsAdvanced;
        while (manager.levelsAdvanced - startAdvanced < levels)
        {
            Step();
            if (_recorder.LevelSeconds >= MemorySettleSeconds) Flush();
            if (_recorder.Current is { completed: false } current && _recorder.LevelSeconds > MaxLevelSeconds) break;
        }
        // Play on into the next level, so the last level closes as every other does (its baskets counted up to
        // the next level's start, whether or not the run goes on): a run's levels read the same however long it is.
        report.nextTemplate = NextTemplate();
        _recorder.Finish();
        var last = pending;
        pending = null;
        report.levels = [.. _recorder.Levels.Take(levels)];
        for (var i = 0; i < MemorySettleSeconds / FrameLength; i++) Step();
        pending = last;
        Flush();
        report.exceptions = Exceptions;
        report.wallSeconds = Math.Round(wall.Elapsed.TotalSeconds, 1);
        return report;
    }

    /// <summary>
    /// After the last completed level: plays on until the between-levels panel has built the next level
    /// (at most a minute of play) and returns its template, or null when none came.
    /// </summary>
    private int? NextTemplate()
    {
        var director = _scene.TryGet<Flow.LevelManager>();
        if (director == null || _scene.TryGet<Manager>() is not { hasFinished: true }) return null;
        var finished = director.levelCont;
        for (var i = 0; i < 60 * 60; i++)
        {
            if (director.levelCont != null && !ReferenceEquals(director.levelCont, finished) && director.levelCont.IsAlive)
                return director.levelCont.templateIndex;
            Step();
        }
        return null;
    }

    /// <summary>One line for a level, as the headless run prints it.</summary>
    public static string Describe(LevelReport level, double megabytes) => string.Create(CultureInfo.InvariantCulture,
        $"level {(long)level.realLevel + 1}: template {level.template} ({level.ballType}) {(level.completed ? "completed" : "NOT completed")} in {level.playSeconds / 60:0.0} min, {level.baskets} baskets{(level.paddleBaskets > 0 ? $" ({level.paddleBaskets} via paddles)" : "")}, {level.purchases.Count} purchases, longest still {level.longestStillSeconds:0.0} s, {level.ballsLost} lost, {megabytes:0.0} MB");
}
