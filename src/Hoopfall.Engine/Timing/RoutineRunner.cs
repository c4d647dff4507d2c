using System.Collections;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Timing;

/// <summary>Runs the scene's timed sequences and scheduled calls once a frame, after the updates.</summary>
public sealed class RoutineRunner
{
    // Room for an object's pending sequences and calls from the start: a ball with several calls pending at
    // once (a resume, a floor call, a redirect's two steps) would otherwise grow its list in play.
    private const int OwnerRoutines = 8;

    private readonly Scene _scene;
    private readonly List<Routine> _routines = [];
    private object?[] _callPools = new object?[8]; // a Stack<DataCall<T>> per data type, by PoolId<T>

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
        (owner.Routines ??= new List<Routine>(OwnerRoutines)).Add(routine);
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
        if (owner != null) (owner.Routines ??= new List<Routine>(OwnerRoutines)).Add(routine);
        _routines.Add(routine);
        return routine;
    }

    internal void Schedule<T>(Component owner, Action<T> action, T data, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy) return;
        var pool = PoolOf<T>();
        var call = pool.Count > 0 ? pool.Pop() : new DataCall<T>(pool);
        call.Set(action, data);
        var routine = call.Routine;
        routine.Revive(owner);
        routine.SetWait(Wait.WaitKind.Scaled, float.IsNaN(delay) ? 0 : Math.Max(0, delay), _scene.Clock);
        (owner.Routines ??= new List<Routine>(OwnerRoutines)).Add(routine);
        _routines.Add(routine);
    }

    /// <summary>Pooled calls with data of type <typeparamref name="T"/> made ahead for <paramref name="calls"/> more pending at once on <paramref name="owner"/>, with room in its list and the scene's.</summary>
    internal void Reserve<T>(Component owner, int calls)
    {
        var pool = PoolOf<T>();
        for (var i = 0; i < calls; i++) pool.Push(new DataCall<T>(pool));
        (owner.Routines ??= new List<Routine>(OwnerRoutines)).EnsureCapacity(OwnerRoutines + calls);
        _routines.EnsureCapacity(_routines.Count + pool.Count);
    }

    internal void CancelScheduled<T>(Component owner, Action<T> action, T data)
    {
        var list = owner.Routines;
        if (list == null) return;
        foreach (var r in list)
            if (r.IsRunning && r.Call is DataCall<T> call && call.Matches(action, data)) r.Stop();
    }

    internal bool IsScheduled<T>(Component owner, Action<T> action, T data)
    {
        var list = owner.Routines;
        if (list == null) return false;
        foreach (var r in list)
            if (r.IsRunning && r.Call is DataCall<T> call && call.Matches(action, data)) return true;
        return false;
    }

    private Stack<DataCall<T>> PoolOf<T>()
    {
        var id = PoolId<T>.Id;
        if (id >= _callPools.Length) Array.Resize(ref _callPools, Math.Max(id + 1, _callPools.Length * 2));
        return (Stack<DataCall<T>>)(_callPools[id] ??= new Stack<DataCall<T>>());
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
        // Sequences started during the walk are appended and cannot be due before the next frame.
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || !r.IsDue(clock)) continue;
            if (r.Action != null || r.Call != null)
            {
                r.Finish();
                RunAction(r);
            }
            else if (!StepSafely(r))
            {
                r.Finish();
            }
        }
        Compact();
    }

    /// <summary>
    /// Drops every routine that has ended (finished, stopped by a handle, or stopped during the walk)
    /// from the list and from its owner's, and sends pooled calls back to their pool.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning)
            {
                _routines[w++] = r;
                continue;
            }
            End(r);
            r.Call?.Release();
        }
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }

    private void End(Routine r)
    {
        r.Finish();
        r.Owner?.Routines?.Remove(r);
    }

    private void RunAction(Routine r)
    {
        // A call with no owner is the scene's own: its faults are never swallowed.
        if (r.Owner == null) Call(r);
        else CallbackGuard.Run(_scene, r, static x => { Call(x); return true; }, r.Owner, ": ");
    }

    private static void Call(Routine r)
    {
        if (r.Call != null) r.Call.Invoke();
        else r.Action!();
    }

    private bool StepSafely(Routine r) =>
        CallbackGuard.Run(_scene, (r, clock: _scene.Clock), static s => s.r.Step(s.clock), r.Owner, ": timed sequence failed: ");
}
