/*
 * Picks the data folder as the first usable choice in a fixed order, ending in a per-platform
 * default: local application data on Windows, the XDG layout elsewhere. It only works out a path
 * and creates nothing; GameSession.Start passes the result to OutputFiles.PrepareDataFolder.
 */
namespace Sliceway.App;

/// <summary>Where saved settings, the log and screenshots live.</summary>
internal static class DataDirectory
{
    public const string EnvironmentVariable = "SLICEWAY_DATA_DIR";

    /// <summary>The option wins, then $SLICEWAY_DATA_DIR, then the XDG data directory (~/.local/share/sliceway).</summary>
    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            return Path.GetFullPath(option);
        }

        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            return Path.GetFullPath(env);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Sliceway");
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is passed over, unlike the two choices above, which are
        // resolved against the current directory.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "sliceway");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "sliceway");
    }
}
