using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Opponents;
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
        Assert.Equal(new[] { 1, 0, 2 }, Gm.persScripts.Select(r => r.persScriptIndex));
    }

    [Fact]
    public void Without_bots_only_the_player_s_place_is_left_and_its_racer_still_takes_slot_0()
    {
        Load([Down(3.5f)], () => SavedSettings.SetInt(SavedProgress.FalseStartKey, 1));
        Headless.Run(1);
        PlayersParentScript roster = Gm.playersParentScript!;
        Assert.Equal(1, roster.transform.childCount);
        Assert.Same(Player, roster.persScripts[0]);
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
        roster.UpdateProgressBar(0, 0.1f);
        Assert.Equal(0.25f, Gm.progressBar!.fillAmount);
        Assert.Equal(Mathf.Lerp(-half, half, 0.6f), roster.progressBarCrownTr!.localPosition.X, 1e-3f);
        Assert.Equal(Mathf.Lerp(-half, half, 0.1f), roster.progressBarIndicatorsTr[0].localPosition.X, 1e-3f);
        Assert.Equal(Mathf.Lerp(-half, half, 0.25f), roster.progressBarIndicatorsTr[1].localPosition.X, 1e-3f);
    }
}
