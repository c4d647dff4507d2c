using System.Collections;
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Audio;

/// <summary>
/// The sound bank: every sound effect of the game is one named entry, asked for by name. Plays are
/// gated by the stored setting "sfx": only while it holds 1 does anything sound.
/// </summary>
public sealed class AudioManager : Component
{
    public const int IntervalSlots = 5;

    /// <summary>The entries, in lookup order; the first entry of a name is the only one that ever plays.</summary>
    public Sound[] sounds = [];

    /// <summary>Cooldown slots of <see cref="PlayInterval"/>: true while busy.</summary>
    public bool[] intervalBools = new bool[IntervalSlots];

    private HashSet<string>? missingReported;

    protected override void Awake()
    {
        // A second bank (the scene loaded anew) goes with its object; the first keeps playing.
        if (!Scene.Parts.Claim(this)) return;
        DontDestroyOnLoad();

        foreach (var s in sounds)
        {
            var src = GameObject.AddComponent<AudioSource>();
            src.Clip = s.clip;
            src.Volume = s.volume;
            src.Pitch = s.pitch;
            src.Loop = false;
            s.source = src;
        }
    }

    /// <summary>Starts the entry from the beginning; a playing entry restarts. Its looping is left as it is.</summary>
    public void Play(string name)
    {
        if (!SoundOn()) return;
        Find(name)?.source?.Play();
    }

    /// <summary>Plays the entry's clip once more over whatever its source plays.</summary>
    public void PlayOneShot(string name)
    {
        if (!SoundOn()) return;
        var s = Find(name);
        s?.source?.PlayOneShot(s.clip, 1f);
    }

    /// <summary>Plays the entry after <paramref name="del"/> scaled seconds (0: the next frame), looping off.</summary>
    public void PlayDelay(string name, float del) => PlayDelay(name, del, false);

    /// <summary>Plays the entry after <paramref name="del"/> scaled seconds with looping set to <paramref name="loopOn"/>.</summary>
    public void PlayDelay(string name, float del, bool loopOn)
    {
        // The gate is read now; the delayed play itself does not ask again.
        if (!SoundOn()) return;
        StartRoutine(DelayedPlay(name, del, loopOn));
    }

    public void PlayLoopDelay(string name, float del) => PlayDelay(name, del, true);

    public void PlayLoop(string name)
    {
        if (!SoundOn()) return;
        var src = Find(name)?.source;
        if (src == null) return;
        src.Loop = true;
        src.Play();
    }

    /// <summary>Starts the entry only if it is not already sounding.</summary>
    public void PlayInstant(string name)
    {
        if (!SoundOn()) return;
        var src = Find(name)?.source;
        if (src != null && !src.IsPlaying) src.Play();
    }

    /// <inheritdoc cref="PlayInstant"/>
    public void PlayPop(string name) => PlayInstant(name);

    /// <summary>
    /// A throttled play on cooldown slot <paramref name="id"/> (0..4): while the slot is busy every
    /// request on it is turned away, whatever its name; the slot frees <paramref name="del"/> scaled
    /// seconds after the play it let through.
    /// </summary>
    public void PlayInterval(string nameIs, float del, int id)
    {
        if (!SoundOn()) return;
        if ((uint)id >= (uint)intervalBools.Length)
        {
            Scene.Log.Warn($"sound bank: no cooldown slot {id} (there are {intervalBools.Length}); '{nameIs}' not played");
            return;
        }
        if (intervalBools[id]) return;
        intervalBools[id] = true;
        Find(nameIs)?.source?.Play();
        StartRoutine(FreeSlot(id, del));
    }

    public void Stop(string name) => Find(name)?.source?.Stop();

    public bool IsPlaying(string name) => Find(name)?.source?.IsPlaying ?? false;

    private bool SoundOn() => Scene.Settings.GetInt(StoredKeys.Sfx, 0) == 1;

    private Sound? Find(string name)
    {
        foreach (var s in sounds)
            if (string.Equals(s.name, name, StringComparison.Ordinal)) return s;
        // Said once per name: a missing sound asked for every frame would otherwise flood the log.
        if ((missingReported ??= new HashSet<string>(StringComparer.Ordinal)).Add(name))
            Scene.Log.Warn($"sound bank: no sound named '{name}'");
        return null;
    }

    private IEnumerator DelayedPlay(string name, float del, bool loopOn)
    {
        yield return Wait.Seconds(del);
        var src = Find(name)?.source;
        if (src == null) yield break;
        src.Loop = loopOn;
        src.Play();
    }

    private IEnumerator FreeSlot(int id, float del)
    {
        yield return Wait.Seconds(del);
        intervalBools[id] = false;
    }
}
