namespace Hoopfall.Desktop.Tests;

/// <summary>
/// The tests that open a raylib window inside the test process. raylib has one window per process, so
/// two of them opened at once take the process down: they run one at a time, and apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowControlsCollection
{
    public const string Name = "In-process window";
}
