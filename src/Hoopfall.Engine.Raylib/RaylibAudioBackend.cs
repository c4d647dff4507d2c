using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// Plays the scene's sources on the sound card. Each clip's samples are loaded into one raylib sound
/// the first time it plays; each source plays through its own alias of it (its own position, volume
/// and pitch, sharing the samples), and overlapping one-shots take further aliases from the source's
/// pool, reused once silent. Raylib sounds do not loop by themselves, so <see cref="Update"/> restarts
/// a looping source that ran out. Open it with <see cref="Open"/>, which falls back to the null
/// backend when no device opens.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int MaxOneShotsPerSource = 8;

    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the default audio device. Without one (no sound card, no server) it logs one line and
    /// returns the null backend, so the game runs silent instead of failing.
    /// </summary>
    public static IAudioBackend Open(ILog log, Func<double> realTime)
    {
        ArgumentNullException.ThrowIfNull(log);
        AlsaQuiet.Apply();
        // raylib's own line about a missing device would repeat ours.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            log.Warn("no audio device could be opened; the game runs without sound");
            return new NullAudioBackend(realTime);
        }
        return new RaylibAudioBackend();
    }

    public int LoadedClips => _clips.Count;

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null || _disposed) return;
        var v = VoiceOf(source);
        if (v.Main is not { } main || !ReferenceEquals(v.MainClip, clip))
        {
            if (v.Main is { } old) RL.UnloadSoundAlias(old);
            v.Main = null;
            var baseSound = SoundOf(clip);
            if (!RL.IsSoundValid(baseSound)) return;
            main = RL.LoadSoundAlias(baseSound);
            v.Main = main;
            v.MainClip = clip;
        }
        RL.SetSoundVolume(main, source.Volume);
        RL.SetSoundPitch(main, source.Pitch);
        RL.StopSound(main);
        RL.PlaySound(main);
        v.Wanted = true;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (_disposed) return;
        var baseSound = SoundOf(clip);
        if (!RL.IsSoundValid(baseSound)) return;
        var v = VoiceOf(source);
        Sound? slot = null;
        var shots = v.OneShots;
        // Reuse a silent alias of the same clip; else take a new one; else cut the oldest.
        for (var i = 0; i < shots.Count; i++)
        {
            if (ReferenceEquals(shots[i].Clip, clip) && !RL.IsSoundPlaying(shots[i].Sound))
            {
                slot = shots[i].Sound;
                break;
            }
        }
        if (slot == null)
        {
            if (shots.Count >= MaxOneShotsPerSource)
            {
                RL.StopSound(shots[0].Sound);
                RL.UnloadSoundAlias(shots[0].Sound);
                shots.RemoveAt(0);
            }
            var alias = RL.LoadSoundAlias(baseSound);
            shots.Add(new OneShot(clip, alias));
            slot = alias;
        }
        var s = slot.Value;
        RL.SetSoundVolume(s, Math.Clamp(source.Volume * volumeScale, 0f, 1f));
        RL.SetSoundPitch(s, source.Pitch);
        RL.PlaySound(s);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        v.Wanted = false;
        if (v.Main is { } main) RL.StopSound(main);
        foreach (var shot in v.OneShots) RL.StopSound(shot.Sound);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return false;
        if (v.Main is { } main && (RL.IsSoundPlaying(main) || (v.Wanted && source.Loop))) return true;
        foreach (var shot in v.OneShots)
            if (RL.IsSoundPlaying(shot.Sound)) return true;
        return false;
    }

    public void Refresh(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || v.Main is not { } main) return;
        RL.SetSoundVolume(main, source.Volume);
        RL.SetSoundPitch(main, source.Pitch);
    }

    public void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var v)) return;
        Free(v);
    }

    public void Update(double realTime)
    {
        foreach (var (source, v) in _voices)
        {
            if (v.Main is not { } main) continue;
            if (RL.IsSoundPlaying(main)) continue;
            if (v.Wanted && source.Loop) RL.PlaySound(main);
            else v.Wanted = false;
        }
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v))
        {
            v = new Voice();
            _voices[source] = v;
        }
        return v;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        sound = Load(clip);
        _clips[clip] = sound;
        return sound;
    }

    // The clip's samples as 16-bit PCM in memory raylib allocated, so UnloadWave frees what it owns.
    private static Sound Load(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.Length == 0) return default;
        var data = (short*)RL.MemAlloc((uint)(samples.Length * sizeof(short)));
        if (data == null) return default;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            data[i] = (short)Math.Clamp((int)MathF.Round((float.IsFinite(s) ? s : 0f) * 32767f), -32768, 32767);
        }
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length, // frames; one channel
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        return sound;
    }

    private static void Free(Voice v)
    {
        if (v.Main is { } main)
        {
            RL.StopSound(main);
            RL.UnloadSoundAlias(main);
        }
        foreach (var shot in v.OneShots)
        {
            RL.StopSound(shot.Sound);
            RL.UnloadSoundAlias(shot.Sound);
        }
        v.OneShots.Clear();
        v.Main = null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) Free(v);
        _voices.Clear();
        foreach (var s in _clips.Values)
            if (RL.IsSoundValid(s)) RL.UnloadSound(s);
        _clips.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class Voice
    {
        public Sound? Main;
        public AudioClip? MainClip;
        public bool Wanted; // asked to play and not stopped: a loop that ran out is restarted
        public readonly List<OneShot> OneShots = [];
    }

    private readonly record struct OneShot(AudioClip Clip, Sound Sound);
}
