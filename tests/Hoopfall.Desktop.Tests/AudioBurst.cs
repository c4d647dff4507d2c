using System.Diagnostics;
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Raylib;
using Hoopfall.Engine.Services;
using Hoopfall.Game.Audio.Synthesis;
namespace Hoopfall.Desktop.Tests;

/// <summary>
/// This test assembly run as a program, <c>dotnet Hoopfall.Desktop.Tests.dll audio-burst PHASE</c>:
/// opens the real audio device through the raylib backend and plays one burst straight into it, for
/// <see cref="AudioDeviceTests"/> to read back from the capture. Phases: "restarts" ("Bounce" played
/// again and again while it sounds), "baskets" (16 one-shots of "FoodEat" in one frame, then 16 one a
/// frame), "pile" (16 sources of "AddBallPress" at full volume at once: far past full scale before the
/// limiter). The null device is not paced, so the bursts wait on how much of the mix it has taken,
/// not on the clock. Exit 3 when no device opens; it prints how many restarts met a sounding voice.
/// </summary>
public static class AudioBurst
{
    public static int Main(string[] args)
    {
        if (args is not ["audio-burst", var phase])
        {
            Console.Error.WriteLine("usage: audio-burst restarts|baskets|pile");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        var backend = RaylibAudioBackend.Open(ConsoleLog.Instance, () => clock.Elapsed.TotalSeconds);
        if (backend is not RaylibAudioBackend device)
        {
            Console.WriteLine("no device");
            return 3;
        }
        using (device)
        {
            var host = new HeadlessHost();
            var bank = SoundBankEntries.Create();
            AudioSource Source(string name, float? volume = null)
            {
                var entry = Array.Find(bank, e => e.name == name)!;
                var source = host.Scene.CreateObject(name).AddComponent<AudioSource>();
                source.Clip = entry.clip;
                source.Volume = volume ?? entry.volume;
                return source;
            }

            switch (phase)
            {
                case "restarts":
                    // The null device is not paced: each restart waits for the mix to move on by
                    // 5 to 150 ms of sound instead of for the clock.
                    var bounce = Source("Bounce");
                    var met = 0;
                    var random = new Random(19);
                    for (var i = 0; i < 200; i++)
                    {
                        if (device.IsPlaying(bounce)) met++;
                        device.Play(bounce);
                        device.Update(clock.Elapsed.TotalSeconds);
                        WaitForMix(device, random.Next(MasterMix.SampleRate / 200, MasterMix.SampleRate * 15 / 100));
                    }
                    Console.WriteLine($"restarts of a sounding voice: {met}");
                    break;
                case "baskets":
                    var basket = Source("FoodEat");
                    for (var i = 0; i < 16; i++) device.PlayOneShot(basket, basket.Clip!, 1f);
                    Thread.Sleep(300);
                    for (var i = 0; i < 16; i++)
                    {
                        device.PlayOneShot(basket, basket.Clip!, 1f);
                        device.Update(clock.Elapsed.TotalSeconds);
                        WaitForMix(device, MasterMix.SampleRate / 60);
                    }
                    break;
                case "pile":
                    var pile = new AudioSource[16];
                    for (var i = 0; i < pile.Length; i++) pile[i] = Source("AddBallPress", 1f);
                    foreach (var source in pile) device.Play(source);
                    break;
                default:
                    Console.Error.WriteLine($"no phase '{phase}'");
                    return 2;
            }
            Thread.Sleep(300); // the last sounds play out before the device closes
        }
        return 0;
    }

    // Until the device has taken this many more samples of the mix (or a second has passed).
    private static void WaitForMix(RaylibAudioBackend device, int samples)
    {
        var until = device.MixedSamples + samples;
        var waited = Stopwatch.StartNew();
        while (device.MixedSamples < until && waited.ElapsedMilliseconds < 1000) Thread.Yield();
    }
}
