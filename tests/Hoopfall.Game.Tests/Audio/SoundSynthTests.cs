using Hoopfall.Game.Audio.Synthesis;
namespace Hoopfall.Game.Tests.Audio;

public class SoundSynthTests
{
    private const int Rate = SoundSynth.SampleRate;

    private static float[] SteadyTone(Waveform wave, float hz, float seconds = 1f)
    {
        var samples = new float[SoundSynth.SampleCount(seconds)];
        SoundSynth.AddTone(samples, wave, hz, hz, 1f, Envelope.Adsr(0.0005f, 0f, 1f, 0.0005f));
        return samples;
    }

    // A steady 441 Hz tone has 882 sign changes a second whatever its shape; the RMS of a
    // full-scale wave tells the shapes apart (sine 1/sqrt 2, square 1, triangle and saw 1/sqrt 3).
    [Theory]
    [InlineData(Waveform.Sine, 0.7071)]
    [InlineData(Waveform.Square, 1.0)]
    [InlineData(Waveform.Triangle, 0.5774)]
    [InlineData(Waveform.Saw, 0.5774)]
    public void Oscillator_has_the_asked_pitch_and_its_own_shape(Waveform wave, double expectedRms)
    {
        float[] tone = SteadyTone(wave, 441f);

        Assert.InRange(ClipAnalysis.ZeroCrossings(tone), 878, 886);
        Assert.InRange(ClipAnalysis.Rms(tone), expectedRms - 0.02, expectedRms + 0.02);
        Assert.InRange(ClipAnalysis.MaxAbs(tone), 0.95f, 1.15f);
    }

    // A 5 kHz saw or square has a 7th harmonic at 35 kHz, which a naive oscillator folds back to
    // 9.1 kHz at a seventh of the fundamental's level. The rounded jumps must keep it well down.
    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Jumpy_waveforms_keep_high_notes_free_of_aliasing(Waveform wave)
    {
        float[] tone = SteadyTone(wave, 5000f);

        double fundamental = ClipAnalysis.Amplitude(tone, 5000, Rate);
        double alias = ClipAnalysis.Amplitude(tone, 44100 - 7 * 5000, Rate);
        Assert.True(alias < 0.03 * fundamental, $"alias at {alias / fundamental:0.000} of the fundamental");
    }

    [Fact]
    public void Pitch_sweep_glides_exponentially_to_the_end_pitch()
    {
        var samples = new float[Rate];
        SoundSynth.AddTone(samples, Waveform.Sine, 200f, 800f, 1f, Envelope.Adsr(0.0005f, 0f, 1f, 0.0005f));
        int tenth = Rate / 10;

        // An exponential glide averages 214.6 Hz over its first tenth and 746.9 Hz over its last;
        // a linear one would give 230 and 770.
        Assert.InRange(ClipAnalysis.ZeroCrossings(samples.AsSpan(0, tenth)), 41, 45);
        Assert.InRange(ClipAnalysis.ZeroCrossings(samples.AsSpan(Rate - tenth)), 147, 152);
    }

    [Theory]
    [InlineData(true, 100f, 0.95, 1.01)]
    [InlineData(true, 10000f, 0.0, 0.2)]
    [InlineData(false, 100f, 0.0, 0.15)]
    [InlineData(false, 10000f, 0.9, 1.01)]
    public void One_pole_filters_pass_their_side_of_the_cutoff(bool lowPass, float toneHz, double minGain, double maxGain)
    {
        float[] tone = SteadyTone(Waveform.Sine, toneHz, 0.5f);
        double before = ClipAnalysis.Rms(tone.AsSpan(Rate / 20));
        if (lowPass) SoundSynth.LowPass(tone, 1000f);
        else SoundSynth.HighPass(tone, 1000f);

        // Skip the first 50 ms while the filter settles.
        double gain = ClipAnalysis.Rms(tone.AsSpan(Rate / 20)) / before;
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void Low_pass_sweep_opens_as_it_goes()
    {
        float[] tone = SteadyTone(Waveform.Sine, 4000f, 1f);
        SoundSynth.LowPassSweep(tone, 200f, 12000f);
        int tenth = Rate / 10;

        double early = ClipAnalysis.Rms(tone.AsSpan(tenth, tenth));
        double late = ClipAnalysis.Rms(tone.AsSpan(Rate - tenth));
        Assert.True(late > 4 * early, $"early {early:0.000}, late {late:0.000}");
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        static float[] Draw(uint seed)
        {
            var noise = new NoiseGenerator(seed);
            var values = new float[1000];
            for (int i = 0; i < values.Length; i++) values[i] = noise.Next();
            return values;
        }

        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
        Assert.NotEqual(Draw(0), new float[1000]); // a zero seed must not get stuck at zero
    }

    [Fact]
    public void Noise_is_uniform_white_noise_in_range()
    {
        var noise = new NoiseGenerator(12345);
        var values = new float[100_000];
        for (int i = 0; i < values.Length; i++) values[i] = noise.Next();

        Assert.All(values, v => Assert.InRange(v, -1f, 1f));
        Assert.InRange(values.Average(), -0.01, 0.01);
        Assert.InRange(ClipAnalysis.Rms(values), 0.57, 0.585); // uniform on [-1, 1]: 1/sqrt 3
        // White: neighbours are unrelated.
        double lagged = 0;
        for (int i = 1; i < values.Length; i++) lagged += values[i] * (double)values[i - 1];
        Assert.InRange(lagged / values.Length / (1.0 / 3.0), -0.02, 0.02);
    }

    public static TheoryData<string, float, float> EnvelopePoints() => new()
    {
        // ADSR: attack 0.1, decay 0.1 to 0.5, release 0.2, over a 1 s voice.
        { "adsr", 0f, 0f },
        { "adsr", 0.05f, 0.5f },
        { "adsr", 0.1f, 1f },
        { "adsr", 0.15f, 0.75f },
        { "adsr", 0.5f, 0.5f },
        { "adsr", 0.9f, 0.25f },
        { "adsr", 1f, 0f },
        // Percussive: attack 0.01, time constant 0.1.
        { "percussive", 0.01f, 1f },
        { "percussive", 0.11f, 0.3679f },
        { "percussive", 0.21f, 0.1353f },
        { "percussive", 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(EnvelopePoints))]
    public void Envelope_follows_its_contour(string kind, float t, float expected)
    {
        Envelope envelope = kind == "adsr"
            ? Envelope.Adsr(0.1f, 0.1f, 0.5f, 0.2f)
            : Envelope.Percussive(0.01f, 0.1f);

        Assert.Equal(expected, envelope.Level(t, 1f), 3);
    }

    [Theory]
    [InlineData(0.01f, -15.0)] // a quiet tone is brought up to the loudness asked for
    [InlineData(0.9f, -15.0)]  // a loud one is brought down
    [InlineData(0.05f, -3.0)]  // asked for more than its peak allows: it stops at the peak
    public void Level_brings_a_tone_to_the_loudness_unless_the_peak_stops_it(float amplitude, double loudness)
    {
        var samples = new float[SoundSynth.SampleCount(0.3f)];
        SoundSynth.AddTone(samples, Waveform.Sine, 1000f, 1000f, amplitude, Envelope.Adsr(0.01f, 0f, 1f, 0.01f));
        var peakBefore = SoundSynth.Peak(samples);

        var gain = SoundSynth.Level(samples, loudness, 0.95f);

        Assert.Equal(peakBefore * gain, SoundSynth.Peak(samples), 4);
        var reached = Hoopfall.Engine.Audio.Loudness.ShortTerm(samples, SoundSynth.SampleRate);
        if (SoundSynth.Peak(samples) < 0.949f) Assert.Equal(loudness, reached, 1);
        else Assert.True(reached < loudness, $"peak-bound, yet at {reached:0.0} LUFS");
    }

    [Fact]
    public void Level_leaves_silence_alone()
    {
        var silence = new float[64];
        Assert.Equal(1f, SoundSynth.Level(silence));
        Assert.All(silence, s => Assert.Equal(0f, s));
    }
}
