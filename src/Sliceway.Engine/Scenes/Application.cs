namespace Sliceway.Engine;

/// <summary>
/// Facts and requests of the current run (<see cref="Runtime.Application"/>): quit, frame-rate target, where data
/// lives, headless or windowed.
/// </summary>
public static class Application
{
    private static ApplicationState State => Runtime.Current.Application;

    /// <summary>The frame rate the host aims for; -1 means as fast as it goes (or the display's rate with vsync).</summary>
    public static int targetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>True when the game runs without a window.</summary>
    public static bool isHeadless
    {
        get => State.IsHeadless;
        set => State.IsHeadless = value;
    }

    /// <summary>The folder of saved settings, the log and screenshots.</summary>
    public static string persistentDataPath
    {
        get => State.PersistentDataPath;
        set => State.PersistentDataPath = value;
    }

    /// <summary>The folder of the shipped data files (courses and the like).</summary>
    public static string contentPath
    {
        get => State.ContentPath;
        set => State.ContentPath = value;
    }

    public static bool QuitRequested => State.QuitRequested;

    public static void Quit() => State.QuitRequested = true;
}
