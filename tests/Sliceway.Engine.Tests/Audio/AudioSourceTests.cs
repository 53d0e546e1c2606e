/*
 * Checks where an AudioSource puts its sound relative to the listener, and when that sound ends.
 * The constructor runs before each test: it resets the runtime, registers a one-second clip and
 * creates the listener. Tests then move the object, run a frame so the position reaches the voice,
 * and have Levels render a block by hand.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Audio;

/// <summary>Sounds from objects: a loop follows its object across the listener's view and stops with it.</summary>
public sealed class AudioSourceTests
{
    public AudioSourceTests()
    {
        Runtime.Reset();
        AudioClips.ClearAll();
        var samples = new float[AudioMixer.SampleRate];
        // A constant signal makes left and right differ by gain alone, wherever in the clip the
        // block falls.
        Array.Fill(samples, 0.5f);
        AudioClips.Register("hum", new AudioClip("hum", samples));
        new GameObject("Ears").AddComponent<AudioListener>();
    }

    private static (float Left, float Right) Levels()
    {
        var block = new float[2 * 256];
        AudioSystem.Current.Render(block);
        // Reads the last stereo pair, where a gain that glides over the block has settled.
        return (block[^2], block[^1]);
    }

    [Fact]
    public void A_looping_source_follows_its_object_and_stops_when_the_object_goes_off()
    {
        var go = new GameObject("Engine");
        go.transform.position = new Vector3(-6f, 0f, 2f);
        AudioSource source = go.AddComponent<AudioSource>();
        source.clipName = "hum";
        source.loop = true;
        source.Play();
        Runtime.Current.RunFrame(1f / 60f);
        (float left, float right) = Levels();
        Assert.True(left > right, $"on the left: {left} vs {right}");

        go.transform.position = new Vector3(6f, 0f, 2f);
        Runtime.Current.RunFrame(1f / 60f);
        Levels(); // the gain glides over one block
        (left, right) = Levels();
        Assert.True(right > left, $"moved to the right: {left} vs {right}");
        Assert.True(source.isPlaying);

        go.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Equal(0, AudioSystem.Current.Mixer.ActiveVoices);
    }

    [Fact]
    public void A_one_shot_is_placed_where_its_source_stands_and_recorded_under_its_name()
    {
        var go = new GameObject("Blade");
        go.transform.position = new Vector3(0f, 0f, 30f);
        AudioSource source = go.AddComponent<AudioSource>();
        source.volume = 0.5f;
        source.PlayOneShot("hum", 0.8f);
        SoundEvent e = Assert.Single(AudioSystem.Current.Events.Events.ToArray());
        Assert.Equal("hum", e.Name);
        // Source volume 0.5 times call volume 0.8 gives 0.4; distance must more than halve that,
        // so the limit is 0.2.
        Assert.True(e.Volume < 0.4f * 0.5f, $"30 away it is quieter than {0.4f * 0.5f}: {e.Volume}");
        Assert.False(source.isPlaying, "a one-shot is not the source's own clip");
    }
}
