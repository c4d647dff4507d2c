/*
 * Tests the analytics writer that appends one JSON object per event to analytics.jsonl in a data
 * folder. Each test gives it a temporary directory, a log that collects warnings and a fixed
 * clock, and the success cases parse the file back. The failure cases put an obstacle at the
 * folder or file path and expect warnings instead of exceptions. xUnit makes a new instance of the
 * class for each test case, so each has its own directory, released in Dispose.
 */
using System.Text.Json;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Tests.Storage;

namespace Hoopfall.Engine.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// The offset is not zero on purpose of the check: 14:04:05.120 at +02:00 must be written as
    /// 12:04:05.120Z, so a missing conversion to UTC would show.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 1, 31, 14, 4, 5, 120, TimeSpan.FromHours(2));

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Each_event_is_one_json_line_and_later_instances_append()
    {
        // The test does not create this subfolder, so the writer has to make it before its first
        // write.
        string dataDir = Path.Combine(_dir.Path, "data");
        var log = new RecordingLog();
        var first = new JsonLinesAnalytics(dataDir, log, () => Noon);
        first.LevelStarted("1");
        first.LevelFinished(true, 120);
        var second = new JsonLinesAnalytics(dataDir, log, () => Noon.AddSeconds(30));
        second.LevelStarted("2");
        second.LevelFinished(false, 0);

        string text = File.ReadAllText(Path.Combine(dataDir, "analytics.jsonl"));
        // The closing newline lets the next append start on its own line. It is trimmed before the
        // split below, which would otherwise yield an empty last item that does not parse.
        Assert.EndsWith("\n", text);
        var lines = text.TrimEnd('\n').Split('\n').Select(line => JsonDocument.Parse(line).RootElement).ToArray();

        Assert.Equal(4, lines.Length);
        Assert.Equal(["level_started", "level_finished", "level_started", "level_finished"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("1", lines[0].GetProperty("level").GetString());
        Assert.Equal("2", lines[2].GetProperty("level").GetString());
        Assert.True(lines[1].GetProperty("completed").GetBoolean());
        Assert.Equal(120, lines[1].GetProperty("score").GetInt32());
        Assert.False(lines[3].GetProperty("completed").GetBoolean());
        Assert.False(lines[1].TryGetProperty("level", out _));
        Assert.Equal("2026-01-31T12:04:05.120Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("2026-01-31T12:04:35.120Z", lines[3].GetProperty("time").GetString());
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData("say \"hi\"")]
    [InlineData("line\nbreak\r\\back\tslash")]
    [InlineData("</script>&é🏀")]
    public void Level_text_is_escaped_so_the_line_stays_one_json_value(string level)
    {
        var analytics = new JsonLinesAnalytics(_dir.Path, new RecordingLog(), () => Noon);

        analytics.LevelStarted(level);

        // A raw newline from the level text would split the record and fail the single-line check;
        // parsing then shows that the text comes back unchanged.
        string[] lines = File.ReadAllText(_dir.File("analytics.jsonl")).TrimEnd('\n').Split('\n');
        var line = Assert.Single(lines);
        Assert.Equal(level, JsonDocument.Parse(line).RootElement.GetProperty("level").GetString());
    }

    [Fact]
    public void Failed_write_warns_once_per_event_and_the_game_goes_on()
    {
        string blocked = _dir.File("data");
        // A plain file now occupies the folder's path, so the analytics file cannot be created
        // beneath it.
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new RecordingLog();
        var analytics = new JsonLinesAnalytics(blocked, log, () => Noon);

        var thrown = Record.Exception(() =>
        {
            analytics.LevelStarted("1");
            analytics.LevelFinished(true, 3);
        });

        Assert.Null(thrown);
        // One warning for each of the two events: the first failure does not silence the second.
        Assert.Equal(2, log.Warnings.Count);
        Assert.All(log.Warnings, w => Assert.Contains(Path.Combine(blocked, "analytics.jsonl"), w));
        Assert.Contains("level_started", log.Warnings[0]);
        Assert.Contains("level_finished", log.Warnings[1]);
    }

    public static TheoryData<string> HostileKinds => HostileDataFolder.Kinds;

    [Theory]
    [MemberData(nameof(HostileKinds))]
    public async Task An_analytics_file_that_is_not_a_plain_file_is_never_written_through_and_warned_about_once(string kind)
    {
        var victim = HostileDataFolder.Plant(kind, _dir.File("analytics.jsonl"), _dir.Path);
        var log = new RecordingLog();
        var analytics = new JsonLinesAnalytics(_dir.Path, log, () => Noon);

        // A FIFO opened for writing waits for a reader forever: this must not.
        await Task.Run(() =>
        {
            // Runs on a pool thread so that a blocked open ends in a TimeoutException after ten
            // seconds and does not hang the test.
            analytics.LevelStarted("1");
            analytics.LevelFinished(true, 3);
        }).WaitAsync(TimeSpan.FromSeconds(10));
        HostileDataFolder.AssertUntouched(kind, victim);
        // Two events but a single warning, unlike the blocked folder, where each event brings its
        // own.
        Assert.Contains("analytics.jsonl", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }
}
