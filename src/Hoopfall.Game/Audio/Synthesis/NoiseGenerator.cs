namespace Hoopfall.Game.Audio.Synthesis;

/// <summary>
/// A tiny xorshift generator for white noise. It is a value type with its own seed, so a sound
/// built from the same seed gets the same noise on every run and on every machine.
/// </summary>
public struct NoiseGenerator
{
    private uint state;

    public NoiseGenerator(uint seed)
    {
        // Xorshift never leaves the all-zero state, so a zero seed is moved off it.
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        if (state == 0) state = 0x9E3779B9u; // a default-constructed generator still works
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextUnit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform white noise in [-1, 1).</summary>
    public float Next() => NextUnit() * 2f - 1f;
}
