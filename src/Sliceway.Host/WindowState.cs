namespace Sliceway.Host;

/// <summary>
/// Where the window was: its windowed position and size (the ones it comes back to after fullscreen) and whether it
/// was fullscreen.
/// </summary>
public readonly record struct WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window worth restoring: below it the game's panels cannot be read.</summary>
    public const int MinWidth = 240;

    public const int MinHeight = 320;

    /// <summary>How much of the window's top strip (its title bar) must lie on one monitor to be reached with the mouse.</summary>
    public const int GripWidth = 80;

    public const int GripHeight = 24;

    /// <summary>
    /// What of a saved state can be used on these monitors: a size too small (or beyond every monitor) falls back to
    /// <paramref name="defaultSize"/>, and a position that leaves no grip of the title bar on any monitor is dropped
    /// (null position: let the system place the window). The fullscreen flag is kept as it was.
    /// </summary>
    public static (int Width, int Height, (int X, int Y)? Position, bool Fullscreen) Restorable(
        WindowState saved, IReadOnlyList<MonitorArea> monitors, (int Width, int Height) defaultSize)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        int maxW = 0;
        int maxH = 0;
        foreach (MonitorArea m in monitors)
        {
            maxW = Math.Max(maxW, m.Width);
            maxH = Math.Max(maxH, m.Height);
        }

        bool sizeOk = saved.Width >= MinWidth && saved.Height >= MinHeight
            && (monitors.Count == 0 || (saved.Width <= maxW && saved.Height <= maxH));
        (int w, int h) = sizeOk ? (saved.Width, saved.Height) : defaultSize;

        (int X, int Y)? position = null;
        foreach (MonitorArea m in monitors)
        {
            int overlapW = Math.Min(saved.X + w, m.X + m.Width) - Math.Max(saved.X, m.X);
            bool topOnMonitor = saved.Y >= m.Y && saved.Y + GripHeight <= m.Y + m.Height;
            if (overlapW >= Math.Min(GripWidth, w) && topOnMonitor)
            {
                position = (saved.X, saved.Y);
                break;
            }
        }

        return (w, h, position, saved.Fullscreen);
    }
}

/// <summary>A monitor's area on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
