using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Raylib;
using Hoopfall.Game.Content;

namespace Hoopfall.Desktop.Tests;

// The real device path: the launcher opens an audio device on ALSA's null sink (named in the
// .asoundrc of a home made for the test, so no sound card is needed), the bot plays, and the
// final mix the device was given (captured after the limiter) is read back.
public class AudioDeviceTests
{
    [AudioDeviceFact]
    public void The_device_gets_a_mix_that_never_reaches_full_scale_and_has_no_clicks()
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-audio-");
        try
        {
            var home = Directory.CreateDirectory(Path.Combine(dir.FullName, "home")).FullName;
            // The null sink is not paced: it takes samples as fast as they come. The capture skips
            // silence and stops at its size cap, so this stays small however fast it runs.
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
            var capture = Path.Combine(dir.FullName, "mix.f32");
            var (code, stdout, stderr) = DesktopProcess.Run(
                ["--autoplay", "--frames", "900", "--data-dir", dir.FullName],
                env =>
                {
                    env["HOME"] = home;
                    env[RaylibAudioBackend.CaptureVariable] = capture;
                    env.Remove("ALSA_CONFIG_PATH");
                });
            Assert.True(code == 0, $"the launcher exited with {code}: {stderr}");
            Assert.DoesNotContain("no audio device", stdout + stderr, StringComparison.Ordinal);
            Assert.True(File.Exists(capture), "the backend wrote no capture: the device path was not taken");

            var bytes = File.ReadAllBytes(capture);
            var mix = new float[bytes.Length / sizeof(float)];
            Buffer.BlockCopy(bytes, 0, mix, 0, mix.Length * sizeof(float));
            Assert.True(mix.Length / 2 > 24000, $"only {mix.Length / 2} frames of sound reached the device");

            var peak = 0f;
            var step = 0f;
            for (var i = 0; i < mix.Length; i++)
            {
                peak = MathF.Max(peak, MathF.Abs(mix[i]));
                if (i >= 2) step = MathF.Max(step, MathF.Abs(mix[i] - mix[i - 2])); // along each channel
            }
            Assert.True(peak <= Limiter.MixCeiling + 1e-4f, $"the mix peaked at {peak}");

            // No jump bigger than the bank's sharpest sound makes by itself: a cut voice (a restart
            // or the one-shot cap) would leave one as large as what it was playing.
            var sharpest = 0f;
            foreach (var entry in SoundBankEntries.Create())
            {
                var s = entry.clip!.Samples;
                for (var i = 1; i < s.Length; i++) sharpest = MathF.Max(sharpest, MathF.Abs(s[i] - s[i - 1]) * entry.volume * MasterMix.MasterGain);
            }
            Assert.True(step <= sharpest, $"a step of {step:0.000} in the mix; the sharpest sound steps by {sharpest:0.000} on its own");
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
