namespace Hoopfall.Engine.Services;

/// <summary>Keeps every reported event in order, for headless runs and tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = [];

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void LevelStarted(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _events.Add(AnalyticsEvent.Started(level));
    }

    public void LevelFinished(bool completed, int score) => _events.Add(AnalyticsEvent.Finished(completed, score));
}
