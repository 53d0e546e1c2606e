/*
 * Runs a race on a scripted press and release and reads the racer's spine bones at both ends of a
 * stretch. The first half calls StartStretch and checks the bones at full stretch; the second
 * waits for the scripted release and for the recoil to end, then compares the same bones with the
 * rest spacing.
 */
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>The slingshot's shape on the player's racer: the pull lengthens the lower spine, a release lets it recoil to its rest.</summary>
public sealed class StretchShapeTests
{
    [Fact]
    public void Pulling_lengthens_the_lower_spine_and_a_full_release_brings_it_back_to_rest()
    {
        Load([Down(0.2f), Up(3.5f)], () => SavedProgress.QuickStart = true);
        Assert.True(RunUntil(() => Player.overallDistance > 5f, 5f));
        PersScript racer = Player;
        float rest = racer.interSpineBonesDists[1];
        racer.StartStretch();
        Assert.True(RunUntil(() => racer.stretchRatio >= 1f, 3f), "the pull reaches full stretch");
        // The wait ends on the ratio, so one more frame runs before the bones are read; the same
        // holds after the recoil.
        Headless.Run(1);
        Assert.Equal(rest * racer.maxStretch, racer.spineBones[1].localPosition.Y, 0.01f);
        Assert.Equal(racer.interSpineBonesDists[3], racer.spineBones[3].localPosition.Y, 0.01f); // the upper spine keeps its spacing
        Assert.True(racer.spineBones[1].localScale.X < 0.9f, "the stretched body thins");

        // Nothing here releases by hand: the script's Up at 3.5 s does.
        Assert.True(RunUntil(() => !racer.mouseHolded, 3f));
        Assert.True(RunUntil(() => racer.unstretchRatio >= 1f, 3f), "the recoil runs out");
        Headless.Run(1);
        Assert.Equal(rest, racer.spineBones[1].localPosition.Y, 0.01f);
        Assert.Equal(racer.interSpineBonesDists[0], racer.spineBones[0].localPosition.Y, 0.01f);
        Assert.Equal(1f, racer.spineBones[1].localScale.X, 0.01f);
    }
}
