using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Hosting;

/// <summary>How a recorded run ended: its frame count, the stored settings it left and the launcher's summary of the game's state.</summary>
public sealed class ReplayEnding
{
    public required int Frames { get; init; }
    public List<ReplaySetting> Settings { get; init; } = [];
    public string State { get; init; } = "";

    /// <summary>Every stored key and its value, in the store's order.</summary>
    public static List<ReplaySetting> SettingsOf(IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var list = new List<ReplaySetting>(settings.Keys.Count);
        foreach (var key in settings.Keys) list.Add(new ReplaySetting(key, settings.GetInt(key)));
        return list;
    }
}
