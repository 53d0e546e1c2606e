using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Race;

/// <summary>
/// The leg token: a racer that touches it takes it (it vanishes, the burst plays where it floated, the report
/// names the racer); a racer that lost its legs regrows them at once, a whole racer stays as it is.
/// </summary>
public sealed class PickupTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_racer_running_into_a_token_takes_it_and_only_a_legless_one_regrows(bool legless)
    {
        RaceScene.Load([RaceScene.Down(3.5f)]);
        PersScript racer = RaceScene.Player;
        Assert.True(RaceScene.RunUntil(() => racer.overallDistance > 5f, 20f));
        if (legless)
        {
            racer.Crowl(true);
            Headless.Run(1);
            Assert.True(racer.injuredB && racer.crowlB);
        }

        // A token set down in the racer's way, well inside the regeneration time of a fresh injury.
        GameObject token = TokenAt(racer.transform.position + (racer.transform.forward * 0.3f));
        float placedAt = Time.time;
        Assert.True(RaceScene.RunUntil(() => !token.activeSelf, 0.5f), "the token was not taken");

        Assert.False(racer.injuredB);
        Assert.False(racer.crowlB);
        Assert.Equal(legless, racer.lowerBodyRegenerationAnim!.IsPlaying(PersScript.LowerBodyRegenerationClip));
        Assert.True(racer.landPS!.isPlaying);
        Assert.True(Vector3.Distance(racer.landPS.transform.position, token.transform.position) < 1e-3f);

        IReadOnlyList<MatchEvent> events = RaceScene.Gm.events.All;
        MatchEvent pickup = Assert.Single(events, e => e.Kind == "reaction" && (string?)e.Fields.Single(f => f.Key == "reaction").Value == "Pickup");
        Assert.Equal("You", pickup.Racer);
        Assert.InRange(pickup.Time, placedAt, placedAt + 0.5f);
        Assert.Equal(legless ? 1 : 0, events.Count(e => e.Kind == "regrown"));
    }

    [Fact]
    public void A_taken_token_and_a_collider_with_another_tag_are_left_alone()
    {
        RaceScene.Load([RaceScene.Down(3.5f)]);
        PersScript racer = RaceScene.Player;
        Assert.True(RaceScene.RunUntil(() => racer.overallDistance > 5f, 20f));
        GameObject token = TokenAt(new Vector3(40f, 0f, -40f));
        Collider collider = token.GetComponent<Collider>()!;

        Assert.True(racer.PickUp(collider));
        Assert.False(racer.PickUp(collider));
        token.SetActive(true);
        token.tag = "Untagged";
        Assert.False(racer.PickUp(collider));
        Assert.True(token.activeSelf);
        Assert.Single(RaceScene.Gm.events.All, e => e.Kind == "reaction");
    }

    /// <summary>The middle token of the shipped row, on its own at <paramref name="position"/>.</summary>
    private static GameObject TokenAt(Vector3 position)
    {
        GameObject row = Behaviour.Instantiate(Templates.Get(LegToken.Template));
        Transform token = row.transform.Find(LegToken.LaneNames[1])!;
        token.SetParent(null, true);
        token.position = position;
        Behaviour.Destroy(row);
        Assert.True(token.CompareTag(Collectable.CollectableTag));
        return token.gameObject;
    }
}
