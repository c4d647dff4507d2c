namespace Hoopfall.Game.Audio.Synthesis;

/// <summary>The basic oscillator shapes the sound toolkit can play.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
