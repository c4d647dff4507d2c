/*
 * Starts from the JSON of a level file, spoils it in memory and expects LevelLoader.Parse to
 * refuse the result with a LevelFormatException. Each row of Cases supplies the template's number,
 * the action that spoils it, and the path and wording the refusal must carry. The last test takes
 * the untouched files through LevelChecks.Find instead, so a check that grows too strict fails
 * there while one that grows too lax fails in the spoiled cases.
 */
using System.Text.Json.Nodes;
using Hoopfall.Game.Levels;
namespace Hoopfall.Game.Tests.Levels;

/// <summary>
/// Files that read and pass every rule of their values, yet play no level to its end: things of play
/// put off the course or out of view, or under a kill zone. Each is refused at the place at fault.
/// </summary>
public class PlaceChecksTests
{
    /// <summary>
    /// Parses the file anew on each call, so what one case spoils cannot reach another.
    /// </summary>
    private static JsonObject Level(int i) => JsonNode.Parse(File.ReadAllText(LevelFiles.PathOf(i)))!.AsObject();

    /// <summary>
    /// Builds a new array per call because a JsonNode can have only one parent: putting the same
    /// array in two places would throw.
    /// </summary>
    private static JsonArray At(double x, double y, double z) => new(x, y, z);

    /// <summary>Template, name of the case, the spoiling, the path expected, a word of the problem.</summary>
    public static TheoryData<int, string, Action<JsonObject>, string, string> Cases => new()
    {
        { 0, "a kill zone over the whole course", r => r["pieces"]!.AsArray().Add(JsonNode.Parse("""{"kind":"killZone","position":[0,0,0],"size":[400,400,400]}""")), "$.pods[0].position", "kill zone at $.pieces[" },
        { 0, "a pod at y 900", r => r["pods"]![0]!["position"] = At(0, 900, 0), "$.pods[0].position", "off the course" },
        { 0, "every hoop at y 950", r => { var i = 0; foreach (var h in r["hoopGroups"]![0]!["hoops"]!.AsArray()) h!["position"] = At(-40 + 10 * i++, 950, 0); }, "$.hoopGroups[0].hoops[0].position", "off the course" },
        { 0, "a merge point at (1000, 1000, 1000)", r => r["mergePosition"] = At(1000, 1000, 1000), "$.mergePosition", "off the course" },
        { 1, "Colors relaunch points at (1000, 1000, 0)", r => { foreach (var p in r["pods"]!.AsArray()) p!["posesAre"] = new JsonArray(At(1000, 1000, 0), At(1000, 1000, 0)); }, "$.pods[0].posesAre[0]", "off the course" },
        { 0, "a landing point far below the course", r => r["pieces"]![0]!["afterWallPos"] = At(0, -200, 0), "$.pieces[0].afterWallPos", "off the course" },
        { 0, "a piece far out of view", r => r["pieces"]!.AsArray().Insert(0, JsonNode.Parse("""{"kind":"ramp","position":[0,-400,0],"size":[1,1,1]}""")), "$.pieces[0].position", "out of the camera's view" },
        { 0, "a hoop on the course but behind the camera's edge", r => { r["pieces"]!.AsArray().Add(JsonNode.Parse("""{"kind":"ramp","position":[150,0,0],"size":[1,1,1],"visible":false}""")); r["hoopGroups"]![0]!["hoops"]![0]!["position"] = At(140, 0, 0); }, "$.hoopGroups[0].hoops[0].position", "out of the camera's view" },
        { 0, "a small kill zone over the walls' landing point", r => r["pieces"]!.AsArray().Add(JsonNode.Parse("""{"kind":"killZone","position":[0,0,0],"size":[2,2,2]}""")), "$.pieces[0].afterWallPos", "kill zone" },
        { 0, "a course of kill zones only", r => { r["pieces"] = new JsonArray(JsonNode.Parse("""{"kind":"killZone","position":[0,-80,0],"size":[10,1,10]}""")); foreach (var s in r["stages"]!.AsArray()) { s!.AsObject().Remove("remove"); s["pieces"] = new JsonArray(); } r["launchers"]![0]!["ballType"] = "normal"; }, "$.pieces", "no course" },
    };

    /// <summary>
    /// The path must match exactly even where a case spoils several places: with every hoop moved
    /// to y 950, the refusal has to name hoops[0]. Rows that insert a piece at index 0 expect
    /// pieces[0] for the same reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_that_cannot_be_played_where_it_stands_is_refused(int template, string name, Action<JsonObject> spoil, string path, string problem)
    {
        var root = Level(template);
        spoil(root);

        // Assert.Throws accepts this exact exception type only, so a spoiling action that breaks
        // the JSON in some other way cannot pass as a refusal.
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(root.ToJsonString(), LevelFiles.FileName(template)));

        Assert.True(path == e.JsonPath, $"{name}: expected {path}, got {e.Message}");
        // Only a fragment is compared, case included. The first case stops at "$.pieces[" because
        // its zone is appended, which makes its index depend on the template's piece count.
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Template 2 has no spoiled case, so this is its only check here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_shipped_levels_pass_every_place_check(int template)
    {
        Assert.Empty(LevelChecks.Find(LevelLoader.Read(LevelFiles.PathOf(template))));
    }
}
