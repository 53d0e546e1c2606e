using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// The one way to make a fresh world of the game, shared by the game session, the tests and the benchmarks: the old
/// world is destroyed and a new runtime made current (its own clock, input, settings store, services and single
/// instances), the log file and the saved settings opened, the random source seeded, and the content (templates,
/// sounds, scenes) registered afresh. Loading a scene is the caller's next step.
/// </summary>
public static class GameWorld
{
    /// <summary>Makes the fresh world; without <paramref name="settingsFile"/> the settings stay in memory, without <paramref name="logFile"/> the log has no file.</summary>
    public static Runtime Start(int seed, string? settingsFile = null, string? logFile = null)
    {
        Runtime runtime = Runtime.Reset();
        if (logFile is not null)
        {
            try
            {
                Log.OpenFile(logFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"the log file {logFile} cannot be written ({e.Message}); going on without it");
            }
        }

        if (settingsFile is not null)
        {
            SavedSettings.Open(settingsFile);
        }

        GameRandom.Seed(seed);
        SceneManager.ClearRegistrations();
        Templates.ClearAll();
        AudioClips.ClearAll();
        GameContent.Register();
        return runtime;
    }
}
