/*
 * Checks that a clip built from a recipe knows its length from the declared sample count and runs
 * the recipe only when samples are needed. Lazy builds such clips and reports each run through a
 * callback, so tests can count syntheses. Without a sink, voices only advance in time; with
 * PeakSink attached, running frames pulls the samples through the mixer.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Audio;

/// <summary>Clips synthesised on first use: a run nobody listens to never computes them, one that listens gets them whole.</summary>
public sealed class LazyClipTests
{
    private const int Rate = AudioMixer.SampleRate;

    public LazyClipTests()
    {
        Runtime.Reset();
        AudioClips.ClearAll();
    }

    private static AudioClip Lazy(string name, int count, Action? made = null) =>
        new(name, count, () =>
        {
            made?.Invoke();
            var s = new float[count];
            for (int i = 0; i < count; i++)
            {
                s[i] = 0.5f * MathF.Sin(2f * MathF.PI * 330f * i / Rate);
            }

            return s;
        });

    [Fact]
    public void Without_a_sink_voices_run_their_length_and_end_without_a_sample_computed()
    {
        int made = 0;
        AudioClip clip = Lazy("blip", Rate / 5, () => made++);
        AudioClips.Register("blip", clip);
        new GameObject("Ears").AddComponent<AudioListener>();
        AudioSystem audio = AudioSystem.Current;

        // Rate / 5 samples at Rate per second make 0.2 s, worked out from the count without
        // running the recipe.
        Assert.Equal(0.2f, clip.length, 5);
        VoiceHandle v = audio.PlayAt("blip", Vector3.Zero);
        Runtime.Current.RunFrames(11);
        Assert.True(audio.Mixer.IsPlaying(v), "0.183 s into a 0.2 s clip it still plays");
        // Thirteen frames in all, about 0.217 s, which passes the 0.2 s end.
        Runtime.Current.RunFrames(2);
        Assert.False(audio.Mixer.IsPlaying(v), "past its 0.2 s it has ended");
        Assert.Equal(0, made);
        Assert.False(clip.IsSynthesised);
    }

    [Fact]
    public void A_sink_gets_the_synthesised_sound_made_once()
    {
        int made = 0;
        // Counts with Interlocked because the recipe may run on another thread than the test's.
        AudioClips.Register("blip", Lazy("blip", Rate / 5, () => Interlocked.Increment(ref made)));
        new GameObject("Ears").AddComponent<AudioListener>();
        AudioSystem audio = AudioSystem.Current;
        var sink = new PeakSink();
        audio.AddSink(sink);
        audio.Play("blip", AudioBus.Interface);
        // A second voice of the same clip must reuse the samples, so the count stays at 1.
        audio.Play("blip", AudioBus.Interface);
        Runtime.Current.RunFrames(6);

        Assert.Equal(1, made);
        Assert.True(sink.Peak > 0.3f, $"peak {sink.Peak}");
    }

    [Fact]
    public async Task Synthesising_ahead_makes_every_clip_once_whoever_asks_first()
    {
        int made = 0;
        AudioClip[] takes = [.. Enumerable.Range(0, 8).Select(i => Lazy($"t{i}", 2000 + i, () => Interlocked.Increment(ref made)))];
        AudioClips.Register("takes", takes);
        // Reading Samples forces this one clip early; SynthesiseAll must then keep its result, or
        // the count would reach 9.
        float first = takes[3].Samples[10];

        await AudioClips.SynthesiseAll().WaitAsync(TimeSpan.FromSeconds(30));

        Assert.All(takes, c => Assert.True(c.IsSynthesised, c.name));
        Assert.Equal(8, made);
        Assert.Equal(first, takes[3].Samples[10]);
    }

    [Fact]
    public void A_recipe_that_makes_another_length_is_refused_naming_the_clip()
    {
        var clip = new AudioClip("whoosh", 100, () => new float[99]);

        // The declared count is accepted as it stands; the mismatch with the 99 samples shows only
        // once Samples runs the recipe.
        Assert.Equal(100, clip.samples);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("'whoosh'", e.Message, StringComparison.Ordinal);
        Assert.Contains("99", e.Message, StringComparison.Ordinal);
    }

    private sealed class PeakSink : IAudioSink
    {
        public float Peak { get; private set; }

        public void Write(ReadOnlySpan<float> stereo)
        {
            foreach (float s in stereo)
            {
                Peak = MathF.Max(Peak, MathF.Abs(s));
            }
        }
    }
}
