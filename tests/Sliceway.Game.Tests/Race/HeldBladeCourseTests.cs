using Sliceway.Engine;
using Sliceway.Game.Match;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>The blade course's phases meet a player who just holds closed: flat-out running loses to the bots.</summary>
public sealed class HeldBladeCourseTests
{
    private const int BladeLevel = 3;

    [Theory]
    [InlineData(3.5f)]
    [InlineData(6f)]
    public void A_player_who_holds_from_the_start_is_cut_on_the_last_stretch_and_does_not_win(float start)
    {
        // The third match, as a player who won the first two meets it.
        Load([Down(start)], () =>
        {
            SavedProgress.Level = BladeLevel;
            SavedProgress.CycledLevel = BladeLevel;
            SavedSettings.SetInt("WinCount", BladeLevel - 1);
            SavedSettings.SetInt("sequenialDifficultyIndex", BladeLevel - 1);
            SavedSettings.SetFloat("botDifficulty", 0.7f);
        });
        Assert.True(RunUntil(() => Result, 90f));

        MatchEvent[] hurt = [.. Gm.events.All.Where(e => e.Racer == "You" && e.Kind is "cut" or "hit")];
        Assert.True(hurt.Length >= 5, string.Join(", ", hurt.Select(e => $"{e.Kind} {e.Time:0.0}")));
        Assert.True(Gm.lose, $"the holder won; finishes: {string.Join(", ", Gm.events.All.Where(e => e.Kind == "finish").Select(e => $"{e.Racer} {e.Time:0.0}"))}; hurt: {string.Join(", ", hurt.Select(e => $"{e.Kind} {e.Time:0.0}"))}");
        Assert.NotEqual("You", Gm.events.All.First(e => e.Kind == "finish").Racer);
    }
}
