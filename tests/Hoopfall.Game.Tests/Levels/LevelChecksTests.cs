/*
 * Breaks level 0 in ways that only show when several values are compared, and checks that loading
 * reports the right JSON path and problem. Most cases edit a fresh JSON tree, turn it back into
 * text and pass it to LevelLoader.Parse, which must throw a LevelFormatException. The last two
 * tests skip the text: they take a level object from LevelLoader.Read and run LevelChecks on it
 * directly. The expected paths and counts depend on how the level 0 file is laid out, so moving
 * pieces, hoops or stages there can mean changing them here.
 */
using System.Text.Json.Nodes;
using Hoopfall.Game.Levels;
namespace Hoopfall.Game.Tests.Levels;

/// <summary>Whole-file checks: each case breaks one rule that no single value shows, on a copy of level 0.</summary>
public class LevelChecksTests
{
    /// <summary>
    /// Reads and parses the file again on each call, so one case's edits cannot reach another.
    /// </summary>
    private static JsonObject Level0() => JsonNode.Parse(File.ReadAllText(LevelFiles.PathOf(0)))!.AsObject();

    /// <summary>
    /// Returns the live array inside the tree, so changing an element or removing one changes the
    /// text that gets parsed.
    /// </summary>
    private static JsonArray Hoops(JsonObject r) => r["hoopGroups"]![0]!["hoops"]!.AsArray();

    private static JsonArray Stages(JsonObject r) => r["stages"]!.AsArray();

    /// <summary>
    /// Takes the first wall in file order. The wall cases below expect "$.pieces[0]", which holds
    /// only while that wall is the first piece.
    /// </summary>
    private static JsonObject Wall(JsonObject r) => r["pieces"]!.AsArray().First(p => (string?)p!["kind"] == "wall")!.AsObject();

    // A point one unit above the given hoop's ring centre: well inside the spacing rings must keep.
    private static JsonArray Near(JsonNode hoop)
    {
        // Copies the numbers into a new array because a JsonNode can have only one parent; the
        // hoop's own array could not be attached to a second hoop.
        var p = hoop["position"]!.AsArray();
        return new JsonArray((double)p[0]!, (double)p[1]! + 1, (double)p[2]!);
    }

    /// <summary>
    /// Each row gives the case name, the edit, the exact path and a fragment of the problem.
    /// Indices follow the file: stage 1 has three pieces of its own, so an added wall is reported
    /// at pieces[3]. Removing hoop 8 leaves fewer than the 9 needed, and that is reported on the
    /// whole list, as no single hoop is wrong.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> Cases => new()
    {
        { "id used twice", r => r["pieces"]![2]!["id"] = "pad0", "$.pieces[2].id", "already used at $.pieces[0]" },
        { "two hoops with one reveal", r => Hoops(r)[3]!["reveal"] = 1, "$.hoopGroups[0].hoops[3].reveal", "already taken" },
        { "reveal past the end", r => Hoops(r)[8]!["reveal"] = 20, "$.hoopGroups[0].hoops[8].reveal", "past the last place" },
        { "hoop name used twice", r => Hoops(r)[1]!["name"] = "Hoop S1 low", "$.hoopGroups[0].hoops[1].name", "already used" },
        { "hoops on top of each other", r => Hoops(r)[1]!["position"] = Near(Hoops(r)[0]!), "$.hoopGroups[0].hoops[1].position", "overlap" },
        { "too few hoops", r => { Hoops(r).RemoveAt(8); }, "$.hoopGroups", "it needs 9" },
        { "too few stages", r => { Stages(r).RemoveAt(3); }, "$.stages", "it needs 4" },
        { "camera poses not one per stage", r => r["camera"]!["stagePositions"]!.AsArray().RemoveAt(0), "$.camera.stagePositions", "one per stage" },
        { "removing a piece the stage before lacks", r => Stages(r)[2]!["remove"] = new JsonArray("backdrop0"), "$.stages[2].remove[0]", "stage 1 shows no piece" },
        { "first stage extends", r => Stages(r)[0]!["extends"] = true, "$.stages[0].extends", "no stage before it" },
        { "a wall inside a stage", r => Stages(r)[1]!["pieces"]!.AsArray().Add(JsonNode.Parse("""{"kind":"wall","position":[0,0,0],"size":[1,1,1],"forceNormal":[0,5,0]}""")), "$.stages[1].pieces[3].kind", "must stand outside the stages" },
        { "a wall that pushes nothing", r => Wall(r)["forceNormal"] = new JsonArray(0, 0, 0), "$.pieces[0].forceNormal", "at rest" },
        { "Creeper balls with walls lacking landing points", r => { r["launchers"]![0]!["ballType"] = "Creeper"; Wall(r).Remove("afterWallPos"); }, "$.pieces[0].afterWallPos", "\"Creeper\"" },
        { "a direct wall with one landing point per wall", r => { r["pieces"]!.AsArray().Add(JsonNode.Parse("""{"kind":"directWall","position":[40,0,0],"size":[1,1,1]}""")); Wall(r)["afterWallPoses"] = new JsonArray(new JsonArray(1, 1, 0)); }, "$.pieces[0].afterWallPoses", "has 1" },
        { "Colors balls with pods lacking relaunch points", r => { r["launchers"]![0]!["ballType"] = "Colors"; r["pods"]![0]!.AsObject().Remove("posesAre"); }, "$.pods[0].posesAre", "has 0" },
        { "direction balls with too few redirect vectors", r => { r["launchers"]![0]!["ballType"] = "direction"; r["hoopGroups"]![0]!["hoopsOut"] = 2; }, "$.hoopGroups[0].hoopForwardVecs", "has 1" },
        { "no purple pod", r => r["pods"]![0]!["colour"] = "blue", "$.pods", "no purple pod" },
    };

    /// <summary>
    /// The edits run inside the test, not while the table is built, so each row starts from an
    /// unspoilt tree.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_rule_is_found_at_its_path(string name, Action<JsonObject> breakIt, string path, string problem)
    {
        var root = Level0();
        breakIt(root);
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(root.ToJsonString(), "level0.json"));
        // Assert.True is used for its message, which names the case and shows the full error when
        // the path differs.
        Assert.True(e.JsonPath == path, $"{name}: expected {path}, got {e.Message}");
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void A_file_named_for_one_template_must_say_that_template()
    {
        // The content still says template 0, so only the file name passed to Parse makes it wrong.
        var json = Level0().ToJsonString();
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, "level1.json"));
        Assert.Equal("$.template", e.JsonPath);
        Assert.Equal("level1.json", e.File);
        // Any other file name carries no template number.
        Assert.Equal(0, LevelLoader.Parse(json, "draft.json").TemplateIndex);
    }

    [Fact]
    public void Find_lists_every_problem_and_Check_throws_the_first()
    {
        // Three edits give four problems. Stages drop from 4 to 3, camera positions grow from 4 to
        // 5, and hoop 4 taking reveal 0 both repeats a reveal and leaves place 4 empty.
        var level = LevelLoader.Read(LevelFiles.PathOf(0));
        level.Stages.RemoveAt(3);
        level.Camera.StagePositions.Add(level.Camera.StagePositions[0]);
        level.HoopGroups[0].Hoops[4].Reveal = 0;

        var problems = LevelChecks.Find(level);
        // The order is part of the expectation, since Check must throw the first entry of this
        // same list.
        Assert.Equal(["$.stages", "$.camera.stagePositions", "$.hoopGroups[0].hoops[4].reveal", "$.hoopGroups"], problems.Select(p => p.JsonPath));
        Assert.Contains("no hoop has reveal 4", problems[3].Problem);
        var e = Assert.Throws<LevelFormatException>(() => LevelChecks.Check(level));
        Assert.Equal(problems[0].JsonPath, e.JsonPath);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Reading_works_out_each_stages_pieces_and_the_checks_only_look(int template)
    {
        // Read has already filled AllPieces. The lists are kept here so that the end of the test
        // can tell whether the checks replaced one.
        var level = LevelLoader.Read(LevelFiles.PathOf(template));
        var shown = new List<List<LevelPiece>>();
        foreach (var stage in level.Stages)
        {
            Assert.True(stage.AllPieces.Count >= stage.Pieces.Count, $"{stage.JsonPath} shows fewer pieces than its own");
            shown.Add(stage.AllPieces);
        }
        Assert.Empty(LevelChecks.Find(level));
        // Compares references, not contents: even an equal list rebuilt by the checks would fail.
        for (var i = 0; i < shown.Count; i++) Assert.Same(shown[i], level.Stages[i].AllPieces);
    }
}
