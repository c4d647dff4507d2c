/*
 * Checks camera shake pulses against a clock the tests move by hand, so no real time passes. Each
 * shake object reads its time through a lambda over the local variable now, and the tests step
 * that variable between readings of the offset and the amplitude. One test compares the strength
 * and length of the three pulses, the other what happens when pulses overlap.
 */
using Hoopfall.Engine.Raylib;

namespace Hoopfall.Desktop.Tests;

public class CameraShakeHapticsTests
{
    /// <summary>
    /// Moves the caller's clock through the ref, which the shake's lambda also reads, so the shake
    /// is still running when this returns.
    /// </summary>
    private static float PeakOver(CameraShakeHaptics h, ref double now, float seconds)
    {
        var peak = 0f;
        for (var t = 0f; t < seconds; t += 0.002f)
        {
            now += 0.002;
            peak = MathF.Max(peak, h.Offset().Length());
        }
        return peak;
    }

    [Fact]
    public void The_three_pulses_shake_harder_and_longer_in_order_and_then_stop()
    {
        var peaks = new List<float>();
        var lengths = new List<double>();
        foreach (var pulse in new Action<CameraShakeHaptics>[] { h => h.LightImpact(), h => h.Selection(), h => h.Success() })
        {
            double now = 10;
            var h = new CameraShakeHaptics(() => now);
            Assert.Equal(0f, h.Offset().Length());
            pulse(h);
            peaks.Add(PeakOver(h, ref now, 0.05f));
            // PeakOver has moved the clock by about 0.05 s, so this is the moment of the pulse.
            // The 5 s cap ends the loop if a shake never fades, and the length check below then
            // fails.
            var start = now - 0.05;
            while (h.CurrentAmplitude > 0 && now < start + 5) now += 0.001;
            lengths.Add(now - start);
            Assert.Equal(0f, h.Offset().Length());
        }
        Assert.True(peaks[0] > 0 && peaks[0] < peaks[1] && peaks[1] < peaks[2], string.Join(", ", peaks));
        Assert.True(lengths[0] < lengths[1] && lengths[1] < lengths[2], string.Join(", ", lengths));
        Assert.True(lengths[2] < 1, "a shake is short");
    }

    [Fact]
    public void A_light_pulse_does_not_cut_a_success_short_but_a_success_replaces_a_light_one()
    {
        double now = 0;
        var h = new CameraShakeHaptics(() => now);
        h.Success();
        now += 0.02;
        var before = h.CurrentAmplitude;
        h.LightImpact();
        Assert.Equal(before, h.CurrentAmplitude);

        var g = new CameraShakeHaptics(() => now);
        g.LightImpact();
        g.Success();
        Assert.Equal(CameraShakeHaptics.Win.Amplitude, g.CurrentAmplitude, 4);
    }
}
