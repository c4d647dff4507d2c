using System.Diagnostics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Raylib.Ui;
using Hoopfall.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Engine.Raylib;

/// <summary>
/// The game window: opens it (resizable, high-DPI aware, vsync, portrait by default), then runs the
/// frame loop: input → one game frame → the 3D scene → the interface. F11 and Alt+Enter switch
/// fullscreen; Esc leaves fullscreen and never quits (closing the window does), so a stray key
/// press cannot throw a game away. While minimised the game stands still.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly WindowOptions _options;
    private readonly ILog _log;
    private readonly RaylibInput _input = new();
    private readonly RaylibGamepad _pad = new();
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

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>When set, the frame's pointer comes from here (given the player's own), e.g. a bot playing in the window.</summary>
    public Func<PointerState, PointerState>? PointerSource { get; set; }

    /// <summary>
    /// Opens the window. The caller must have made sure a display exists (<see cref="DisplayCheck"/>):
    /// raylib takes the process down when it finds none.
    /// </summary>
    public static RaylibWindow Open(WindowOptions options, ILog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 context?)");
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(options.MinWidth, options.MinHeight);
        if (options.Icon is { Pixels: not null } icon) SetIcon(icon);
        var monitor = RL.GetCurrentMonitor();
        FitToMonitor(options, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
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
    /// Gives the window its first size, fitted to the monitor (keeping the portrait shape), and says so
    /// to raylib and the window manager at once: a window taller than the screen is otherwise shrunk by
    /// the window manager behind raylib's back, and the layout is drawn for the wrong size.
    /// </summary>
    private static void FitToMonitor(WindowOptions options, int monitorWidth, int monitorHeight)
    {
        var (w, h) = FirstSize(options.Width, options.Height, options.MinWidth, options.MinHeight, monitorWidth, monitorHeight);
        RL.SetWindowSize(w, h);
        if (monitorWidth > 0 && monitorHeight > 0)
            RL.SetWindowPosition(Math.Max(0, (monitorWidth - w) / 2), Math.Max(0, (monitorHeight - h) / 2));
    }

    /// <summary>The wanted size shrunk, keeping its shape, into the monitor less room for panels and the title bar; never below the minimum.</summary>
    public static (int Width, int Height) FirstSize(int width, int height, int minWidth, int minHeight, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        const int PanelsAndTitle = 100;
        var fit = Math.Min(1f, Math.Min((monitorWidth - 20f) / width, (monitorHeight - PanelsAndTitle) / (float)height));
        return (Math.Max(minWidth, (int)(width * fit)), Math.Max(minHeight, (int)(height * fit)));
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
        scene.Screen.SetSize(width, height, RL.GetWindowScaleDPI().X);
        RaylibInput.ReadAxes(scene.Input);
        _input.ReadKeys(scene.Input);
        scene.Input.SetPad(_pad.Read());
        var pointer = _input.ReadPointer();
        host.Frame(realDelta, PointerSource != null ? PointerSource(pointer) : pointer);

        RL.BeginDrawing();
        Renderer.Draw(scene);
        Interface.Draw(scene);
        var error = capturePath != null ? ScreenCapture.Save(capturePath) : null;
        _screenshots.AfterDraw(_input, scene.Screen);
        ScreenshotKey.HoldBackRaylibsOwn();
        RL.EndDrawing();
        return error;
    }

    /// <summary>The size the frame is drawn at, in points: the real framebuffer's, whatever raylib was last told.</summary>
    internal static (int Width, int Height) Size()
    {
        var dpi = RL.GetWindowScaleDPI().X;
        if (!(dpi > 0) || !float.IsFinite(dpi)) dpi = 1;
        var w = RL.GetRenderWidth() > 0 ? (int)MathF.Round(RL.GetRenderWidth() / dpi) : RL.GetScreenWidth();
        var h = RL.GetRenderHeight() > 0 ? (int)MathF.Round(RL.GetRenderHeight() / dpi) : RL.GetScreenHeight();
        return (Math.Max(1, w), Math.Max(1, h));
    }

    private void HandleWindowKeys()
    {
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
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
