namespace Hoopfall.Engine.Hosting;

/// <summary>The game's one random source. The same seed gives the same sequence, so a run can be replayed.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>An integer in [min, max): the upper end is left out, as list indices want.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
