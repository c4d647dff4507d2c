using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tweening;

/// <summary>
/// The body of one tween, pooled by the scene's <see cref="TweenRunner"/>: taken for a new tween, given
/// back (its references dropped, its version moved on) once the tween has ended, so starting a tween
/// builds nothing once the scene has warmed up. Callers see it only through a <see cref="Tween"/> handle.
/// </summary>
internal sealed class TweenState
{
    private enum Phase : byte
    {
        Running,
        Completed,
        Killed,
    }

    private TweenKind _kind;
    private Transform? _transform;
    private IFadable? _fadable;
    private Action<float>? _setter;
    private Vector3 _vectorArg;
    private float _floatArg;

    private Vector3 _startVector, _endVector;
    private Quaternion _startRotation;
    private float _startValue, _endValue;
    private double _elapsed;
    private float _delayLeft;
    private bool _started;
    private Phase _phase = Phase.Killed;
    private Action? _onComplete;
    private Component? _linkedComponent;

    /// <summary>Moves on each time the body is given back, so a handle of an earlier tween no longer reaches it.</summary>
    public int Version { get; private set; }

    public float Duration { get; private set; }
    public Ease Ease { get; set; }
    public LoopType LoopType { get; private set; }
    public int Loops { get; private set; }
    public float Delay { get; private set; }
    public bool IsRealTime { get; set; }
    public bool IsRelative { get; private set; }
    public object? Target { get; private set; }
    public bool IsActive => _phase == Phase.Running;
    public bool IsPaused { get; set; }
    public float Elapsed => (float)_elapsed;

    /// <summary>What the tween writes (a transform or a fadable); with <see cref="Member"/>, the group in which a newer tween replaces an older one.</summary>
    public object? Driven => (object?)_transform ?? _fadable;

    public TweenMember Member => _kind switch
    {
        TweenKind.Move or TweenKind.MoveLocal => TweenMember.Position,
        TweenKind.Scale => TweenMember.Scale,
        TweenKind.RotateBy or TweenKind.RotateByWorld => TweenMember.Rotation,
        TweenKind.Fade => TweenMember.Alpha,
        _ => TweenMember.None,
    };

    /// <summary>The object whose life and activity bound this tween: it pauses while the object is inactive and ends silently when it is destroyed.</summary>
    public GameObject? Owner { get; private set; }

    public void InitTransform(TweenKind kind, Transform transform, Vector3 value, float duration)
    {
        if (!Mathf.IsFinite(value)) throw new ArgumentException($"a tween of '{transform.GameObject.Name}' needs a finite value, got {value}", nameof(value));
        Init(kind, duration);
        _transform = transform;
        _vectorArg = value;
        Target = transform;
        Link(transform.GameObject, null);
    }

    public void InitFade(IFadable fadable, float alpha, float duration)
    {
        if (!float.IsFinite(alpha)) throw new ArgumentOutOfRangeException(nameof(alpha), alpha, "an opacity must be finite");
        Init(TweenKind.Fade, duration);
        _fadable = fadable;
        _floatArg = alpha;
        Target = fadable;
        if (fadable is Component c && c.GameObjectOrNull != null) Link(c.GameObject, c);
    }

    public void InitValue(float from, float to, float duration, Action<float> setter)
    {
        if (!float.IsFinite(from) || !float.IsFinite(to)) throw new ArgumentException($"a value tween needs finite ends, got {from} and {to}");
        Init(TweenKind.Value, duration);
        _setter = setter;
        _startValue = from;
        _endValue = to;
        _floatArg = to;
    }

    /// <summary>Fresh settings for a new tween; the checks come first, so a refused tween leaves the body unused.</summary>
    private void Init(TweenKind kind, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween lasts 0 or more seconds");
        _kind = kind;
        Duration = duration;
        Ease = Ease.Linear;
        LoopType = LoopType.None;
        Loops = 1;
        Delay = 0;
        _delayLeft = 0;
        IsRealTime = false;
        IsRelative = false;
        IsPaused = false;
        _elapsed = 0;
        _started = false;
        _phase = Phase.Running;
    }

    /// <summary>Ends the tween's hold on everything it reached (its target, owner, callback and setter) and invalidates its handles.</summary>
    public void Release()
    {
        _phase = Phase.Killed;
        _transform = null;
        _fadable = null;
        _setter = null;
        _onComplete = null;
        _linkedComponent = null;
        Owner = null;
        Target = null;
        Version++;
    }

    public void SetLoops(int loops, LoopType type)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops are 1 or more, or -1 for without end");
        Loops = type == LoopType.None ? 1 : loops;
        LoopType = type;
    }

    public void SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is 0 or more seconds");
        if (_started) return;
        Delay = seconds;
        _delayLeft = seconds;
    }

    public void SetRelative(bool relative)
    {
        if (!_started) IsRelative = relative;
    }

    public void SetTarget(object target)
    {
        Target = target;
        switch (target)
        {
            case GameObject go: Link(go, null); break;
            case Transform t: Link(t.GameObject, null); break;
            case Component c when c.GameObjectOrNull != null: Link(c.GameObject, c); break;
            default: break;
        }
    }

    public void OnComplete(Action callback) => _onComplete = callback;

    public void Kill()
    {
        if (_phase == Phase.Running) _phase = Phase.Killed;
    }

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

    public bool TargetAlive => Owner == null || (Owner.IsAlive && (_linkedComponent == null || _linkedComponent.IsAlive));

    public void EndSilently() => _phase = Phase.Killed;

    public void InvokeCompleted() => _onComplete?.Invoke();

    /// <summary>Plays <paramref name="dt"/> seconds; true when this reached the end (the end value is applied, the callback not yet run).</summary>
    public bool Advance(float dt)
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
            case TweenKind.Move or TweenKind.MoveLocal or TweenKind.Scale:
                _startVector = _kind switch
                {
                    TweenKind.Move => t!.Position,
                    TweenKind.MoveLocal => t!.LocalPosition,
                    _ => t!.LocalScale,
                };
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
