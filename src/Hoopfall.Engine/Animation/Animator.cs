using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Engine.Animation;

/// <summary>
/// Switches an object between named states made in code (a button sliding in and out, a spectator
/// sitting or clapping). <see cref="Play"/> stops what the previous state started and enters the new
/// one: every tween started while a state's enter action runs belongs to that state, as does every
/// timed sequence started on the animator and every tween handed to <see cref="Track"/>.
/// </summary>
public class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<Tween> _stateTweens = [];

    /// <summary>The state entered before the first frame when nothing was played yet; null for none.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState? Current { get; private set; }

    /// <summary>Name of the state being shown; null before the first <see cref="Play"/>.</summary>
    public string? CurrentState => Current?.Name;

    public int StateCount => _states.Count;

    public Animator AddState(string name, Action<Animator> enter, Action<Animator>? exit = null)
        => AddState(new AnimatorState(name, enter, exit));

    /// <summary>Adds a state; names are unique within one animator.</summary>
    public Animator AddState(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!_states.TryAdd(state.Name, state))
            throw new ArgumentException($"{this} already has a state named '{state.Name}'", nameof(state));
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>
    /// Switches to the state <paramref name="name"/> at once. Playing the state already shown changes
    /// nothing unless <paramref name="restart"/>. An unknown name logs one warning and changes
    /// nothing; the answer is false then (and on a destroyed animator).
    /// </summary>
    public bool Play(string name, bool restart = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsAlive) return false;
        if (!_states.TryGetValue(name, out var next))
        {
            Scene.Log.Warn($"{this}: no animation state named '{name}'; staying in '{CurrentState ?? "none"}'");
            return false;
        }
        if (next == Current && !restart) return true;

        LeaveCurrent();
        Current = next;
        var runner = Scene.Tweens;
        var outer = runner.Collector; // another animator may be entering a state right now
        runner.Collector = _stateTweens;
        try
        {
            next.Enter(this);
        }
        finally
        {
            runner.Collector = outer;
        }
        return true;
    }

    /// <summary>Makes <paramref name="tween"/> part of the current state, so leaving the state stops it (for tweens started later, from callbacks).</summary>
    public Tween Track(Tween tween)
    {
        _stateTweens.Add(tween);
        return tween;
    }

    protected internal override void Start()
    {
        if (Current == null && DefaultState != null) Play(DefaultState);
    }

    protected internal override void OnDestroy()
    {
        // The state's tweens may drive other objects, which outlive this one.
        for (var i = 0; i < _stateTweens.Count; i++) _stateTweens[i].Kill();
        _stateTweens.Clear();
    }

    private void LeaveCurrent()
    {
        for (var i = 0; i < _stateTweens.Count; i++) _stateTweens[i].Kill();
        _stateTweens.Clear();
        StopAllRoutines();
        var left = Current;
        Current = null;
        left?.Exit?.Invoke(this);
    }
}
