using BenchmarkDotNet.Running;
using Hoopfall.Bench;

// "profile [frames]" takes a frame of the heaviest scene apart by phase, "table [runs]" times frames against
// balls and hoops, "sound" measures the sounds and the mix (docs/sound.md); anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "profile")
{
    FrameProfile.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3000);
    return;
}
if (args.Length > 0 && args[0] == "table")
{
    FrameTable.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);
    return;
}
if (args.Length > 0 && args[0] == "sound")
{
    Console.Write(SoundReport.Build());
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
