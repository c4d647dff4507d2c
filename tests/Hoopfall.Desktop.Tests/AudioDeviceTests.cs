using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Raylib;
using Hoopfall.Game.Audio.Synthesis;
namespace Hoopfall.Desktop.Tests;

// The real device path: raylib opens an audio device on ALSA's null sink (named in the .asoundrc of
// a home made for the test, so no sound card is needed), and the final mix the device was given
// (captured after the limiter) is read back. The null sink is not paced: it takes samples as fast as
// they come; the capture skips silence and stops at its size cap, so it stays small however fast.
public class AudioDeviceTests
{
    private static readonly Game.Audio.Sound[] Bank = SoundBankEntries.Create();

    [AudioDeviceFact]
    public void In_the_window_the_bots_play_reaches_the_device_never_at_full_scale_and_with_no_cut_voice()
    {
        var mix = Capture(["--autoplay", "--frames", "900"], "Hoopfall.dll", out _);
        var (peak, step) = PeakAndStep(mix);
        Assert.True(peak <= Limiter.MixCeiling + 1e-4f, $"the mix peaked at {peak}");
        Assert.True(peak > 0.05f, "nothing was heard");

        // No jump bigger than the bank's two sharpest sounds make together: two voices may start on the
        // same sample (seen in play: 0.245 against the sharpest one's 0.235), but a cut voice leaves a jump
        // as large as what it was playing (this catches the larger cuts; the bursts below, the rest).
        float sharpest = 0f, second = 0f;
        foreach (var entry in Bank)
        {
            var own = OwnStep(entry.name);
            if (own > sharpest) (sharpest, second) = (own, sharpest);
            else if (own > second) second = own;
        }
        Assert.True(step <= sharpest + second, $"a step of {step:0.000} in the mix; the two sharpest sounds step by {sharpest:0.000} and {second:0.000} on their own");
    }

    [AudioDeviceFact]
    public void Restarts_on_the_device_leave_no_step_larger_than_the_sounds_own()
    {
        var mix = Capture(["audio-burst", "restarts"], "Hoopfall.Desktop.Tests.dll", out var stdout);
        var met = int.Parse(stdout.Split(':')[^1].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        // How many of the 200 restarts land while the voice still sounds depends on how fast the unpaced
        // null sink runs ahead of the waits: 100 to 160 on a quiet machine, 65 seen under heavy load. The
        // run shows what it must once dozens of restarts cut a sounding voice.
        Assert.True(met >= 40, $"only {met} restarts met a sounding voice: {stdout}");

        var (peak, step) = PeakAndStep(mix);
        var own = OwnStep("Bounce");
        // A cut of "Bounce" one frame in stepped by 17 times its own largest step.
        Assert.True(step <= 1.25f * own, $"a step of {step:0.0000}; \"Bounce\" steps by {own:0.0000} on its own");
        Assert.True(peak <= Limiter.MixCeiling + 1e-4f, $"the mix peaked at {peak}");
    }

    [AudioDeviceFact]
    public void Bursts_on_the_device_never_reach_full_scale()
    {
        // 16 baskets in one frame, then 16 a frame apart; then 16 loud sources at once, twelve
        // times full scale summed: the limiter has to bring that one down.
        foreach (var phase in new[] { "baskets", "pile" })
        {
            var mix = Capture(["audio-burst", phase], "Hoopfall.Desktop.Tests.dll", out _);
            var (peak, _) = PeakAndStep(mix);
            Assert.True(peak <= Limiter.MixCeiling + 1e-4f, $"{phase}: the mix peaked at {peak}");
            Assert.True(peak > (phase == "pile" ? 0.9f * Limiter.MixCeiling : 0.05f), $"{phase}: only {peak} reached the device");
        }
    }

    private static float OwnStep(string name)
    {
        var entry = Array.Find(Bank, e => e.name == name)!;
        var s = entry.clip!.Samples;
        var step = 0f;
        for (var i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        return step * entry.volume * MasterMix.MasterGain;
    }

    private static (float Peak, float Step) PeakAndStep(float[] mix)
    {
        var peak = 0f;
        var step = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(mix[i]));
            if (i >= 2) step = MathF.Max(step, MathF.Abs(mix[i] - mix[i - 2])); // along each channel
        }
        return (peak, step);
    }

    // Runs the program with the null sink and the capture, and returns the captured mix (two channels).
    private static float[] Capture(string[] args, string program, out string stdout)
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-audio-");
        try
        {
            var home = Directory.CreateDirectory(Path.Combine(dir.FullName, "home")).FullName;
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
            var capture = Path.Combine(dir.FullName, "mix.f32");
            var (code, output, stderr) = DesktopProcess.Run(
                [.. args, .. program == "Hoopfall.dll" ? new[] { "--data-dir", dir.FullName } : []],
                env =>
                {
                    env["HOME"] = home;
                    env[RaylibAudioBackend.CaptureVariable] = capture;
                    env.Remove("ALSA_CONFIG_PATH");
                },
                program: program);
            stdout = output;
            Assert.True(code == 0, $"{program} {string.Join(' ', args)} exited with {code}: {output}{stderr}");
            Assert.DoesNotContain("no audio device", output + stderr, StringComparison.Ordinal);
            Assert.True(File.Exists(capture), "the backend wrote no capture: the device path was not taken");

            var bytes = File.ReadAllBytes(capture);
            var mix = new float[bytes.Length / sizeof(float)];
            Buffer.BlockCopy(bytes, 0, mix, 0, mix.Length * sizeof(float));
            Assert.True(mix.Length / 2 > 2000, $"only {mix.Length / 2} frames of sound reached the device");
            return mix;
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
