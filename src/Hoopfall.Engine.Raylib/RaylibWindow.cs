using System.Diagnostics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Raylib.Ui;
using Hoopfall.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// The game window: opens it (resizable, sized for the monitor's scale, vsync, portrait by default),
/// then runs the frame loop: input → one game frame → the 3D scene → the interface. F3 shows the
/// frames per second. F11 and Alt+Enter switch fullscreen; Esc leaves fullscreen and never quits
/// (closing the window does), so a stray key press cannot throw a game away. While minimised the
/// game stands still.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly WindowOptions _options;
    private readonly ILog _log;
    private readonly RaylibInput _input = new();
    private readonly RaylibGamepad _pad = new();
    private readonly FpsReadout _fps = new();
    private bool _disposed;

    private RaylibWindow(WindowOptions options, ILog log)
    {
        _options = options;
        _log = log;
        Renderer = new SceneRenderer(options.AssetRoot);
        Interface = new UiRenderer(options.FontPath, log);
        _screenshots = new ScreenshotKey(options.PicturesFolder, log);
    }

    private readonly ScreenshotKey _screenshots;

    public SceneRenderer Renderer { get; }

    public UiRenderer Interface { get; }

    /// <summary>Whether the frames-per-second readout is shown (F3 switches it).</summary>
    public bool ShowsFps => _fps.Visible;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>When set, the frame's pointer comes from here (given the player's own), e.g. a bot playing in the window.</summary>
    public Func<PointerState, PointerState>? PointerSource { get; set; }

    /// <summary>
    /// Opens the window. The caller must have made sure a display exists (<see cref="DisplayCheck"/>):
    /// raylib takes the process down when it finds none.
    /// </summary>
    /// <remarks>
    /// Everything is drawn in framebuffer pixels, read again every frame, and the monitor's scale is applied
    /// here, to the window's size, by us. raylib's own high-DPI mode is left off on purpose: it fixes a
    /// drawing scale (and a mouse scale) once, as the framebuffer it finds at creation over the size it
    /// asked for, and keeps them for the life of the window. A window manager that has already shrunk the
    /// window by then (a 960-high window on a 768-high laptop screen) makes that a lasting squash of every
    /// 2D drawing, whatever the window's size later. The window is also made hidden and shown only once it
    /// has its fitted size, so the window manager maps it at that size instead of shrinking it.
    /// </remarks>
    public static RaylibWindow Open(WindowOptions options, ILog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 context?)");
        RL.SetExitKey(KeyboardKey.Null);
        if (options.Icon is { Pixels: not null } icon) SetIcon(icon);
        var monitor = RL.GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        var sizes = FirstSize(options, monitorWidth, monitorHeight, DpiScale());
        RL.SetWindowMinSize(sizes.MinWidth, sizes.MinHeight);
        RL.SetWindowSize(sizes.Width, sizes.Height);
        if (monitorWidth > 0 && monitorHeight > 0)
            RL.SetWindowPosition(Math.Max(0, (monitorWidth - sizes.Width) / 2), Math.Max(0, (monitorHeight - sizes.Height) / 2));
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        var refresh = RL.GetMonitorRefreshRate(monitor);
        RL.SetTargetFPS(options.Fps ?? (refresh is > 0 and <= 1000 ? refresh : 60));
        if (options.Fullscreen) RL.ToggleBorderlessWindowed();
        return new RaylibWindow(options, log);
    }

    private static unsafe void SetIcon(Hoopfall.Engine.UI.Picture icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            // raylib copies the pixels into the window system's icon at once.
            RL.SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>
    /// The first window size and the smallest one, in pixels: the wanted sizes (in points) times the
    /// monitor's scale, shrunk together, keeping their shape, into the monitor less room for panels and the
    /// title bar. The minimum gives way to the monitor: a window that cannot fit is shrunk by the window
    /// manager anyway, and one that fits is better than one that is legible off the screen.
    /// </summary>
    public static (int Width, int Height, int MinWidth, int MinHeight) FirstSize(WindowOptions options, int monitorWidth, int monitorHeight, float dpiScale)
    {
        ArgumentNullException.ThrowIfNull(options);
        var scale = dpiScale is > 0 and < 16 && float.IsFinite(dpiScale) ? dpiScale : 1f;
        float w = options.Width * scale, h = options.Height * scale, minW = options.MinWidth * scale, minH = options.MinHeight * scale;
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var roomW = monitorWidth - 20f * scale;
            var roomH = monitorHeight - 100f * scale;
            var fit = Math.Min(1f, Math.Min(roomW / w, roomH / h));
            var minFit = Math.Min(1f, Math.Min(roomW / minW, roomH / minH));
            (minW, minH) = (minW * minFit, minH * minFit);
            (w, h) = (Math.Max(minW, w * fit), Math.Max(minH, h * fit));
        }
        return (Math.Max(1, (int)w), Math.Max(1, (int)h), Math.Max(1, (int)minW), Math.Max(1, (int)minH));
    }

    /// <summary>The monitor's content scale (1 when the system does not say), e.g. 1.5 on a display set to 150 %.</summary>
    private static float DpiScale()
    {
        var dpi = RL.GetWindowScaleDPI().X;
        return dpi > 0 && float.IsFinite(dpi) ? dpi : 1f;
    }

    /// <summary>Runs until the window closes, the frame count is reached or the screenshot is saved. Returns the process exit code.</summary>
    public int Run(GameHost host, CameraShakeHaptics? shake = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (shake != null) Renderer.CameraOffset = shake.Offset;
        var limit = _options.ScreenshotPath != null ? Math.Max(1, _options.ScreenshotFrames) : _options.Frames;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var resumed = false;

        while (!RL.WindowShouldClose())
        {
            if (RL.IsWindowMinimized())
            {
                // Nothing to see: do not advance the game, and do not count the gap as play time.
                RL.PollInputEvents();
                RL.WaitTime(0.05);
                resumed = true;
                continue;
            }
            var now = clock.Elapsed.TotalSeconds;
            var delta = _options.FixedFrameTime ? 1.0 / 60.0 : resumed ? 0.0 : now - last;
            last = now;
            resumed = false;

            FrameCount++;
            var final = limit.HasValue && FrameCount >= limit.Value;
            var error = Step(host, delta, final ? _options.ScreenshotPath : null);
            if (error != null)
            {
                Console.Error.WriteLine(error);
                return 1;
            }
            if (final)
            {
                if (_options.ScreenshotPath != null) _log.Info($"screenshot saved to {_options.ScreenshotPath}");
                return 0;
            }
        }
        return 0;
    }

    /// <summary>
    /// One frame: the window's size and the player's input into the scene, one game frame of
    /// <paramref name="realDelta"/> seconds, then the drawing. With <paramref name="capturePath"/> the
    /// drawn frame is also saved there; returns null, or what went wrong saving it.
    /// </summary>
    public string? Step(GameHost host, double realDelta, string? capturePath = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var scene = host.Scene;
        _input.BeginFrame();
        HandleWindowKeys();
        var (width, height) = Size();
        scene.Screen.SetSize(width, height, DpiScale());
        RaylibInput.ReadAxes(scene.Input);
        _input.ReadKeys(scene.Input);
        scene.Input.SetPad(_pad.Read());
        var pointer = _input.ReadPointer();
        host.Frame(realDelta, PointerSource != null ? PointerSource(pointer) : pointer);

        RL.BeginDrawing();
        Renderer.Draw(scene);
        Interface.Draw(scene);
        _fps.Draw(width, height);
        var error = capturePath != null ? ScreenCapture.Save(capturePath, width, height) : null;
        _screenshots.AfterDraw(_input, scene.Screen, width, height);
        ScreenshotKey.HoldBackRaylibsOwn();
        RL.EndDrawing();
        return error;
    }

    /// <summary>
    /// The size the frame is drawn at: the framebuffer's, in pixels, as the window system last reported it.
    /// The size raylib was last asked for is not used: a window manager may have answered with another.
    /// </summary>
    internal static (int Width, int Height) Size() => (Math.Max(1, RL.GetRenderWidth()), Math.Max(1, RL.GetRenderHeight()));

    private void HandleWindowKeys()
    {
        if (_input.WasPressed(KeyboardKey.F3)) _fps.Visible = !_fps.Visible;
        // Alt held now, or pressed since the last frame: on a slow frame the whole of Alt+Enter, release
        // included, can fall between two frames, and only the queued presses tell of it.
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt)
            || _input.WasPressed(KeyboardKey.LeftAlt) || _input.WasPressed(KeyboardKey.RightAlt);
        var fullscreen = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_input.WasPressed(KeyboardKey.F11) || (alt && (_input.WasPressed(KeyboardKey.Enter) || _input.WasPressed(KeyboardKey.KpEnter))))
            RL.ToggleBorderlessWindowed();
        else if (fullscreen && _input.WasPressed(KeyboardKey.Escape))
            RL.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Interface.Dispose();
        _input.Dispose();
        Renderer.Dispose();
        RL.CloseWindow();
    }
}
