using System.Globalization;

namespace Sliceway.Game.Platform;

/// <summary>
/// Where the game finds the device services. The desktop versions are in place from the start; tests and other
/// hosts replace them, and <see cref="UseDesktop"/> puts the desktop versions back.
/// </summary>
public static class PlatformServices
{
    /// <summary>The score every finished match reports to the publisher.</summary>
    public const int FinishedScore = 100;

    private static IHapticsService _haptics = new DesktopHaptics();
    private static IPublisherServices _publisher = new DesktopPublisherServices();

    public static IHapticsService Haptics
    {
        get => _haptics;
        set => _haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IPublisherServices Publisher
    {
        get => _publisher;
        set => _publisher = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void UseDesktop()
    {
        _haptics = new DesktopHaptics();
        _publisher = new DesktopPublisherServices();
    }

    /// <summary>Reports the start of a match at the player's level.</summary>
    public static void ReportGameStarted(int level) => _publisher.GameStarted(level.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reports the end of a match (won or lost) at the player's level before any advance.</summary>
    public static void ReportGameFinished(bool completed, int level) =>
        _publisher.GameFinished(completed, FinishedScore, level.ToString(CultureInfo.InvariantCulture));
}
