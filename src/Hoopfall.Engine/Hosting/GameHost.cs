using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Hosting;

/// <summary>
/// Runs a scene one frame at a time, in a fixed order: physics steps (component fixed updates, the
/// physics step with its contact and trigger callbacks) as long as the scaled time allows, then the
/// pointer, the updates, timed sequences and scheduled calls, tweens, the late updates and the end
/// of the frame (destroyed objects leave). Drawing is the caller's, after <see cref="Frame"/>.
/// </summary>
public sealed class GameHost
{
    private double _accumulator;

    public GameHost(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>Physics steps one frame may take; past that the game slows down rather than spiral.</summary>
    public int MaxStepsPerFrame { get; set; } = 12;

    /// <summary>Physics steps taken in the last frame.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>When set, every frame's input is written to it before the frame runs.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>When set, each frame runs on the replay's input instead of the host's, until the replay is spent.</summary>
    public InputReplayer? Replayer { get; set; }

    /// <summary>Called at the end of every frame (after the scene's end of frame), e.g. by whoever reports on the run.</summary>
    public Action? FrameEnded { get; set; }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> real seconds, with the pointer as read now.</summary>
    public void Frame(double realDelta, PointerState pointer)
    {
        var scene = Scene;
        Replayer?.Apply(ref realDelta, ref pointer, scene);
        Recorder?.Write(realDelta, pointer, scene.Input, scene.Screen);
        var clock = scene.Clock;
        clock.BeginFrame(realDelta);
        if (scene.Layers.InSetUp) scene.Layers.EndSetUp(); // layer names asked for from now on must exist
        scene.Input.SetPointer(pointer);
        scene.RunPendingStarts();

        _accumulator += clock.FrameDeltaTime;
        var steps = 0;
        while (_accumulator >= Timing.GameClock.FixedDeltaTime - 1e-7)
        {
            if (steps == MaxStepsPerFrame)
            {
                _accumulator = 0; // drop what a slow machine cannot catch up with
                break;
            }
            _accumulator -= Timing.GameClock.FixedDeltaTime;
            clock.InFixedStep = true;
            try
            {
                scene.RunFixedUpdates();
                scene.Physics.Step(Timing.GameClock.FixedDeltaTime);
                clock.AdvanceFixed();
            }
            finally
            {
                clock.InFixedStep = false;
            }
            scene.RunPendingStarts();
            steps++;
        }
        if (_accumulator < 0) _accumulator = 0;
        StepsLastFrame = steps;
        scene.Physics.InterpolationFraction = (float)(_accumulator / Timing.GameClock.FixedDeltaTime);

        scene.PointerDispatcher?.Dispatch(pointer);
        scene.RunPendingStarts();
        scene.RunUpdates();
        scene.Routines.Tick();
        scene.Tweens.Tick();
        scene.RunLateUpdates();
        scene.Input.EndFrame();
        scene.Audio.Update(clock.UnscaledTimeAsDouble);
        scene.EndFrame();
        FrameEnded?.Invoke();
    }
}
