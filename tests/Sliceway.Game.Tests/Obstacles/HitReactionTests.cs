using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>
/// A racer of the roster knocked by a bumper: injured at once, the knock's clip playing through (the injury flag is
/// set in the same frame as the knock's trigger and must not cut it short), crawling when the knock is over.
/// </summary>
public sealed class HitReactionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_knocked_racer_crawls_on_when_the_knock_is_over(bool frontal)
    {
        Headless.Start();
        Templates.ClearAll();
        RosterTemplate.Register();
        GameObject roster = Templates.Instantiate(RosterTemplate.TemplateName);
        PersScript racer = roster.transform.GetChild(0).GetComponentInChildren<PersScript>()!;
        Headless.Run(2);
        int kicks = racer.kicksCount;

        if (frontal)
        {
            racer.FrontalHit(null);
        }
        else
        {
            racer.Hit(8f, null);
        }

        Assert.True(racer.injuredB && racer.hitB && !racer.crowlB);
        Assert.Equal(kicks + 1, racer.kicksCount);
        Assert.True(racer.animator!.GetBool("InjuredB"));
        string knock = frontal ? "Frontal Hit" : "Hit From Behind";
        for (int frame = 1; frame <= 48; frame++)
        {
            Headless.Run(1);
            // the knock fades in, then holds the layer
            AnimatorStateInfo state = racer.animator.IsInTransition(0)
                ? racer.animator.GetNextAnimatorStateInfo(0)
                : racer.animator.GetCurrentAnimatorStateInfo(0);
            Assert.True(state.IsName(knock), $"frame {frame} after the knock: not in \"{knock}\"");
        }

        Headless.Run(27);

        Assert.False(racer.hitB);
        Assert.True(racer.crowlB);
        Assert.True(racer.animator.GetBool("CrowlB"));
    }
}
