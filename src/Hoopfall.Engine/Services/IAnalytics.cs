namespace Hoopfall.Engine.Services;

/// <summary>Play events the game reports. Nothing leaves the machine.</summary>
public interface IAnalytics
{
    /// <summary>A level began; <paramref name="level"/> is its name as the game shows it.</summary>
    void LevelStarted(string level);

    /// <summary>The level in play ended, won or not, with the score it reached.</summary>
    void LevelFinished(bool completed, int score);
}
