namespace Hoopfall.Desktop.Tests;

/// <summary>
/// Tests that open a raylib window inside the test process. raylib keeps one window per process, so
/// these run one at a time and never beside another test class.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "real window in this process";
}
