using System.Numerics;
using Hoopfall.Engine.Audio;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;

namespace Hoopfall.Engine.Hosting;

/// <summary>
/// Runs a scene with no window, no device and no wall clock: every frame lasts <see cref="FrameLength"/>
/// real seconds, sound goes to a <see cref="NullAudioBackend"/>, analytics and haptics are recorded and
/// settings live in memory. The same seed gives the same run.
/// </summary>
public sealed class HeadlessHost
{
    private Vector2 _pointerPosition;
    private bool _pointerDown;
    private bool _wentDown;
    private bool _wentUp;

    public HeadlessHost(int seed = 12345, float frameLength = 1f / 60f, IStoredSettings? settings = null, int width = 1080, int height = 1920, bool rethrowErrors = true, bool keepAudioHistory = true)
    {
        if (!(frameLength > 0)) throw new ArgumentOutOfRangeException(nameof(frameLength), frameLength, "a frame must last some time");
        FrameLength = frameLength;
        Settings = settings ?? new InMemoryStoredSettings();
        Scene = CreateScene(Settings, Analytics, Haptics, Log, seed, rethrowErrors, width, height, keepAudioHistory);
        Audio = (NullAudioBackend)Scene.Services.Audio;
        Host = new GameHost(Scene);
    }

    /// <summary>
    /// A scene with no window and no sound device: sound goes to a <see cref="NullAudioBackend"/> on the
    /// scene's real clock, the screen is <paramref name="width"/> by <paramref name="height"/> pixels. The
    /// headless host makes its own with recorders; a batch run of the game brings its real stores and log.
    /// </summary>
    public static Scene CreateScene(IStoredSettings settings, IAnalytics analytics, IHaptics haptics, ILog log, int seed,
        bool rethrowErrors, int width = 1080, int height = 1920, bool keepAudioHistory = false)
    {
        Scene? scene = null;
        var audio = new NullAudioBackend(() => scene?.Clock.UnscaledTimeAsDouble ?? 0, keepHistory: keepAudioHistory);
        scene = new Scene(new SceneServices
        {
            Settings = settings,
            Analytics = analytics,
            Haptics = haptics,
            Audio = audio,
            Log = log,
            RandomSeed = seed,
            RethrowCallbackErrors = rethrowErrors,
        });
        scene.Screen.SetSize(width, height);
        return scene;
    }

    public Scene Scene { get; }
    public GameHost Host { get; }
    public NullAudioBackend Audio { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public RecordingLog Log { get; } = new();
    public IStoredSettings Settings { get; }

    /// <summary>The gamepad each frame reads, as the backend's would be; null is no pad.</summary>
    public IGamepad? Gamepad { get; set; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameLength { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        var pointer = new PointerState(_pointerPosition, _pointerDown, _wentDown, _wentUp);
        _wentDown = _wentUp = false;
        Scene.Input.SetPad(Gamepad?.Read() ?? default);
        Host.Frame(FrameLength, pointer);
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="realSeconds"/> of real time have passed.</summary>
    public void RunSeconds(float realSeconds)
    {
        var frames = (int)Math.Ceiling(realSeconds / FrameLength - 1e-6);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Presses the pointer at a screen point (pixels, y down); the next frame sees it.</summary>
    public void PointerDown(Vector2 position)
    {
        _pointerPosition = position;
        _pointerDown = true;
        _wentDown = true;
    }

    public void PointerMove(Vector2 position) => _pointerPosition = position;

    public void PointerUp()
    {
        _pointerDown = false;
        _wentUp = true;
    }

    /// <summary>Presses a key for the next frame.</summary>
    public void KeyDown(GameKey key) => Scene.Input.SetKeyDown(key);

    /// <summary>Turns the mouse wheel by some notches for the next frame.</summary>
    public void Wheel(float notches) => Scene.Input.WheelDelta += notches;

    /// <summary>Presses and releases at a point over two frames.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        Frame();
        PointerUp();
        Frame();
    }
}
