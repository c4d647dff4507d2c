namespace Hoopfall.Game.Tests;

/// <summary>
/// Tests that count the bytes one game allocates per frame. Beside other games they read several
/// kilobytes more for the same baskets (the runtime's shared buffers are trimmed and made again while
/// the other tests collect garbage), so they run alone, after the rest of the suite.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietRunCollection
{
    public const string Name = "counts its own allocations";
}
