/*
 * Checks the looks given to the racers of the three lanes: colours, shader properties and the pool
 * of names.
 */
using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Game.Tests.Content;

public sealed class RacerLooksTests
{
    [Fact]
    public void Lanes_have_distinct_body_colours_with_lighter_flesh_and_the_player_in_the_middle()
    {
        Assert.Equal(3, RacerLooks.Lanes.Count);
        Assert.Same(RacerLooks.Player, RacerLooks.Lanes[1]);
        Assert.Equal("You", RacerLooks.Lanes[1].persName);
        // The set drops equal colours, so two lanes sharing a body colour would leave 2 here
        // instead of 3.
        Assert.Equal(3, RacerLooks.Lanes.Select(l => l.mainMaterial.GetColor("_MidColor")).Distinct().Count());

        foreach (RacerLook look in RacerLooks.Lanes)
        {
            foreach (Material m in new[] { look.mainMaterial, look.cuttedMaterial })
            {
                Assert.Equal("Body", m.shader);
                Assert.All(new[] { "_ColorMain", "_MidColor", "_SpecColor", "_Color" }, p => Assert.True(m.HasProperty(p), $"{m.name} lacks {p}"));
            }

            Assert.Equal(look.mainColor, look.mainMaterial.GetColor("_MidColor"));
            // On colours from 0 to 1 the brightness also runs from 0 to 1, so the flesh must be
            // lighter than the skin by more than a fifth of the range.
            Assert.True(Luma(look.cuttedMaterial.GetColor("_ColorMain")) > Luma(look.mainMaterial.GetColor("_ColorMain")) + 0.2f, look.lookName);
        }

        List<string> pool = RacerLooks.NamePool();
        Assert.Equal("You", pool[0]);
        Assert.Equal(pool.Count, pool.Distinct().Count());
        Assert.True(pool.Count >= 3);
        // Each call must hand out a new list, so a caller that removes names does not change the
        // next caller's pool.
        Assert.NotSame(pool, RacerLooks.NamePool());
    }

    private static float Luma(Color c) => (0.3f * c.r) + (0.59f * c.g) + (0.11f * c.b);
}
