using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Game.Course;

/// <summary>
/// One tween of the hoop's basket effects, kept in a slot the hoop reuses instead of a tween object made
/// per basket. It plays as the scene's tweens do: the start value is read on its first frame, a scaled
/// one stands still at a time scale of 0, a ping-pong one swings between its start and its target
/// without end, and a finite one lands exactly on its target.
/// </summary>
internal struct Glide
{
    private Transform? _transform;
    private IFadable? _fadable;
    private Vector3 _from, _to;
    private float _duration;
    private double _elapsed;
    private Ease _ease;
    private bool _realTime, _pingPong, _started;

    public GlideKind Kind { get; private set; }

    public readonly bool IsActive => Kind != GlideKind.None;

    public static Glide Scale(Transform transform, Vector3 to, float duration) => new()
    {
        Kind = GlideKind.Scale, _transform = transform, _to = to, _duration = duration, _ease = Ease.Linear, _realTime = true,
    };

    public static Glide MoveLocal(Transform transform, Vector3 to, float duration, Ease ease) => new()
    {
        Kind = GlideKind.MoveLocal, _transform = transform, _to = to, _duration = duration, _ease = ease, _realTime = true,
    };

    /// <summary>On scaled time, as the scene's fades are.</summary>
    public static Glide Fade(IFadable target, float alpha, float duration) => new()
    {
        Kind = GlideKind.Fade, _fadable = target, _to = new Vector3(alpha, 0, 0), _duration = duration, _ease = Ease.Linear,
    };

    /// <summary>Swings back and forth without end, a leg each <paramref name="duration"/> seconds.</summary>
    public Glide PingPong()
    {
        _pingPong = true;
        return this;
    }

    public void Stop() => this = default;

    /// <summary>Plays one frame; ends the glide when it reached its target.</summary>
    public void Advance(float scaledDt, float realDt)
    {
        if (Kind == GlideKind.None) return;
        if (!_started)
        {
            _started = true;
            _from = Kind switch
            {
                GlideKind.Scale => _transform!.LocalScale,
                GlideKind.MoveLocal => _transform!.LocalPosition,
                _ => new Vector3(_fadable!.Alpha, 0, 0),
            };
        }
        _elapsed += _realTime ? realDt : scaledDt;
        var d = (double)_duration;
        if (_duration <= 0 || (!_pingPong && _elapsed >= d))
        {
            Apply(_pingPong ? _from : _to);
            Kind = GlideKind.None;
            return;
        }
        var cycle = _pingPong ? 2 * d : d;
        var within = _elapsed - Math.Floor(_elapsed / cycle) * cycle;
        var u = (float)(within < d ? within / d : 2 - within / d);
        Apply(_from + (_to - _from) * Easing.Evaluate(_ease, u));
    }

    private readonly void Apply(Vector3 value)
    {
        switch (Kind)
        {
            case GlideKind.Scale: _transform!.LocalScale = value; break;
            case GlideKind.MoveLocal: _transform!.LocalPosition = value; break;
            case GlideKind.Fade: _fadable!.Alpha = Mathf.Clamp01(value.X); break;
            default: break;
        }
    }
}
