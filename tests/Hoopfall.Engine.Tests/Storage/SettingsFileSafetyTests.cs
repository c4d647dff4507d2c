using System.Text;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Tests.Storage;

/// <summary>
/// The settings store meets a data folder that holds links, FIFOs and huge files where its files go:
/// it never writes through a link, never blocks or runs out of memory reading, and keeps its settings bounded.
/// </summary>
public sealed class SettingsFileSafetyTests : IDisposable
{
    private static readonly TimeSpan Quick = TimeSpan.FromSeconds(10);
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Kinds => HostileDataFolder.Kinds;

    // What is planted as the settings file → the warnings it earns: a link to a file that is not
    // settings is one for the link and one for the damage; a dangling link is only a file not written yet.
    public static TheoryData<string, int> KindsAndWarnings => new()
    {
        { "link-to-file", 2 },
        { "dangling-link", 0 },
        { "fifo", 1 },
        { "link-to-dev-zero", 1 },
    };

    /// <summary>Runs <paramref name="work"/> on another thread and fails if it blocks (a FIFO opened for reading waits forever).</summary>
    private static Task<T> Promptly<T>(Func<T> work) => Task.Run(work).WaitAsync(Quick);

    [Theory]
    [MemberData(nameof(KindsAndWarnings))]
    public async Task A_settings_file_that_is_not_a_plain_file_is_never_written_through_and_a_save_replaces_it(string kind, int warnings)
    {
        var path = _dir.File("settings.json");
        var victim = HostileDataFolder.Plant(kind, path, _dir.Path);
        var log = new RecordingLog();

        var settings = await Promptly(() => new FileStoredSettings(_dir.Path, log));
        settings.SetInt("sfx", 1);

        HostileDataFolder.AssertUntouched(kind, victim);
        Assert.Equal(FileKind.Regular, SafeFiles.Kind(path, followLinks: false));
        Assert.Equal(1, new FileStoredSettings(_dir.Path, new RecordingLog()).GetInt("sfx"));
        Assert.Equal(warnings, log.Warnings.Count);
    }

    [Fact]
    public void A_settings_file_that_is_a_link_to_settings_is_read_and_then_replaced_by_a_file_of_its_own()
    {
        var real = _dir.File("elsewhere.json");
        File.WriteAllText(real, """{"sfx": 0, "best": 9}""");
        File.CreateSymbolicLink(_dir.File("settings.json"), real);
        var log = new RecordingLog();

        var settings = new FileStoredSettings(_dir.Path, log);
        Assert.Equal((0, 9), (settings.GetInt("sfx", -1), settings.GetInt("best")));
        settings.SetInt("sfx", 1);

        Assert.Equal("""{"sfx": 0, "best": 9}""", File.ReadAllText(real));
        Assert.Equal(FileKind.Regular, SafeFiles.Kind(_dir.File("settings.json"), followLinks: false));
        Assert.Contains("is a link", Assert.Single(log.Warnings), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_temporary_file_name_taken_by_anything_is_never_opened_and_the_save_reports_it(string kind)
    {
        new FileStoredSettings(_dir.Path, new RecordingLog()).SetInt("sfx", 0);
        string? victim = null;
        var log = new RecordingLog();
        // Whatever name the store picks, something is put there just before it creates the file.
        var settings = new FileStoredSettings(_dir.Path, log, onFileEvent: (step, path) =>
        {
            if (step == SettingsFileEvent.CreateTemp) victim = HostileDataFolder.Plant(kind, path, _dir.Path);
        });

        await Promptly(() =>
        {
            settings.SetInt("sfx", 1);
            return 0;
        });

        HostileDataFolder.AssertUntouched(kind, victim);
        Assert.Contains("Could not save settings", Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.Equal(0, new FileStoredSettings(_dir.Path, new RecordingLog()).GetInt("sfx", -1));
    }

    [Fact]
    public void The_fixed_temporary_name_of_older_builds_as_a_link_is_removed_not_followed()
    {
        var victim = HostileDataFolder.Plant("link-to-file", _dir.File("settings.json.tmp"), _dir.Path);

        new FileStoredSettings(_dir.Path, new RecordingLog()).SetInt("sfx", 1);

        HostileDataFolder.AssertUntouched("link-to-file", victim);
        Assert.Equal(FileKind.Missing, SafeFiles.Kind(_dir.File("settings.json.tmp"), followLinks: false));
    }

    [Fact]
    public void A_damaged_copy_name_taken_by_a_link_is_passed_over()
    {
        var victim = HostileDataFolder.Plant("dangling-link", _dir.File("settings.json.bad"), _dir.Path);
        File.WriteAllText(_dir.File("settings.json"), "{\"sfx\": 1, \"cut");

        var settings = new FileStoredSettings(_dir.Path, new RecordingLog());

        HostileDataFolder.AssertUntouched("dangling-link", victim);
        Assert.Equal(_dir.File("settings.json.bad.2"), settings.DamagedCopyPath);
        Assert.Equal("{\"sfx\": 1, \"cut", File.ReadAllText(settings.DamagedCopyPath));
    }

    [Fact]
    public void A_settings_file_over_the_size_limit_is_set_aside_whole_and_not_read()
    {
        // Valid JSON, so only its size is wrong with it.
        var big = new StringBuilder("{\"sfx\": 0");
        for (var i = 0; big.Length <= FileStoredSettings.MaxFileBytes; i++) big.Append($", \"k{i}\": {i}");
        big.Append('}');
        File.WriteAllText(_dir.File("settings.json"), big.ToString());
        var log = new RecordingLog();

        var settings = new FileStoredSettings(_dir.Path, log);

        Assert.Empty(settings.Keys);
        Assert.Contains("larger than", Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.Equal(big.ToString(), File.ReadAllText(settings.DamagedCopyPath));
        Assert.True(new FileInfo(_dir.File("settings.json")).Length < 100);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(FileStoredSettings.MaxOtherKeys, 0)]
    [InlineData(FileStoredSettings.MaxOtherKeys + 1, 1)]
    [InlineData(5000, 5000 - FileStoredSettings.MaxOtherKeys)]
    public void Known_keys_are_always_kept_and_other_keys_only_up_to_a_bound(int others, int dropped)
    {
        // The known keys come last, behind all the others.
        var text = new StringBuilder("{");
        for (var i = 0; i < others; i++) text.Append($"\"other{i}\": {i}, ");
        text.Append("\"sfx\": 0, \"realLevel\": 12}");
        File.WriteAllText(_dir.File("settings.json"), text.ToString());
        var log = new RecordingLog();

        var settings = new FileStoredSettings(_dir.Path, log, knownKeys: ["sfx", "realLevel", "vibe"]);

        Assert.Equal((0, 12), (settings.GetInt("sfx", -1), settings.GetInt("realLevel")));
        Assert.Equal(Math.Min(others, FileStoredSettings.MaxOtherKeys) + 2, settings.Keys.Count);
        if (dropped == 0)
        {
            Assert.Empty(log.Warnings);
        }
        else
        {
            Assert.Contains($"{dropped} more settings", Assert.Single(log.Warnings), StringComparison.Ordinal);
            Assert.Equal(text.ToString(), File.ReadAllText(settings.DamagedCopyPath));
        }
    }
}
