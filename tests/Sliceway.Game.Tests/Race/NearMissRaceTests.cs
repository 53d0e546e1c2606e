/*
 * Runs the blade course with a perfect bot forced onto the player and watches the near-miss boost
 * while it happens. The condition given to RunUntil doubles as a probe: on each frame it updates a
 * few local flags and times, and it ends the run when the match has a result. The asserts
 * afterwards combine those readings with the event log.
 */
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Opponents;
using Sliceway.Game.Racer;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>Near misses in a real match: every racer carries the box, the blades their halos, and the player's close passes boost it.</summary>
public sealed class NearMissRaceTests
{
    private const int BladeLevel = 3;

    [Fact]
    public void A_player_timing_the_blade_course_slips_past_blades_by_a_hair_and_each_pass_boosts_it_with_leg_fires()
    {
        // The press is released after 0.1 s and only gets the match going; the bot level forced
        // below does the timing from then on.
        Load([Down(3.5f), Up(3.6f)], () =>
        {
            SavedProgress.Level = BladeLevel;
            SavedProgress.CycledLevel = BladeLevel;
        });
        Gm.difficulty.ForcedPlayerBotLevel = EBotDifficultyLevel.Perfect;
        Assert.True(RunUntil(() => Gm.persScripts.Count == 3, 10f));
        Assert.All(Gm.persScripts, r => Assert.Equal(NearMissParts.BoxName, r.nearMiss_Box?.name));
        PersScript you = Player;
        Assert.False(you.NearMissBoxOn); // asleep until the first press

        bool boxOnWhileRunning = false;
        // Starts true and is cleared by any boosted frame without both fires, whereas the box flag
        // above starts false and needs a single good frame.
        bool firesWithBoost = true;
        // With negative infinity, a banner seen before any boost gives an infinite linger and
        // fails the half-second limit.
        float lastBoost = float.NegativeInfinity, longestLinger = 0f;
        Assert.True(RunUntil(
            () =>
            {
                boxOnWhileRunning |= you.mouseHolded && !you.injuredB && you.NearMissBoxOn;
                if (you.nearMissBustB)
                {
                    firesWithBoost &= you.leftLegFire is { isPlaying: true } && you.rightLegFire is { isPlaying: true };
                    lastBoost = Time.time;
                }
                else if (Gm.nearMiss is { } banner && banner.gameObject.activeSelf && banner.transform.localScale.X > 0.01f)
                {
                    longestLinger = MathF.Max(longestLinger, Time.time - lastBoost);
                }

                return Result;
            },
            90f));

        Assert.True(boxOnWhileRunning);
        Assert.True(firesWithBoost);
        Assert.True(longestLinger < 0.5f, $"the banner stayed up {longestLinger:0.00} s after its boost");
        MatchEvent[] misses = [.. Gm.events.All.Where(e => e.Kind == "nearMiss")];
        // A minimum of three also shows that the player did pass blades closely, since the fire
        // and banner checks would hold in a run without boosts.
        Assert.True(misses.Length >= 3, $"{misses.Length} near misses");
        Assert.All(misses, e => Assert.Equal("You", e.Racer)); // only the player's racer is rewarded
        Assert.DoesNotContain(Gm.events.All, e => e.Racer == "You" && e.Kind is "cut" or "hit");
    }
}
