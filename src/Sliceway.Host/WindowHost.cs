using Raylib_cs;
using Sliceway.Engine;

namespace Sliceway.Host;

/// <summary>The desktop window: runs the engine's frames on the real clock and draws them with raylib.</summary>
public sealed class WindowHost(WindowHostSettings settings)
{
    public WindowHostSettings Settings { get; } = settings;

    /// <summary>raylib aborts the process when there is no display; check first.</summary>
    public static bool HasDisplay(out string why)
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            why = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
            return false;
        }

        why = string.Empty;
        return true;
    }

    public void Run(Runtime runtime, Func<bool> shouldStop)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shouldStop);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (Settings.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Settings.Width, Settings.Height, Settings.Title);
        if (Settings.FpsCap > 0)
        {
            Raylib.SetTargetFPS(Settings.FpsCap);
        }

        Application.isHeadless = false;
        try
        {
            while (!Raylib.WindowShouldClose() && !shouldStop())
            {
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                runtime.Update(Raylib.GetFrameTime());
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(135, 206, 250, 255));
                UiDrawer.Draw(runtime);
                Raylib.EndDrawing();
                runtime.EndFrame();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
