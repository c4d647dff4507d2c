/*
 * Calls the haptics and analytics recorders directly and compares the whole recorded list with the
 * expected one, so a missing, extra or reordered event fails the test.
 */
using Hoopfall.Engine.Services;

namespace Hoopfall.Engine.Tests.Services;

/// <summary>Game tests read these recorders to check feedback, so each call must land as the event it names.</summary>
public sealed class RecordingServicesTests
{
    [Fact]
    public void Haptics_record_each_pulse_as_requested_in_order()
    {
        var haptics = new RecordingHaptics();

        haptics.Success();
        haptics.LightImpact();
        haptics.Selection();
        // The repeated pulse shows that duplicates are kept: four calls must give four entries.
        haptics.LightImpact();

        Assert.Equal([HapticPulse.Success, HapticPulse.LightImpact, HapticPulse.Selection, HapticPulse.LightImpact], haptics.Pulses);
    }

    [Fact]
    public void Analytics_record_starts_and_finishes_with_their_details_in_order()
    {
        var analytics = new RecordingAnalytics();

        analytics.LevelStarted("3");
        analytics.LevelFinished(true, 17);
        analytics.LevelStarted("4");

        // An event carries only what its call supplied: a start has its level with false and 0, a
        // finish has a null level with true and 17.
        Assert.Equal(
            [
                new AnalyticsEvent(AnalyticsEventKind.LevelStarted, "3", false, 0),
                new AnalyticsEvent(AnalyticsEventKind.LevelFinished, null, true, 17),
                new AnalyticsEvent(AnalyticsEventKind.LevelStarted, "4", false, 0),
            ],
            analytics.Events);
    }
}
