/*
 * Tells a level's start from its finish, and so which AnalyticsEvent fields count.
 */
namespace Hoopfall.Engine.Services;

public enum AnalyticsEventKind
{
    LevelStarted,
    LevelFinished,
}
