using System.Globalization;
using Sliceway.Engine;

namespace Sliceway.Game.Platform;

/// <summary>
/// Where the game finds the device services, the current runtime's. The desktop versions are in place in every
/// fresh runtime; tests and other hosts replace them, and <see cref="UseDesktop"/> puts the desktop versions back.
/// </summary>
public static class PlatformServices
{
    /// <summary>The score every finished match reports to the publisher.</summary>
    public const int FinishedScore = 100;

    private static Services Current => Runtime.Current.Singletons.Of<Services>();

    public static IHapticsService Haptics
    {
        get => Current.Haptics;
        set => Current.Haptics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IPublisherServices Publisher
    {
        get => Current.Publisher;
        set => Current.Publisher = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void UseDesktop()
    {
        Current.Haptics = new DesktopHaptics();
        Current.Publisher = new DesktopPublisherServices();
    }

    /// <summary>Reports the start of a match at the player's level.</summary>
    public static void ReportGameStarted(int level) => Publisher.GameStarted(level.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reports the end of a match (won or lost) at the player's level before any advance.</summary>
    public static void ReportGameFinished(bool completed, int level) =>
        Publisher.GameFinished(completed, FinishedScore, level.ToString(CultureInfo.InvariantCulture));

    private sealed class Services
    {
        public IHapticsService Haptics = new DesktopHaptics();
        public IPublisherServices Publisher = new DesktopPublisherServices();
    }
}
