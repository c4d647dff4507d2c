namespace Hoopfall.Game.Content;

/// <summary>The basic oscillator shapes the sound toolkit can play.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
