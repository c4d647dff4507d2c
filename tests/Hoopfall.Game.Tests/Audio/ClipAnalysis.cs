using Hoopfall.Engine.Audio;

namespace Hoopfall.Game.Tests.Audio;

/// <summary>Measurements the sound tests make on raw samples.</summary>
internal static class ClipAnalysis
{
    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0;
        double sum = 0;
        foreach (float s in samples) sum += s * (double)s;
        return Math.Sqrt(sum / samples.Length);
    }

    public static float MaxAbs(ReadOnlySpan<float> samples)
    {
        float max = 0;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    /// <summary>Sign changes between neighbouring samples (two per cycle of a plain tone).</summary>
    public static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
            if ((samples[i - 1] < 0) != (samples[i] < 0)) count++;
        return count;
    }

    /// <summary>Amplitude of the component at <paramref name="hz"/> (Goertzel), 1 for a full-scale sine.</summary>
    public static double Amplitude(ReadOnlySpan<float> samples, double hz, int sampleRate)
    {
        double coefficient = 2 * Math.Cos(2 * Math.PI * hz / sampleRate);
        double s1 = 0, s2 = 0;
        foreach (float x in samples)
        {
            double s0 = x + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        return 2 * Math.Sqrt(Math.Max(0, power)) / samples.Length;
    }

    /// <summary>
    /// How the clip's energy spreads over log-spaced frequency bands (averaged over Hann-windowed
    /// frames), as a distribution that sums to 1.
    /// </summary>
    public static double[] FrequencyShape(float[] samples, int sampleRate, int bands = 24)
    {
        const int frame = Spectrum.FrameLength;
        var power = Spectrum.Power(samples);

        var shape = new double[bands];
        double low = Math.Log(50), high = Math.Log(16000);
        for (int k = 1; k < power.Length; k++)
        {
            double hz = k * (double)sampleRate / frame;
            int band = (int)((Math.Log(Math.Clamp(hz, 50, 15999)) - low) / (high - low) * bands);
            shape[band] += power[k];
        }
        return ToDistribution(shape);
    }

    /// <summary>How the clip's energy spreads over fixed 40 ms slices of the first two seconds,
    /// so both the length and the rhythm of a clip show.</summary>
    public static double[] TemporalShape(float[] samples, int sampleRate)
    {
        int slice = sampleRate * 40 / 1000;
        var shape = new double[50];
        for (int i = 0; i < samples.Length; i++)
            shape[Math.Min(shape.Length - 1, i / slice)] += samples[i] * (double)samples[i];
        return ToDistribution(shape);
    }

    /// <summary>Hellinger distance between two distributions: 0 when equal, 1 when they share nothing.</summary>
    public static double Hellinger(double[] p, double[] q)
    {
        double overlap = 0;
        for (int i = 0; i < p.Length; i++) overlap += Math.Sqrt(p[i] * q[i]);
        return Math.Sqrt(Math.Max(0, 1 - overlap));
    }

    private static double[] ToDistribution(double[] values)
    {
        double total = values.Sum();
        if (total > 0)
            for (int i = 0; i < values.Length; i++) values[i] /= total;
        return values;
    }
}
