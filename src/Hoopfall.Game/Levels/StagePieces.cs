namespace Hoopfall.Game.Levels;

/// <summary>
/// Works out what each structure stage shows: a stage that extends the one before it starts from that
/// stage's pieces, less the ids it removes, then adds its own. Done once when a file is read; the checks
/// only report what is wrong with it (an id removed that the stage before does not show).
/// </summary>
public static class StagePieces
{
    public static void Resolve(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        List<LevelPiece> previous = [];
        for (var i = 0; i < level.Stages.Count; i++)
        {
            var stage = level.Stages[i];
            var all = new List<LevelPiece>();
            if (stage.Extends && i > 0)
            {
                var removed = new HashSet<string>(stage.Remove, StringComparer.Ordinal);
                foreach (var p in previous)
                    if (p.Id == null || !removed.Contains(p.Id)) all.Add(p);
            }
            all.AddRange(stage.Pieces);
            stage.AllPieces = all;
            previous = all;
        }
    }
}
