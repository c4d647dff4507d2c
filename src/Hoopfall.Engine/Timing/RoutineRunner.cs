using System.Collections;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Timing;

/// <summary>Runs the scene's timed sequences and scheduled calls once a frame, after the updates.</summary>
public sealed class RoutineRunner
{
    private readonly Scene _scene;
    private readonly List<Routine> _routines = [];

    internal RoutineRunner(Scene scene) => _scene = scene;

    /// <summary>Sequences and calls still pending.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _routines)
                if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var routine = new Routine(owner, sequence, null);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            _scene.Log.Warn($"{owner}: a timed sequence cannot start on an inactive or destroyed object");
            routine.Finish();
            return routine;
        }
        (owner.Routines ??= []).Add(routine);
        if (!StepSafely(routine)) End(routine);
        else _routines.Add(routine);
        return routine;
    }

    internal Routine Schedule(Component? owner, Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        var routine = new Routine(owner, null, action);
        if (owner != null && (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy))
        {
            routine.Finish();
            return routine;
        }
        routine.SetWait(Wait.WaitKind.Scaled, float.IsNaN(delay) ? 0 : Math.Max(0, delay), _scene.Clock);
        if (owner != null) (owner.Routines ??= []).Add(routine);
        _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        var list = owner.Routines;
        if (list == null) return;
        foreach (var r in list) r.Stop();
        list.Clear();
    }

    internal void CancelScheduled(Component owner, Action action)
    {
        var list = owner.Routines;
        if (list == null) return;
        foreach (var r in list)
            if (r.Action != null && r.Action.Equals(action)) r.Stop();
    }

    internal bool IsScheduled(Component owner, Action action)
    {
        var list = owner.Routines;
        if (list == null) return false;
        foreach (var r in list)
            if (r.IsRunning && r.Action != null && r.Action.Equals(action)) return true;
        return false;
    }

    /// <summary>Resumes every sequence and fires every call that is due.</summary>
    internal void Tick()
    {
        var clock = _scene.Clock;
        var anyEnded = false;
        // Sequences started during the walk are appended and cannot be due before the next frame.
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                End(r); // stopped by a handle: its owner still lists it
                anyEnded = true;
                continue;
            }
            if (!r.IsDue(clock)) continue;
            if (r.Action != null)
            {
                r.Finish();
                RunAction(r);
                End(r);
                anyEnded = true;
            }
            else if (!StepSafely(r))
            {
                End(r);
                anyEnded = true;
            }
        }
        if (anyEnded) _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void End(Routine r)
    {
        r.Finish();
        r.Owner?.Routines?.Remove(r);
    }

    private void RunAction(Routine r)
    {
        if (r.Owner == null || _scene.Services.RethrowCallbackErrors)
        {
            r.Action!();
            return;
        }
        try
        {
            r.Action!();
        }
#pragma warning disable CA1031 // one faulty call must not stop the others
        catch (Exception e)
#pragma warning restore CA1031
        {
            _scene.Log.Warn($"{r.Owner}: {e}");
        }
    }

    private bool StepSafely(Routine r)
    {
        if (_scene.Services.RethrowCallbackErrors) return r.Step(_scene.Clock);
        try
        {
            return r.Step(_scene.Clock);
        }
#pragma warning disable CA1031 // one faulty sequence must not stop the others
        catch (Exception e)
#pragma warning restore CA1031
        {
            _scene.Log.Warn($"{r.Owner}: timed sequence failed: {e}");
            return false;
        }
    }
}
