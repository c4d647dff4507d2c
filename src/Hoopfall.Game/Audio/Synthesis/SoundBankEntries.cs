using Hoopfall.Engine.Audio;
using Hoopfall.Game.Audio;

namespace Hoopfall.Game.Audio.Synthesis;

/// <summary>The entries of the game's sound bank: one per sound name, with the level each sits at in the mix.</summary>
public static class SoundBankEntries
{
    // Frequent sounds sit lower so a busy level does not turn into a wall of noise.
    private static readonly Dictionary<string, float> Volumes = new(StringComparer.Ordinal)
    {
        ["FoodEat"] = 0.55f,
        ["Bounce"] = 0.35f,
        ["HitBlock"] = 0.45f,
        ["Backboard"] = 0.45f,
        ["SpeedUpTap"] = 0.5f,
        ["Click"] = 0.7f,
        ["PressUpgrade"] = 0.7f,
    };

    /// <summary>Fresh entries with newly made clips, in the order of the sound names.</summary>
    public static Sound[] Create()
    {
        var names = GameSounds.Names;
        // The clips are made side by side: each recipe stands alone, and one after the other they were
        // most of the scene's build.
        var clips = new AudioClip[names.Count];
        Parallel.For(0, names.Count, i => clips[i] = GameSounds.Create(names[i]));
        var entries = new Sound[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            entries[i] = new Sound
            {
                name = name,
                clip = clips[i],
                volume = Volumes.TryGetValue(name, out var v) ? v : 0.8f,
                pitch = 1f,
            };
        }
        return entries;
    }
}
