using Sliceway.Content;
using Sliceway.Content.Sound;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Sound;

/// <summary>A knock is heard once, as a thud; a knock the racer ignores is silent; growing back pops.</summary>
public sealed class KnockSoundTests
{
    [Fact]
    public void A_knock_thuds_once_a_knock_on_an_injured_racer_is_silent_and_regrowth_pops()
    {
        Headless.Start();

        // The first-run tuning: without it the regeneration time is 0 and the knocked racer regrows at once.
        DefaultSetting.Write();
        Templates.ClearAll();
        SoundBank.Register();
        RosterTemplate.Register();
        GameObject roster = Templates.Instantiate(RosterTemplate.TemplateName);
        new GameObject("Ears").AddComponent<AudioListener>().transform.position = new System.Numerics.Vector3(0f, 6f, -8f);
        PersScript racer = roster.transform.GetChild(1).GetComponentInChildren<PersScript>()!;
        Headless.Run(2);
        SoundEventLog heard = AudioSystem.Current.Events;

        racer.Hit(8f, null);
        racer.FrontalHit(null); // already injured: no knock, no sound
        Headless.Run(1);
        Assert.Equal(1, heard.CountOf(GameSounds.Thud));

        // Back on its feet, the racer regrows with a pop, once.
        Assert.True(Race.RaceScene.RunUntil(() => !racer.injuredB, 10f), "the racer did not regrow");
        Headless.Run(30);
        Assert.Equal(1, heard.CountOf(GameSounds.Pop));
    }
}
