using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;
using Hoopfall.Game.Levels;
namespace Hoopfall.Game.Tests.Levels;

/// <summary>
/// Level files written to break the game rather than by mistake: not files at all, endless, huge,
/// not UTF-8, keys twice, slack colours, names balls react to on the wrong pieces. Each is refused
/// quickly with one message naming the file, the place in it and the problem.
/// </summary>
public sealed class HostileLevelFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hoopfall-levels-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static JsonObject Level(int i) => JsonNode.Parse(File.ReadAllText(LevelFiles.PathOf(i)))!.AsObject();

    private static LevelFormatException Refused(string json, string file = "level0.json") =>
        Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json, file));

    private static LevelFormatException Refused(byte[] bytes, string file = "level0.json") =>
        Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(bytes, file));

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    // What stands at the level file's path → a word of the refusal.
    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("link-to-dev-zero", "not a regular file")]
    [InlineData("folder", "folder")]
    [InlineData("too-large", "larger than")]
    public async Task Only_a_regular_file_of_a_sane_size_is_read(string what, string problem)
    {
        var path = Path.Combine(_dir, "level0.json");
        switch (what)
        {
            case "fifo": Assert.Equal(0, MakeFifo(path, 0b110_000_000)); break;
            case "link-to-dev-zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: File.WriteAllText(path, "{" + new string(' ', LevelLoader.MaxFileBytes) + "}"); break;
        }

        // A FIFO with no writer would block the read for ever, /dev/zero would fill the memory.
        var e = await Task.Run(() => Assert.Throws<LevelFormatException>(() => LevelLoader.Read(path))).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(("level0.json", "$"), (e.File, e.JsonPath));
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_link_to_a_real_level_file_is_read()
    {
        var path = Path.Combine(_dir, "level0.json");
        File.CreateSymbolicLink(path, LevelFiles.PathOf(0));

        Assert.Equal(0, LevelLoader.Read(path).TemplateIndex);
    }

    // A name balls react to, given where it does not belong → the path of the refusal.
    public static TheoryData<string, Action<JsonObject>, string> RoleNames => new()
    {
        { "ramp named floor", r => Piece(r, 1)["name"] = "floor", "$.pieces[1].name" },
        { "ramp with the id floor and no name", r => Piece(r, 1)["id"] = "floor", "$.pieces[1].id" },
        { "ramp named DirectWall", r => Piece(r, 1)["name"] = "DirectWall", "$.pieces[1].name" },
        { "ramp named SnakeTurnL", r => Piece(r, 1)["name"] = "SnakeTurnL", "$.pieces[1].name" },
        { "brick named SnakeTurnOther", r => r["stages"]![1]!["pieces"]![1]!["name"] = "SnakeTurnOther", "$.stages[1].pieces[1].name" },
        { "ramp named hoopTrig0", r => Piece(r, 1)["name"] = "hoopTrig0", "$.pieces[1].name" },
        { "hoop named hoopTrig1", r => r["hoopGroups"]![0]!["hoops"]![0]!["name"] = "hoopTrig1", "$.hoopGroups[0].hoops[0].name" },
        { "hoop group named floor", r => r["hoopGroups"]![0]!["name"] = "floor", "$.hoopGroups[0].name" },
    };

    private static JsonObject Piece(JsonObject r, int i) => r["pieces"]![i]!.AsObject();

    [Theory]
    [MemberData(nameof(RoleNames))]
    public void A_name_balls_react_to_is_refused_on_what_does_not_carry_it(string name, Action<JsonObject> spoil, string path)
    {
        var root = Level(0);
        Assert.Equal("ramp", (string?)Piece(root, 1)["kind"]);
        spoil(root);

        var e = Refused(root.ToJsonString());

        Assert.True(path == e.JsonPath, $"{name}: {e.Message}");
        Assert.Contains("balls react to", e.Problem, StringComparison.Ordinal);
    }

    // Where a key is written twice → the path named.
    [Theory]
    [InlineData("\"palette\": {", "\"palette\": { \"ramp\": \"#000000\",", "$.palette.ramp")]
    [InlineData("\"materials\": {", "\"materials\": { \"pad\": { \"bounciness\": 0.1 },", "$.materials.pad")]
    [InlineData("\"bounciness\"", "\"bounciness\": 0.5, \"bounciness\"", "$.materials.pad.bounciness")]
    [InlineData("\"kind\": \"ramp\"", "\"kind\": \"floor\", \"kind\": \"ramp\"", "$.pieces[1].kind")]
    public void A_key_written_twice_anywhere_is_refused(string from, string to, string path)
    {
        var json = File.ReadAllText(LevelFiles.PathOf(0));
        var at = json.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, from);
        json = json[..at] + to + json[(at + from.Length)..];

        var e = Refused(json);

        Assert.Equal(path, e.JsonPath);
        Assert.Contains("twice", e.Problem, StringComparison.Ordinal);
    }

    // Bytes that are not UTF-8 put into the name of level 0 → the line and column named.
    [Theory]
    [InlineData(new byte[] { 0xFF }, "line 2, column 12")]
    [InlineData(new byte[] { 0xC0, 0xAF }, "line 2, column 12")] // an overlong "/"
    [InlineData(new byte[] { 0xE2, 0x82 }, "line 2, column 12")] // a sequence cut short
    [InlineData(new byte[] { 0x80 }, "line 2, column 12")] // a lone continuation byte
    [InlineData(new byte[] { 0xC3, 0xA9, 0xED, 0xA0, 0x80 }, "line 2, column 13")] // "é", then a surrogate half
    public void Bytes_that_are_not_UTF8_are_refused_not_replaced(byte[] bad, string where)
    {
        var head = Encoding.UTF8.GetBytes("{\n  \"name\": \"");
        var tail = Encoding.UTF8.GetBytes("\", \"template\": 0 }");
        byte[] bytes = [.. head, .. bad, .. tail];

        var e = Refused(bytes);

        Assert.Contains("UTF-8", e.Problem, StringComparison.Ordinal);
        Assert.Contains(where, e.Problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("# FFFFF", false)]
    [InlineData("#+FFFFF", false)]
    [InlineData("#FFFFF ", false)]
    [InlineData("#12345G", false)]
    [InlineData("#1234567", false)]
    [InlineData("#12345", false)]
    [InlineData("#", false)]
    [InlineData("#a1B2c3", true)]
    [InlineData("#a1B2c3d4", true)]
    public void A_colour_is_exactly_hash_and_six_or_eight_hex_digits(string colour, bool accepted)
    {
        var root = Level(0);
        root["sky"]!["top"] = colour;

        if (accepted)
        {
            LevelLoader.Parse(root.ToJsonString(), "level0.json");
            return;
        }
        var e = Refused(root.ToJsonString());
        Assert.Equal("$.sky.top", e.JsonPath);
        Assert.Contains("#RRGGBB", e.Problem, StringComparison.Ordinal);
    }

    // Broken JSON → the path reached and the one line and column named (where the reader gave up: for a
    // word cut short, just after it).
    [Theory]
    [InlineData("{\n  \"template\": 0,\n  \"sky\": { \"top\": \"#000000\" \"bottom\": \"#000000\" }\n}", "$.sky", "line 3, column 29")]
    [InlineData("{ \"pieces\": [ { \"kind\": \"ramp\" }, { \"kind\": ] }", "$.pieces[1].kind", "line 1, column 45")]
    [InlineData("{ \"pieces\": [ 1, 2 3 ] }", "$.pieces[2]", "line 1, column 20")]
    [InlineData("{\n\t\"name\": \"é\",\n\t\"template\": tru\n}", "$.template", "line 3, column 17")]
    [InlineData("{ \"template\": 0, ", "$", "line 1, column 18")]
    [InlineData("", "$", "line 1, column 1")]
    public void A_syntax_error_names_the_path_and_one_line_and_column(string json, string path, string where)
    {
        var e = Refused(json, "broken.json");

        Assert.Equal(path, e.JsonPath);
        Assert.Contains($"not valid JSON at {where}:", e.Problem, StringComparison.Ordinal);
        // One place only: no second line count in another form.
        Assert.Single(e.Message.Split("line", StringSplitOptions.None).Skip(1));
        Assert.DoesNotContain("LineNumber", e.Message, StringComparison.Ordinal);
    }

    // Many pieces with no name, or many hoops in one spot: reading and checking must not go quadratic,
    // and a file of more than a level can hold is refused at the list that goes past the limit. The
    // ceiling is far above what a linear pass needs and far below what a quadratic one took.
    [Theory]
    [InlineData("unnamed ramps", LevelLoader.MaxPieces - 100, null)]
    [InlineData("unnamed ramps", 200_000, "$.pieces")]
    [InlineData("hoops in one spot", LevelLoader.MaxHoops - 9, "$.hoopGroups[0].hoops[10].position")]
    [InlineData("hoops in one spot", 200_000, "$.hoopGroups[0].hoops")]
    public async Task A_file_with_very_many_entries_is_judged_without_going_quadratic(string what, int count, string? refusedAt)
    {
        var root = Level(0);
        if (what == "unnamed ramps")
        {
            var pieces = root["pieces"]!.AsArray();
            for (var i = 0; i < count; i++) pieces.Add(JsonNode.Parse("""{"kind":"ramp","position":[0,-10,0],"size":[1,1,1]}"""));
        }
        else
        {
            var hoops = root["hoopGroups"]![0]!["hoops"]!.AsArray();
            for (var i = 0; i < count; i++) hoops.Add(JsonNode.Parse($$"""{"position":[0,0,0],"reveal":{{9 + i}}}"""));
        }
        var json = root.ToJsonString();

        var outcome = await Task.Run(() => Record.Exception(() => LevelLoader.Parse(json, "level0.json"))).WaitAsync(TimeSpan.FromSeconds(60));

        if (refusedAt == null)
        {
            Assert.Null(outcome);
            var level = LevelLoader.Parse(json, "level0.json");
            // Numbered in file order, as before: the last ramp's number is the count of pieces before it.
            Assert.Equal($"ramp {level.Pieces.Count - 1}", level.Pieces[^1].Name);
        }
        else
        {
            Assert.Equal(refusedAt, Assert.IsType<LevelFormatException>(outcome).JsonPath);
        }
    }
}
