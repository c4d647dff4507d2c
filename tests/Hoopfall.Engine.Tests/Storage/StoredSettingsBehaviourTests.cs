/*
 * Holds the file-backed and in-memory settings stores to one contract by running the same
 * assertions on both, with Create turning the theory's string into a store. xUnit builds a new
 * instance of the class for each case, so each case gets its own empty folder and Dispose deletes
 * it afterwards. The last test covers only the in-memory store's record of writes.
 */
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Tests.Storage;

/// <summary>What every settings store must do the same way, so headless runs behave like the desktop.</summary>
public sealed class StoredSettingsBehaviourTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public static TheoryData<string> Stores => ["file", "memory"];

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Any string other than "file" falls to the in-memory store, so a new entry in Stores needs
    /// its own arm here or it would just repeat that store's run.
    /// </summary>
    private IStoredSettings Create(string kind) => kind switch
    {
        "file" => new FileStoredSettings(_dir.Path, new RecordingLog()),
        _ => new InMemoryStoredSettings(),
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Unwritten_key_is_absent_and_reads_as_the_default(string kind)
    {
        var settings = Create(kind);

        Assert.False(settings.HasKey("sfx"));
        Assert.Equal(0, settings.GetInt("sfx"));
        Assert.Equal(7, settings.GetInt("sfx", 7));
        Assert.Empty(settings.Keys);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Rewritten_key_takes_the_new_value_but_keeps_its_first_place(string kind)
    {
        var settings = Create(kind);

        settings.SetInt("music", 1);
        settings.SetInt("sfx", 0);
        settings.SetInt("music", 0);
        settings.SetInt("level", -3);

        Assert.Equal(["music", "sfx", "level"], settings.Keys);
        Assert.True(settings.HasKey("music"));
        // The fallback of 5 tells a stored zero from an absent key, which would read as 5.
        Assert.Equal(0, settings.GetInt("music", 5));
        Assert.Equal(-3, settings.GetInt("level"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_differing_only_in_case_are_separate_settings(string kind)
    {
        var settings = Create(kind);

        settings.SetInt("Sfx", 1);
        settings.SetInt("sfx", 2);

        Assert.Equal(1, settings.GetInt("Sfx"));
        Assert.Equal(2, settings.GetInt("sfx"));
    }

    [Fact]
    public void In_memory_store_records_every_write_in_order_but_not_its_starting_values()
    {
        var settings = new InMemoryStoredSettings([("level", 4)]);

        settings.SetInt("sfx", 1);
        settings.SetInt("level", 5);
        // Repeats the value "sfx" already holds: Writes still gains an entry, while Keys stays at
        // two names.
        settings.SetInt("sfx", 1);

        Assert.Equal([("sfx", 1), ("level", 5), ("sfx", 1)], settings.Writes);
        Assert.Equal(["level", "sfx"], settings.Keys);
        Assert.Equal(5, settings.GetInt("level"));
    }
}
