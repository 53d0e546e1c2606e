/*
 * Plays the end of a match in the loaded game scene and checks what the player sees, frame by
 * frame. WinWith loads the scene, sets the hits and the level and calls Win; the tests then run
 * frames and read the counter, stars, hand and panels. Delays in seconds are multiplied by 60 to
 * get frames, and a check just before and just after a moment pins it down. The caption and
 * particle tests load the scene without winning.
 */
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Tests.Race;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Match;

/// <summary>The results as the player sees them in the real game scene: counter, stars, hand, award caption, panels.</summary>
public sealed class ResultsTests
{
    /// <summary>
    /// Counts the star effects whose reveal object is active; an effect with no reveal object
    /// doesn't match the pattern and is not counted.
    /// </summary>
    private static int Earned(GameManager gm) => gm.starsPSs.Count(ps => ps.reveal is { activeSelf: true });

    private static void WinWith(int slices, int kicks, int level)
    {
        Load([]);
        Headless.Run(2);
        // Set before the win so that winning doesn't advance the level chosen by the test, on
        // which the hand's delay depends.
        Gm.addLevelsOnWin = false;
        Gm.level = level;
        Gm.slicesCount = slices;
        Gm.kicksCount = kicks;
        Gm.Win(0);
    }

    // No hit earns three stars, one hit two, two or more one; the counter shows "x" and the hits.
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(1, 0, 2)]
    [InlineData(0, 1, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 1)]
    public void Hits_earn_three_two_or_one_star_and_the_counter_shows_them(int slices, int kicks, int stars)
    {
        WinWith(slices, kicks, 9);
        // No frame has run since the win, so the sum of hits is already there but no star has
        // come. For 3 slices and 2 kicks it is 5, shown later as "x5" with one star. Five seconds
        // on, the total has been reset to -1.
        Assert.Equal(slices + kicks, Gm.totalCount);
        Assert.Equal(0, Earned(Gm));
        Headless.Run(5 * 60);
        Assert.Equal("x" + (slices + kicks), Gm.totalCounterText!.text);
        Assert.Equal(-1, Gm.totalCount);
        Assert.Equal(stars, Earned(Gm));
        Assert.Equal(stars, Gm.starIndex);
        Assert.True(Gm.completeGO!.activeSelf);
        Assert.False(Gm.nextLevelHand!.activeSelf, "no hand from level 7 on");
    }

    [Fact]
    public void The_stars_come_one_after_another_and_stop_at_the_last_effect()
    {
        WinWith(0, 0, 9);
        // A win without hits earns three stars, but only two effects are left, so the sequence has
        // to end at the second instead of reaching past the list.
        Gm.starsPSs.RemoveAt(2);
        var seen = new List<int>();
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            Headless.Run(1);
            // Only changes are noted. Two stars appearing in the same frame would give 0, 2 and
            // fail the comparison with 0, 1, 2.
            if (seen.Count == 0 || seen[^1] != Earned(Gm))
            {
                seen.Add(Earned(Gm));
            }
        }

        Assert.Equal([0, 1, 2], seen);
        Assert.Equal(2, Gm.starIndex);
    }

    // The hand waits for the stars, then 0.25 s (level 2), 2.25 s (level 3) ... and never comes from level 7 on.
    [Theory]
    [InlineData(2, 0.25f)]
    [InlineData(3, 2.25f)]
    [InlineData(1, 6.25f)]
    [InlineData(7, -1f)]
    public void The_hand_points_at_the_next_level_button_after_a_delay_set_by_the_level(int level, float delay)
    {
        // A negative delay in the test data stands for null, the result HandDelay gives when no
        // hand is to come.
        Assert.Equal(delay < 0f ? null : delay, GameManager.HandDelay(level));
        WinWith(0, 0, level);

        // The stars end one star-wait after the third: then the level's delay runs.
        Assert.True(RunUntil(() => Gm.starIndex == 3, 5f));
        Headless.Run((int)(GameManager.NextStarTime * 60f));
        if (delay < 0f)
        {
            // Ten seconds is longer than the longest delay tested, 6.25 s, so a hand that was
            // merely late would be caught.
            Headless.Run(10 * 60);
            Assert.False(Gm.nextLevelHand!.activeSelf);
            Assert.False(Gm.nextLevelButtonAnimation!.IsPlaying(GameManager.ButtonNextAnimation));
            return;
        }

        // Brackets the moment by three frames on each side. For 0.25 s, which is 15 frames, the
        // hand must still be hidden after 12 and shown after 18.
        Headless.Run((int)(delay * 60f) - 3);
        Assert.False(Gm.nextLevelHand!.activeSelf);
        Headless.Run(6);
        Assert.True(Gm.nextLevelHand.activeSelf);
        Assert.True(Gm.nextLevelButtonAnimation!.IsPlaying(GameManager.ButtonNextAnimation));
    }

    // The caption sits left for short awards so that the "+" stays by the gem; a zero award shows "+ ".
    [Theory]
    [InlineData(10, -11f, "+10")]
    [InlineData(99, -11f, "+99")]
    [InlineData(150, -5f, "+150")]
    [InlineData(999, -5f, "+999")]
    [InlineData(1500, 0f, "+1500")]
    [InlineData(0, -11f, "+ ")]
    public void The_award_caption_moves_by_its_digits(int gems, float x, string text)
    {
        Load([]);
        Headless.Run(2);
        // The height is kept for comparison, as only the horizontal position may change. One and
        // two digits give -11, three give -5 and four give 0.
        float y = Gm.addedGemsRectTr!.anchoredPosition.Y;
        Gm.ChangeAddedGemText(gems, true);
        Assert.Equal(x, Gm.addedGemsRectTr.anchoredPosition.X);
        Assert.Equal(y, Gm.addedGemsRectTr.anchoredPosition.Y);
        Assert.Equal(text, Gm.addedGemText!.text);
        Assert.True(Gm.addedGemsRectGO!.activeSelf);
        Assert.True(Gm.gameManagerAnimations!.IsPlaying(GameManager.AppearGemsAnimation));
        // With the caption already showing, a second award plays the adding animation instead of
        // the appearing one.
        Gm.ChangeAddedGemText(gems, true);
        Assert.True(Gm.gameManagerAnimations.IsPlaying(GameManager.AddGemsAnimation));
    }

    // Confetti a moment before the panel; the panel's gem total counts up to the new total.
    [Fact]
    public void Confetti_comes_before_the_panel_and_the_gems_count_up()
    {
        WinWith(0, 0, 9);
        // Set after the win but before any frame runs; the panel picks the totals up later, when
        // it starts to count.
        Gm.startGemCount = 100;
        Gm.gemCount = 200;
        Headless.Run((int)(GameManager.ConfettiDelay * 60f) - 3);
        Assert.False(Gm.confettiPS!.isPlaying);
        Headless.Run(6);
        Assert.True(Gm.confettiPS.isPlaying);
        Assert.False(Gm.completeGO!.activeSelf);
        Assert.True(RunUntil(() => Gm.completeGO.activeSelf, 1f));
        Headless.Run(20);
        int shown = int.Parse(Gm.gemText!.text, System.Globalization.CultureInfo.InvariantCulture);
        // The range leaves out both ends, so the number has to be on its way: neither still 100
        // nor already 200.
        Assert.InRange(shown, 101, 199);
        Headless.Run(60);
        Assert.Equal("200", Gm.gemText.text);
        Assert.True(Gm.gemCounter!.activeSelf);
    }

    [Fact]
    public void A_burst_of_particles_shows_its_children_and_hides_them_when_it_ends()
    {
        Load([]);
        Headless.Run(2);
        UiParticles ps = Gm.confettiPS!;
        ps.Play();
        Headless.Run(1);
        Assert.True(ps.isPlaying);
        Assert.All(Enumerable.Range(0, ps.transform.childCount), i => Assert.True(ps.transform.GetChild(i).gameObject.activeSelf));
        // The burst is ended through Pause, which needs the fade time to finish; the three extra
        // frames cover rounding and the final hiding of the children.
        ps.Pause();
        Headless.Run((int)(UiParticles.PauseFade * 60f) + 3);
        Assert.False(ps.isPlaying);
        Assert.All(Enumerable.Range(0, ps.transform.childCount), i => Assert.False(ps.transform.GetChild(i).gameObject.activeSelf));
    }
}
