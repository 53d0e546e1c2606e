/*
 * Stores out-of-range integers in SavedSettings and checks that SavedProgress hands back values
 * inside its limits. Most cases write the raw key and then read the property, which leaves only
 * the reading side to apply the limit; the level and gem cases also go through saving and adding.
 * The tests share no fields, only the saved settings of the current runtime.
 */
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Regression;

/// <summary>Saved levels and tuning values were read as stored, whatever they held.</summary>
public sealed class SavedProgressFaultTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case begins with its
    /// own Headless.Start.
    /// </summary>
    public SavedProgressFaultTests() => Headless.Start();

    [Fact]
    public void Win_at_the_maximum_level_wrapped_to_a_large_negative_number()
    {
        SavedSettings.SetInt(SavedProgress.LevelKey, int.MaxValue);
        int level = SavedProgress.Level;
        Assert.Equal(SavedProgress.MaxLevel, level);

        // The match controller's own step (level++ then save) and the shared one both stay at the top.
        SavedProgress.Level = level + 1;
        Assert.Equal(SavedProgress.MaxLevel, SavedProgress.Level);
        (int l, _) = SavedProgress.AdvanceOnWin(SavedProgress.Level, 1, 3, addLevelsOnWin: true);
        Assert.Equal(SavedProgress.MaxLevel, l);

        SavedSettings.SetInt(SavedProgress.LevelKey, -5);
        Assert.Equal(0, SavedProgress.Level);
        SavedSettings.SetInt(SavedProgress.CycledLevelKey, int.MinValue);
        Assert.Equal(0, SavedProgress.CycledLevel);

        // Adding int.MaxValue to any positive int overflows, so getting MaxGems back shows that
        // the total is capped rather than wrapped.
        SavedProgress.GemsCount = int.MaxValue - 3;
        Assert.Equal(SavedProgress.MaxGems, SavedProgress.SaveGems(SavedProgress.GemsCount, int.MaxValue));
    }

    /// <summary>
    /// The reader is a delegate because it must run after the row's value is stored, not while the
    /// table is built. Values beyond a limit give the nearest bound: time scales of 0 and -100 both
    /// read 0.1.
    /// </summary>
    public static TheoryData<string, int, Func<float>, float> OutOfRange => new()
    {
        { SavedProgress.TimeScaleKey, 0, () => SavedProgress.TimeScale, 0.1f },
        { SavedProgress.TimeScaleKey, -100, () => SavedProgress.TimeScale, 0.1f },
        { SavedProgress.TimeScaleKey, 400, () => SavedProgress.TimeScale, 4f },
        { SavedProgress.TimeScaleKey, int.MaxValue, () => SavedProgress.TimeScale, 4f },
        { SavedProgress.MaxSpeedKey, int.MaxValue, () => SavedProgress.MaxSpeed, 100f },
        { SavedProgress.MaxSpeedKey, -1, () => SavedProgress.MaxSpeed, 1f },
        { SavedProgress.AccelerationKey, 0, () => SavedProgress.Acceleration(), 0.1f },
        { SavedProgress.DecelerationKey, int.MinValue, () => SavedProgress.Deceleration(), 0.1f },
        { SavedProgress.HitHapticIntensityKey, 500, () => SavedProgress.HitHapticIntensity, 1f },
        { SavedProgress.SawHapticDurationKey, -7, () => SavedProgress.SawHapticDuration, 0f },
        { SavedProgress.StartTimerKey, int.MaxValue, () => SavedProgress.StartTimer, 60f },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Saved_tuning_values_were_never_clamped(string key, int stored, Func<float> read, float expected)
    {
        SavedSettings.SetInt(key, stored);
        Assert.Equal(expected, read(), 0.0001f);
    }
}
