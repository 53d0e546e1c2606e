using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Match;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>
/// The blade courses' phases meet a player who just holds closed: flat-out running loses to the bots, on every course
/// with blades the game plays from level 3 on, against the bots of the first matches, the weakest band (difficulty 0,
/// where a holder who keeps losing drives the game) and the top one; on level 1 the tutorial bots still lose to it.
/// </summary>
public sealed class HeldBladeCourseTests
{
    private const int BladeLevel = 3;

    /// <summary>The difficulty the balancing runs keep past the first matches: the top band.</summary>
    private const float TopBand = 0.7f;

    [Theory]
    [InlineData(3.5f)]
    [InlineData(6f)]
    public void A_player_who_holds_from_the_start_is_cut_on_the_last_stretch_and_does_not_win(float start)
    {
        // The third match, as a player who won the first two meets it.
        Load([Down(start)], () => OnLevel(BladeLevel, TopBand));
        Assert.True(RunUntil(() => Result, 90f));

        MatchEvent[] hurt = [.. Gm.events.All.Where(e => e.Racer == "You" && e.Kind is "cut" or "hit")];
        Assert.True(hurt.Length >= 5, string.Join(", ", hurt.Select(e => $"{e.Kind} {e.Time:0.0}")));
        Assert.True(Gm.lose, $"the holder won; finishes: {Finishes()}; hurt: {string.Join(", ", hurt.Select(e => $"{e.Kind} {e.Time:0.0}"))}");
        Assert.NotEqual("You", Gm.events.All.First(e => e.Kind == "finish").Racer);
    }

    // Level, saved difficulty, start of the hold, seed. Levels past the last course play the courses again (11 the
    // blades, 12 basics, 14 water & ropes, 15 the machines, 16 the crushers) with the bots of the difficulty bands.
    // The crushers and the machines rows lost to the holder before their phases were set for it (38 and 22 of 50
    // matches at difficulty 0), the basics row at level 12 tied or won 3 of 50. Water & ropes (6, and 14 with the
    // bands' bots) lost to the holder in 50 of 50 matches at difficulty 0 before its gates and finish sweeper were
    // phased for it.
    [Theory]
    [InlineData(4, TopBand, 3.5f, 7)]
    [InlineData(11, 0f, 4.5f, 11)]
    [InlineData(12, 0f, 3.5f, 3)]
    [InlineData(12, 0f, 6f, 21)]
    [InlineData(7, 0f, 3.5f, 7)]
    [InlineData(7, 0f, 6f, 12)]
    [InlineData(15, TopBand, 4.5f, 5)]
    [InlineData(8, 0f, 3.5f, 7)]
    [InlineData(8, 0f, 6f, 30)]
    [InlineData(16, TopBand, 4.5f, 2)]
    [InlineData(6, 0f, 3.5f, 31)]
    [InlineData(6, TopBand, 6f, 15)]
    [InlineData(14, 0f, 4f, 39)]
    [InlineData(14, TopBand, 3.5f, 31)]
    public void A_player_who_holds_is_hurt_by_the_closed_blades_and_loses_every_blade_course(int level, float difficulty, float start, int seed)
    {
        Load([Down(start)], () => OnLevel(level, difficulty), seed);
        Assert.True(RunUntil(() => Gm.events.All.Any(e => e.Kind == "finish" && e.Racer == "You"), 120f), $"the holder never finished; finishes: {Finishes()}");

        MatchEvent[] hurt = [.. Gm.events.All.Where(e => e.Racer == "You" && e.Kind is "cut" or "hit" or "reaction")];
        string facts = $"finishes: {Finishes()}; hurt: {string.Join(", ", hurt.Select(e => $"{e.Kind} {e.Time:0.0}"))}";
        Assert.True(Gm.lose, "the holder won; " + facts);
        Assert.True(hurt.Count(e => e.Kind == "cut") >= 2, "the holder met fewer than two blades closed; " + facts);

        // Not a photo finish: the winner is home a clear second before the holder.
        float winner = Gm.events.All.First(e => e.Kind == "finish").Time;
        float holder = Gm.events.All.First(e => e.Kind == "finish" && e.Racer == "You").Time;
        Assert.True(holder - winner >= 1f, facts);
    }

    [Theory]
    [InlineData(3.5f, 7)]
    [InlineData(6f, 19)]
    public void On_the_first_level_the_tutorial_bots_lose_to_a_player_who_holds(float start, int seed)
    {
        Load([Down(start)], () => OnLevel(1, TopBand), seed);
        Assert.True(RunUntil(() => Result, 90f));
        Assert.True(Gm.win, $"the holder lost; finishes: {Finishes()}");
    }

    /// <summary>The saved counters of a player who won every match up to <paramref name="level"/>.</summary>
    private static void OnLevel(int level, float difficulty)
    {
        SavedProgress.Level = level;
        SavedProgress.CycledLevel = LevelPick.CourseFor(level, CourseCount);
        SavedSettings.SetInt("WinCount", level - 1);
        SavedSettings.SetInt("sequenialDifficultyIndex", level - 1);
        SavedSettings.SetFloat("botDifficulty", difficulty);
    }

    private static int CourseCount => CourseCatalog.Files.Count;

    private static string Finishes() => string.Join(", ", Gm.events.All.Where(e => e.Kind == "finish").Select(e => $"{e.Racer} {e.Time:0.0}"));
}
