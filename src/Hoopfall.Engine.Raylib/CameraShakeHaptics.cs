using System.Numerics;
using Hoopfall.Engine.Services;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// Haptic pulses for a desktop, which has nothing to vibrate: each pulse shakes the drawn camera
/// briefly, stronger and longer from light to selection to success. A new pulse replaces a weaker
/// one still going and never cuts a stronger one short.
/// </summary>
public sealed class CameraShakeHaptics : IHaptics
{
    /// <summary>Peak offset in world units and length in real seconds of each pulse.</summary>
    public static readonly (float Amplitude, float Duration) Light = (0.025f, 0.12f);
    public static readonly (float Amplitude, float Duration) Select = (0.05f, 0.16f);
    public static readonly (float Amplitude, float Duration) Win = (0.14f, 0.45f);

    private readonly Func<double> _now;
    private double _start = double.NegativeInfinity;
    private float _amplitude;
    private float _duration = 1f;

    /// <param name="realTime">The real time in seconds (shakes run while the game is slowed or sped up alike).</param>
    public CameraShakeHaptics(Func<double> realTime)
    {
        ArgumentNullException.ThrowIfNull(realTime);
        _now = realTime;
    }

    public void LightImpact() => Begin(Light);

    public void Selection() => Begin(Select);

    public void Success() => Begin(Win);

    /// <summary>The camera's offset now, in its own axes (x right, y up); zero when no shake runs.</summary>
    public Vector2 Offset()
    {
        var t = (float)(_now() - _start);
        if (t < 0 || t >= _duration) return Vector2.Zero;
        var fade = 1f - t / _duration;
        var a = _amplitude * fade * fade;
        // Two unrelated frequencies so the shake wanders rather than swinging on one line.
        return new Vector2(MathF.Sin(t * 91f) * a, MathF.Sin(t * 67f + 1.3f) * a);
    }

    /// <summary>Strength of the running shake (0 when none).</summary>
    public float CurrentAmplitude
    {
        get
        {
            var t = (float)(_now() - _start);
            return t >= 0 && t < _duration ? _amplitude * (1f - t / _duration) * (1f - t / _duration) : 0f;
        }
    }

    private void Begin((float Amplitude, float Duration) pulse)
    {
        if (CurrentAmplitude > pulse.Amplitude) return;
        _start = _now();
        _amplitude = pulse.Amplitude;
        _duration = pulse.Duration;
    }
}
