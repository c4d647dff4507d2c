using Hoopfall.Engine.Audio;

namespace Hoopfall.Engine.Tests.Audio;

public class MixMeasureTests
{
    private static float[] Sine(float amplitude, float hz, float seconds, int rate = 48000) =>
        Enumerable.Range(0, (int)(seconds * rate)).Select(i => amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate)).ToArray();

    [Theory]
    [InlineData(1f, 1000f, -3.01)]    // the reference: a full-scale 1 kHz sine
    [InlineData(0.5f, 1000f, -9.03)]  // half as high, 6 dB down
    [InlineData(1f, 10000f, 0.7)]     // the shelf lifts the top by about 4 dB
    [InlineData(1f, 20f, -17)]        // the low cut takes the bottom away
    public void Loudness_reads_what_the_weighting_says(float amplitude, float hz, double expected)
    {
        var lufs = Loudness.ShortTerm(Sine(amplitude, hz, 1f), 48000);
        Assert.InRange(lufs, expected - 1.5, expected + 1.5);
        if (hz == 1000f) Assert.Equal(expected, lufs, 1);
    }

    [Fact]
    public void A_blip_reads_quieter_than_a_held_tone_and_silence_reads_as_silence()
    {
        var held = Loudness.ShortTerm(Sine(1f, 1000f, 1f), 48000);
        var blip = Loudness.ShortTerm(Sine(1f, 1000f, 0.025f), 48000);
        Assert.Equal(held - 6, blip, 0); // a quarter of the window: a quarter of the energy
        Assert.Equal(Loudness.Silence, Loudness.ShortTerm(new float[4800], 48000));
    }

    [Theory]
    [InlineData(1000f, 8000, 0.0)]
    [InlineData(12000f, 8000, 1.0)]
    public void The_share_above_a_frequency_finds_the_tone_on_its_side(float hz, double split, double expected)
    {
        Assert.Equal(expected, Spectrum.ShareAbove(Sine(1f, hz, 0.2f, 44100), 44100, split), 2);
    }

    [Fact]
    public void The_recorder_keeps_the_sounds_marks_each_silence_with_one_frame_and_stops_at_its_size()
    {
        var recorder = new MixRecorder(10, 2);
        recorder.Append([0f, 0f, 0f, 0f]);        // silence before anything: nothing
        recorder.Append([0.5f, 0.5f, 0.25f, 0.25f]);
        recorder.Append([0f, 0f]);                // silence after a sound: one silent frame
        recorder.Append([0f, 0f, 0f, 0f]);        // more of it: nothing more
        recorder.Append([0.1f, -0.1f, 0.2f, -0.2f]);

        Assert.Equal([0.5f, 0.5f, 0.25f, 0.25f, 0f, 0f, 0.1f, -0.1f, 0.2f, -0.2f], recorder.ToArray());
        Assert.Equal(0, recorder.Dropped);
        recorder.Append([0.3f, 0.3f]);
        Assert.Equal(10, recorder.Count);
        Assert.Equal(2, recorder.Dropped);

        var file = Path.GetTempFileName();
        try
        {
            recorder.Save(file);
            var bytes = File.ReadAllBytes(file);
            Assert.Equal(40, bytes.Length);
            Assert.Equal(0.25f, BitConverter.ToSingle(bytes, 8));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
