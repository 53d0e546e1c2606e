namespace Sliceway.Engine;

/// <summary>Process-wide facts and requests: quit, frame-rate target, where data lives, headless or windowed.</summary>
public static class Application
{
    /// <summary>The frame rate the host aims for; -1 means as fast as it goes (or the display's rate with vsync).</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>True when the game runs without a window.</summary>
    public static bool isHeadless { get; set; } = true;

    /// <summary>The folder of saved settings, the log and screenshots.</summary>
    public static string persistentDataPath { get; set; } = ".";

    /// <summary>The folder of the shipped data files (courses and the like).</summary>
    public static string contentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Data");

    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    internal static void ResetState()
    {
        QuitRequested = false;
        targetFrameRate = -1;
    }
}
