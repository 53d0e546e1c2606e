/*
 * Checks how the racers are arranged in the scene and how the progress bar follows them. Two
 * orders are in play: the roster's slots put the player at 0, while the match's own list runs by
 * lane from left to right with the player in the middle. The bar's dots and updates go by lane, so
 * index 1 there is the player. One test feeds the bar made-up ratios, and another runs a real race
 * and recomputes the expected positions from each racer's distance.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Opponents;
using Sliceway.Game.Racer;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>The roster in the game scene: lanes, names, slots and the progress bar's crown.</summary>
public sealed class RosterTests
{
    [Fact]
    public void Three_racers_stand_in_their_lanes_with_distinct_names_the_player_in_slot_0()
    {
        Load([]);
        Headless.Run(1);
        PlayersParentScript roster = Gm.playersParentScript!;
        Assert.Equal(3, roster.transform.childCount);
        Assert.Same(Player, roster.persScripts[0]);
        Assert.Equal("You", Player.name);
        string left = roster.persScripts[1]!.name, right = roster.persScripts[2]!.name;
        Assert.NotEqual(left, right);
        Assert.DoesNotContain("You", new[] { left, right });
        Assert.Equal([-1.5f, 0f, 1.5f], Gm.persScripts.Select(r => r.followerOffset.X));
        // Read by lane: the left lane holds slot 1, the middle one the player's slot 0 and the
        // right one slot 2.
        Assert.Equal(new[] { 1, 0, 2 }, Gm.persScripts.Select(r => r.persScriptIndex));
    }

    [Fact]
    public void Without_bots_only_the_player_s_place_is_left_and_its_racer_still_takes_slot_0()
    {
        // The saved switch is set in Load's setup action, and with it on the scene holds the
        // player alone.
        Load([Down(3.5f)], () => SavedSettings.SetInt(SavedProgress.FalseStartKey, 1));
        Headless.Run(1);
        PlayersParentScript roster = Gm.playersParentScript!;
        Assert.Equal(1, roster.transform.childCount);
        Assert.Same(Player, roster.persScripts[0]);
        // The player keeps lane index 1 although it is the roster's only child, so this index
        // can't be used to look up a child here.
        Assert.Equal(1, Player.siblingIndex);
        Assert.Equal(0f, Player.followerOffset.X);
        Assert.Single(Gm.persScripts);

        Assert.True(RunUntil(() => Result, 60f));
        Assert.True(Gm.win);
        Assert.Equal(0f, Gm.progressBar!.fillAmount);
    }

    [Fact]
    public void The_bar_fills_with_the_player_and_the_crown_marks_the_furthest_progress_ever_reached()
    {
        Load([]);
        PlayersParentScript roster = Gm.playersParentScript!;
        float half = roster.maxBarIndicatorX;
        roster.UpdateProgressBar(0, 0.6f);
        roster.UpdateProgressBar(1, 0.25f);
        // The order of the calls matters: lane 0 falls back from 0.6 to 0.1, which must pull its
        // dot back but leave the crown at 0.6. With a half width of 330 the crown stays at 66
        // while the dot goes to -264.
        roster.UpdateProgressBar(0, 0.1f);
        // The fill follows lane 1, the player's, and ignores both updates of lane 0.
        Assert.Equal(0.25f, Gm.progressBar!.fillAmount);
        Assert.Equal(Mathf.Lerp(-half, half, 0.6f), roster.progressBarCrownTr!.localPosition.X, 1e-3f);
        Assert.Equal(Mathf.Lerp(-half, half, 0.1f), roster.progressBarIndicatorsTr[0].localPosition.X, 1e-3f);
        Assert.Equal(Mathf.Lerp(-half, half, 0.25f), roster.progressBarIndicatorsTr[1].localPosition.X, 1e-3f);
    }

    // Dots and crown travel the whole 660-unit bar: at its left end until the race starts (through the intro's
    // waiting start as well), then each racer's dot where its racer is and the crown over the furthest. The player
    // lets go for a second, so its dot stands apart from the bots'.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dots_and_the_crown_spread_along_the_bar_where_the_racers_are(bool intro)
    {
        Load([Down(3.5f), Up(6f), Down(7f)], () => SavedProgress.QuickStart = !intro);
        PlayersParentScript roster = Gm.playersParentScript!;
        Assert.Equal(MatchPanelsBarHalfWidth, roster.maxBarIndicatorX);
        // Just before the first press at 3.5 s, so the race can't have started yet with or without
        // the intro.
        Assert.True(RunUntil(() => Time.time >= 3.3f, 4f));
        Assert.False(Gm.gameStarted);
        Assert.Equal(-MatchPanelsBarHalfWidth, roster.progressBarCrownTr!.localPosition.X);
        Assert.All(roster.progressBarIndicatorsTr, t => Assert.Equal(-MatchPanelsBarHalfWidth, t.localPosition.X));

        Assert.True(RunUntil(() => Time.time >= 12f, 10f));
        // Copies the positions out as plain numbers, indexed by lane like the roster's children
        // below.
        float[] x = [.. roster.progressBarIndicatorsTr.Select(t => t.localPosition.X)];
        float leader = 0f;
        for (int lane = 0; lane < 3; lane++)
        {
            PersScript racer = roster.transform.GetChild(lane).GetComponentInChildren<PersScript>()!;
            // Progress counts from distance 10, not 0. With a finish at 210, a racer at 60 has a
            // ratio of 0.25, which puts its dot at -165.
            float ratio = Mathf.InverseLerp(10f, Gm.finishDistance, racer.overallDistance);
            Assert.Equal(Mathf.Lerp(-MatchPanelsBarHalfWidth, MatchPanelsBarHalfWidth, ratio), x[lane], 0.01f);
            leader = MathF.Max(leader, ratio);
        }

        // Keeps the dots 50 units clear of both ends, so the comparisons above are made in
        // mid-race and not at a limit of the bar.
        Assert.All(x, v => Assert.InRange(v, -MatchPanelsBarHalfWidth + 50f, MatchPanelsBarHalfWidth - 50f));
        Assert.True(x.Max() - x.Min() > 20f, "the dots stand apart: " + string.Join(", ", x));
        // The crown keeps the highest progress ever reached, which equals the present leader's as
        // long as no racer has moved back.
        Assert.Equal(Mathf.Lerp(-MatchPanelsBarHalfWidth, MatchPanelsBarHalfWidth, leader), roster.progressBarCrownTr.localPosition.X, 0.01f);
        Assert.Equal(Mathf.InverseLerp(10f, Gm.finishDistance, Player.overallDistance), Gm.progressBar!.fillAmount, 1e-4f);
    }

    private const float MatchPanelsBarHalfWidth = Sliceway.Content.MatchPanels.BarHalfWidth;
}
