namespace Hoopfall.Engine.Audio;

/// <summary>
/// How loud a mono clip sounds, the broadcast way: K-weighted (a high-pass at 38 Hz and a +4 dB
/// shelf above 1.7 kHz, the ear's weighting of loudness), mean square over a window, in LUFS (a
/// full-scale 1 kHz sine reads −3 LUFS). Short clips are judged by their loudest 100 ms, which is
/// what a player hears of a blip.
/// </summary>
public static class Loudness
{
    /// <summary>The window of <see cref="ShortTerm"/>, in seconds.</summary>
    public const float Window = 0.1f;

    /// <summary>The loudness of silence (and of anything quieter).</summary>
    public const double Silence = -120;

    /// <summary>Loudness of the loudest <see cref="Window"/> of the clip (windows 10 ms apart), in LUFS.</summary>
    public static double ShortTerm(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        var weighted = KWeighted(samples, sampleRate);
        var window = Math.Max(1, (int)(Window * sampleRate));
        var hop = Math.Max(1, sampleRate / 100);
        double loudest = 0;
        // A clip shorter than the window is judged over the window all the same: a blip is quieter than a hold.
        for (var start = 0; start == 0 || start + window <= weighted.Length; start += hop)
        {
            double sum = 0;
            var end = Math.Min(weighted.Length, start + window);
            for (var i = start; i < end; i++) sum += weighted[i] * weighted[i];
            loudest = Math.Max(loudest, sum / window);
        }
        return ToLufs(loudest);
    }

    /// <summary>Mean square to LUFS.</summary>
    public static double ToLufs(double meanSquare) => meanSquare <= 1e-12 ? Silence : -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>The samples through the K-weighting filter (two biquads), as doubles.</summary>
    public static double[] KWeighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var output = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++) output[i] = samples[i];

        // The shelf: +4 dB above about 1.7 kHz.
        var k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        const double q = 0.7071752369554196;
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        Biquad(output, (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);

        // The high-pass at 38 Hz.
        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        const double q2 = 0.5003270373238773;
        a0 = 1 + k / q2 + k * k;
        Biquad(output, 1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q2 + k * k) / a0);
        return output;
    }

    private static void Biquad(double[] x, double b0, double b1, double b2, double a1, double a2)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var input = x[i];
            var y = b0 * input + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = input;
            y2 = y1;
            y1 = y;
            x[i] = y;
        }
    }
}
