/*
 * Spoils one value of level 0 at a time and checks that LevelLoader refuses it with the file name,
 * the JSON path and a telling problem text. The table cases edit a parsed tree and send it back
 * through LevelLoader.Parse as text. Faults that a tree cannot hold, such as cut-off JSON or a
 * field written twice, are made in the text itself. The remaining tests cover a file that cannot
 * be read, the default name of a floor, and the comments and trailing commas that are accepted.
 */
using System.Text.Json.Nodes;
using Hoopfall.Game.Levels;
namespace Hoopfall.Game.Tests.Levels;

/// <summary>Level 0 with one value spoilt at a time: each must be refused at load, naming the file and the JSON path.</summary>
public class LevelFormatTests
{
    /// <summary>
    /// Hides System.IO.File inside this class, which is why file reads are written with the full
    /// name. The name has to fit template 0, because a name such as level1.json would be refused
    /// for its number.
    /// </summary>
    private const string File = "level0.json";

    /// <summary>
    /// A new tree for each call, so a spoilt value stays within its own case.
    /// </summary>
    private static JsonObject Level0() => JsonNode.Parse(System.IO.File.ReadAllText(LevelFiles.PathOf(0)))!.AsObject();

    /// <summary>
    /// Looks the wall up by kind, yet the expected paths say "$.pieces[0]", so the first wall must
    /// also be the first piece of the file.
    /// </summary>
    private static JsonObject FirstWall(JsonObject root) =>
        root["pieces"]!.AsArray().First(p => (string?)p!["kind"] == "wall")!.AsObject();

    /// <summary>Name of the case, what to spoil, the path expected in the message, a word the problem must contain.</summary>
    public static TheoryData<string, Action<JsonObject>, string, string> Cases => new()
    {
        { "template out of range", r => r["template"] = 7, "$.template", "between 0 and 2" },
        { "time scale as text", r => r["levelTimeScale"] = "fast", "$.levelTimeScale", "expected a number" },
        { "time scale zero", r => r["levelTimeScale"] = 0, "$.levelTimeScale", "out of range" },
        { "misspelt root field", r => r["levelTimescale"] = 1, "$.levelTimescale", "unknown field" },
        { "missing camera", r => r.Remove("camera"), "$", "missing field \"camera\"" },
        { "bad sky colour", r => r["sky"]!["top"] = "#12345", "$.sky.top", "#RRGGBB" },
        { "bad palette colour", r => r["palette"]!["ramp"] = "blue", "$.palette.ramp", "#RRGGBB" },
        { "bounciness above 1", r => r["materials"]!["pad"]!["bounciness"] = 1.5, "$.materials.pad.bounciness", "out of range" },
        { "unknown piece kind", r => r["pieces"]![1]!["kind"] = "trampoline", "$.pieces[1].kind", "unknown piece kind" },
        { "size with two numbers", r => r["pieces"]![1]!["size"] = new JsonArray(1, 2), "$.pieces[1].size", "[x, y, z]" },
        { "negative size", r => r["pieces"]![1]!["size"] = new JsonArray(1, -2, 3), "$.pieces[1].size", "above 0" },
        { "position far away", r => r["pieces"]![1]!["position"] = new JsonArray(0, 5000, 0), "$.pieces[1].position", "beyond" },
        { "position with text", r => r["pieces"]![1]!["position"] = new JsonArray(0, "up", 0), "$.pieces[1].position[1]", "expected a number" },
        { "unknown material", r => r["pieces"]![1]!["material"] = "rubber", "$.pieces[1].material", "no material \"rubber\"" },
        { "unknown palette name", r => r["pieces"]![1]!["colour"] = "mauve", "$.pieces[1].colour", "no colour \"mauve\"" },
        { "wall push on a ramp", r => r["pieces"]![1]!["forceNormal"] = new JsonArray(1, 1, 0), "$.pieces[1].forceNormal", "walls only" },
        { "wall without push", r => FirstWall(r).Remove("forceNormal"), "$.pieces[0]", "missing field \"forceNormal\"" },
        { "role tag on a ramp", r => r["pieces"]![1]!["tag"] = "Brick", "$.pieces[1].tag", "piece kind that owns it" },
        { "wrong tag on a wall", r => FirstWall(r)["tag"] = "Wall", "$.pieces[0].tag", "\"WallNew\"" },
        { "unknown layer", r => r["pieces"]![1]!["layer"] = "Ghosts", "$.pieces[1].layer", "unknown layer" },
        { "brick type too high", r => r["stages"]![1]!["pieces"]![1]!["typeNum"] = 9, "$.stages[1].pieces[1].typeNum", "between 0 and 4" },
        { "stage list empty", r => r["stages"] = new JsonArray(), "$.stages", "empty" },
        { "remove without extends", r => r["stages"]![0]!["remove"] = new JsonArray("pad0"), "$.stages[0].remove", "extends" },
        { "hoop reveal negative", r => Hoop(r, 0)["reveal"] = -1, "$.hoopGroups[0].hoops[0].reveal", "between 0 and 999" },
        { "hoop yaw as text", r => Hoop(r, 2)["yaw"] = "left", "$.hoopGroups[0].hoops[2].yaw", "expected a number" },
        { "hoop tilt too steep", r => Hoop(r, 2)["tilt"] = 80, "$.hoopGroups[0].hoops[2].tilt", "out of range" },
        { "hoopsOut zero", r => r["hoopGroups"]![0]!["hoopsOut"] = 0, "$.hoopGroups[0].hoopsOut", "between 1 and 99" },
        { "pod of an unknown colour", r => r["pods"]![0]!["colour"] = "green", "$.pods[0].colour", "unknown pod colour" },
        { "unknown ball type", r => r["launchers"]![0]!["ballType"] = "Normal", "$.launchers[0].ballType", "unknown ball type" },
        { "isEn as a number", r => r["launchers"]![0]!["isEn"] = 1, "$.launchers[0].isEn", "true or false" },
        { "no after-merge throws", r => r["afterMergeVels"] = new JsonArray(), "$.afterMergeVels", "empty" },
        { "impulse too strong", r => r["afterMergeVels"]![0] = new JsonArray(0, 900, 0), "$.afterMergeVels[0]", "beyond" },
        { "numberBalls fractional", r => r["numberBalls"] = 1.5, "$.numberBalls", "whole number" },
        { "camera right on its pivot", r => r["camera"]!["distance"] = 0, "$.camera.distance", "out of range" },
    };

    /// <summary>
    /// Looks only in the first hoop group, matching the "$.hoopGroups[0]" in the expected paths.
    /// </summary>
    private static JsonObject Hoop(JsonObject root, int i) => root["hoopGroups"]![0]!["hoops"]![i]!.AsObject();

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_spoilt_value_is_refused_naming_the_file_and_its_path(string name, Action<JsonObject> spoil, string path, string problem)
    {
        var root = Level0();
        spoil(root);
        // Goes back through text so that the loader's own JSON reading is tested too, not only its
        // handling of a ready tree.
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(root.ToJsonString(), File));
        Assert.True(e.File == File, name);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(problem, e.Problem);
        // Fixes the layout of the message as file, path, then problem, so the message alone is
        // enough to find the fault.
        Assert.StartsWith($"{File}: {path}: ", e.Message);
    }

    [Fact]
    public void A_floor_must_be_named_floor_and_gets_the_name_when_it_has_none()
    {
        var root = Level0();
        // Turns an existing piece into a floor and leaves its other fields alone, so the name is
        // the only thing left to refuse.
        var piece = root["pieces"]![1]!.AsObject();
        piece["kind"] = "floor";
        piece["name"] = "ground";
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(root.ToJsonString(), File));
        Assert.Equal("$.pieces[1].name", e.JsonPath);
        Assert.Contains("\"floor\"", e.Problem);

        // The same tree is used again and its kind is still "floor"; with no name given, the
        // loader has to fill it in.
        piece.Remove("name");
        var level = LevelLoader.Parse(root.ToJsonString(), File);
        Assert.Equal("floor", level.Pieces[1].Name);
    }

    /// <summary>
    /// Cut-off and empty text fail as JSON, while the array is valid JSON of the wrong shape and so
    /// gets a different problem. All three have no deeper place to point at, hence "$".
    /// </summary>
    [Theory]
    [InlineData("{ \"template\": 0, ", "$", "not valid JSON")]
    [InlineData("[1, 2, 3]", "$", "expected an object")]
    [InlineData("", "$", "not valid JSON")]
    public void Text_that_is_no_level_object_is_refused_at_the_root(string json, string path, string problem)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, "broken.json"));
        Assert.Equal("broken.json", e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void A_field_written_twice_is_refused()
    {
        // A JsonObject cannot hold one key twice, so the second entry is written into the text.
        // The search string must match the file exactly; otherwise nothing is doubled and no
        // exception comes.
        var json = System.IO.File.ReadAllText(LevelFiles.PathOf(0)).Replace("\"levelTimeScale\": 0.8,", "\"levelTimeScale\": 0.8, \"levelTimeScale\": 2,");
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, File));
        Assert.Equal("$.levelTimeScale", e.JsonPath);
        Assert.Contains("twice", e.Problem);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_name()
    {
        // The new Guid makes a folder that does not exist, so the read itself fails. The error
        // carries only the last part of the path.
        var path = Path.Combine(Path.GetTempPath(), $"hoopfall-{Guid.NewGuid():N}", "level2.json");
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Load(path));
        Assert.Equal("level2.json", e.File);
        Assert.Contains("cannot read", e.Problem);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed()
    {
        var json = System.IO.File.ReadAllText(LevelFiles.PathOf(0)).Replace("\"levelTimeScale\": 0.8,", "// slower than real time\n  \"levelTimeScale\": 0.8,");
        // Cuts the closing brace off and puts it back after a comma, so text ending in "]}" now
        // ends in "],", a new line and "}".
        json = json.TrimEnd()[..^1].TrimEnd() + ",\n}";
        // The value after the inserted comment must still be read, which shows that the comment
        // ended at its own line.
        Assert.Equal(0.8f, LevelLoader.Parse(json, File).LevelTimeScale);
    }
}
