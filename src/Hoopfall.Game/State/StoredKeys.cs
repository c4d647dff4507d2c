namespace Hoopfall.Game.State;

/// <summary>The stored-settings keys of the game and the defaults written on first launch, in the order they are written.</summary>
public static class StoredKeys
{
    public const string Sfx = "sfx";
    public const string Vibe = "vibe";
    public const string BestScore = "bestScore";
    public const string Character = "character";
    public const string Stars = "stars";
    public const string CurrentLevel = "currentLevel";
    public const string RealLevel = "realLevel";
    public const string TargetIter = "targetIter";
    public const string InterLevel = "interLevel";
    public const string CarLevel = "carLevel";
    public const string StarsCollected = "starsCollected";

    /// <summary>Every key with its default, in writing order.</summary>
    public static IReadOnlyList<KeyValuePair<string, int>> Defaults { get; } =
    [
        new(Sfx, 1),
        new(Vibe, 1),
        new(BestScore, 0),
        new(Character, 0),
        new(Stars, 0),
        new(CurrentLevel, 0),
        new(RealLevel, 0),
        new(TargetIter, 0),
        new(InterLevel, 0),
        new(CarLevel, 0),
        new(StarsCollected, 0),
    ];

    /// <summary>Every key of the game, in writing order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Defaults.Select(d => d.Key)];
}
