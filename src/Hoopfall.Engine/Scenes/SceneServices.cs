using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Scenes;

/// <summary>The platform services a scene hands to its components. Hosts fill it in; tests use recording ones.</summary>
public sealed class SceneServices
{
    public required IStoredSettings Settings { get; init; }
    public required IAnalytics Analytics { get; init; }
    public required IHaptics Haptics { get; init; }
    public required IAudioBackend Audio { get; init; }
    public ILog Log { get; init; } = ConsoleLog.Instance;

    /// <summary>Seed of the game's random source; the same seed gives the same run.</summary>
    public int RandomSeed { get; init; } = 12345;

    /// <summary>Rethrow an exception from a component hook instead of logging it (tests want to see them).</summary>
    public bool RethrowCallbackErrors { get; init; }
}
