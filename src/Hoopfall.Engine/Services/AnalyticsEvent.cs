namespace Hoopfall.Engine.Services;

/// <summary>
/// One reported event. <see cref="Level"/> is set only for a start;
/// <see cref="Completed"/> and <see cref="Score"/> only mean something for a finish.
/// </summary>
public sealed record AnalyticsEvent(AnalyticsEventKind Kind, string? Level, bool Completed, int Score)
{
    public static AnalyticsEvent Started(string level) => new(AnalyticsEventKind.LevelStarted, level, false, 0);

    public static AnalyticsEvent Finished(bool completed, int score) => new(AnalyticsEventKind.LevelFinished, null, completed, score);
}
