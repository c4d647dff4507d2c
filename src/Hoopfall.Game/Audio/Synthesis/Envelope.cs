namespace Hoopfall.Game.Audio.Synthesis;

/// <summary>
/// A loudness contour over one voice. Either an ADSR (attack, decay to a sustain level, release
/// at the end of the voice) or a percussive one (short attack, exponential fall). Every envelope
/// starts at 0 and lands on 0 at the voice's last sample, so a voice never clicks.
/// </summary>
public readonly struct Envelope
{
    // The shortest rise we allow: anything faster is heard as a click.
    private const float MinAttack = 0.0005f;

    // A percussive voice still ramps the last few milliseconds down to silence.
    private const float PercussiveTail = 0.004f;

    private readonly float attack;
    private readonly float decay;
    private readonly float sustain;
    private readonly float release;
    private readonly bool percussive;

    private Envelope(float attack, float decay, float sustain, float release, bool percussive)
    {
        this.attack = MathF.Max(MinAttack, attack);
        this.decay = MathF.Max(0f, decay);
        this.sustain = Math.Clamp(sustain, 0f, 1f);
        this.release = MathF.Max(MinAttack, release);
        this.percussive = percussive;
    }

    /// <summary>Linear rise over <paramref name="attack"/>, linear fall to <paramref name="sustain"/>
    /// over <paramref name="decay"/>, hold, then a linear fall to 0 over the last <paramref name="release"/> seconds.</summary>
    public static Envelope Adsr(float attack, float decay, float sustain, float release) =>
        new(attack, decay, sustain, release, percussive: false);

    /// <summary>Linear rise over <paramref name="attack"/>, then an exponential fall with time
    /// constant <paramref name="decay"/> (the level is 1/e after that many seconds).</summary>
    public static Envelope Percussive(float attack, float decay) =>
        new(attack, MathF.Max(1e-4f, decay), 0f, PercussiveTail, percussive: true);

    /// <summary>Level in 0..1 at <paramref name="t"/> seconds into a voice lasting <paramref name="length"/> seconds.</summary>
    public float Level(float t, float length)
    {
        if (t <= 0f || t >= length) return 0f;

        float level;
        if (t < attack)
        {
            level = t / attack;
        }
        else if (percussive)
        {
            level = MathF.Exp(-(t - attack) / decay);
        }
        else if (t < attack + decay)
        {
            level = 1f - (1f - sustain) * ((t - attack) / decay);
        }
        else
        {
            level = sustain;
        }

        float left = length - t;
        if (left < release) level *= left / release;
        return level;
    }
}
