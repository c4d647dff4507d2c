using System.Collections;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Timing;

/// <summary>A running timed sequence or scheduled call: the handle its owner keeps to stop it.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator>? _stack;

    internal Routine(Component? owner, IEnumerator? sequence, Action? action)
    {
        Owner = owner;
        Action = action;
        if (sequence != null)
        {
            _stack = new Stack<IEnumerator>(2);
            _stack.Push(sequence);
        }
    }

    /// <summary>A pooled scheduled call with its data (its handle is never given out, so it can be reused).</summary>
    internal Routine(DelayedCall call)
    {
        Call = call;
        IsRunning = false;
    }

    /// <summary>The component whose life bounds this one; null for the scene's own calls.</summary>
    public Component? Owner { get; private set; }

    /// <summary>Still waiting or running: neither finished nor stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal Action? Action { get; }

    internal DelayedCall? Call { get; }

    internal int ResumeFrame;
    internal double ResumeAt = double.NegativeInfinity;
    internal double ResumeAtReal = double.NegativeInfinity;
    internal Routine? WaitingFor;

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;

    /// <summary>Lets go of the owner of a pooled call that has ended, so a pool never keeps a destroyed object (and all it reaches) alive.</summary>
    internal void Forget()
    {
        Owner = null;
        WaitingFor = null;
    }

    /// <summary>Makes a pooled call pending again for a new owner.</summary>
    internal void Revive(Component owner)
    {
        Owner = owner;
        IsRunning = true;
        ResumeFrame = 0;
        ResumeAt = double.NegativeInfinity;
        ResumeAtReal = double.NegativeInfinity;
        WaitingFor = null;
    }

    internal bool IsDue(GameClock clock)
    {
        if (clock.FrameCount < ResumeFrame) return false;
        if (clock.TimeAsDouble < ResumeAt) return false;
        if (clock.UnscaledTimeAsDouble < ResumeAtReal) return false;
        return WaitingFor is not { IsRunning: true };
    }

    /// <summary>Runs the sequence until its next wait; false when it has ended.</summary>
    internal bool Step(GameClock clock)
    {
        var stack = _stack!;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (!IsRunning) return false; // stopped from inside its own step
            ResumeAt = double.NegativeInfinity;
            ResumeAtReal = double.NegativeInfinity;
            WaitingFor = null;
            ResumeFrame = clock.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    break;
                case Wait w:
                    SetWait(w.Kind, w.Duration, clock);
                    break;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue; // its first step runs at once
                case Routine other:
                    WaitingFor = other;
                    break;
                default:
                    break; // anything else waits one frame
            }
            return true;
        }
        return false;
    }

    internal void SetWait(Wait.WaitKind kind, float duration, GameClock clock)
    {
        ResumeFrame = clock.FrameCount + 1;
        switch (kind)
        {
            case Wait.WaitKind.Scaled:
                ResumeAt = clock.TimeAsDouble + duration;
                break;
            case Wait.WaitKind.Real:
                ResumeAtReal = clock.UnscaledTimeAsDouble + duration;
                break;
            default:
                break;
        }
    }
}
