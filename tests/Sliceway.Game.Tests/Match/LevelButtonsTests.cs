/*
 * Plays a loaded race scene through its panel buttons and compares the game manager with saved
 * progress. LoadAt saves a level and course and lets the scene settle, then Click presses a button
 * by name and runs a frame. Level and course index are separate: the arrows move both, skip moves
 * only the course.
 */
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Tests.Race;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Match;

/// <summary>The level arrows on the start panel and the skip button on the lose panel, pressed as a player presses them.</summary>
public sealed class LevelButtonsTests
{
    private static void Click(string name)
    {
        // Only buttons active in the hierarchy count, so pressing one on a hidden panel fails the
        // test as it would fail a player.
        Button? button = Behaviour.FindObjectsOfType<Button>().FirstOrDefault(b => b.name == name && b.gameObject.activeInHierarchy);
        Assert.True(button is not null, $"no active button {name}");
        button.Click();
        Headless.Run(1);
    }

    private static void LoadAt(int level, int cycled)
    {
        Load([], () =>
        {
            SavedProgress.QuickStart = true;
            SavedProgress.SaveLevels(level, cycled);
        });
        Headless.Run(2);
    }

    // The level steps and stays at 0 or more; the course index wraps at both ends.
    [Theory]
    [InlineData(MatchPanels.LevelUpButton, 4, 1, 5, 2)]
    [InlineData(MatchPanels.LevelDownButton, 4, 2, 3, 1)]
    [InlineData(MatchPanels.LevelDownButton, 0, 1, 0, -1)]
    [InlineData(MatchPanels.LevelUpButton, 9, -1, 10, 1)]
    public void The_arrows_step_the_level_and_wrap_the_course(string button, int level, int cycled, int newLevel, int newCycled)
    {
        LoadAt(level, 1);
        int max = Gm.maxCycledLevel;
        // With a single course, stepping up from 1 would wrap back to 1 and the expected 2 could
        // not occur.
        Assert.True(max >= 2, "the course list needs two courses for this test");
        // A negative case value means the last course, whose index is known only after loading.
        // Stepping down from level 0, course 1 keeps level 0 and goes to that last course.
        Gm.cycledLevel = cycled < 0 ? max : cycled;
        Click(button);
        int expectCycled = newCycled < 0 ? max : newCycled;
        Assert.Equal((newLevel, expectCycled), (Gm.level, Gm.cycledLevel));
        Assert.Equal((newLevel, expectCycled), (SavedProgress.Level, SavedProgress.CycledLevel));
        Assert.Equal("LEVEL " + newLevel, Gm.menuLevelText!.text);
    }

    [Fact]
    public void Skip_on_the_lose_panel_moves_to_the_next_course_and_restarts()
    {
        LoadAt(3, 1);
        Gm.Lose();
        // The lose panel may take some time to open, and its skip button cannot be clicked until
        // it is active.
        Assert.True(RunUntil(() => Gm.gameOverGO!.activeSelf, 2f));
        GameManager before = Gm;
        Click(MatchPanels.SkipLevelButton);
        Headless.Run(3);
        // A different manager proves that the scene was reloaded, not just renumbered.
        Assert.NotSame(before, Gm);
        Assert.Equal(2, SavedProgress.CycledLevel);
        Assert.Equal(2, Gm.cycledLevel);
        Assert.Equal(3, Gm.level);
    }

    [Fact]
    public void The_near_miss_banner_shows_plays_its_clips_and_goes_away()
    {
        LoadAt(3, 1);
        Gm.NearMissOn();
        Headless.Run(2);
        Assert.True(Gm.nearMiss!.gameObject.activeSelf);
        Assert.True(Gm.nearMiss.IsPlaying("Near Miss On"));
        Gm.NearMissOff();
        Headless.Run(2);
        Assert.True(Gm.nearMiss.IsPlaying("Near Miss Off"));
        Gm.NearMissForceOff();
        // No frame runs after the forced off, so it must hide the banner at once, without waiting
        // for the closing clip.
        Assert.False(Gm.nearMiss.gameObject.activeSelf);
        Assert.Equal(0f, Gm.nearMiss.transform.localScale.X);
    }
}
