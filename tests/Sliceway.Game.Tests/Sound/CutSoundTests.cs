using System.Numerics;
using Sliceway.Content.Sound;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Tests.Cutting;

namespace Sliceway.Game.Tests.Sound;

/// <summary>A cut is heard once: one wet slice and one splash after it, from where the racer was cut.</summary>
public sealed class CutSoundTests
{
    [Fact]
    public void A_cut_plays_the_slice_once_then_its_splash_from_the_racer()
    {
        var f = new CutRacerFixture();
        SoundBank.Register();
        var ears = new GameObject("Ears");
        ears.transform.position = new Vector3(3f, 2f, 4f); // to the racer's left-behind: the cut sounds to the right
        ears.AddComponent<AudioListener>();
        AudioSystem audio = AudioSystem.Current;

        Assert.NotNull(f.Cut());
        Headless.Run(90, CutRacerFixture.Dt);

        SoundEvent slice = Assert.Single(audio.Events.Events.ToArray(), e => e.Name == GameSounds.Slice);
        SoundEvent splash = Assert.Single(audio.Events.Events.ToArray(), e => e.Name == GameSounds.Splash);
        Assert.Equal(RaceSounds.SplashAfterSlice, splash.Time - slice.Time, 3);
        Assert.True(slice.Pan < -0.1f, $"the racer stands to the listener's left; pan {slice.Pan}");
    }
}
