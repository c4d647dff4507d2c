using System.Runtime.InteropServices;

namespace Hoopfall.Engine.Tests.Storage;

/// <summary>Puts something other than a plain file under a name the game writes in its data folder.</summary>
public static class HostileDataFolder
{
    /// <summary>The kinds of thing planted: a link to a file the game must not touch, a dangling link, a FIFO, a link to an endless device.</summary>
    public static TheoryData<string> Kinds => ["link-to-file", "dangling-link", "fifo", "link-to-dev-zero"];

    /// <summary>Plants <paramref name="kind"/> at <paramref name="path"/>; returns the file a link points to (null for none or a device).</summary>
    public static string? Plant(string kind, string path, string folder)
    {
        switch (kind)
        {
            case "link-to-file":
                var victim = Path.Combine(folder, "victim.txt");
                File.WriteAllText(victim, VictimContent);
                File.CreateSymbolicLink(path, victim);
                return victim;
            case "dangling-link":
                var nowhere = Path.Combine(folder, "nowhere.txt");
                File.CreateSymbolicLink(path, nowhere);
                return nowhere;
            case "fifo":
                Assert.Equal(0, MakeFifo(path, 0b110_000_000));
                return null;
            default:
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
        }
    }

    /// <summary>What a planted victim file holds; it must still hold it afterwards.</summary>
    public const string VictimContent = "precious, not settings\n";

    /// <summary>Checks the victim was neither written nor (for a dangling link) created.</summary>
    public static void AssertUntouched(string kind, string? victim)
    {
        if (kind == "link-to-file") Assert.Equal(VictimContent, File.ReadAllText(victim!));
        if (kind == "dangling-link") Assert.False(File.Exists(victim), "a dangling link was written through");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
