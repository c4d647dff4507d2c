using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Tests.Storage;

/// <summary>
/// A save of several values that belong together (a level's progress) is failed, or stopped as by a
/// crash, at each step of its write; the file a new run reads then holds all of the old values or all
/// of the new ones, never a mix.
/// </summary>
public sealed class InterruptedSaveTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly (string Key, int Value)[] Old = [("realLevel", 4), ("currentLevel", 1), ("interLevel", 0), ("targetIter", 4)];
    private static readonly (string Key, int Value)[] New = [("realLevel", 5), ("currentLevel", 2), ("interLevel", 0), ("targetIter", 5)];

    /// <summary>What the process does at the step: its disk refuses (an I/O error) or it dies there.</summary>
    public enum Fault
    {
        DiskError,
        Crash,
    }

    public static TheoryData<SettingsFileEvent, Fault, bool> Cases()
    {
        var cases = new TheoryData<SettingsFileEvent, Fault, bool>();
        foreach (var step in Enum.GetValues<SettingsFileEvent>())
        {
            // Only a crash once the file has been replaced leaves the new values; a disk cannot fail a step that is over.
            if (step == SettingsFileEvent.Replaced) cases.Add(step, Fault.Crash, true);
            else foreach (var fault in Enum.GetValues<Fault>()) cases.Add(step, fault, false);
        }
        return cases;
    }

    private sealed class CrashException : Exception;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_save_cut_at_any_step_leaves_all_old_or_all_new_values(SettingsFileEvent at, Fault fault, bool newOnDisk)
    {
        new FileStoredSettings(_dir.Path, new RecordingLog()).SetInts(Old);
        var armed = true;
        var log = new RecordingLog();
        var settings = new FileStoredSettings(_dir.Path, log, onFileEvent: (step, _) =>
        {
            if (!armed || step != at) return;
            armed = false;
            throw fault == Fault.Crash ? new CrashException() : new IOException("disk full");
        });

        var thrown = Record.Exception(() => settings.SetInts(New));

        if (fault == Fault.Crash) Assert.IsType<CrashException>(thrown);
        else
        {
            Assert.Null(thrown);
            // The game goes on with the new values in memory and is told the save failed.
            Assert.Equal(New.Select(v => v.Value), New.Select(v => settings.GetInt(v.Key)));
            Assert.Single(log.Warnings);
        }

        var nextRun = new FileStoredSettings(_dir.Path, new RecordingLog());
        var expected = newOnDisk ? New : Old;
        Assert.Equal(expected, nextRun.Keys.Select(k => (k, nextRun.GetInt(k))));
        Assert.Equal(["settings.json"], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_of_several_values_is_one_write_and_values_already_stored_write_nothing()
    {
        var events = new List<SettingsFileEvent>();
        var settings = new FileStoredSettings(_dir.Path, new RecordingLog(), onFileEvent: (step, _) => events.Add(step));

        settings.SetInts(Old);
        Assert.Equal(Enum.GetValues<SettingsFileEvent>(), events);

        events.Clear();
        settings.SetInts(Old);
        Assert.Empty(events);
    }
}
