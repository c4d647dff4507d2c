/*
 * Checks where DataDirectory.Resolve puts the game's data: the command line wins, then
 * HOOPFALL_DATA_DIR, then the usual place of the platform. The environment goes in as a lookup
 * function, built by FakeEnv, and the platform as an argument, so the rows for three systems can
 * run on one machine. The last test uses the overload without a platform, whose answer depends on
 * the real system.
 */
using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    // env: "NAME=value;NAME=value"; expected uses '|' between path parts, joined with Path.Combine.
    [Theory]
    [InlineData("Linux", "/cli", "HOOPFALL_DATA_DIR=/env;XDG_DATA_HOME=/xdg;HOME=/home/p", "/cli")]
    [InlineData("Windows", "D:/cli", "HOOPFALL_DATA_DIR=D:/env;APPDATA=C:/Roaming", "D:/cli")]
    [InlineData("Linux", null, "HOOPFALL_DATA_DIR=/env;XDG_DATA_HOME=/xdg;HOME=/home/p", "/env")]
    [InlineData("Linux", "", "HOOPFALL_DATA_DIR=/env;HOME=/home/p", "/env")]
    [InlineData("MacOS", "  ", "HOOPFALL_DATA_DIR=/env;HOME=/Users/p", "/env")]
    [InlineData("Linux", null, "HOOPFALL_DATA_DIR=;XDG_DATA_HOME=/xdg;HOME=/home/p", "/xdg|Hoopfall")]
    [InlineData("Linux", null, "HOME=/home/p", "/home/p|.local|share|Hoopfall")]
    [InlineData("Linux", null, "XDG_DATA_HOME=;HOME=/home/p", "/home/p|.local|share|Hoopfall")]
    [InlineData("Linux", null, "XDG_DATA_HOME=relative/dir;HOME=/home/p", "/home/p|.local|share|Hoopfall")]
    [InlineData("Windows", null, "APPDATA=C:/Users/p/AppData/Roaming;XDG_DATA_HOME=/xdg;HOME=/home/p", "C:/Users/p/AppData/Roaming|Hoopfall")]
    [InlineData("Windows", null, "USERPROFILE=C:/Users/p", "C:/Users/p|AppData|Roaming|Hoopfall")]
    [InlineData("MacOS", null, "HOME=/Users/p;XDG_DATA_HOME=/xdg", "/Users/p|Library|Application Support|Hoopfall")]
    public void Command_line_beats_environment_beats_the_platform_place(string platform, string? commandLine, string env, string expected)
    {
        // Blank counts as not given: "" or "  " on the command line falls through to /env, and an
        // empty HOOPFALL_DATA_DIR to /xdg. A relative XDG_DATA_HOME is passed over too.
        string dir = DataDirectory.Resolve(commandLine, FakeEnv(env), Enum.Parse<HostPlatform>(platform));

        // An expected value without '|' stays as it is, so these rows also show that "Hoopfall" is
        // not appended to a folder the user chose.
        Assert.Equal(Path.Combine(expected.Split('|')), dir);
    }

    [Theory]
    [InlineData("Linux")]
    [InlineData("MacOS")]
    [InlineData("Windows")]
    public void No_home_and_nothing_given_is_a_clear_error(string platform)
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataDirectory.Resolve(null, FakeEnv(""), Enum.Parse<HostPlatform>(platform)));

        // The message must name the variable that the user can set to get past the error.
        Assert.Contains("HOOPFALL_DATA_DIR", error.Message);
    }

    [Fact]
    public void Public_overload_picks_the_place_of_the_machine_it_runs_on()
    {
        // Each platform's candidate has a different root, so the result shows which one was
        // picked.
        string dir = DataDirectory.Resolve(null, FakeEnv("HOME=/home/p;APPDATA=/roaming;XDG_DATA_HOME=/xdg"));

        string root = OperatingSystem.IsWindows() ? "/roaming"
            : OperatingSystem.IsMacOS() ? Path.Combine("/home/p", "Library", "Application Support")
            : "/xdg";
        Assert.Equal(Path.Combine(root, "Hoopfall"), dir);
        Assert.Equal("/cli", DataDirectory.Resolve("/cli", FakeEnv("HOOPFALL_DATA_DIR=/env")));
    }

    private static Func<string, string?> FakeEnv(string env)
    {
        // Splitting at the first '=' only lets a value contain more of them. "XDG_DATA_HOME="
        // gives an empty string while an unlisted name gives null, so rows can test both. A name
        // listed twice throws in ToDictionary.
        var values = env.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);
        return name => values.GetValueOrDefault(name);
    }
}
