/*
 * Feeds broken settings.json contents to FileStoredSettings and checks what it rescues. Each test
 * writes the raw text first, because the store loads in its constructor, and then looks at the
 * keys, the warnings and the copies set aside. A second store on the same folder stands for a
 * restart and shows whether the file left on disk is clean. ParseKept turns the expected values of
 * a row into pairs, and AssertCleanFile compares them with the JSON on disk.
 */
using System.Text.Json;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Tests.Storage;

public sealed class DamagedSettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every theory row gets its own folder and
    /// no damaged copy is carried over to the next.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    // kept: the settings that must survive, "key=value" in file order, comma separated.
    // problem: a piece of the warning that says what was wrong.
    [Theory]
    [InlineData("", "", "empty")]
    [InlineData("  \n\t ", "", "empty")]
    [InlineData("{\"sfx\": 1, \"vib", "sfx=1", "not valid JSON")]
    [InlineData("{\"sfx\": 1, \"vib\": ", "sfx=1", "not valid JSON")]
    [InlineData("hello", "", "not valid JSON")]
    [InlineData("[1,2]", "", "not a JSON object")]
    [InlineData("7", "", "not a JSON object")]
    [InlineData("{\"sfx\": 1, \"music\": \"loud\", \"vib\": 0}", "sfx=1,vib=0", "\"music\" is a string")]
    [InlineData("{\"sfx\": 1.5, \"vib\": 1}", "vib=1", "\"sfx\" is the number 1.5")]
    [InlineData("{\"best\": 3000000000, \"sfx\": 1}", "sfx=1", "\"best\" is the number 3000000000")]
    [InlineData("{\"skin\": {\"level\": 9}, \"sfx\": 1, \"list\": [2, 3], \"vib\": null}", "sfx=1", "\"skin\" is an object")]
    [InlineData("{\"sfx\": 1} trailing", "sfx=1", "not valid JSON")]
    public void Damaged_file_keeps_what_is_readable_sets_the_rest_aside_and_warns_once(string content, string kept, string problem)
    {
        string path = _dir.File("settings.json");
        File.WriteAllText(path, content);
        var expected = ParseKept(kept);
        var log = new RecordingLog();

        FileStoredSettings? settings = null;
        var thrown = Record.Exception(() => settings = new FileStoredSettings(_dir.Path, log));

        Assert.Null(thrown);
        // This compares order as well as content, so it also proves that unreadable keys were left
        // out.
        Assert.Equal(expected.Select(e => e.Key), settings!.Keys);
        foreach (var (key, value) in expected)
        {
            // The fallback -99 occurs in no row, so a lost key cannot pass for a stored 0 such as
            // vib=0.
            Assert.Equal(value, settings.GetInt(key, -99));
        }

        // In one row "music" holds the string "loud", in the others it is absent; both must give
        // the fallback.
        Assert.Equal(-99, settings.GetInt("music", -99));
        // One row has "level" inside the "skin" object; a nested key must not be lifted to the top
        // level.
        Assert.False(settings.HasKey("level"));

        // The copy holds the complete damaged text, including the parts that were also rescued.
        Assert.Equal(content, File.ReadAllText(_dir.File("settings.json.bad")));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(path, warning);
        Assert.Contains(problem, warning);
        Assert.DoesNotContain('\n', warning);

        // The next write must add to the rescued values: "sfx=1,vib=0" becomes sfx, vib, music on
        // disk, even where "music" was the damaged key.
        settings.SetInt("music", 1);
        AssertCleanFile(path, [.. expected, ("music", 1)]);
        var reloadLog = new RecordingLog();
        Assert.Equal([.. expected.Select(e => e.Key), "music"], new FileStoredSettings(_dir.Path, reloadLog).Keys);
        Assert.Empty(reloadLog.Warnings);
    }

    [Fact]
    public void Readable_values_of_a_damaged_file_survive_a_restart_even_with_no_write_in_between()
    {
        // The text breaks off inside the value of "level", so the two pairs before it are complete
        // and must be kept.
        File.WriteAllText(_dir.File("settings.json"), "{\"sfx\": 0, \"vib\": 1, \"level\": \"x");

        // Only the constructor runs here. The restarted store can load without a warning only if
        // this one already replaced the damaged file.
        _ = new FileStoredSettings(_dir.Path, new RecordingLog());
        var log = new RecordingLog();
        var restarted = new FileStoredSettings(_dir.Path, log);

        Assert.Equal(["sfx", "vib"], restarted.Keys);
        Assert.Equal(1, restarted.GetInt("vib"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Every_damaged_file_keeps_its_own_copy()
    {
        // With .bad taken beforehand, the next two damaged files must go to .bad.2 and .bad.3 and
        // overwrite nothing.
        File.WriteAllText(_dir.File("settings.json.bad"), "older damage");
        File.WriteAllText(_dir.File("settings.json"), "[\"second damage\"]");
        var second = new FileStoredSettings(_dir.Path, new RecordingLog());
        File.WriteAllText(_dir.File("settings.json"), "{\"third");
        var log = new RecordingLog();
        var third = new FileStoredSettings(_dir.Path, log);

        Assert.Equal("older damage", File.ReadAllText(_dir.File("settings.json.bad")));
        Assert.Equal(_dir.File("settings.json.bad.2"), second.DamagedCopyPath);
        Assert.Equal("[\"second damage\"]", File.ReadAllText(_dir.File("settings.json.bad.2")));
        Assert.Equal("{\"third", File.ReadAllText(_dir.File("settings.json.bad.3")));
        Assert.Contains("settings.json.bad.3", Assert.Single(log.Warnings));
    }

    [Fact]
    public void Many_bad_values_still_make_a_single_warning_line()
    {
        var values = Enumerable.Range(0, 10).Select(i => $"\"bad{i}\": \"x\"");
        File.WriteAllText(_dir.File("settings.json"), "{" + string.Join(", ", values) + ", \"sfx\": 1}");
        var log = new RecordingLog();

        var settings = new FileStoredSettings(_dir.Path, log);

        Assert.Equal(["sfx"], settings.Keys);
        var warning = Assert.Single(log.Warnings);
        Assert.DoesNotContain('\n', warning);
        Assert.Contains("bad0", warning);
        // Ten bad values with "7 more" leave three for the warning to name, which keeps the line
        // short however many are bad.
        Assert.Contains("7 more", warning);
    }

    /// <summary>
    /// Turns "sfx=1,vib=0" into ("sfx", 1) and ("vib", 0). The empty string is handled first
    /// because splitting it gives one empty piece, which has no p[1].
    /// </summary>
    private static List<(string Key, int Value)> ParseKept(string kept) =>
        kept.Length == 0
            ? []
            : kept.Split(',').Select(pair => pair.Split('=')).Select(p => (p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();

    /// <summary>
    /// Parsing is strict here: cut or trailing text makes Parse throw, a value that is no 32-bit
    /// integer makes GetInt32 throw, and the list comparison checks order.
    /// </summary>
    private static void AssertCleanFile(string path, List<(string Key, int Value)> expected)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(expected, doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())).ToList());
    }
}
