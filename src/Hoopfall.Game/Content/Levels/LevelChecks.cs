/*
 * Cross-checks a loaded level, comparing values that are valid alone but must agree with each
 * other, with the economy's price ladders or with the file's own name. Find passes one shared list
 * through the six private checks, which append to it and carry on, so a single call gathers
 * problems from all areas. Check runs Find and throws only the first entry, which makes the order
 * of those calls decide which message is seen. Besides checking, the stage pass writes each
 * stage's resolved piece list back into the level.
 */
using System.Numerics;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Content.Levels;

/// <summary>
/// Sanity checks on a whole level file once every value has been read: ids and reveal numbers unique,
/// enough hoops and stages for every purchase the buttons allow, stage references that exist, the data
/// each launcher type needs. Each problem names the JSON path of the value at fault.
/// </summary>
public static class LevelChecks
{
    /// <summary>Ring centres closer than this would put two rings and nets into each other.</summary>
    public const float MinHoopSpacing = 5f;

    /// <summary>Throws the first problem of <paramref name="level"/> as a <see cref="LevelFormatException"/>.</summary>
    public static void Check(LevelFile level)
    {
        var problems = Find(level);
        if (problems.Count > 0) throw new LevelFormatException(level.Source, problems[0].JsonPath, problems[0].Problem);
    }

    /// <summary>Every problem found, in file order of the checks. Also fills each stage's <see cref="LevelStage.AllPieces"/>.</summary>
    public static List<LevelProblem> Find(LevelFile level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<LevelProblem>();
        CheckTemplate(level, problems);
        CheckIds(level, problems);
        CheckStages(level, problems);
        CheckWalls(level, problems);
        CheckHoops(level, problems);
        CheckPodsAndLaunchers(level, problems);
        return problems;
    }

    /// <summary>How many entries a list needs so the button at <paramref name="button"/> can make every purchase: one per price but the last, plus the starting one.</summary>
    public static int EntriesNeeded(int templateIndex, int button)
    {
        // An index outside the settings is clamped to the nearest end instead of failing. A
        // setting of 2 picks Ladders2 and any other value picks Ladders1.
        var settings = Economy.CostAmsSettings;
        var ladders = settings[Math.Clamp(templateIndex, 0, settings.Length - 1)] == 2 ? Economy.Ladders2 : Economy.Ladders1;
        // A laddered purchase is refused at the last entry, so a ladder of n prices sells n - 1 times.
        return ladders[button].Length;
    }

    /// <summary>
    /// Compares only when the source name yields a template index; a name that gives null skips the
    /// check.
    /// </summary>
    private static void CheckTemplate(LevelFile level, List<LevelProblem> problems)
    {
        var byName = LevelFiles.IndexFromName(level.Source);
        if (byName is { } n && n != level.TemplateIndex)
            problems.Add(new("$.template", $"the file {level.Source} is template {n}, but it says {level.TemplateIndex}"));
    }

    private static void CheckIds(LevelFile level, List<LevelProblem> problems)
    {
        // Ids are compared ordinally, so "Wall" and "wall" count as different. The first path is
        // kept, so a third use is also reported against the first.
        var firstUse = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in level.AllPieces())
        {
            if (p.Id == null) continue;
            if (firstUse.TryGetValue(p.Id, out var first))
                problems.Add(new($"{p.JsonPath}.id", $"the id \"{p.Id}\" is already used at {first}"));
            else
                firstUse[p.Id] = p.JsonPath;
        }
    }

    private static void CheckStages(LevelFile level, List<LevelProblem> problems)
    {
        var needed = EntriesNeeded(level.TemplateIndex, Economy.AddStructure);
        if (level.Stages.Count < needed)
            problems.Add(new("$.stages", $"{level.Stages.Count} stages, but the structure button can be bought {needed - 1} times: it needs {needed}"));
        // Unlike the stage count above, which is a minimum, this must match exactly: extra camera
        // positions are reported too.
        if (level.Camera.StagePositions.Count != level.Stages.Count)
            problems.Add(new("$.camera.stagePositions", $"{level.Camera.StagePositions.Count} camera positions for {level.Stages.Count} stages; give one per stage"));

        // Holds the resolved pieces of the stage before, not just those it lists itself, so
        // extending accumulates. If stage 0 shows a and b, and stage 1 extends it, removes a and
        // adds c, stage 1 resolves to b and c; stage 2 may then remove b or c, but removing a is a
        // problem.
        List<LevelPiece> previous = [];
        for (var i = 0; i < level.Stages.Count; i++)
        {
            var stage = level.Stages[i];
            if (i == 0 && stage.Extends)
                problems.Add(new($"{stage.JsonPath}.extends", "the first stage has no stage before it to extend"));
            var all = new List<LevelPiece>();
            // A first stage that wrongly extends has been reported above and is then treated as a
            // plain one. A stage that does not extend starts from an empty list and inherits
            // nothing.
            if (stage.Extends && i > 0)
            {
                for (var r = 0; r < stage.Remove.Count; r++)
                {
                    var id = stage.Remove[r];
                    if (previous.FindIndex(p => p.Id == id) < 0)
                        problems.Add(new($"{stage.JsonPath}.remove[{r}]", $"stage {i - 1} shows no piece with the id \"{id}\""));
                }
                // A piece without an id cannot be named in a remove list, so it carries over
                // through every extending stage.
                foreach (var p in previous)
                    if (p.Id == null || !stage.Remove.Contains(p.Id)) all.Add(p);
            }
            foreach (var p in stage.Pieces)
            {
                if (PieceKinds.MustStand(p.Kind))
                    problems.Add(new($"{p.JsonPath}.kind", $"a {PieceKinds.JsonName(p.Kind)} holds landing points balls are sent to, so it must stand outside the stages (in $.pieces)"));
                all.Add(p);
            }
            // Stored even when problems were found. The next stage reads this same list through
            // previous but copies from it into a new one, so stages do not alter each other's
            // pieces.
            stage.AllPieces = all;
            previous = all;
        }
    }

    /// <summary>
    /// Tests the walls in the level's own Pieces against what the launchers and direct walls demand
    /// of them, while direct walls are searched for across AllPieces. The first launcher that
    /// relaunches from walls is enough to impose its rule, and it is the one named in the messages.
    /// </summary>
    private static void CheckWalls(LevelFile level, List<LevelProblem> problems)
    {
        var walls = level.Pieces.FindAll(p => p.Kind == PieceKind.Wall);
        var fromWall = level.Launchers.Find(l => BallTypes.RelaunchesFromWall(l.BallType));
        var hasDirectWall = false;
        foreach (var p in level.AllPieces()) hasDirectWall |= p.Kind == PieceKind.DirectWall;

        foreach (var w in walls)
        {
            if (w.ForceNormal == Vector3.Zero)
                problems.Add(new($"{w.JsonPath}.forceNormal", "a wall's push of [0, 0, 0] leaves every ball that touches it at rest"));
            if (fromWall != null && w.AfterWallPos == null)
                problems.Add(new($"{w.JsonPath}.afterWallPos", $"\"{fromWall.BallType}\" balls ({fromWall.JsonPath}) are relaunched from their last wall's landing point, and this wall has none"));
            if (hasDirectWall && w.AfterWallPoses.Count < 2)
                problems.Add(new($"{w.JsonPath}.afterWallPoses", $"the course has a direct wall, which puts balls on landing point 0 or 1 of their last wall; this wall has {w.AfterWallPoses.Count}"));
        }
        // With no walls the loop above has nothing to report, so this case needs its own test.
        if (fromWall != null && walls.Count == 0)
            problems.Add(new($"{fromWall.JsonPath}.ballType", $"\"{fromWall.BallType}\" balls are relaunched from the landing point of a wall, and the level has no wall"));
    }

    private static void CheckHoops(LevelFile level, List<LevelProblem> problems)
    {
        // Hoops of all groups are pooled, because count, reveal numbers, names and spacing are
        // judged across the whole level and not per group.
        var hoops = new List<LevelHoop>();
        foreach (var g in level.HoopGroups) hoops.AddRange(g.Hoops);

        var needed = EntriesNeeded(level.TemplateIndex, Economy.AddHoop);
        if (hoops.Count < needed)
            problems.Add(new("$.hoopGroups", $"{hoops.Count} hoops, but the hoop button can be bought {needed - 1} times: it needs {needed}"));

        // One slot per reveal number, holding the first hoop that claimed it; later claimants are
        // reported against that hoop.
        var byReveal = new LevelHoop?[hoops.Count];
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var h in hoops)
        {
            if (h.Reveal >= hoops.Count)
                problems.Add(new($"{h.JsonPath}.reveal", $"{h.Reveal} is past the last place in the reveal order ({hoops.Count - 1}); reveals run 0 to {hoops.Count - 1}"));
            else if (byReveal[h.Reveal] is { } other)
                problems.Add(new($"{h.JsonPath}.reveal", $"reveal {h.Reveal} is already taken by {other.JsonPath}"));
            else
                byReveal[h.Reveal] = h;
            if (names.TryGetValue(h.Name, out var first))
                problems.Add(new($"{h.JsonPath}.name", $"the hoop name \"{h.Name}\" is already used at {first}"));
            else
                names[h.Name] = h.JsonPath;
        }
        // Gaps are reported only when no reveal is past the end, since such a hoop leaves a gap by
        // itself. Reveals 0, 1, 5 give just the out-of-range problem, while 0, 0, 2 give the
        // duplicate and then the missing 1.
        for (var r = 0; r < byReveal.Length; r++)
            if (byReveal[r] == null && hoops.TrueForAll(h => h.Reveal < hoops.Count))
                problems.Add(new("$.hoopGroups", $"no hoop has reveal {r}; reveals run 0 to {hoops.Count - 1} without gaps"));

        // Starting j after i visits each pair once and blames the later hoop. A distance of
        // exactly 5 passes.
        for (var i = 0; i < hoops.Count; i++)
            for (var j = i + 1; j < hoops.Count; j++)
                if (Vector3.Distance(hoops[i].Position, hoops[j].Position) < MinHoopSpacing)
                    problems.Add(new($"{hoops[j].JsonPath}.position", $"closer than {MinHoopSpacing} to the hoop at {hoops[i].JsonPath}: their rings would overlap"));

        if (level.Launchers.Exists(l => l.BallType == BallTypes.Direction))
        {
            // The largest HoopsOut of any group sets the requirement for all of them: with groups
            // of 1 and 3, both need at least 3 vectors.
            var maxOut = 0;
            foreach (var g in level.HoopGroups) maxOut = Math.Max(maxOut, g.HoopsOut);
            foreach (var g in level.HoopGroups)
                if (g.HoopForwardVecs.Count < maxOut)
                    problems.Add(new($"{g.JsonPath}.hoopForwardVecs", $"\"direction\" balls take redirect vector {maxOut} (the largest hoopsOut) of the group they last scored in; this group has {g.HoopForwardVecs.Count}"));
        }
    }

    /// <summary>
    /// Pod colour matters whatever the launchers are, but landing points are counted only if some
    /// launcher uses the Colors type, and then for pods of every colour.
    /// </summary>
    private static void CheckPodsAndLaunchers(LevelFile level, List<LevelProblem> problems)
    {
        if (!level.Pods.Exists(p => p.Colour == PodColour.Purple))
            problems.Add(new("$.pods", "no purple pod: the first ball and every bought ball are released from the first purple pod"));
        var colors = level.Launchers.Find(l => l.BallType == BallTypes.Colors);
        if (colors != null)
            foreach (var pod in level.Pods)
                if (pod.PosesAre.Count < 2)
                    problems.Add(new($"{pod.JsonPath}.posesAre", $"\"Colors\" balls ({colors.JsonPath}) are relaunched from points 0 and 1 of their pod; this pod has {pod.PosesAre.Count}"));
    }
}
