using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>
    /// Puts <paramref name="template"/> in place of level template <paramref name="templateIndex"/>. When that
    /// template is the level being played, the level starts again from it at once, as a fresh start: money,
    /// buttons, hoops and stages back to their first step, a new first ball. Nothing is stored: only a level
    /// end saves progress. During a level end the new template waits for the next time it is built.
    /// True when the level in play was restarted.
    /// </summary>
    public bool ReplaceTemplate(int templateIndex, ObjectTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(templateIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(templateIndex, levels.Count);
        levels[templateIndex] = template;
        var m = GameState;
        if (templateIndex != m.level || m.hasFinished || levelCont == null) return false;

        // Every sequence of the old level (ball releases, the gift timer, a super burst, a merge) ends with it.
        EndSuperRoutine();
        StopAllRoutines();
        NewBallDelRout = null;
        ShowGiftRout = null;
        StartRoutine(Setup());
        StartRoutine(Begin());
        return true;
    }
}
