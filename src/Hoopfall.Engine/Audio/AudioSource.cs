using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Audio;

/// <summary>Plays one clip at a time on the scene's audio backend, plus any number of overlapping one-shots.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Playback speed and pitch factor, 1 is as recorded; kept within 0.01..10.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.01f, 10f);
            Refresh();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Refresh();
        }
    }

    public bool IsPlaying => GameObjectOrNull != null && Scene.Audio.IsPlaying(this);

    /// <summary>Starts the clip from the beginning; a playing source restarts. A disabled source, or one on an inactive object, stays silent.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Scene.Audio.Play(this);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays, at its volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Scene.Audio.PlayOneShot(this, clip, volumeScale);
    }

    public void Stop()
    {
        if (GameObjectOrNull == null) return;
        Scene.Audio.Stop(this);
    }

    protected internal override void OnDestroy() => Scene.Audio.Release(this);

    private void Refresh()
    {
        if (GameObjectOrNull != null && IsAlive) Scene.Audio.Refresh(this);
    }
}
