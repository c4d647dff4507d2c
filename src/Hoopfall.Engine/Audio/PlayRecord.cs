namespace Hoopfall.Engine.Audio;

/// <summary>One play that the null backend was asked for: which source, which clip, how, and when (real seconds).</summary>
public readonly record struct PlayRecord(AudioSource Source, string ClipName, bool OneShot, bool Loop, double RealTime);
