namespace Hoopfall.Engine.Services;

/// <summary>Keeps every requested pulse in order, for headless runs and tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticPulse> _pulses = [];

    public IReadOnlyList<HapticPulse> Pulses => _pulses;

    public void LightImpact() => _pulses.Add(HapticPulse.LightImpact);

    public void Selection() => _pulses.Add(HapticPulse.Selection);

    public void Success() => _pulses.Add(HapticPulse.Success);
}
