/*
 * Checks how SavedProgress turns stored integers into the values the game uses, and how it moves
 * and saves the level counters and gems. The tests write through SavedSettings or a property, call
 * the method, and often read the raw key back to prove that the result was stored. The constructor
 * starts the headless engine before each case, and the fresh-install test relies on finding no
 * saved keys.
 */
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Match;

/// <summary>Level counters, gems and the scaled tuning values in the saved settings.</summary>
public sealed class SavedProgressTests
{
    public SavedProgressTests() => Headless.Start();

    /// <summary>
    /// Each row holds a key, the stored integer, a reader and the expected value. The reader is a
    /// function because it has to run after the test has stored the integer. Divisors differ by
    /// key: speed 120 gives 12 (by 10), while time scale 80 gives 0.8 (by 100).
    /// </summary>
    public static TheoryData<string, int, Func<float>, float> ScaledValues => new()
    {
        { SavedProgress.TimeScaleKey, 80, () => SavedProgress.TimeScale, 0.8f },
        { SavedProgress.MaxSpeedKey, 120, () => SavedProgress.MaxSpeed, 12f },
        { SavedProgress.AccelerationKey, 50, () => SavedProgress.Acceleration(), 5f },
        { SavedProgress.DecelerationKey, 100, () => SavedProgress.Deceleration(), 10f },
        { SavedProgress.BendMultiplierKey, 70, () => SavedProgress.BendMultiplier, 0.7f },
        { SavedProgress.RegenerationTimeKey, 30, () => SavedProgress.RegenerationTime, 3f },
        { SavedProgress.CrowlSpeedKey, 205, () => SavedProgress.CrowlSpeed, 2.05f },
        { SavedProgress.HapticLineDistanceKey, 10, () => SavedProgress.HapticLineDistance, 0.1f },
        { SavedProgress.HapticLineIntensityKey, 30, () => SavedProgress.HapticLineIntensity, 0.3f },
        { SavedProgress.SliceHapticSharpnessKey, 0, () => SavedProgress.SliceHapticSharpness, 0f },
        { SavedProgress.SawHapticDurationKey, 10, () => SavedProgress.SawHapticDuration, 0.1f },
        { SavedProgress.StartTimerKey, 100, () => SavedProgress.StartTimer, 1f },
    };

    [Theory]
    [MemberData(nameof(ScaledValues))]
    public void Scaled_tuning_values_read_back_divided(string key, int stored, Func<float> read, float expected)
    {
        SavedSettings.SetInt(key, stored);
        Assert.Equal(expected, read(), 5);
    }

    [Fact]
    public void A_fresh_install_reads_level_1_course_1_and_empty_totals_and_decoys_get_their_own_missing_values()
    {
        Assert.Equal(1, SavedProgress.Level);
        Assert.Equal(1, SavedProgress.CycledLevel);
        Assert.Equal(0, SavedProgress.GemsCount);
        Assert.Equal(0, SavedProgress.CoinCount);
        Assert.True(SavedProgress.AddLevelsOnWin);
        Assert.Equal(0f, SavedProgress.Acceleration());
        // The fallback is given in stored units and divided like a saved value, so 50 reads as 5;
        // without one a missing key reads as 0.
        Assert.Equal(5f, SavedProgress.Acceleration(missing: 50), 5);
        Assert.Equal(10f, SavedProgress.Deceleration(missing: 100), 5);
    }

    [Theory]
    [InlineData(1, 5, 2)]
    [InlineData(4, 5, 5)]
    [InlineData(5, 5, 1)]
    [InlineData(0, 5, 1)]
    [InlineData(9, 5, 1)]
    [InlineData(1, 1, 1)]
    public void The_cycled_level_steps_forward_and_wraps_to_1_never_0(int cycled, int max, int expected) =>
        Assert.Equal(expected, SavedProgress.NextCycledLevel(cycled, max));

    [Theory]
    [InlineData(3, 5, 2)]
    [InlineData(2, 5, 1)]
    [InlineData(1, 5, 5)]
    [InlineData(0, 5, 5)]
    public void The_cycled_level_steps_back_and_wraps_to_the_last_course(int cycled, int max, int expected) =>
        Assert.Equal(expected, SavedProgress.PreviousCycledLevel(cycled, max));

    [Theory]
    [InlineData(5, 4)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void The_user_level_steps_back_but_not_below_0(int level, int expected) =>
        Assert.Equal(expected, SavedProgress.PreviousUserLevel(level));

    [Theory]
    [InlineData(true, 3, 2, 4, 4, 3)]
    [InlineData(true, 9, 4, 4, 10, 1)]
    [InlineData(false, 3, 4, 4, 3, 1)]
    public void A_win_advances_and_saves_both_counters(bool addLevels, int level, int cycled, int max, int newLevel, int newCycled)
    {
        // Both counters are stored with their old values first, so a change found under the keys
        // must come from AdvanceOnWin.
        SavedProgress.Level = level;
        SavedProgress.CycledLevel = cycled;

        (int l, int c) = SavedProgress.AdvanceOnWin(level, cycled, max, addLevels);

        // The user level grows without limit, from 9 to 10, while the course wraps from 4 of 4 to
        // 1. With addLevels false the level stays at 3, yet the course still moves on.
        Assert.Equal((newLevel, newCycled), (l, c));
        Assert.Equal(newLevel, SavedSettings.GetInt(SavedProgress.LevelKey));
        Assert.Equal(newCycled, SavedSettings.GetInt(SavedProgress.CycledLevelKey));
    }

    [Fact]
    public void Gems_add_to_the_scene_s_total_and_are_saved_at_once()
    {
        SavedProgress.GemsCount = 25;

        // The running total is passed in along with the award; the sum, 25 + 10 = 35, is both
        // returned and written under the key, so no separate save is needed.
        int total = SavedProgress.SaveGems(SavedProgress.GemsCount, 10);

        Assert.Equal(35, total);
        Assert.Equal(35, SavedSettings.GetInt(SavedProgress.GemsCountKey));
    }
}
