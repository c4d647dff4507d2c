using Hoopfall.Bench;

// "profile [frames]" takes a frame of the heaviest scene apart by phase, "table [runs]" times frames against
// balls and hoops, "sound" measures the sounds and the mix (docs/sound.md); "launch PAIRS LAUNCHER..." times
// launches against "bare-window [frames]", a bare raylib window (docs/bench.md); anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "bare-window")
    return BareWindow.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1);
if (args.Length > 0 && args[0] == "launch")
    return LaunchBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5, args.Skip(2).ToList());
if (args.Length > 0 && args[0] == "profile")
{
    FrameProfile.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000);
    return 0;
}
if (args.Length > 0 && args[0] == "table")
{
    FrameTable.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
    return 0;
}
if (args.Length > 0 && args[0] == "sound")
{
    Console.Write(SoundReport.Build());
    return 0;
}
return Benchmarks.Run(args);
