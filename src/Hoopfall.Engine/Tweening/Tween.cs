using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tweening;

/// <summary>
/// One running tween and the handle its starter keeps. Made by the scene's <see cref="TweenRunner"/>
/// (<c>scene.Tweens.Move(...)</c> and friends); the setters chain:
/// <c>scene.Tweens.Scale(t, new Vector3(0.8f), 0.2f).SetLoops(-1, LoopType.PingPong).SetRealTime()</c>.
/// The start value is read when the tween starts (on its first frame after any delay), so a tween
/// made this frame moves from wherever its target is by then. Settings may change at any time;
/// <see cref="SetDelay"/> and <see cref="SetRelative"/> only matter before the start.
/// </summary>
public sealed class Tween
{
    private enum Phase : byte
    {
        Running,
        Completed,
        Killed,
    }

    private readonly TweenKind _kind;
    private readonly Transform? _transform;
    private readonly IFadable? _fadable;
    private readonly Action<float>? _setter;
    private readonly Vector3 _vectorArg;
    private readonly float _floatArg;

    private Vector3 _startVector, _endVector;
    private Quaternion _startRotation;
    private float _startValue, _endValue;
    private double _elapsed;
    private float _delayLeft;
    private bool _started;
    private Phase _phase;
    private Action? _onComplete;
    private Component? _linkedComponent;

    private Tween(TweenKind kind, float duration, Transform? transform, IFadable? fadable, Action<float>? setter)
    {
        if (!float.IsFinite(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween lasts 0 or more seconds");
        _kind = kind;
        Duration = duration;
        _transform = transform;
        _fadable = fadable;
        _setter = setter;
    }

    internal Tween(TweenKind kind, Transform transform, Vector3 value, float duration)
        : this(kind, duration, transform, null, null)
    {
        if (!Mathf.IsFinite(value)) throw new ArgumentException($"a tween of '{transform.GameObject.Name}' needs a finite value, got {value}", nameof(value));
        _vectorArg = value;
        Target = transform;
        Link(transform.GameObject, null);
    }

    internal Tween(IFadable fadable, float alpha, float duration)
        : this(TweenKind.Fade, duration, null, fadable, null)
    {
        if (!float.IsFinite(alpha)) throw new ArgumentOutOfRangeException(nameof(alpha), alpha, "an opacity must be finite");
        _floatArg = alpha;
        Target = fadable;
        if (fadable is Component c && c.GameObjectOrNull != null) Link(c.GameObject, c);
    }

    internal Tween(float from, float to, float duration, Action<float> setter)
        : this(TweenKind.Value, duration, null, null, setter)
    {
        if (!float.IsFinite(from) || !float.IsFinite(to)) throw new ArgumentException($"a value tween needs finite ends, got {from} and {to}");
        _startValue = from;
        _endValue = to;
        _floatArg = to;
    }

    /// <summary>Seconds of one pass from start to target (one leg of a ping-pong). A tween of 0 seconds lands on its end on its first frame, loops or not.</summary>
    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.Linear;

    public LoopType LoopType { get; private set; } = LoopType.None;

    /// <summary>Loops to play (1: once); −1 plays without end.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>Seconds to wait, on the tween's own clock, before it starts.</summary>
    public float Delay { get; private set; }

    /// <summary>Runs on real seconds, ignoring the global time scale; otherwise on scaled seconds.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>The target value is an offset from the start value.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>What <see cref="TweenRunner.Kill"/> knows this tween by: the transform, the fadable or what <see cref="SetTarget"/> set.</summary>
    public object? Target { get; private set; }

    /// <summary>Neither completed nor killed (it may be paused, delayed or waiting for its object to become active).</summary>
    public bool IsActive => _phase == Phase.Running;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => _phase == Phase.Running && !IsPaused;

    /// <summary>Reached its end by itself or through <see cref="Complete"/>.</summary>
    public bool IsComplete => _phase == Phase.Completed;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds played since the start, not counting the delay.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>The object whose life and activity bound this tween: it pauses while the object is inactive and ends silently when it is destroyed.</summary>
    internal GameObject? Owner { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>
    /// Repeats the tween: <paramref name="loops"/> passes in all (1: once, −1: without end) of the
    /// kind <paramref name="type"/>. A ping-pong loop is a leg forward and a leg back, so a finite
    /// ping-pong ends at its start value.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops are 1 or more, or -1 for without end");
        Loops = type == LoopType.None ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is 0 or more seconds");
        if (!_started)
        {
            Delay = seconds;
            _delayLeft = seconds;
        }
        return this;
    }

    /// <summary>Runs on real seconds (true), unaffected by the time scale, or on scaled seconds (false).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        IsRealTime = realTime;
        return this;
    }

    /// <summary>Treats the target value as an offset from wherever the tween starts (moves, scales, fades).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (!_started) IsRelative = relative;
        return this;
    }

    /// <summary>
    /// Files the tween under <paramref name="target"/> for <see cref="TweenRunner.Kill"/>. A game object,
    /// transform or component also bounds the tween's life: it pauses while that object is inactive
    /// and ends with it. Meant for value tweens, which have no target of their own.
    /// </summary>
    public Tween SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        switch (target)
        {
            case GameObject go: Link(go, null); break;
            case Transform t: Link(t.GameObject, null); break;
            case Component c when c.GameObjectOrNull != null: Link(c.GameObject, c); break;
            default: break;
        }
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when it is killed or its object dies). Replaces an earlier callback.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    public Tween Pause()
    {
        IsPaused = true;
        return this;
    }

    public Tween Play()
    {
        IsPaused = false;
        return this;
    }

    /// <summary>Stops the tween where it is. No callback runs. Does nothing once it has ended.</summary>
    public void Kill()
    {
        if (_phase == Phase.Running) _phase = Phase.Killed;
    }

    /// <summary>
    /// Jumps to the tween's end value and runs its completion callback. An endless tween ends at the
    /// end of its current loop. A tween whose object is gone just ends.
    /// </summary>
    public void Complete()
    {
        if (_phase != Phase.Running) return;
        if (!TargetAlive)
        {
            _phase = Phase.Killed;
            return;
        }
        if (!_started) Begin();
        ApplyEnd();
        _phase = Phase.Completed;
        _onComplete?.Invoke();
    }

    internal bool TargetAlive => Owner == null || (Owner.IsAlive && (_linkedComponent == null || _linkedComponent.IsAlive));

    internal void EndSilently() => _phase = Phase.Killed;

    internal void InvokeCompleted() => _onComplete?.Invoke();

    /// <summary>Plays <paramref name="dt"/> seconds; true when this reached the end (the end value is applied, the callback not yet run).</summary>
    internal bool Advance(float dt)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return false;
            dt = -_delayLeft; // the rest of the frame after the delay counts
            _delayLeft = 0;
        }
        if (!_started) Begin();

        _elapsed += dt;
        var d = (double)Duration;
        var cycle = LoopType == LoopType.PingPong ? 2 * d : d;
        if (Duration <= 0 || (Loops > 0 && _elapsed >= cycle * Loops))
        {
            ApplyEnd();
            _phase = Phase.Completed;
            return true;
        }

        var loop = Math.Floor(_elapsed / cycle);
        var within = _elapsed - loop * cycle;
        float u;
        if (LoopType == LoopType.PingPong) u = (float)(within < d ? within / d : 2 - within / d);
        else u = (float)(within / d);
        var f = Easing.Evaluate(Ease, u);
        if (LoopType == LoopType.Incremental) f += (float)loop;
        Apply(f);
        return false;
    }

    private void Link(GameObject go, Component? component)
    {
        Owner = go;
        _linkedComponent = component;
    }

    private void Begin()
    {
        _started = true;
        var t = _transform;
        switch (_kind)
        {
            case TweenKind.Move:
                _startVector = t!.Position;
                _endVector = IsRelative ? _startVector + _vectorArg : _vectorArg;
                break;
            case TweenKind.MoveLocal:
                _startVector = t!.LocalPosition;
                _endVector = IsRelative ? _startVector + _vectorArg : _vectorArg;
                break;
            case TweenKind.Scale:
                _startVector = t!.LocalScale;
                _endVector = IsRelative ? _startVector + _vectorArg : _vectorArg;
                break;
            case TweenKind.RotateBy:
                _startRotation = t!.LocalRotation;
                _endVector = _vectorArg;
                break;
            case TweenKind.RotateByWorld:
                _startRotation = t!.Rotation;
                _endVector = _vectorArg;
                break;
            case TweenKind.Fade:
                _startValue = _fadable!.Alpha;
                _endValue = IsRelative ? _startValue + _floatArg : _floatArg;
                break;
            default:
                break; // a value tween was given both ends
        }
    }

    private void ApplyEnd()
    {
        switch (LoopType)
        {
            case LoopType.PingPong:
                Apply(0f);
                break;
            case LoopType.Incremental:
                var loops = Loops > 0 ? Loops : Duration > 0 ? Math.Floor(_elapsed / Duration) + 1 : 1;
                Apply((float)loops);
                break;
            default:
                ApplyExactEnd();
                break;
        }
    }

    /// <summary>Lands exactly on the target, free of rounding in the interpolation.</summary>
    private void ApplyExactEnd()
    {
        var t = _transform;
        switch (_kind)
        {
            case TweenKind.Move: t!.Position = _endVector; break;
            case TweenKind.MoveLocal: t!.LocalPosition = _endVector; break;
            case TweenKind.Scale: t!.LocalScale = _endVector; break;
            case TweenKind.Fade: _fadable!.Alpha = Mathf.Clamp01(_endValue); break;
            case TweenKind.Value: _setter!(_endValue); break;
            default: Apply(1f); break;
        }
    }

    /// <summary>Sets the target to its value at eased progress <paramref name="f"/> (0 start, 1 target; beyond for overshoot and increments).</summary>
    private void Apply(float f)
    {
        var t = _transform;
        switch (_kind)
        {
            case TweenKind.Move: t!.Position = _startVector + (_endVector - _startVector) * f; break;
            case TweenKind.MoveLocal: t!.LocalPosition = _startVector + (_endVector - _startVector) * f; break;
            case TweenKind.Scale: t!.LocalScale = _startVector + (_endVector - _startVector) * f; break;
            // About the object's own axes: the turn is applied before the start rotation.
            case TweenKind.RotateBy: t!.LocalRotation = _startRotation * Rotation.Euler(_endVector * f); break;
            case TweenKind.RotateByWorld: t!.Rotation = Rotation.Euler(_endVector * f) * _startRotation; break;
            case TweenKind.Fade: _fadable!.Alpha = Mathf.Clamp01(_startValue + (_endValue - _startValue) * f); break;
            case TweenKind.Value: _setter!(_startValue + (_endValue - _startValue) * f); break;
            default: break;
        }
    }

    public override string ToString() => $"Tween({_kind} of {Target?.ToString() ?? "value"}, {Duration}s)";
}
