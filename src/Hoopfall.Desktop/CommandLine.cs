/*
 * Turns the argument list into a DesktopOptions value or one error message, and leaves acting on
 * either to the caller. Parse works in two stages: a loop reads the arguments from left to right,
 * then a row of checks refuses combinations that make no sense together. Because those checks wait
 * for the loop to end, the order in which options are given does not matter to them. TryValue and
 * TryCount take an option's value and move the loop's index past it. The first problem found ends
 * the parsing.
 */
using System.Globalization;

namespace Hoopfall.Desktop;

/// <summary>Reads the launcher's options; anything it does not know is an error, never silently ignored.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand beside the switch in Parse, so a new option or a changed limit has to be
    /// entered in both places. The indentation of the closing quotes is cut from each line.
    /// </summary>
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
          --seed S           with --headless or --record: the run's random seed (default 1)
          --jobs N           with --headless: play the levels as N runs at once, a few levels
                             each, one process each (default: half the cores, at most 8, and
                             at least 3 levels a run); 1 plays them all in one process, in one
                             sitting
          --report FILE      with --headless (or --record / --replay): write the run's JSON
                             report to FILE
          --record FILE      record the run (the seed, the stored settings it starts from and
                             every input with its frame) to FILE; window or headless
          --replay FILE      play a recorded run back exactly: in the window (watch it; your own
                             input is ignored) or with --headless; it must end as recorded
          --watch-levels [DIR]  read the level files from DIR (default: the shipped ones) and
                             watch them: a saved change restarts its level from the file at
                             once; a file that does not pass is named on screen and the game
                             keeps the level it has; window or headless
          --check-levels [FILE...]  check level files (default: the shipped ones), play each
                             headless for three minutes and report it; exit 1 if one
                             does not play

        Keys and mouse:
          click or touch     press a button; anywhere else, speed the balls up
          drag sideways      turn the camera around the structure
          Space              speed up, as a tap does
          1 to 7             press the upgrade buttons in their order
          Enter              the panel's NEXT
          M                  sound off and on (remembered)
          Home               put the camera back, as RESET VIEW does
          mouse wheel        turn the camera
          arrows or WASD     move the camera
          F3                 show or hide the frames per second
          F12                save a picture of the window in your pictures folder
          F11 or Alt+Enter   fullscreen on and off; Esc leaves fullscreen
        """;

    /// <summary>The options, or an error message saying which argument is wrong.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // A null list is a mistake in the calling code, so it throws; mistakes in what the user
        // typed come back as messages.
        ArgumentNullException.ThrowIfNull(args);
        // Options that are not given keep the record's defaults. Each case replaces `o` with a
        // changed copy, so when a single-valued option is repeated the last one wins.
        var o = new DesktopOptions();
        var levelsOrSeed = (string?)null; // the first of them given: they only mean something to a headless run
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Matches whole arguments, case included: `--Help` and `--frames=5` both end in the
            // default case.
            switch (a)
            {
                case "--help" or "-h":
                    // Only sets the flag and reads on, so a wrong argument after `--help` still
                    // returns an error.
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
                    if (!TryCount(args, ref i, a, out var frames, out var framesError)) return (null, framesError);
                    o = o with { Frames = frames };
                    break;
                case "--fps":
                    if (!TryValue(args, ref i, out var f)) return (null, "--fps needs a number");
                    // NumberStyles.None allows digits only, so "+60", "-1" and "59.9" fail to
                    // parse, while 0 and 1001 fail the range.
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps < 1 || fps > 1000)
                        return (null, $"--fps needs a whole number from 1 to 1000, not '{f}'");
                    o = o with { Fps = fps };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--autoplay-idle":
                    // Sets Autoplay as well, so the checks below need to test only that one flag
                    // for both forms of the bot.
                    o = o with { Autoplay = true, AutoplayIdle = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--levels":
                    if (!TryCount(args, ref i, a, out var levels, out var levelsError)) return (null, levelsError);
                    o = o with { Levels = levels };
                    levelsOrSeed ??= a;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var sd)) return (null, "--seed needs a number");
                    // Unlike the counts, a seed may be negative or zero. "-5" gets this far
                    // because TryValue turns away only a double dash.
                    if (!int.TryParse(sd, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return (null, $"--seed needs a whole number, not '{sd}'");
                    o = o with { Seed = seed };
                    levelsOrSeed ??= a;
                    break;
                case "--jobs":
                    if (!TryCount(args, ref i, a, out var jobs, out var jobsError)) return (null, jobsError);
                    o = o with { Jobs = jobs };
                    levelsOrSeed ??= a;
                    break;
                case "--report":
                    if (!TryValue(args, ref i, out var rp)) return (null, "--report needs a file name");
                    o = o with { ReportPath = rp };
                    break;
                case "--record":
                    if (!TryValue(args, ref i, out var rec)) return (null, "--record needs a file name");
                    o = o with { RecordPath = rec };
                    break;
                case "--replay":
                    if (!TryValue(args, ref i, out var rpl)) return (null, "--replay needs a file name");
                    o = o with { ReplayPath = rpl };
                    break;
                case "--watch-levels":
                    // Three states: null when the option is absent, an empty string when it is
                    // given without a folder (the shipped levels), otherwise the folder. A failed
                    // TryValue leaves the index alone, so the option that follows is read as
                    // usual.
                    o = o with { WatchLevels = TryValue(args, ref i, out var watchDir) ? watchDir : "" };
                    break;
                case "--check-levels":
                    // Takes values up to the next option, an empty argument or the end. The list
                    // is set even when it stays empty, since null means that no check was asked
                    // for and an empty list means the shipped files.
                    var checkFiles = new List<string>();
                    while (TryValue(args, ref i, out var levelFile)) checkFiles.Add(levelFile);
                    o = o with { CheckLevels = checkFiles };
                    break;
                default:
                    // Stray words land here too: in `--fullscreen yes` the option takes no value,
                    // so 'yes' is reported.
                    return (null, $"unknown option '{a}'");
            }
        }
        // `--levels`, `--seed` and `--jobs` are not listed because a check further down refuses
        // them without `--headless`, which is itself refused here.
        if (o.CheckLevels != null && (o.Headless || o.Autoplay || o.ScreenshotPath != null || o.Frames != null || o.Fullscreen || o.ReportPath != null || o.DataDir != null || o.RecordPath != null || o.ReplayPath != null))
            return (null, "--check-levels goes alone: it plays the levels itself, headless, and writes nothing");
        if (o.WatchLevels != null && (o.CheckLevels != null || o.RecordPath != null || o.ReplayPath != null))
            return (null, "--watch-levels goes with neither --check-levels, --record nor --replay: a recorded run plays the level files it was recorded with");
        if (o.RecordPath != null && o.ReplayPath != null) return (null, "--record and --replay do not go together");
        // Both would supply the input of the same run. The flag also covers `--autoplay-idle`.
        if (o.ReplayPath != null && o.Autoplay) return (null, "--replay plays the recorded input: it takes no --autoplay");
        // A run without a window needs a source of input, either the bot or a recording.
        if (o.Headless && !o.Autoplay && o.ReplayPath == null) return (null, "--headless needs --autoplay, --autoplay-idle or --replay: nobody plays a game without a window");
        // In a window, a report is accepted only for a run that is being recorded or replayed.
        if (!o.Headless && o.ReportPath != null && o.RecordPath == null && o.ReplayPath == null) return (null, "--report goes with --headless, --record or --replay");
        // In a window, `--seed 7 --record FILE` passes, since the seed is part of what gets
        // recorded, while `--levels 3` alone is refused. The message names the option that was
        // typed and mentions `--record` only for the seed.
        if (!o.Headless && levelsOrSeed != null && !(levelsOrSeed == "--seed" && o.RecordPath != null))
            return (null, $"{levelsOrSeed} goes with --headless" + (levelsOrSeed == "--seed" ? " or --record" : ""));
        // The pattern does not match null, so leaving out `--jobs` passes, and so does an explicit
        // 1, which is a single run.
        if (o.Jobs is > 1 && (o.RecordPath != null || o.ReplayPath != null)) return (null, "--jobs goes with neither --record nor --replay: a recording is one run");
        return (o, null);
    }

    // The whole number of at least 1 after option `name` (frames, levels, parts), or what is wrong with it.
    private static bool TryCount(IReadOnlyList<string> args, ref int i, string name, out int count, out string? error)
    {
        // Both out values need a start value, because the branch for a missing number sets only
        // the error.
        count = 0;
        error = null;
        // Tells a missing number from a bad one: `--frames --headless` gives "needs a number",
        // while 0, "-3" or 3000000000, which does not fit an int, gives the message that quotes
        // the text.
        if (!TryValue(args, ref i, out var text)) error = $"{name} needs a number";
        else if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1)
            error = $"{name} needs a whole number of at least 1, not '{text}'";
        // The error text alone decides the result, so a caller that gets false also has a message
        // to return.
        return error == null;
    }

    /// <summary>
    /// Reads the argument after position i and moves i onto it only on success, so the loop's own
    /// i++ then steps past the value. On failure i stays on the option and value is an empty
    /// string.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        // A double dash marks the next option, so `--data-dir --fullscreen` reports a missing
        // folder instead of using "--fullscreen" as one. A file whose name starts that way can be
        // given as `./--name`. A single dash counts as a value, which negative seeds rely on.
        if (i + 1 < args.Count && args[i + 1].Length > 0 && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
            return true;
        }
        value = "";
        return false;
    }
}
