using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// Plays the scene's sources on the sound card. The voices of our own <see cref="MasterMix"/> mix every voice
/// (so restarts and the one-shot cap fade instead of cutting) into one mono raylib stream that
/// raylib pulls from its audio thread; its limiter, attached to raylib's final mix, keeps
/// the output under full scale. Open it with <see cref="Open"/>, which falls back to the null
/// backend when no device opens. With HOOPFALL_AUDIO_CAPTURE set to a file, the final mix (after
/// the limiter, silence left out, at most <see cref="CaptureSamples"/> samples) is written there
/// as raw 32-bit floats, two channels, when the backend is disposed: the device test reads it.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>raylib mixes a centred stream at this level (its pan law); the stream's volume undoes it.</summary>
    public const float CentrePanLevel = 0.6875f;

    /// <summary>Size cap of the capture: 30 s of 48 kHz stereo.</summary>
    public const int CaptureSamples = 48000 * 2 * 30;

    public const string CaptureVariable = "HOOPFALL_AUDIO_CAPTURE";

    // The device's threads reach the mix through these: raylib's callbacks carry no state of their own.
    private static VoiceMixer? _mixer;
    private static Limiter? _limiter;
    private static MixRecorder? _recorder;

    private readonly VoiceMixer _mix;
    private readonly AudioStream _stream;
    private readonly string? _capturePath;
    private readonly ILog _log;
    private bool _disposed;

    private RaylibAudioBackend(VoiceMixer mix, AudioStream stream, string? capturePath, ILog log)
    {
        _mix = mix;
        _stream = stream;
        _capturePath = capturePath;
        _log = log;
    }

    /// <summary>
    /// Opens the default audio device. Without one (no sound card, no server) it logs one line and
    /// returns the null backend, so the game runs silent instead of failing.
    /// </summary>
    public static IAudioBackend Open(ILog log, Func<double> realTime)
    {
        ArgumentNullException.ThrowIfNull(log);
        AlsaQuiet.Apply();
        // raylib's own line about a missing device would repeat ours.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            log.Warn("no audio device could be opened; the game runs without sound");
            return new NullAudioBackend(realTime);
        }

        var capture = Environment.GetEnvironmentVariable(CaptureVariable);
        // The device's rate is not known here; the limiter's times are set for 48 kHz, the usual one.
        var chain = new MasterMix(limiterRate: 48000);
        var mix = chain.Voices;
        _mixer = mix;
        _limiter = chain.Limiter;
        _recorder = string.IsNullOrEmpty(capture) ? null : new MixRecorder(CaptureSamples, 2);

        var stream = RL.LoadAudioStream(MasterMix.SampleRate, 32, 1);
        RL.SetAudioStreamCallback(stream, &FillStream);
        RL.SetAudioStreamVolume(stream, 1f / CentrePanLevel);
        RL.AttachAudioMixedProcessor(&LimitMix);
        RL.PlayAudioStream(stream);
        return new RaylibAudioBackend(mix, stream, string.IsNullOrEmpty(capture) ? null : capture, log);
    }

    /// <summary>Samples of the mix the device has taken so far (at <see cref="MasterMix.SampleRate"/>).</summary>
    public long MixedSamples => _mix.Rendered;

    public void Play(AudioSource source)
    {
        if (source.Clip is { } clip && !_disposed) _mix.Play(source, clip, source.Volume, source.Pitch, source.Loop);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!_disposed) _mix.PlayOneShot(source, clip, Math.Clamp(source.Volume * volumeScale, 0f, 1f), source.Pitch);
    }

    public void Stop(AudioSource source) => _mix.Stop(source);

    public bool IsPlaying(AudioSource source) => _mix.IsPlaying(source);

    public void Refresh(AudioSource source) => _mix.Refresh(source, source.Volume, source.Pitch, source.Loop);

    public void Release(AudioSource source) => _mix.Release(source);

    public void Update(double realTime) => _mix.NextFrame();

    // raylib's audio thread asks for the next stretch of our mono stream.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillStream(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (_mixer is { } mixer) mixer.Render(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into the native thread; a broken block is silence.
            output.Clear();
        }
    }

    // raylib's final mix, two float channels, just before it goes to the device.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
    {
        var mix = new Span<float>(buffer, (int)frames * 2);
        try
        {
            _limiter?.Process(mix);
            _recorder?.Append(mix);
        }
        catch (Exception)
        {
            mix.Clear();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.StopAudioStream(_stream);
        RL.DetachAudioMixedProcessor(&LimitMix);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
        _mixer = null;
        _limiter = null;
        if (_recorder is { } recorder && _capturePath != null)
        {
            try
            {
                recorder.Save(_capturePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"could not write the sound capture to {_capturePath}: {e.Message}");
            }
        }
        _recorder = null;
    }
}
