/*
 * Reports screenshots to a headless scene and follows the banner's text and opacity through its
 * showing and its fade.
 */
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Screen;
namespace Hoopfall.Game.Tests.Screen;

public sealed class NoticeBannerTests
{
    [Theory]
    [InlineData("/home/p/Pictures/hoopfall-1.png", null, NoticeBanner.SavedWords + "\n/home/p/Pictures/hoopfall-1.png")]
    [InlineData(null, "cannot write a screenshot to '/ro': denied", NoticeBanner.FailedWords + "\ncannot write a screenshot to '/ro': denied")]
    public void A_screenshot_shows_where_it_went_or_why_not_for_a_few_real_seconds(string? path, string? problem, string shown)
    {
        var host = GameFixture.NewHost();
        var canvas = host.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var banner = NoticeBanner.Build(canvas.Transform);
        // Leaves an earlier notice on the banner, so the report under test must replace its text
        // and start the time again.
        host.Scene.Screen.ReportScreenshot(new ScreenshotResult("/earlier.png", null));
        host.Frame();
        host.Scene.Clock.TimeScale = 3; // the banner keeps real time, whatever the game's speed

        host.Scene.Screen.ReportScreenshot(new ScreenshotResult(path, problem));
        // Stops 0.1 seconds short of the end; at triple speed a banner on game time would already
        // be fading.
        host.RunSeconds(NoticeBanner.ShowSeconds - 0.1f);
        Assert.Equal(shown, banner.Text);
        Assert.Equal(1f, banner.label!.Alpha);

        // Ends 0.1 seconds after the fade: the 0.1 still to show, the fade itself, then the rest
        // of the 0.2.
        host.RunSeconds(NoticeBanner.FadeSeconds + 0.2f);
        Assert.Null(banner.Text);
        Assert.Equal(0f, banner.label.Alpha);
    }
}
