/*
 * Feeds made-up signals through Limiter, which rewrites the buffer in place and delays it by its
 * look-ahead, and checks peak level, smoothness, block independence and bad input. Samples are
 * interleaved, so stereo frame i sits at 2i and 2i + 1. A limiter carries its state from one
 * Process call to the next, so each test makes its own.
 */
using Hoopfall.Engine.Audio;

namespace Hoopfall.Engine.Tests.Audio;

public class LimiterTests
{
    private const int Rate = 44100;

    // Stereo: a quiet 300 Hz tone with bursts of a loud 2 kHz one, the same on both sides.
    private static float[] Bursts(float loud, int seconds = 1)
    {
        var frames = Rate * seconds;
        var s = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            // 4410 frames are a tenth of a second: even tenths hold the quiet tone alone, odd ones
            // add the burst, so the limiter has to come down and recover again and again.
            var burst = i / 4410 % 2 == 1 ? loud * MathF.Sin(2 * MathF.PI * 2000 * i / Rate) : 0f;
            s[2 * i] = s[2 * i + 1] = 0.2f * MathF.Sin(2 * MathF.PI * 300 * i / Rate) + burst;
        }
        return s;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(40f)]
    public void Nothing_leaves_above_the_ceiling_and_nothing_is_clipped_to_it(float loud)
    {
        var s = Bursts(loud);
        var limiter = Limiter.ForMix(Rate);
        limiter.Process(s);

        var peak = s.Max(MathF.Abs);
        Assert.True(peak <= Limiter.MixCeiling, $"peak {peak}");
        // The gain came down before the peaks, so a crest may touch the ceiling but is never flattened
        // against it: a clipper leaves runs of frames there.
        var flat = 0;
        // Steps by two to compare the left sample with the left one a frame earlier; both sides
        // carry the same signal.
        for (var i = 2; i < s.Length; i += 2)
            if (MathF.Abs(s[i]) >= Limiter.MixCeiling - 1e-4f && MathF.Abs(s[i - 2]) >= Limiter.MixCeiling - 1e-4f) flat++;
        Assert.Equal(0, flat);
    }

    [Fact]
    public void A_quiet_signal_comes_out_as_it_went_in_one_look_ahead_later()
    {
        var s = Bursts(0.3f);
        // Process overwrites its buffer, so the input is kept for comparison.
        var input = (float[])s.Clone();
        var limiter = Limiter.ForMix(Rate);
        limiter.Process(s);

        // The look-ahead is counted in frames, two samples each. The signal peaks at 0.5 at most,
        // and the exact match means that the gain stays at 1.
        var delay = limiter.LookAhead * 2;
        for (var i = delay; i < s.Length; i++) Assert.Equal(input[i - delay], s[i]);
    }

    [Fact]
    public void The_gain_glides_down_and_back_without_steps()
    {
        var frames = Rate / 2;
        var s = new float[frames];
        for (var i = 0; i < frames; i++) s[i] = i is >= 10000 and < 10010 ? 8f : 0.5f; // a spike on a steady level
        // Mono, 110 frames of look-ahead, and a release of 0.06 × 44100 = 2646 frames. About
        // 12,000 frames follow the spike, some 4.5 times the release, for the gain to come back.
        var limiter = new Limiter(1, 110, 0.944f, 0.06f * Rate);
        var gains = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            // One frame a call, so that the gain can be read after every frame.
            limiter.Process(s.AsSpan(i, 1));
            gains[i] = limiter.CurrentGain;
        }
        var step = 0f;
        for (var i = 1; i < frames; i++) step = MathF.Max(step, MathF.Abs(gains[i] - gains[i - 1]));
        // Down to 0.118 over the 111-frame window: about 1/111 of the way a frame, never a jump.
        Assert.True(step < 0.01f, $"the gain stepped by {step}");
        // The spike of 8 needs a gain of 0.944 / 8 = 0.118 to stay under the ceiling.
        Assert.True(gains.Min() <= 0.944f / 8f + 1e-4f);
        Assert.True(gains[^1] > 0.99f, "the gain came back");
    }

    [Fact]
    public void The_result_does_not_depend_on_how_the_stream_is_cut_into_blocks()
    {
        var whole = Bursts(3f);
        var cut = (float[])whole.Clone();
        Limiter.ForMix(Rate).Process(whole);

        var limiter = Limiter.ForMix(Rate);
        var random = new Random(7);
        for (var at = 0; at < cut.Length;)
        {
            // Blocks of 1 to 699 whole frames, the last cut to what is left. The fixed seed
            // repeats the same cuts each run.
            var frames = Math.Min(random.Next(1, 700), (cut.Length - at) / 2);
            limiter.Process(cut.AsSpan(at, frames * 2));
            at += frames * 2;
        }
        Assert.Equal(whole, cut);
    }

    [Fact]
    public void Broken_samples_come_out_as_silence_and_the_stream_goes_on()
    {
        var s = Bursts(0.3f);
        // Both channels of frame 2500. A NaN kept in the limiter's state would spoil everything
        // after it.
        s[5000] = float.NaN;
        s[5001] = float.PositiveInfinity;
        var limiter = Limiter.ForMix(Rate);
        limiter.Process(s);

        Assert.All(s, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= Limiter.MixCeiling));
        // Looks at two frames, since a single sample of a sounding wave may be zero.
        Assert.True(s[^1] != 0f || s[^3] != 0f, "the stream went silent for good");
    }

    [Theory]
    [InlineData(0, 10, 0.9f, 100f)]
    [InlineData(2, 0, 0.9f, 100f)]
    [InlineData(2, 10, 1.5f, 100f)]
    [InlineData(2, 10, 0f, 100f)]
    [InlineData(2, 10, 0.9f, 0f)]
    public void Bad_settings_are_refused(int channels, int lookAhead, float ceiling, float release)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Limiter(channels, lookAhead, ceiling, release));
    }

    [Fact]
    public void A_buffer_of_part_frames_is_refused()
    {
        // Three samples are one and a half stereo frames.
        var error = Assert.Throws<ArgumentException>(() => Limiter.ForMix(Rate).Process(new float[3]));
        Assert.Contains("whole frames", error.Message);
    }
}
