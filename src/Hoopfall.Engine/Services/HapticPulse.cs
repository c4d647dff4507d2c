namespace Hoopfall.Engine.Services;

/// <summary>The pulses of <see cref="IHaptics"/>, weakest first.</summary>
public enum HapticPulse
{
    LightImpact,
    Selection,
    Success,
}
