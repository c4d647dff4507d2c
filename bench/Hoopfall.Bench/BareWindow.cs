using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoopfall.Bench;

/// <summary>
/// The yardstick of the launch: a bare raylib window opened with the game window's flags and first size,
/// cleared and shown for a number of frames, then closed. Whatever the game's launch costs beyond this
/// is the game's own. Run with <c>bare-window [frames]</c>.
/// </summary>
public static class BareWindow
{
    public static int Run(int frames)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        RL.InitWindow(540, 960, "bare");
        if (!RL.IsWindowReady()) return 1;
        RL.SetTargetFPS(60);
        for (var i = 0; i < frames && !RL.WindowShouldClose(); i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Color.SkyBlue);
            RL.EndDrawing();
        }
        RL.CloseWindow();
        return 0;
    }
}
