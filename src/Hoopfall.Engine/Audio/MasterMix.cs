namespace Hoopfall.Engine.Audio;

/// <summary>
/// The chain every sound goes through on its way to the speakers: the voices mixed at
/// <see cref="SampleRate"/> with <see cref="MasterGain"/>, then, on the device's final stereo mix,
/// the <see cref="Limiter"/>. A device backend runs the two halves on its own threads; offline
/// (measurements, tests) <see cref="Render"/> runs them back to back, as a device at the mix's own
/// rate would hear it.
/// </summary>
public sealed class MasterMix
{
    public const int SampleRate = 44100;

    /// <summary>Gain of the whole mix before the limiter (the clips are levelled and the bank sets each one's volume).</summary>
    public const float MasterGain = 1f;

    private float[] _mono = [];

    /// <param name="limiterRate">Rate of the final mix the limiter sees (the device's).</param>
    public MasterMix(int limiterRate = SampleRate)
    {
        Voices = new VoiceMixer(SampleRate, MasterGain);
        Limiter = Limiter.ForMix(limiterRate);
    }

    public VoiceMixer Voices { get; }

    public Limiter Limiter { get; }

    /// <summary>The next frames of the final mix, two channels interleaved (its length is even).</summary>
    public void Render(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        if (_mono.Length < frames) _mono = new float[frames];
        var mono = _mono.AsSpan(0, frames);
        Voices.Render(mono);
        for (var i = 0; i < frames; i++) stereo[2 * i] = stereo[2 * i + 1] = mono[i];
        Limiter.Process(stereo[..(frames * 2)]);
    }
}
