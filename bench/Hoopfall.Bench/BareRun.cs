using System.Numerics;
using System.Reflection;
using Hoopfall.Engine.Timing;
using Hoopfall.Game.State;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hoopfall.Bench;

/// <summary>
/// The bare world of a scene played frame by frame as the game plays it: the same fixed steps under the
/// level's time scale, the game's CCD rule for the balls. Left alone, the bare balls would come to rest
/// on the course (it has none of the game's pads and throws), so every <see cref="Resync"/> steps they
/// take the poses and velocities the game's balls had at that step, recorded when this is made: both
/// worlds keep the same balls busy in the same places.
/// </summary>
public sealed class BareRun : IDisposable
{
    public const int Resync = 30, RecordedSteps = 1200;

    private readonly JBody[] _balls;
    private readonly float[] _ccdRadius;
    private readonly BallState[,] _record;
    private readonly float _timeScale;
    private double _accumulator;
    private int _step;

    private struct BallState
    {
        public Vector3 Position, Velocity, AngularVelocity;
        public Quaternion Orientation;
    }

    /// <summary>Copies the scene's physics, then plays the game on for <see cref="RecordedSteps"/> steps to record its balls.</summary>
    public BareRun(HeaviestScene game)
    {
        _timeScale = game.Scene.Clock.TimeScale;
        Bare = new BareWorld(game.Scene);

        var balls = game.Scene.Get<Manager>().allBalls;
        var gameBalls = new JBody[balls.Count];
        _balls = new JBody[balls.Count];
        _ccdRadius = new float[balls.Count];
        var ccd = typeof(Hoopfall.Engine.Physics.Rigidbody).GetField("CcdRadius", BindingFlags.NonPublic | BindingFlags.Instance)!;
        for (var i = 0; i < balls.Count; i++)
        {
            var rb = balls[i].rb!;
            gameBalls[i] = BareWorld.GameBody(rb);
            _balls[i] = Bare[gameBalls[i]];
            _ccdRadius[i] = rb.ContinuousCollision ? (float)ccd.GetValue(rb)! : 0;
        }

        _record = new BallState[RecordedSteps, balls.Count];
        Record(gameBalls, 0);
        for (var step = 1; step < RecordedSteps;)
        {
            game.Host.Frame();
            for (var s = 0; s < game.Host.Host.StepsLastFrame && step < RecordedSteps; s++) Record(gameBalls, step++);
        }
    }

    public BareWorld Bare { get; }

    private void Record(JBody[] bodies, int step)
    {
        for (var i = 0; i < bodies.Length; i++)
        {
            var b = bodies[i];
            _record[step, i] = new BallState { Position = b.Position, Orientation = b.Orientation, Velocity = b.Velocity, AngularVelocity = b.AngularVelocity };
        }
    }

    /// <summary>The physics steps of one frame of <paramref name="frameLength"/> real seconds.</summary>
    public void Frame(float frameLength, Action? afterStep = null)
    {
        _accumulator += frameLength * _timeScale;
        while (_accumulator >= GameClock.FixedDeltaTime - 1e-7)
        {
            _accumulator -= GameClock.FixedDeltaTime;
            Step();
            afterStep?.Invoke();
        }
    }

    private void Step()
    {
        var dt = GameClock.FixedDeltaTime;
        if (_step % Resync == 0)
        {
            var row = _step % RecordedSteps;
            for (var i = 0; i < _balls.Length; i++)
            {
                ref var s = ref _record[row, i];
                var b = _balls[i];
                b.Position = s.Position;
                b.Orientation = s.Orientation;
                b.Velocity = s.Velocity;
                b.AngularVelocity = s.AngularVelocity;
            }
        }
        for (var i = 0; i < _balls.Length; i++)
            if (_ccdRadius[i] > 0)
                _balls[i].EnableCcd = _balls[i].Velocity.Length() * dt > 0.75f * _ccdRadius[i];
        Bare.World.Step(dt, false);
        Bare.CheckFinite(_step);
        _step++;
    }

    public void Dispose() => Bare.Dispose();
}
