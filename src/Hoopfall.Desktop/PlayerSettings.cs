using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;

namespace Hoopfall.Desktop;

/// <summary>The player's own settings file in the data folder, as every kind of run opens it: the game's keys always kept, the fault drill hooked in when asked for.</summary>
public static class PlayerSettings
{
    public static FileStoredSettings Open(string dataDir, ILog log) =>
        new(dataDir, log, onFileEvent: SettingsDrill.FromEnvironment(Environment.GetEnvironmentVariable), knownKeys: Hoopfall.Game.State.StoredKeys.Names);
}
