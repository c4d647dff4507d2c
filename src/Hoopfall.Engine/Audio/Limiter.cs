namespace Hoopfall.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter for the final mix: the output never goes past <see cref="Ceiling"/>,
/// however many voices are summed. The signal is delayed by <see cref="LookAhead"/> frames;
/// the gain each frame needs is held as the minimum over the look-ahead window, released slowly,
/// then averaged over the same window, so the gain glides down before a peak arrives (no step,
/// no clipped sample) and is already at or under what the peak needs when it leaves. Blocks of
/// any size can be fed in turn: the result does not depend on how the stream is cut.
/// </summary>
public sealed class Limiter
{
    private readonly int _channels;
    private readonly float[] _delay;   // the last LookAhead frames, interleaved
    private readonly float[] _needed;  // gain each frame of the window needs: those delayed and the new one
    private readonly float[] _held;    // the held-and-released gain of the same frames
    private readonly float _release;
    private double _heldSum;
    private int _at;                   // in the delay
    private int _w;                    // in the window
    private float _lastHeld = 1f;

    /// <param name="channels">Interleaved channels of every buffer given to <see cref="Process"/>.</param>
    /// <param name="lookAhead">Window in frames: the delay and the time the gain takes to come down.</param>
    /// <param name="ceiling">Largest magnitude that leaves the limiter.</param>
    /// <param name="releaseFrames">Time constant, in frames, of the gain's return towards 1.</param>
    public Limiter(int channels, int lookAhead, float ceiling, float releaseFrames)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "at least one channel");
        if (lookAhead < 1) throw new ArgumentOutOfRangeException(nameof(lookAhead), lookAhead, "the look-ahead is at least one frame");
        if (!(ceiling > 0f && ceiling <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "the ceiling lies in (0, 1]");
        if (!(releaseFrames >= 1f)) throw new ArgumentOutOfRangeException(nameof(releaseFrames), releaseFrames, "the release lasts at least one frame");
        _channels = channels;
        LookAhead = lookAhead;
        Ceiling = ceiling;
        _delay = new float[lookAhead * channels];
        _needed = new float[lookAhead + 1];
        _held = new float[lookAhead + 1];
        Array.Fill(_needed, 1f);
        Array.Fill(_held, 1f);
        _heldSum = _held.Length;
        _release = 1f - MathF.Exp(-1f / releaseFrames);
    }

    /// <summary>The limiter of the game's stereo mix: 2.5 ms of look-ahead, −0.5 dBFS, 60 ms release.</summary>
    public static Limiter ForMix(int sampleRate, int channels = 2) =>
        new(channels, Math.Max(1, (int)MathF.Round(0.0025f * sampleRate)), MixCeiling, 0.06f * sampleRate);

    /// <summary>The ceiling of <see cref="ForMix"/>: −0.5 dBFS, a little room for the converters after it.</summary>
    public const float MixCeiling = 0.944f;

    public int LookAhead { get; }

    public float Ceiling { get; }

    /// <summary>The gain the last frame left with (1 when nothing is being limited).</summary>
    public float CurrentGain { get; private set; } = 1f;

    /// <summary>Limits <paramref name="interleaved"/> in place (whole frames of the limiter's channel count).</summary>
    public void Process(Span<float> interleaved)
    {
        if (interleaved.Length % _channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples are not whole frames of {_channels} channels", nameof(interleaved));
        var w = _held.Length;
        for (var f = 0; f < interleaved.Length; f += _channels)
        {
            var frame = interleaved.Slice(f, _channels);
            var peak = 0f;
            foreach (var s in frame)
            {
                var a = float.IsFinite(s) ? MathF.Abs(s) : float.MaxValue;
                if (a > peak) peak = a;
            }
            _needed[_w] = peak > Ceiling ? Ceiling / peak : 1f;

            // Held: the least gain any frame of the window needs, the frame leaving now included.
            var least = 1f;
            foreach (var g in _needed)
                if (g < least) least = g;
            var held = MathF.Min(least, _lastHeld + (1f - _lastHeld) * _release);
            _lastHeld = held;
            _heldSum += held - _held[_w];
            _held[_w] = held;
            _w = (_w + 1) % w;
            if (_w == 0) _heldSum = Sum(_held); // once a window, so rounding never piles up
            var gain = (float)Math.Min(1.0, _heldSum / w);
            CurrentGain = gain;

            // The frame leaving the window is the oldest one; the new one takes its place.
            var d = _at * _channels;
            for (var c = 0; c < _channels; c++)
            {
                var incoming = frame[c];
                var outgoing = _delay[d + c] * gain;
                // Rounding of the running sum may leave the gain a hair high: the ceiling holds anyway.
                frame[c] = float.IsFinite(outgoing) ? Math.Clamp(outgoing, -Ceiling, Ceiling) : 0f;
                _delay[d + c] = float.IsFinite(incoming) ? incoming : 0f;
            }
            _at = (_at + 1) % LookAhead;
        }
    }

    private static double Sum(float[] values)
    {
        double sum = 0;
        foreach (var v in values) sum += v;
        return sum;
    }
}
