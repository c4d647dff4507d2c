/*
 * Checks that FileStoredSettings keeps its values across restarts and goes on working when the
 * disk does not. Most tests write through one store and open a second on the same folder, since
 * only a new store shows what reached the disk. Failures are staged by putting a file where the
 * folder belongs, or a folder where the file belongs; the store must then log a warning, not
 * throw, and still answer from memory.
 */
using System.Text.Json;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Tests.Storage;

public sealed class FileStoredSettingsTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_and_key_order_survive_a_new_store_on_the_same_folder()
    {
        var first = new FileStoredSettings(_dir.Path, new RecordingLog());
        first.SetInt("vibration", 1);
        first.SetInt("best", int.MaxValue);
        first.SetInt("lowest", int.MinValue);
        first.SetInt("zeta", -1);
        first.SetInt("alpha", 42);
        // Writing a key again changes its value but not its place: vibration stays first in the
        // expected order.
        first.SetInt("vibration", 0);

        var log = new RecordingLog();
        var second = new FileStoredSettings(_dir.Path, log);

        Assert.Equal(["vibration", "best", "lowest", "zeta", "alpha"], second.Keys);
        // The fallback 9 tells a stored 0 from a missing key.
        Assert.Equal(0, second.GetInt("vibration", 9));
        Assert.Equal(int.MaxValue, second.GetInt("best"));
        Assert.Equal(int.MinValue, second.GetInt("lowest"));
        Assert.Equal(-1, second.GetInt("zeta"));
        Assert.Equal(42, second.GetInt("alpha"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Keys_with_quotes_and_accents_survive_a_new_store()
    {
        // Quotes, a backslash and a line break need escaping in JSON, and the accent lies outside
        // ASCII, so the key must be encoded and decoded exactly.
        const string odd = "say \"hé\"\\\n";
        new FileStoredSettings(_dir.Path, new RecordingLog()).SetInt(odd, 3);

        var again = new FileStoredSettings(_dir.Path, new RecordingLog());

        Assert.Equal([odd], again.Keys);
        Assert.Equal(3, again.GetInt(odd));
    }

    [Fact]
    public void File_on_disk_is_a_plain_object_of_integers_in_write_order_with_no_temporary_left()
    {
        var settings = new FileStoredSettings(_dir.Path, new RecordingLog());
        settings.SetInt("sfx", 1);
        settings.SetInt("music", 0);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(_dir.File("settings.json")));
        var properties = doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())).ToArray();
        Assert.Equal([("sfx", 1), ("music", 0)], properties);
        // The folder is listed in full, so a temporary file left under any name would fail here.
        Assert.Equal(["settings.json"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Missing_folder_is_created_and_a_missing_file_is_an_empty_store_without_warning()
    {
        string nested = Path.Combine(_dir.Path, "a", "b");
        var log = new RecordingLog();

        var settings = new FileStoredSettings(nested, log, "prefs.json");
        Assert.True(Directory.Exists(nested));
        Assert.Empty(settings.Keys);

        settings.SetInt("sfx", 1);
        // The reload needs the same file name argument, or it would look at another file. It
        // shares the log, so the check below covers both stores.
        Assert.Equal(1, new FileStoredSettings(nested, log, "prefs.json").GetInt("sfx"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Every_change_is_on_disk_at_once()
    {
        var settings = new FileStoredSettings(_dir.Path, new RecordingLog());
        for (int i = 1; i <= 3; i++)
        {
            settings.SetInt("level", i);
            // A new store reads the file while the first is still open, so SetInt must have
            // finished writing before it returned.
            Assert.Equal(i, new FileStoredSettings(_dir.Path, new RecordingLog()).GetInt("level"));
        }
    }

    [Fact]
    public void Folder_deleted_while_running_is_made_again_on_the_next_write()
    {
        var settings = new FileStoredSettings(_dir.Path, new RecordingLog());
        settings.SetInt("sfx", 1);
        // This removes the saved "sfx" as well. It can return only if the next write stores all
        // values from memory, not just the changed one.
        Directory.Delete(_dir.Path, recursive: true);

        settings.SetInt("music", 1);

        var again = new FileStoredSettings(_dir.Path, new RecordingLog());
        Assert.Equal(["sfx", "music"], again.Keys);
    }

    [Fact]
    public void Write_that_fails_warns_and_keeps_the_value_in_memory()
    {
        string dataDir = Path.Combine(_dir.Path, "data");
        var log = new RecordingLog();
        var settings = new FileStoredSettings(dataDir, log);
        settings.SetInt("sfx", 1);
        // A file where the folder should be makes every later write fail, even for root.
        Directory.Delete(dataDir, recursive: true);
        File.WriteAllText(dataDir, "in the way");

        var thrown = Record.Exception(() => settings.SetInt("sfx", 0));

        Assert.Null(thrown);
        // 0 differs from the last saved value, 1, and from the fallback, 5, so it can only come
        // from memory.
        Assert.Equal(0, settings.GetInt("sfx", 5));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(settings.FilePath, warning);
    }

    [Fact]
    public void An_unwritable_folder_warns_once_until_a_write_succeeds_again()
    {
        string dataDir = Path.Combine(_dir.Path, "data");
        var log = new RecordingLog();
        var settings = new FileStoredSettings(dataDir, log);
        settings.SetInt("sfx", 1);
        Directory.Delete(dataDir, recursive: true);
        File.WriteAllText(dataDir, "in the way");

        for (var i = 0; i < 11; i++) settings.SetInt("key" + i, i); // a first launch writes eleven defaults
        // Eleven failed writes in a row give one warning, so a lasting fault does not flood the
        // log.
        Assert.Single(log.Warnings);

        File.Delete(dataDir); // the folder can be made again: the next write succeeds
        // This success adds no warning but ends the failed spell, so the next failure is reported
        // again.
        settings.SetInt("sfx", 0);
        Assert.Single(log.Warnings);
        // The file goes first because Directory.Delete without the recursive flag throws on a
        // folder that is not empty.
        File.Delete(Path.Combine(dataDir, "settings.json"));
        Directory.Delete(dataDir);
        File.WriteAllText(dataDir, "in the way again");
        settings.SetInt("sfx", 1);
        // One warning for each of the two failed spells.
        Assert.Equal(2, log.Warnings.Count);
        Assert.Equal(1, settings.GetInt("sfx"));
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("settings file is a folder")]
    public void Unusable_place_never_throws_and_the_store_still_works_in_memory(string blocked)
    {
        string dataDir = Path.Combine(_dir.Path, "data");
        if (blocked == "folder is a file")
        {
            File.WriteAllText(dataDir, "in the way");
        }
        else
        {
            // Here the data folder itself is usable, but a directory holds the file's name, so the
            // file can be neither read nor replaced.
            Directory.CreateDirectory(Path.Combine(dataDir, "settings.json"));
        }

        var log = new RecordingLog();
        // Covers loading as well as writing. A failed Assert.Equal inside is caught too and then
        // shows up as a non-null thrown.
        var thrown = Record.Exception(() =>
        {
            var settings = new FileStoredSettings(dataDir, log);
            settings.SetInt("sfx", 1);
            Assert.Equal(1, settings.GetInt("sfx"));
        });

        Assert.Null(thrown);
        // Assert.All passes on an empty list, so this check has to stand beside it. The number of
        // warnings is left open.
        Assert.NotEmpty(log.Warnings);
        Assert.All(log.Warnings, w => Assert.Contains(Path.Combine(dataDir, "settings.json"), w));
    }

    [Fact]
    public void Stale_temporary_file_from_a_killed_run_is_ignored_and_replaced()
    {
        new FileStoredSettings(_dir.Path, new RecordingLog()).SetInt("sfx", 1);
        // The leftover says sfx is 0 while the real file says 1, so reading 1 below proves that
        // the leftover was not loaded.
        File.WriteAllText(_dir.File("settings.json.tmp"), "{\"sfx\": 0, \"half");
        var log = new RecordingLog();

        var settings = new FileStoredSettings(_dir.Path, log);
        Assert.Equal(1, settings.GetInt("sfx"));
        settings.SetInt("music", 1);

        Assert.Empty(log.Warnings);
        Assert.False(File.Exists(_dir.File("settings.json.tmp")));
        Assert.Equal(["sfx", "music"], new FileStoredSettings(_dir.Path, log).Keys);
    }
}
