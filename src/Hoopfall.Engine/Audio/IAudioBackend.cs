namespace Hoopfall.Engine.Audio;

/// <summary>Plays the sources of the scene on a device (or pretends to). Every call comes from the main loop.</summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip from the beginning with its volume, pitch and loop flag; a playing source restarts.</summary>
    void Play(AudioSource source);

    /// <summary>Plays a clip once more on the source, over whatever it plays already.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Stops the source, its one-shots included.</summary>
    void Stop(AudioSource source);

    /// <summary>Whether the source (or one of its one-shots) is sounding.</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>The source changed volume, pitch or its loop flag while it may be playing.</summary>
    void Refresh(AudioSource source);

    /// <summary>The source is gone: free whatever the backend holds for it.</summary>
    void Release(AudioSource source);

    /// <summary>Once a frame, with the real time in seconds: keeps loops going and forgets finished plays.</summary>
    void Update(double realTime);
}
