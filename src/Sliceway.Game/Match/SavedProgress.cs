using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>
/// Every saved-settings key the game uses, with typed accessors that apply each key's default for a missing value.
/// Fractional tuning values are stored as integers scaled by 10 or 100; their accessors return them divided.
/// Every setter writes at once.
/// </summary>
public static class SavedProgress
{
    // ----- Match flow and progress -----------------------------------------------------------------------------
    public const string LevelKey = "Level";
    public const string CycledLevelKey = "Cycled Level";
    public const string AddLevelsOnWinKey = "Add Levels On Win";
    public const string GemsCountKey = "GemsCount";
    public const string CoinCountKey = "CoinCount";
    public const string QuickStartKey = "QuickStart";
    public const string FalseStartKey = "FalseStart";
    public const string ShowSettingsButtonKey = "Show Settings Button";
    public const string SoundKey = "Sound";
    public const string VibroKey = "Vibro";
    public const string StartOnTimerKey = "Start On Timer";
    public const string StartTimerKey = "Start Timer";
    public const string SetDefaultSettingsKey = "SetDefaultSettings";

    // ----- Difficulty control ----------------------------------------------------------------------------------
    public const string WinCountKey = "WinCount";
    public const string LossCountKey = "LossCount";
    public const string BotDifficultyKey = "botDifficulty";
    public const string SequentialDifficultyIndexKey = "sequenialDifficultyIndex";

    // ----- Presentation modes and racer tuning -----------------------------------------------------------------
    public const string AdsKey = "Ads";
    public const string ScreenShotsKey = "ScreenShots";
    public const string TimeScaleKey = "Time Scale";
    public const string MaxSpeedKey = "Max Speed";
    public const string AccelerationKey = "Acceleration";
    public const string DecelerationKey = "Deceleration";
    public const string BendMultiplierKey = "Bend Multiplier";
    public const string RegenerationTimeKey = "Regeneration Time";
    public const string CrowlSpeedKey = "Crowl Speed";
    public const string HapticByStepKey = "Haptic By Step";
    public const string HapticLineDistanceKey = "Haptic Line Distance";
    public const string HapticLineIntensityKey = "Haptic Line Intensity";
    public const string HapticLineSharpnessKey = "Haptic Line Sharpness";
    public const string HitHapticIntensityKey = "Hit Haptic Intensity";
    public const string HitHapticSharpnessKey = "Hit Haptic Sharpness";
    public const string SliceHapticIntensityKey = "Slice Haptic Intensity";
    public const string SliceHapticSharpnessKey = "Slice Haptic Sharpness";
    public const string SawHapticIntensityKey = "Saw Haptic Intensity";
    public const string SawHapticSharpnessKey = "Saw Haptic Sharpness";
    public const string SawHapticDurationKey = "Saw Haptic Duration";
    public const string PersInUseKey = "Pers In Use";
    public const string StartSettingKey = "Start Setting";
    public const string JoyScoreKey = "Joy Score";
    public const string ScreenYKey = "ScreenY";

    // ----- Menus, cohorts and the level-pass screens -----------------------------------------------------------
    public const string SettingsVibroKey = "s_vibro";
    public const string OnBetaABKey = "OnBetaAB";
    public const string CohortKey = "idCahort_test";
    public const string SavedLevelKey = "Saved Level";
    public const string LevelIdKey = "level_id";
    public const string LevelIdTextKey = "level_id_text";
    public const string DiamantCountKey = "DiamantCount";
    public const string RecordLevelKey = "RecordLevel";
    public const string LoopSliderCountKey = "loopSliderCount";

    /// <summary>The highest level kept: a win there stays there instead of wrapping round to a negative number.</summary>
    public const int MaxLevel = 1_000_000_000;

    /// <summary>The highest course index kept (far above any course list; an index past the list picks a course at random).</summary>
    public const int MaxCycledLevel = 10_000;

    /// <summary>The most gems kept.</summary>
    public const int MaxGems = 1_000_000_000;

    /// <summary>The stored range of each integer tuning value the game reads; a value outside it is read as its nearest end.</summary>
    private static readonly Dictionary<string, (int Min, int Max)> TuningRanges = new(StringComparer.Ordinal)
    {
        [StartTimerKey] = (0, 6000),
        [TimeScaleKey] = (10, 400),
        [MaxSpeedKey] = (10, 1000),
        [AccelerationKey] = (1, 1000),
        [DecelerationKey] = (1, 2000),
        [BendMultiplierKey] = (0, 500),
        [RegenerationTimeKey] = (0, 6000),
        [CrowlSpeedKey] = (0, 2000),
        [HapticLineDistanceKey] = (1, 100_000),
        [HapticLineIntensityKey] = (0, 100),
        [HapticLineSharpnessKey] = (0, 100),
        [HitHapticIntensityKey] = (0, 100),
        [HitHapticSharpnessKey] = (0, 100),
        [SliceHapticIntensityKey] = (0, 100),
        [SliceHapticSharpnessKey] = (0, 100),
        [SawHapticIntensityKey] = (0, 100),
        [SawHapticSharpnessKey] = (0, 100),
        [SawHapticDurationKey] = (0, 1000),
    };

    /// <summary>The user-facing level number, shown after "LEVEL " (0…<see cref="MaxLevel"/>).</summary>
    public static int Level
    {
        get => Math.Clamp(SavedSettings.GetInt(LevelKey, 1), 0, MaxLevel);
        set => SavedSettings.SetInt(LevelKey, Math.Clamp(value, 0, MaxLevel));
    }

    /// <summary>The index of the course in the match controller's course list, cycling 1…max (0…<see cref="MaxCycledLevel"/> kept).</summary>
    public static int CycledLevel
    {
        get => Math.Clamp(SavedSettings.GetInt(CycledLevelKey, 1), 0, MaxCycledLevel);
        set => SavedSettings.SetInt(CycledLevelKey, Math.Clamp(value, 0, MaxCycledLevel));
    }

    /// <summary>Saves the level and the course index together, in one write: a crash never leaves them out of step.</summary>
    public static void SaveLevels(int level, int cycledLevel) => SavedSettings.Batch(() =>
    {
        Level = level;
        CycledLevel = cycledLevel;
    });

    public static bool AddLevelsOnWin => SavedSettings.GetInt(AddLevelsOnWinKey, 1) == 1;

    public static int GemsCount
    {
        get => Math.Clamp(SavedSettings.GetInt(GemsCountKey, 0), 0, MaxGems);
        set => SavedSettings.SetInt(GemsCountKey, Math.Clamp(value, 0, MaxGems));
    }

    public static int CoinCount => SavedSettings.GetInt(CoinCountKey, 0);

    /// <summary>True: the next game scene skips the camera intro.</summary>
    public static bool QuickStart
    {
        get => SavedSettings.GetInt(QuickStartKey, 0) == 1;
        set => SavedSettings.SetInt(QuickStartKey, value ? 1 : 0);
    }

    /// <summary>True: the next match runs without bots.</summary>
    public static bool FalseStart
    {
        get => SavedSettings.GetInt(FalseStartKey, 0) == 1;
        set => SavedSettings.SetInt(FalseStartKey, value ? 1 : 0);
    }

    public static bool ShowSettingsButton
    {
        get => SavedSettings.GetInt(ShowSettingsButtonKey, 0) == 1;
        set => SavedSettings.SetInt(ShowSettingsButtonKey, value ? 1 : 0);
    }

    public static bool Sound
    {
        get => SavedSettings.GetInt(SoundKey, 1) == 1;
        set => SavedSettings.SetInt(SoundKey, value ? 1 : 0);
    }

    /// <summary>
    /// The player's vibration switch (on by default). Saved under "Vibro" (1 on) and mirrored in the settings
    /// panel's "s_vibro" (0 on), written together so they never disagree; a file with only "s_vibro" reads it, and
    /// where an older file has them disagree "Vibro" holds.
    /// </summary>
    public static bool Vibro
    {
        get => SavedSettings.HasKey(VibroKey) ? SavedSettings.GetInt(VibroKey, 1) == 1 : SavedSettings.GetInt(SettingsVibroKey, 0) == 0;
        set => SavedSettings.Batch(() =>
        {
            SavedSettings.SetInt(VibroKey, value ? 1 : 0);
            SavedSettings.SetInt(SettingsVibroKey, value ? 0 : 1);
        });
    }

    public static bool StartOnTimer => SavedSettings.GetInt(StartOnTimerKey, 0) == 1;

    /// <summary>The delay of the timed start in seconds (stored in hundredths).</summary>
    public static float StartTimer => Scaled(StartTimerKey, 100f);

    /// <summary>True until the initial scene has written the first-run tuning defaults.</summary>
    public static bool SetDefaultSettings
    {
        get => SavedSettings.GetInt(SetDefaultSettingsKey, 1) == 1;
        set => SavedSettings.SetInt(SetDefaultSettingsKey, value ? 1 : 0);
    }

    public static bool Ads => SavedSettings.GetInt(AdsKey, 0) == 1;

    public static bool ScreenShots => SavedSettings.GetInt(ScreenShotsKey, 0) == 1;

    /// <summary>The tuned game speed: "Time Scale" percent / 100.</summary>
    public static float TimeScale => Scaled(TimeScaleKey, 100f);

    public static float MaxSpeed => Scaled(MaxSpeedKey, 10f);

    /// <summary>The racers' acceleration; decoy racers read it with a missing value of 50.</summary>
    public static float Acceleration(int missing = 0) => Scaled(AccelerationKey, 10f, missing);

    /// <summary>The racers' deceleration; decoy racers read it with a missing value of 100.</summary>
    public static float Deceleration(int missing = 0) => Scaled(DecelerationKey, 10f, missing);

    public static float BendMultiplier => Scaled(BendMultiplierKey, 100f);

    /// <summary>The minimum and maximum regeneration time in seconds.</summary>
    public static float RegenerationTime => Scaled(RegenerationTimeKey, 10f);

    public static float CrowlSpeed => Scaled(CrowlSpeedKey, 100f);

    /// <summary>True: the step pulse comes with every footstep; false: every <see cref="HapticLineDistance"/> run.</summary>
    public static bool HapticByStep => SavedSettings.GetInt(HapticByStepKey, 0) == 1;

    public static float HapticLineDistance => Scaled(HapticLineDistanceKey, 100f);

    public static float HapticLineIntensity => Scaled(HapticLineIntensityKey, 100f);

    public static float HapticLineSharpness => Scaled(HapticLineSharpnessKey, 100f);

    public static float HitHapticIntensity => Scaled(HitHapticIntensityKey, 100f);

    public static float HitHapticSharpness => Scaled(HitHapticSharpnessKey, 100f);

    public static float SliceHapticIntensity => Scaled(SliceHapticIntensityKey, 100f);

    public static float SliceHapticSharpness => Scaled(SliceHapticSharpnessKey, 100f);

    public static float SawHapticIntensity => Scaled(SawHapticIntensityKey, 100f);

    public static float SawHapticSharpness => Scaled(SawHapticSharpnessKey, 100f);

    /// <summary>The saw buzz's duration in seconds.</summary>
    public static float SawHapticDuration => Scaled(SawHapticDurationKey, 100f);

    /// <summary>
    /// An integer tuning value divided by its scale (10 or 100); a stored value is first clamped to the range the game
    /// can use, a missing one reads as <paramref name="missing"/>.
    /// </summary>
    public static float Scaled(string key, float scale, int missing = 0)
    {
        if (!SavedSettings.HasKey(key))
        {
            return missing / scale;
        }

        int raw = SavedSettings.GetInt(key, missing);
        if (TuningRanges.TryGetValue(key, out (int Min, int Max) range))
        {
            raw = Math.Clamp(raw, range.Min, range.Max);
        }

        return raw / scale;
    }

    /// <summary>The range a tuning value is read within, in its stored (scaled) units; null for keys without one.</summary>
    public static (int Min, int Max)? TuningRange(string key) => TuningRanges.TryGetValue(key, out (int Min, int Max) r) ? r : null;

    /// <summary>The cycled level after a step forward: +1 below <paramref name="maxCycledLevel"/>, else back to 1.</summary>
    public static int NextCycledLevel(int cycledLevel, int maxCycledLevel) => cycledLevel < maxCycledLevel ? cycledLevel + 1 : 1;

    /// <summary>The cycled level after a step back: −1 from 2 or more, else round to <paramref name="maxCycledLevel"/>.</summary>
    public static int PreviousCycledLevel(int cycledLevel, int maxCycledLevel) => cycledLevel >= 2 ? cycledLevel - 1 : maxCycledLevel;

    /// <summary>The user level after a step back, never below 0.</summary>
    public static int PreviousUserLevel(int level) => level > 0 ? level - 1 : 0;

    /// <summary>
    /// A win: "Level" + 1 when <paramref name="addLevelsOnWin"/>, "Cycled Level" one on with the wrap to 1 at
    /// <paramref name="maxCycledLevel"/>; both saved at once.
    /// </summary>
    public static (int Level, int CycledLevel) AdvanceOnWin(int level, int cycledLevel, int maxCycledLevel, bool addLevelsOnWin)
    {
        if (addLevelsOnWin)
        {
            level = Math.Min(level, MaxLevel - 1) + 1;
        }

        cycledLevel = NextCycledLevel(cycledLevel, maxCycledLevel);
        SaveLevels(level, cycledLevel);
        return (level, cycledLevel);
    }

    /// <summary>Adds gems to the total known to this scene and saves the new total at once.</summary>
    public static int SaveGems(int startGemCount, int countToSave)
    {
        int total = (int)Math.Clamp((long)startGemCount + countToSave, 0, MaxGems);
        GemsCount = total;
        return total;
    }
}
