using Hoopfall.Engine.Audio;

namespace Hoopfall.Game.Audio.Synthesis;

/// <summary>
/// The small toolkit the game's sounds are built from. Everything works in place on spans of
/// mono samples: voices are added into a buffer, filters run over a slice of it, and the result
/// is levelled once at the end. No randomness other than a seeded <see cref="NoiseGenerator"/>,
/// so every sound comes out sample for sample the same on every run.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The loudness every finished sound is brought to, in LUFS over its loudest 100 ms, before
    /// the bank's volume: levelled by what is heard, not by the peak, so the volumes mean what they say.</summary>
    public const double TargetLoudness = -15;

    /// <summary>No finished sound peaks above this: a very peaky sound stays a little under the target instead.</summary>
    public const float MaxPeak = 0.95f;

    /// <summary>Number of samples in <paramref name="seconds"/> (never negative).</summary>
    public static int SampleCount(float seconds, int sampleRate = SampleRate) =>
        Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>The part of <paramref name="buffer"/> from <paramref name="start"/> lasting
    /// <paramref name="duration"/> seconds, cut short at the buffer's end.</summary>
    public static Span<float> Slice(float[] buffer, float start, float duration, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int from = Math.Min(buffer.Length, SampleCount(start, sampleRate));
        int count = Math.Min(buffer.Length - from, SampleCount(duration, sampleRate));
        return buffer.AsSpan(from, count);
    }

    /// <summary>
    /// One sample of a waveform at <paramref name="phase"/> (in cycles, 0..1), in -1..1.
    /// <paramref name="phaseStep"/> is the phase advance per sample; the square and the saw use it
    /// to round off their jumps (polyBLEP) so high notes don't alias into a buzz.
    /// Every shape starts its cycle at its rising zero crossing except the saw and square,
    /// which start at a jump.
    /// </summary>
    public static float Oscillate(Waveform wave, double phase, double phaseStep)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(2.0 * Math.PI * phase);
            case Waveform.Triangle:
                if (phase < 0.25) return (float)(4.0 * phase);
                if (phase < 0.75) return (float)(2.0 - 4.0 * phase);
                return (float)(4.0 * phase - 4.0);
            case Waveform.Saw:
                return (float)(2.0 * phase - 1.0 - PolyBlep(phase, phaseStep));
            case Waveform.Square:
                {
                    double value = phase < 0.5 ? 1.0 : -1.0;
                    double half = phase + 0.5;
                    if (half >= 1.0) half -= 1.0;
                    return (float)(value + PolyBlep(phase, phaseStep) - PolyBlep(half, phaseStep));
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(wave), wave, "unknown waveform");
        }
    }

    // Smooths the step of a discontinuous waveform over one sample either side of the jump.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }

    /// <summary>
    /// Adds a tone across the whole of <paramref name="destination"/>: the pitch glides
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> (equal to each other
    /// for a steady note), shaped by <paramref name="envelope"/> and scaled by <paramref name="gain"/>.
    /// </summary>
    public static void AddTone(Span<float> destination, Waveform wave, float fromHz, float toHz, float gain,
        Envelope envelope, int sampleRate = SampleRate)
    {
        int n = destination.Length;
        if (n == 0) return;
        if (fromHz <= 0 || toHz <= 0) throw new ArgumentOutOfRangeException(nameof(fromHz), "frequencies must be positive");

        double frequency = fromHz;
        double ratio = n > 1 ? Math.Pow(toHz / (double)fromHz, 1.0 / (n - 1)) : 1.0;
        double phase = 0;
        float length = n / (float)sampleRate;
        float dt = 1f / sampleRate;
        for (int i = 0; i < n; i++)
        {
            double step = frequency / sampleRate;
            destination[i] += gain * envelope.Level(i * dt, length) * Oscillate(wave, phase, step);
            phase += step;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            frequency *= ratio;
        }
    }

    /// <summary>Adds white noise from <paramref name="noise"/> across <paramref name="destination"/>.</summary>
    public static void AddNoise(Span<float> destination, ref NoiseGenerator noise, float gain, Envelope envelope,
        int sampleRate = SampleRate)
    {
        int n = destination.Length;
        float length = n / (float)sampleRate;
        float dt = 1f / sampleRate;
        for (int i = 0; i < n; i++)
            destination[i] += gain * envelope.Level(i * dt, length) * noise.Next();
    }

    /// <summary>Smoothing factor of a one-pole filter with the given cutoff.</summary>
    private static float OnePole(float cutoffHz, int sampleRate) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate);

    /// <summary>One-pole low-pass in place: mellows everything above <paramref name="cutoffHz"/> (6 dB per octave).</summary>
    public static void LowPass(Span<float> samples, float cutoffHz, int sampleRate = SampleRate) =>
        LowPassSweep(samples, cutoffHz, cutoffHz, sampleRate);

    /// <summary>One-pole low-pass whose cutoff glides exponentially from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> over the span: the opening or closing of a whoosh.</summary>
    public static void LowPassSweep(Span<float> samples, float fromHz, float toHz, int sampleRate = SampleRate)
    {
        int n = samples.Length;
        if (n == 0) return;
        float y = 0;
        bool steady = fromHz == toHz;
        float a = OnePole(fromHz, sampleRate);
        float logFrom = MathF.Log(MathF.Max(1f, fromHz));
        float logSpan = MathF.Log(MathF.Max(1f, toHz)) - logFrom;
        for (int i = 0; i < n; i++)
        {
            if (!steady) a = OnePole(MathF.Exp(logFrom + logSpan * i / n), sampleRate);
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>One-pole high-pass in place: thins out everything below <paramref name="cutoffHz"/>.</summary>
    public static void HighPass(Span<float> samples, float cutoffHz, int sampleRate = SampleRate)
    {
        float a = OnePole(cutoffHz, sampleRate);
        float low = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            low += a * (samples[i] - low);
            samples[i] -= low;
        }
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into the start of <paramref name="destination"/>.</summary>
    public static void Mix(Span<float> destination, ReadOnlySpan<float> source, float gain = 1f)
    {
        int n = Math.Min(destination.Length, source.Length);
        for (int i = 0; i < n; i++) destination[i] += gain * source[i];
    }

    /// <summary>Raised-cosine fades at both ends, so the first and last samples are silent.</summary>
    public static void FadeEdges(Span<float> samples, float fadeIn, float fadeOut, int sampleRate = SampleRate)
    {
        int n = samples.Length;
        int inCount = Math.Min(n, SampleCount(fadeIn, sampleRate));
        int outCount = Math.Min(n, SampleCount(fadeOut, sampleRate));
        for (int i = 0; i < inCount; i++)
            samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / inCount);
        for (int i = 0; i < outCount; i++)
            samples[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / outCount);
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>
    /// Scales the samples to <paramref name="loudness"/> (LUFS, loudest 100 ms), or less where that
    /// would take the peak past <paramref name="maxPeak"/>; returns the gain applied. Silence stays silence.
    /// </summary>
    public static float Level(Span<float> samples, double loudness = TargetLoudness, float maxPeak = MaxPeak,
        int sampleRate = SampleRate)
    {
        float peak = Peak(samples);
        if (peak <= 1e-9f) return 1f;
        double now = Loudness.ShortTerm(samples, sampleRate);
        float gain = MathF.Min((float)Math.Pow(10, (loudness - now) / 20), maxPeak / peak);
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return gain;
    }
}
