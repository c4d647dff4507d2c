namespace Hoopfall.Desktop.Tests;

/// <summary>A copy of the built game (the launcher, its libraries and assets) in a folder of its own, to spoil without harm.</summary>
internal sealed class GameCopy : IDisposable
{
    public GameCopy()
    {
        Folder = Directory.CreateTempSubdirectory("hoopfall-game-");
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Folder.FullName, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public DirectoryInfo Folder { get; }

    /// <summary>Replaces <paramref name="from"/> (which must be there) by <paramref name="to"/> in a level file of the copy.</summary>
    public void EditLevel(string fileName, string from, string to)
    {
        var level = Path.Combine(Folder.FullName, "assets", "levels", fileName);
        var text = File.ReadAllText(level);
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(level, text.Replace(from, to, StringComparison.Ordinal));
    }

    public void Dispose() => Folder.Delete(true);
}
