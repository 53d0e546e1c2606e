/*
 * Runs a race on the blade course until the player is cut, then follows both halves. The cut
 * replaces RaceScene.Player with a clone, so the first racer is kept in a variable to check that
 * it leaves the lists and is later destroyed. The remaining frames let the clone crawl and the
 * severed part come to rest, in that order.
 */
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using Sliceway.Game.Tests.Race;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>The blade course in the real game scene: a racer held running into the blades is cut and crawls on.</summary>
public sealed class BladeRaceTests
{
    [Fact]
    public void The_player_held_running_is_cut_and_its_living_copy_crawls_on_while_the_legs_lie_on_the_road()
    {
        RaceScene.Load([RaceScene.Down(3.5f)], () => SavedProgress.CycledLevel = 3);
        PersScript original = RaceScene.Player;

        // Player is looked up again in each check, because the cut puts another object in its
        // place.
        Assert.True(RaceScene.RunUntil(() => RaceScene.Player.isClone, 30f), $"not cut; at {RaceScene.Player.overallDistance}");

        PersScript living = RaceScene.Player;
        Assert.NotSame(original, living);
        Assert.False(original.gameObject.activeSelf);
        Assert.Contains(living, RaceScene.Gm.persScripts);
        Assert.DoesNotContain(original, RaceScene.Gm.persScripts);
        Assert.Contains(living, RaceScene.Gm.playersParentScript!.persScripts);
        Assert.True(Time.timeScale < 1f, "the player's cut slows time");

        Headless.Run(2);
        Assert.True(living.injuredB && living.crowlB);
        // The blade is a child of its obstacle, so the section's name is found through the parent.
        Assert.Contains(living.alreadyCuttedBy, b => b.name == "Blade" && b.GetComponentInParent<Sliceway.Game.Obstacles.ObstacleStateHandler>()!.name.StartsWith("Slicing Door", StringComparison.Ordinal));

        float at = living.overallDistance;
        // 240 frames are 4 s at 60 a second. By then the first racer, only inactive just after the
        // cut, must be gone.
        Headless.Run(240);
        Assert.True(living.overallDistance > at + 0.3f, $"crawled from {at} to {living.overallDistance}");
        Assert.False(EngineObject.Alive(original));

        Headless.Run(360);
        // the bots may be cut too: the player's part is the one in the middle lane
        Rigidbody[] parts = [.. Behaviour.FindObjectsOfType<Rigidbody>().Where(r => r.name.StartsWith("[Cutterd]", StringComparison.Ordinal))];
        Assert.NotEmpty(parts);
        // The nearest part by X is taken, since only the sideways position tells the lanes apart.
        Rigidbody part = parts.MinBy(r => MathF.Abs(r.transform.position.X - living.persRootTr.position.X))!;
        Assert.False(part.isKinematic);
        Assert.True(part.velocity.Length() < 0.5f, $"the part still moves at {part.velocity}, at {part.transform.position}");
        Assert.InRange(part.transform.position.Y, -0.5f, 1f);
    }
}
