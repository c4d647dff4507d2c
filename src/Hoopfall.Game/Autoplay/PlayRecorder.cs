using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Autoplay;

/// <summary>
/// Watches a game being played and writes down what a balance report needs: when each level started
/// and finished, its baskets, the purchases the bot made, hoops nobody scored, balls that lay still
/// or left the course. It only reads the game; it never changes it.
/// </summary>
public sealed class PlayRecorder
{
    /// <summary>A ball that moves less than this in a frame counts as lying still.</summary>
    public const float StillDistance = 0.02f;

    /// <summary>A ball this far below the lowest start point, or this far to a side, has left the course.</summary>
    public const float LostDistance = 80f;

    /// <summary>A hoop must be out this long (real seconds) before never being scored counts against it.</summary>
    public const float HoopGraceSeconds = 60f;

    private readonly Scene _scene;
    private readonly Dictionary<BallController, BallTrack> _balls = [];
    private readonly List<BallController> _gone = [];
    private readonly List<double> _hoopRevealed = [];
    private LevelCont? _level;
    private LevelReport? _current;
    private double _levelStart;
    private PendingTap? _pending;

    public PlayRecorder(Scene scene, AutoplayBot? bot)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
        if (bot != null) bot.ButtonTapped += OnButtonTapped;
    }

    /// <summary>Every level seen so far, the one in play last.</summary>
    public List<LevelReport> Levels { get; } = [];

    /// <summary>Levels completed so far.</summary>
    public int CompletedCount { get; private set; }

    /// <summary>Raised once per level, when the next level starts or the recording is finished.</summary>
    public event Action<LevelReport>? LevelClosed;

    /// <summary>Real seconds into the level in play.</summary>
    public double LevelSeconds => _scene.Clock.UnscaledTimeAsDouble - _levelStart;

    public LevelReport? Current => _current;

    private LevelManager? _director;

    // Found once and listened to once: the director lives as long as the game's scene.
    private LevelManager? Director()
    {
        if (_director is { IsAlive: true }) return _director;
        var found = _scene.TryGet<LevelManager>();
        if (found == null) return null;
        _director = found;
        found.LevelStarted += OnLevelStarted;
        found.LevelEnded += OnLevelEnded;
        found.BasketScored += OnBasket;
        found.Purchased += OnPurchased;
        // A recorder that joins a game already under way opens the level in play.
        if (found.levelCont != null) OnLevelStarted();
        return found;
    }

    /// <summary>Call after every frame.</summary>
    public void AfterFrame()
    {
        var lm = Director();
        var manager = _scene.TryGet<Manager>();
        if (lm == null || manager == null || _current == null || _level == null) return;
        var now = _scene.Clock.UnscaledTimeAsDouble;
        if (!_current.completed) _current.playSeconds = now - _levelStart;

        // Hoops are revealed by purchases and by the level itself; the first frame each is seen out counts.
        var hoops = _level.allHoopsList;
        for (var i = 0; i < hoops.Count; i++)
        {
            var hoop = hoops[i];
            if (hoop != null && double.IsNaN(_hoopRevealed[i]) && hoop.GameObject.ActiveInHierarchy) _hoopRevealed[i] = now;
        }
        // Baskets via paddles are counted by the ball after the basket's event, so they are read back each frame.
        _current.paddleBaskets = _level.paddleBaskets;
        TrackBalls(manager, _scene.Clock.UnscaledDeltaTime);
        if (_pending is { } tap) _pending = tap.FramesLeft <= 1 ? null : tap with { FramesLeft = tap.FramesLeft - 1 };
    }

    private void OnLevelStarted()
    {
        var lm = _director;
        var manager = _scene.TryGet<Manager>();
        if (lm?.levelCont == null || manager == null || lm.levelCont == _level) return;
        OpenLevel(lm.levelCont, manager, _scene.Clock.UnscaledTimeAsDouble);
    }

    private void OnLevelEnded()
    {
        if (_current == null || _current.completed) return;
        _current.completed = true;
        _current.playSeconds = _scene.Clock.UnscaledTimeAsDouble - _levelStart;
        CompletedCount++;
    }

    private void OnBasket(int credit)
    {
        if (_current == null) return;
        _current.firstBasketSeconds ??= _scene.Clock.UnscaledTimeAsDouble - _levelStart;
        _current.baskets++;
    }

    /// <summary>Closes the level in play (at the end of a run).</summary>
    public void Finish()
    {
        if (_current != null) CloseLevel(_scene.Clock.UnscaledTimeAsDouble);
        _current = null;
        _level = null;
    }

    private void OpenLevel(LevelCont level, Manager manager, double now)
    {
        if (_current != null) CloseLevel(now);
        _level = level;
        _levelStart = now;
        _balls.Clear();
        _hoopRevealed.Clear();
        for (var i = 0; i < level.allHoopsList.Count; i++) _hoopRevealed.Add(double.NaN);
        _current = new LevelReport
        {
            realLevel = manager.realLevel,
            template = level.templateIndex,
            ballType = level.playerController?.ballType ?? "",
        };
        Levels.Add(_current);
    }

    private void CloseLevel(double now)
    {
        var report = _current!;
        var end = report.completed ? _levelStart + report.playSeconds : now;
        var hoops = _level!.allHoopsList;
        for (var i = 0; i < hoops.Count; i++)
        {
            var revealed = _hoopRevealed[i];
            if (!double.IsNaN(revealed) && end - revealed >= HoopGraceSeconds && hoops[i] is { basketsScored: 0 }) report.hoopsNeverScored.Add(i);
        }
        LevelClosed?.Invoke(report);
    }

    private void TrackBalls(Manager manager, float realDelta)
    {
        var balls = manager.allBallsOut;
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            if (ball == null || !ball.IsAlive) continue;
            var p = ball.Transform.Position;
            if (!_balls.TryGetValue(ball, out var track))
            {
                _balls[ball] = new BallTrack { Last = p };
                continue;
            }
            if (Vector3.Distance(p, track.Last) < StillDistance && realDelta > 0)
            {
                track.Still += realDelta;
                if (track.Still > _current!.longestStillSeconds) _current.longestStillSeconds = track.Still;
            }
            else track.Still = 0;
            track.Last = p;
            if (!track.Lost && (p.Y < -LostDistance || MathF.Abs(p.X) > LostDistance * 2 || MathF.Abs(p.Z) > LostDistance))
            {
                track.Lost = true;
                _current!.ballsLost++;
            }
            _balls[ball] = track;
        }
        // Forget merged-away balls so the table does not grow with the level.
        _gone.Clear();
        foreach (var ball in _balls.Keys)
            if (!ball.IsAlive) _gone.Add(ball);
        for (var i = 0; i < _gone.Count; i++) _balls.Remove(_gone[i]);
    }

    private void OnButtonTapped(int index)
    {
        var lm = Director();
        if (lm == null || index < 0 || index >= lm.upgrades.Count) return;
        _pending = new PendingTap(index, 3);
    }

    // Only what the bot bought is written down: a purchase of the button it tapped in the last frames.
    private void OnPurchased(Upgrade button, int price)
    {
        if (_pending is not { } tap || _current == null || _director == null) return;
        if (_director.upgrades.IndexOf(button) != tap.Button) return;
        _current.purchases.Add(new PurchaseReport
        {
            button = tap.Button,
            name = ButtonNames[tap.Button],
            price = price,
            second = Math.Round(_scene.Clock.UnscaledTimeAsDouble - _levelStart, 2),
        });
        _pending = null;
    }

    /// <summary>Short names of the upgrade row's buttons, for reports.</summary>
    public static readonly string[] ButtonNames = ["ball", "hoop", "value", "nextLevel", "super", "merge", "structure"];

    private sealed class BallTrack
    {
        public Vector3 Last;
        public double Still;
        public bool Lost;
    }

    private readonly record struct PendingTap(int Button, int FramesLeft);
}
