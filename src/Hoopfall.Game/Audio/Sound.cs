using Hoopfall.Engine.Audio;

namespace Hoopfall.Game.Audio;

/// <summary>One entry of the sound bank: the name it is asked for by, its clip, and how loud and how high it plays.</summary>
public sealed class Sound
{
    /// <summary>Compared exactly, case and all.</summary>
    public string name = "";

    public AudioClip? clip;

    /// <summary>0..1.</summary>
    public float volume = 1f;

    /// <summary>0.1..3.</summary>
    public float pitch = 1f;

    /// <summary>The entry's own source, made by the bank when it is set up.</summary>
    public AudioSource? source;
}
