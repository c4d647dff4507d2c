using System.Globalization;

namespace Hoopfall.Desktop;

/// <summary>Reads the launcher's options; anything it does not know is an error, never silently ignored.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Hoopfall [options]

        Options:
          --help             show this text and exit
          --data-dir DIR     keep settings and analytics in DIR
                             (default: $HOOPFALL_DATA_DIR, else the platform's user data folder)
          --fullscreen       start in fullscreen (F11 or Alt+Enter switch at any time)
          --screenshot FILE  draw a few frames (or --frames N), save the window as a PNG to
                             FILE and exit
          --frames N         run N frames, then exit (N >= 1)
          --fps N            draw at most N frames a second (default: the monitor's
                             refresh rate, 60 when unknown)
          --autoplay         let the bot play (in the window: watch it)
          --autoplay-idle    the bot plays but never taps to speed up
          --headless         no window: play as fast as the machine allows (needs --autoplay
                             or --autoplay-idle); prints one line per level
          --levels N         with --headless: play N levels (default 1)
          --seed S           with --headless: the run's random seed (default 1)
          --report FILE      with --headless: write the run's JSON report to FILE
          --check-levels [FILE...]  check level files (default: the shipped ones), play each
                             headless for three minutes and report it; exit 1 if one
                             does not play

        Play: click or touch to play; arrows or WASD move the camera; Esc leaves fullscreen.
        """;

    /// <summary>The options, or an error message saying which argument is wrong.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dir)) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var file)) return (null, "--screenshot needs a file name");
                    o = o with { ScreenshotPath = file };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var n)) return (null, "--frames needs a number");
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return (null, $"--frames needs a whole number of at least 1, not '{n}'");
                    o = o with { Frames = frames };
                    break;
                case "--fps":
                    if (!TryValue(args, ref i, out var f)) return (null, "--fps needs a number");
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps < 1 || fps > 1000)
                        return (null, $"--fps needs a whole number from 1 to 1000, not '{f}'");
                    o = o with { Fps = fps };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--autoplay-idle":
                    o = o with { Autoplay = true, AutoplayIdle = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--levels":
                    if (!TryValue(args, ref i, out var lv)) return (null, "--levels needs a number");
                    if (!int.TryParse(lv, NumberStyles.None, CultureInfo.InvariantCulture, out var levels) || levels < 1)
                        return (null, $"--levels needs a whole number of at least 1, not '{lv}'");
                    o = o with { Levels = levels };
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var sd)) return (null, "--seed needs a number");
                    if (!int.TryParse(sd, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return (null, $"--seed needs a whole number, not '{sd}'");
                    o = o with { Seed = seed };
                    break;
                case "--report":
                    if (!TryValue(args, ref i, out var rp)) return (null, "--report needs a file name");
                    o = o with { ReportPath = rp };
                    break;
                case "--check-levels":
                    var checkFiles = new List<string>();
                    while (TryValue(args, ref i, out var levelFile)) checkFiles.Add(levelFile);
                    o = o with { CheckLevels = checkFiles };
                    break;
                default:
                    return (null, $"unknown option '{a}'");
            }
        }
        if (o.CheckLevels != null && (o.Headless || o.Autoplay || o.ScreenshotPath != null || o.Frames != null || o.Fullscreen || o.ReportPath != null || o.DataDir != null))
            return (null, "--check-levels goes alone: it plays the levels itself, headless, and writes nothing");
        if (o.Headless && !o.Autoplay) return (null, "--headless needs --autoplay or --autoplay-idle: nobody plays a game without a window");
        if (!o.Headless && o.ReportPath != null) return (null, "--report goes with --headless");
        return (o, null);
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        if (i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
            return true;
        }
        value = "";
        return false;
    }
}
