/*
 * Holds a table of default integer settings and writes it into SavedSettings as one batch. Write
 * runs the batch with nothing added, while WriteBatch lets the caller add its own values before
 * the file is written. Automatic saving is off while values are set, and a single Save follows if
 * it was on before.
 */
using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>The tuning values a fresh install starts from, in the order they are written.</summary>
public static class DefaultSetting
{
    private static readonly (string Key, int Value)[] Values =
    [
        (SavedProgress.ScreenShotsKey, 0),
        (SavedProgress.AdsKey, 0),
        (SavedProgress.StartOnTimerKey, 0),
        (SavedProgress.StartTimerKey, 100),
        (SavedProgress.PersInUseKey, 0),
        (SavedProgress.LevelKey, 1),
        (SavedProgress.AddLevelsOnWinKey, 1),
        (SavedProgress.TimeScaleKey, 100),
        (SavedProgress.BendMultiplierKey, 70),
        (SavedProgress.AccelerationKey, 50),
        (SavedProgress.DecelerationKey, 100),
        (SavedProgress.RegenerationTimeKey, 30),
        (SavedProgress.MaxSpeedKey, 120),
        (SavedProgress.CrowlSpeedKey, 205),
        (SavedProgress.StartSettingKey, 0),
        (SavedProgress.HapticByStepKey, 1),
        (SavedProgress.HapticLineDistanceKey, 10),
        (SavedProgress.HapticLineIntensityKey, 30),
        (SavedProgress.HapticLineSharpnessKey, 20),
        (SavedProgress.HitHapticIntensityKey, 70),
        (SavedProgress.HitHapticSharpnessKey, 10),
        (SavedProgress.SliceHapticIntensityKey, 60),
        (SavedProgress.SliceHapticSharpnessKey, 0),
        (SavedProgress.SawHapticIntensityKey, 10),
        (SavedProgress.SawHapticSharpnessKey, 10),
        (SavedProgress.SawHapticDurationKey, 10),
    ];

    public static IReadOnlyList<(string Key, int Value)> Entries => Values;

    /// <summary>Writes every default into the saved settings.</summary>
    public static void Write() => WriteBatch(static () => { });

    /// <summary>
    /// Writes every default and then runs <paramref name="alsoWrite"/>, all as one file write, so an interrupted
    /// first run leaves either none or all of it.
    /// </summary>
    internal static void WriteBatch(Action alsoWrite)
    {
        // Remembering the caller's state lets batches nest: an inner one sees false, restores
        // false and leaves the file write to the outer one.
        bool autoSave = SavedSettings.AutoSave;
        SavedSettings.AutoSave = false;
        try
        {
            foreach ((string key, int value) in Values)
            {
                SavedSettings.SetInt(key, value);
            }

            // Runs after the defaults, so a key it sets again keeps the caller's value.
            alsoWrite();
        }
        finally
        {
            // Restored even when alsoWrite throws. The exception then skips the Save below, though
            // values already set stay in SavedSettings.
            SavedSettings.AutoSave = autoSave;
        }

        if (autoSave)
        {
            try
            {
                // An IO or access failure is only logged, so the game carries on with the values
                // set; other exceptions reach the caller.
                SavedSettings.Save();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"saved settings could not be written to {SavedSettings.FilePath}: {e.Message}");
            }
        }
    }
}
