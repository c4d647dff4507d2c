namespace Hoopfall.Engine.Audio;

/// <summary>Where a clip's energy lies in frequency: power per bin, summed over Hann-windowed frames half a frame apart.</summary>
public static class Spectrum
{
    public const int FrameLength = 1024;

    /// <summary>Power of each of the <see cref="FrameLength"/>/2 bins (bin k is at k × rate / <see cref="FrameLength"/> Hz).</summary>
    public static double[] Power(ReadOnlySpan<float> samples)
    {
        var power = new double[FrameLength / 2];
        var re = new double[FrameLength];
        var im = new double[FrameLength];
        for (var start = 0; start == 0 || start + FrameLength <= samples.Length; start += FrameLength / 2)
        {
            for (var i = 0; i < FrameLength; i++)
            {
                var window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameLength);
                re[i] = start + i < samples.Length ? samples[start + i] * window : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (var k = 0; k < power.Length; k++) power[k] += re[k] * re[k] + im[k] * im[k];
        }
        return power;
    }

    /// <summary>Share (0..1) of the clip's energy above <paramref name="hz"/>.</summary>
    public static double ShareAbove(ReadOnlySpan<float> samples, int sampleRate, double hz)
    {
        var power = Power(samples);
        double above = 0, total = 0;
        for (var k = 1; k < power.Length; k++)
        {
            total += power[k];
            if (k * (double)sampleRate / FrameLength > hz) above += power[k];
        }
        return total > 0 ? above / total : 0;
    }

    // In-place radix-2 FFT; the length is a power of two.
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            for (var i = 0; i < n; i += len)
            {
                for (var k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = i + k + len / 2;
                    var xr = re[b] * wr - im[b] * wi;
                    var xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                }
            }
        }
    }
}
