using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// F12 saves the drawn frame as a time-stamped PNG in the pictures folder and tells the scene's screen
/// where (the game shows a banner). raylib has an F12 screenshot of its own, written to the working
/// folder without asking; <see cref="HoldBackRaylibsOwn"/> keeps it from firing.
/// </summary>
public sealed class ScreenshotKey
{
    private const int KeyDownEvent = 2; // raylib's INPUT_KEY_DOWN automation event

    private readonly string? _folder;
    private readonly ILog _log;
    private readonly Func<DateTime> _now;

    /// <param name="folder">Where pictures go; null leaves F12 doing nothing.</param>
    public ScreenshotKey(string? folder, ILog log, Func<DateTime>? now = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _folder = folder;
        _log = log;
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>Call after the frame is drawn and before it is shown: saves it when F12 went down this frame.</summary>
    public void AfterDraw(RaylibInput input, Screen screen, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(screen);
        if (_folder == null || !input.WasPressed(KeyboardKey.F12)) return;
        ScreenshotResult result;
        try
        {
            Directory.CreateDirectory(_folder);
            var path = ScreenshotFile.NewPath(_folder, _now());
            var problem = ScreenCapture.Save(path, width, height);
            result = new ScreenshotResult(path, problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            result = new ScreenshotResult(null, $"cannot write a screenshot to '{_folder}': {e.Message}");
        }
        if (result.Saved) _log.Info($"screenshot saved to {result.Path}");
        else _log.Warn(result.Problem!);
        screen.ReportScreenshot(result);
    }

    /// <summary>
    /// raylib checks F12 right after it polls the window's events at the end of the frame; telling it the
    /// key is already down makes a fresh press look held, so its own screenshot never runs. The key's
    /// press still reaches the queue that <see cref="RaylibInput"/> reads.
    /// </summary>
    public static unsafe void HoldBackRaylibsOwn()
    {
        var e = new AutomationEvent { Type = KeyDownEvent };
        e.Params[0] = (int)KeyboardKey.F12;
        RL.PlayAutomationEvent(e);
    }
}
