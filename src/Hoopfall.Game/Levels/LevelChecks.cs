using System.Numerics;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Levels;

/// <summary>
/// Sanity checks on a whole level file once every value has been read: ids and reveal numbers unique,
/// enough hoops and stages for every purchase the buttons allow, stage references that exist, the data
/// each launcher type needs. Each problem names the JSON path of the value at fault.
/// </summary>
public static class LevelChecks
{
    /// <summary>Ring centres closer than this would put two rings and nets into each other.</summary>
    public const float MinHoopSpacing = 5f;

    /// <summary>How far outside the box of the course's pieces a place of play (pod, hoop, landing point, ...) may lie.</summary>
    public const float CourseMargin = 5f;

    /// <summary>
    /// How far out of the frame, in half frames, a place of play or a piece's centre may lie and still
    /// count as seen (the player can drag the view a little; 1 is the edge of a portrait screen).
    /// </summary>
    public const float FrameMarginPlaces = 1.25f, FrameMarginPieces = 1.5f;

    /// <summary>The narrowest screen the game is laid out for: portrait, 1080 × 1920.</summary>
    public const float NarrowestAspect = 1080f / 1920f;

    /// <summary>Throws the first problem of <paramref name="level"/> as a <see cref="LevelFormatException"/>.</summary>
    public static void Check(LevelFile level)
    {
        var problems = Find(level);
        if (problems.Count > 0) throw new LevelFormatException(level.Source, problems[0].JsonPath, problems[0].Problem);
    }

    /// <summary>Every problem found, in file order of the checks (the file's stages already resolved by <see cref="StagePieces"/>).</summary>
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
        CheckPlaces(level, problems);
        return problems;
    }

    /// <summary>How many entries a list needs so the button at <paramref name="button"/> can make every purchase: one per price but the last, plus the starting one.</summary>
    public static int EntriesNeeded(int templateIndex, int button)
    {
        var settings = Economy.CostAmsSettings;
        var ladders = settings[Math.Clamp(templateIndex, 0, settings.Length - 1)] == 2 ? Economy.Ladders2 : Economy.Ladders1;
        // A laddered purchase is refused at the last entry, so a ladder of n prices sells n - 1 times.
        return ladders[button].Length;
    }

    private static void CheckTemplate(LevelFile level, List<LevelProblem> problems)
    {
        var byName = LevelFiles.IndexFromName(level.Source);
        if (byName is { } n && n != level.TemplateIndex)
            problems.Add(new("$.template", $"the file {level.Source} is template {n}, but it says {level.TemplateIndex}"));
    }

    private static void CheckIds(LevelFile level, List<LevelProblem> problems)
    {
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
        if (level.Camera.StagePositions.Count != level.Stages.Count)
            problems.Add(new("$.camera.stagePositions", $"{level.Camera.StagePositions.Count} camera positions for {level.Stages.Count} stages; give one per stage"));

        for (var i = 0; i < level.Stages.Count; i++)
        {
            var stage = level.Stages[i];
            if (i == 0 && stage.Extends)
                problems.Add(new($"{stage.JsonPath}.extends", "the first stage has no stage before it to extend"));
            if (stage.Extends && i > 0)
            {
                var shown = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in level.Stages[i - 1].AllPieces)
                    if (p.Id != null) shown.Add(p.Id);
                for (var r = 0; r < stage.Remove.Count; r++)
                    if (!shown.Contains(stage.Remove[r]))
                        problems.Add(new($"{stage.JsonPath}.remove[{r}]", $"stage {i - 1} shows no piece with the id \"{stage.Remove[r]}\""));
            }
            foreach (var p in stage.Pieces)
                if (PieceKinds.MustStand(p.Kind))
                    problems.Add(new($"{p.JsonPath}.kind", $"a {PieceKinds.JsonName(p.Kind)} holds landing points balls are sent to, so it must stand outside the stages (in $.pieces)"));
        }
    }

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
        if (fromWall != null && walls.Count == 0)
            problems.Add(new($"{fromWall.JsonPath}.ballType", $"\"{fromWall.BallType}\" balls are relaunched from the landing point of a wall, and the level has no wall"));
    }

    private static void CheckHoops(LevelFile level, List<LevelProblem> problems)
    {
        var hoops = new List<LevelHoop>();
        foreach (var g in level.HoopGroups) hoops.AddRange(g.Hoops);

        var needed = EntriesNeeded(level.TemplateIndex, Economy.AddHoop);
        if (hoops.Count < needed)
            problems.Add(new("$.hoopGroups", $"{hoops.Count} hoops, but the hoop button can be bought {needed - 1} times: it needs {needed}"));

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
        // A reveal past the end already leaves a gap somewhere: name the gaps only when every reveal is in range.
        if (hoops.TrueForAll(h => h.Reveal < hoops.Count))
            for (var r = 0; r < byReveal.Length; r++)
                if (byReveal[r] == null)
                    problems.Add(new("$.hoopGroups", $"no hoop has reveal {r}; reveals run 0 to {hoops.Count - 1} without gaps"));

        CheckHoopSpacing(hoops, problems);

        if (level.Launchers.Exists(l => l.BallType == BallTypes.Direction))
        {
            var maxOut = 0;
            foreach (var g in level.HoopGroups) maxOut = Math.Max(maxOut, g.HoopsOut);
            foreach (var g in level.HoopGroups)
                if (g.HoopForwardVecs.Count < maxOut)
                    problems.Add(new($"{g.JsonPath}.hoopForwardVecs", $"\"direction\" balls take redirect vector {maxOut} (the largest hoopsOut) of the group they last scored in; this group has {g.HoopForwardVecs.Count}"));
        }
    }

    /// <summary>
    /// Where balls are released, sent, gathered and scored must be on the course, in view and out of
    /// every kill zone; every piece must be in view. A file that passes every other check can still put
    /// its pods in the sky or a kill zone over the whole course, and play no level to its end.
    /// </summary>
    private static void CheckPlaces(LevelFile level, List<LevelProblem> problems)
    {
        var bounds = LevelGeometry.CourseBounds(level);
        if (bounds == null)
        {
            problems.Add(new("$.pieces", "the level has no course: no piece but kill zones"));
            return;
        }
        var killZones = new List<LevelPiece>();
        foreach (var p in level.AllPieces())
        {
            if (p.Kind == PieceKind.KillZone) killZones.Add(p);
            else if (p.Visible && Seen(level, p.Position) > FrameMarginPieces)
                problems.Add(new($"{p.JsonPath}.position", $"the piece at {Show(p.Position)} is out of the camera's view at every stage"));
        }

        void Place(Vector3 point, string path, string what)
        {
            if (!LevelGeometry.Inside(bounds.Value, point, CourseMargin))
                problems.Add(new(path, $"{what} at {Show(point)} is off the course (its pieces span {Show(bounds.Value.Min)} to {Show(bounds.Value.Max)})"));
            else if (Seen(level, point) > FrameMarginPlaces)
                problems.Add(new(path, $"{what} at {Show(point)} is out of the camera's view at every stage"));
            foreach (var k in killZones)
                if (LevelGeometry.Contains(k, point))
                {
                    problems.Add(new(path, $"{what} at {Show(point)} lies in the kill zone at {k.JsonPath}: balls there are taken out of play"));
                    break;
                }
        }

        foreach (var pod in level.Pods)
        {
            Place(pod.Position, $"{pod.JsonPath}.position", "the pod");
            for (var i = 0; i < pod.PosesAre.Count; i++) Place(pod.PosesAre[i], $"{pod.JsonPath}.posesAre[{i}]", "the relaunch point");
        }
        foreach (var l in level.Launchers)
            if (l.Position is { } lp) Place(lp, $"{l.JsonPath}.position", "the launcher");
        foreach (var g in level.HoopGroups)
        {
            if (g.BallStartV != Vector3.Zero) Place(g.BallStartV, $"{g.JsonPath}.ballStartV", "the start point");
            foreach (var h in g.Hoops) Place(h.Position, $"{h.JsonPath}.position", "the hoop");
        }
        foreach (var p in level.Pieces)
        {
            if (p.AfterWallPos is { } a) Place(a, $"{p.JsonPath}.afterWallPos", "the landing point");
            for (var i = 0; i < p.AfterWallPoses.Count; i++) Place(p.AfterWallPoses[i], $"{p.JsonPath}.afterWallPoses[{i}]", "the landing point");
        }
        Place(level.MergePosition, "$.mergePosition", "the merge point");
    }

    /// <summary>How far from the middle of the frame <paramref name="point"/> shows at the best of the camera's poses, in half frames (above 1: off screen).</summary>
    private static float Seen(LevelFile level, Vector3 point)
    {
        var best = Frame(level.Camera, level.Camera.StartPosition, point);
        foreach (var pivot in level.Camera.StagePositions) best = MathF.Min(best, Frame(level.Camera, pivot, point));
        return best;
    }

    private static float Frame(LevelCamera camera, Vector3 pivot, Vector3 point)
    {
        var v = LevelGeometry.OnScreen(camera, pivot, point, NarrowestAspect);
        return v.Z <= 0 ? float.PositiveInfinity : MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));
    }

    private static string Show(Vector3 v) => FormattableString.Invariant($"[{v.X:0.###}, {v.Y:0.###}, {v.Z:0.###}]");

    /// <summary>
    /// Ring centres closer than <see cref="MinHoopSpacing"/>. Hoops go in cells half that size: two hoops
    /// in one cell are always too close, so a cell keeps one hoop at most, and each hoop is compared
    /// with the few cells around it only. Time grows with the number of hoops, not its square.
    /// </summary>
    private static void CheckHoopSpacing(List<LevelHoop> hoops, List<LevelProblem> problems)
    {
        const int Reach = 2; // cells of half the spacing: two of them cover it
        var cells = new Dictionary<(int, int, int), int>();
        for (var j = 0; j < hoops.Count; j++)
        {
            var (cx, cy, cz) = Cell(hoops[j].Position);
            var first = -1;
            for (var dx = -Reach; dx <= Reach; dx++)
                for (var dy = -Reach; dy <= Reach; dy++)
                    for (var dz = -Reach; dz <= Reach; dz++)
                        if (cells.TryGetValue((cx + dx, cy + dy, cz + dz), out var i)
                            && Vector3.Distance(hoops[i].Position, hoops[j].Position) < MinHoopSpacing && (first < 0 || i < first))
                            first = i;
            if (first >= 0)
                problems.Add(new($"{hoops[j].JsonPath}.position", $"closer than {MinHoopSpacing} to the hoop at {hoops[first].JsonPath}: their rings would overlap"));
            else
                cells[(cx, cy, cz)] = j;
        }
    }

    private static (int, int, int) Cell(Vector3 p)
    {
        const float Size = MinHoopSpacing / 2;
        return ((int)MathF.Floor(p.X / Size), (int)MathF.Floor(p.Y / Size), (int)MathF.Floor(p.Z / Size));
    }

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
