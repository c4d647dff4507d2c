/*
 * Checks where screenshots are saved and what they are called. The first test feeds
 * PicturesFolder.Resolve a made-up environment and made-up folder and file checks, so its result
 * does not depend on the machine running it. The second gives ScreenshotFile.NewPath a set of
 * taken paths in place of a disk.
 */
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Tests.Hosting;

public sealed class PicturesFolderTests
{
    // env: "NAME=value;..."; folders: the ones that exist, ';' between; dirs: the user-dirs file's XDG_PICTURES_DIR value, or "" for no file.
    [Theory]
    [InlineData("Linux", "XDG_PICTURES_DIR=/shots;HOME=/home/p", "/shots;/home/p/Pictures", "", "/shots")]
    [InlineData("Linux", "HOME=/home/p", "/home/p/Bilder;/home/p/Pictures", "\"$HOME/Bilder\"", "/home/p/Bilder")]
    [InlineData("Linux", "HOME=/home/p;XDG_CONFIG_HOME=/cfg", "/home/p/Bilder", "\"$HOME/Bilder\"", "/home/p/Bilder")]
    [InlineData("Linux", "HOME=/home/p", "/home/p/Pictures", "\"$HOME/Bilder\"", "/home/p/Pictures")] // the configured one is not there
    [InlineData("Linux", "HOME=/home/p", "/home/p;/home/p/Pictures", "\"$HOME/\"", "/home/p/Pictures")] // set to home: turned off
    [InlineData("Linux", "XDG_PICTURES_DIR=relative;HOME=/home/p", "/home/p/Pictures", "", "/home/p/Pictures")]
    [InlineData("Linux", "HOME=/home/p", "", "", "/data")]
    [InlineData("Linux", "", "/Pictures", "", "/data")]
    [InlineData("MacOS", "HOME=/Users/p", "/Users/p/Pictures", "", "/Users/p/Pictures")]
    [InlineData("Windows", "USERPROFILE=/Users/p;HOME=/elsewhere", "/Users/p/Pictures;/elsewhere/Pictures", "", "/Users/p/Pictures")]
    [InlineData("Windows", "USERPROFILE=/Users/p", "", "", "/data")]
    public void The_pictures_folder_of_the_platform_or_else_the_data_folder(string platform, string env, string folders, string dirsValue, string expected)
    {
        // Splitting at the first '=' only keeps any later one in the value. A variable the row
        // leaves out reads as null, not as an empty string.
        var vars = env.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // Trailing slashes go here and in the lookup below, so "/home/p/" and "/home/p" count as
        // one folder.
        var existing = folders.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(f => f.TrimEnd('/')).ToHashSet();
        // The row with XDG_CONFIG_HOME=/cfg passes only if Resolve asks for the file under /cfg,
        // as no other path is reported to exist.
        var userDirs = Path.Combine(vars.GetValueOrDefault("XDG_CONFIG_HOME") ?? "/home/p/.config", "user-dirs.dirs");

        // The desktop line comes before the pictures line, so Resolve has to pick by key and not
        // take the first entry.
        var folder = PicturesFolder.Resolve(
            n => vars.GetValueOrDefault(n), "/data",
            f => existing.Contains(f.TrimEnd('/')),
            f => dirsValue.Length > 0 && f == userDirs,
            _ => ["# written by xdg-user-dirs-update", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", "XDG_PICTURES_DIR=" + dirsValue],
            Enum.Parse<HostPlatform>(platform));

        Assert.Equal(expected, folder.TrimEnd('/'));
    }

    [Fact]
    public void A_taken_name_gets_the_next_number_and_names_sort_by_time()
    {
        // The plain name and "-2" are both taken, so the search must go on to "-3".
        var taken = new HashSet<string> { Path.Combine("/p", "hoopfall-2026-03-04_05-06-07.png"), Path.Combine("/p", "hoopfall-2026-03-04_05-06-07-2.png") };
        var at = new DateTime(2026, 3, 4, 5, 6, 7);

        Assert.Equal(Path.Combine("/p", "hoopfall-2026-03-04_05-06-07-3.png"), ScreenshotFile.NewPath("/p", at, taken.Contains));
        Assert.Equal(Path.Combine("/p", "hoopfall-2026-03-04_05-06-08.png"), ScreenshotFile.NewPath("/p", at.AddSeconds(1), taken.Contains));
        // 05 o'clock against 10 o'clock: without the leading zero, "5" would sort after "10".
        Assert.True(string.CompareOrdinal(ScreenshotFile.NewPath("/p", at, _ => false), ScreenshotFile.NewPath("/p", at.AddHours(5), _ => false)) < 0);
    }
}
