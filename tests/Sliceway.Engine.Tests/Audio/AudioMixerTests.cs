/*
 * Exercises sound at two levels: AudioMixer alone, which turns voices into interleaved stereo
 * blocks, and AudioSystem on top of it, which looks sounds up by name, places them relative to a
 * listener and records events. The constructor registers sine clips with known length and
 * loudness, so results can be predicted. Tests of the mixer take a clip from the registry and need
 * no listener; tests of the system create one with Ears first. Blocks are rendered by hand, except
 * in the test that lets the game clock drive the mix.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Audio;

/// <summary>The voice pool and the mix: reuse without allocation, buses, the sound switch, pan, delay and the limiter.</summary>
public sealed class AudioMixerTests
{
    private const int Frame = 735; // 1/60 s at 44.1 kHz

    public AudioMixerTests()
    {
        // The clip registry is shared by the whole process and is cleared separately from the
        // runtime, so each test sees just the clips registered here. The name "takes" holds two
        // clips.
        Runtime.Reset();
        AudioClips.ClearAll();
        AudioClips.Register("tone", Tone("tone", 0.2f, 440f, 0.5f));
        AudioClips.Register("long", Tone("long", 2f, 220f, 0.5f));
        AudioClips.Register("loud", Tone("loud", 0.5f, 110f, 1f));
        AudioClips.Register("takes", Tone("takes-1", 0.1f, 300f, 0.5f), Tone("takes-2", 0.1f, 400f, 0.5f));
    }

    /// <summary>
    /// Makes a mono sine that starts at sample 0 with value 0; 0.2 s gives 8820 samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, float freq, float amp)
    {
        var s = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = amp * MathF.Sin(2f * MathF.PI * freq * i / AudioMixer.SampleRate);
        }

        return new AudioClip(name, s);
    }

    private static AudioListener Ears(Vector3 at)
    {
        var go = new GameObject("Ears");
        go.transform.position = at;
        return go.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Left and right samples alternate, so channel 0 reads the even positions and channel 1 the
    /// odd ones.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> x, int channel)
    {
        float p = 0f;
        for (int i = channel; i < x.Length; i += 2)
        {
            p = MathF.Max(p, MathF.Abs(x[i]));
        }

        return p;
    }

    [Fact]
    public void Plays_reuse_the_pooled_voices_without_allocating()
    {
        Ears(Vector3.Zero);
        AudioSystem audio = AudioSystem.Current;
        var block = new float[2 * Frame];

        // Warm up every path once (first plays, the counts' names).
        for (int i = 0; i < 64; i++)
        {
            audio.PlayAt("tone", new Vector3(i % 5, 0f, 3f), 0.5f, 1f + (i * 0.01f));
            audio.Play("takes", AudioBus.Interface);
            audio.Render(block);
        }

        // The counter covers only the current thread, so allocations on other threads cannot
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            audio.PlayAt("tone", new Vector3(i % 7, 0f, 2f), 0.6f);
            audio.Play("takes", AudioBus.Interface, 0.5f);
            // Three rounds start six voices for each block mixed, while a tone holds 12 blocks of
            // samples (8820 / 735). Voices therefore start faster than they end, which fills the
            // pool and forces it to steal.
            if (i % 3 == 0)
            {
                audio.Render(block);
            }
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(AudioMixer.DefaultVoices, audio.Mixer.ActiveVoices);
        Assert.True(audio.Mixer.Stolen > 0, "a full pool takes its oldest one-shot");
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_voice_that_reused_its_slot()
    {
        // With a pool of one voice the second play has to take over the first one's slot.
        var mixer = new AudioMixer(1);
        AudioClip clip = AudioClips.Find("tone")![0];
        VoiceHandle first = mixer.Play(clip, AudioBus.Effects, 1f, 0f, 1f, false);
        VoiceHandle second = mixer.Play(clip, AudioBus.Effects, 1f, 0f, 1f, false);
        // Both handles carry the same index, yet the first no longer counts as playing, so a
        // handle identifies one play and not just a slot. Stopping through the old handle must
        // leave the new voice running.
        Assert.Equal(first.Index, second.Index);
        Assert.False(mixer.IsPlaying(first));
        mixer.Stop(first);
        Assert.True(mixer.IsPlaying(second));

        // A pool full of loops refuses a one-shot rather than cutting the music.
        mixer.Stop(second);
        // The only voice is now a loop, which may not be stolen, so the next play returns an empty
        // handle and raises Refused.
        mixer.Play(clip, AudioBus.Music, 1f, 0f, 1f, true);
        Assert.True(mixer.Play(clip, AudioBus.Effects, 1f, 0f, 1f, false).IsNone);
        Assert.Equal(1, mixer.Refused);
    }

    [Fact]
    public void Switching_the_listener_off_stops_every_bus_and_drops_new_plays_until_it_is_back()
    {
        AudioListener ears = Ears(Vector3.Zero);
        AudioSystem audio = AudioSystem.Current;
        audio.Play("long", AudioBus.Music, 1f, loop: true);
        audio.Play("long", AudioBus.Interface);
        audio.PlayAt("long", new Vector3(0f, 0f, 2f));
        Assert.Equal(3, audio.Mixer.ActiveVoices);
        // The number of events before the switch shows later that dropped plays are not recorded
        // either.
        int recorded = audio.Events.Count;

        ears.enabled = false;
        var block = new float[2 * Frame];
        // The voices are gone as soon as the listener is disabled, before any block is rendered.
        Assert.Equal(0, audio.Mixer.ActiveVoices);
        Assert.True(audio.Play("tone", AudioBus.Interface).IsNone);
        Assert.True(audio.PlayAt("tone", Vector3.Zero).IsNone);
        audio.Render(block);
        Assert.All(block, s => Assert.Equal(0f, s));
        Assert.Equal(recorded, audio.Events.Count);

        ears.enabled = true;
        // A new play must be accepted and heard again without any further setup.
        Assert.False(audio.Play("tone", AudioBus.Interface).IsNone);
        audio.Render(block);
        Assert.True(Peak(block, 0) > 0.1f);
    }

    [Theory]
    [InlineData(AudioBus.Effects)]
    [InlineData(AudioBus.Music)]
    [InlineData(AudioBus.Interface)]
    public void A_bus_at_zero_silences_only_its_own_voices(AudioBus muted)
    {
        var mixer = new AudioMixer();
        AudioClip clip = AudioClips.Find("long")![0];
        mixer.SetBusVolume(muted, 0f);
        var block = new float[2 * Frame];
        foreach (AudioBus bus in Enum.GetValues<AudioBus>())
        {
            // The clip lasts 2 s, so without this stop the voice of the previous bus would still
            // sound in the next block and hide a muted bus.
            mixer.StopAll();
            mixer.Play(clip, bus, 1f, 0f, 1f, false);
            mixer.Mix(block);
            if (bus == muted)
            {
                Assert.Equal(0f, Peak(block, 0));
            }
            else
            {
                // A block holds more than three periods of the 220 Hz tone, so its peak does not
                // depend on where the wave starts.
                Assert.True(Peak(block, 0) > 0.3f, $"{bus} is silent while only {muted} is muted");
            }
        }
    }

    [Fact]
    public void A_sound_to_the_listeners_right_is_louder_on_the_right_and_fades_with_distance()
    {
        Ears(Vector3.Zero);
        AudioSystem audio = AudioSystem.Current;
        var block = new float[2 * Frame];
        // The sound is 6 to the right and 1 ahead, so most of its level belongs in channel 1.
        audio.PlayAt("long", new Vector3(6f, 0f, 1f));
        audio.Render(block);
        Assert.True(Peak(block, 1) > 1.5f * Peak(block, 0), $"right {Peak(block, 1)} vs left {Peak(block, 0)}");
        SoundEvent near = audio.Events.Events[^1];
        Assert.True(near.Pan > 0.3f);

        // The next sound is straight ahead at distance 40, which should centre the pan and leave
        // only the loss through distance to compare.
        audio.Mixer.StopAll();
        audio.PlayAt("long", new Vector3(0f, 0f, 40f));
        SoundEvent far = audio.Events.Events[^1];
        Assert.InRange(far.Pan, -0.05f, 0.05f);
        Assert.True(far.Volume < 0.3f * near.Volume, $"far {far.Volume} vs near {near.Volume}");
    }

    [Fact]
    public void A_delayed_play_stays_silent_for_exactly_its_delay()
    {
        var mixer = new AudioMixer();
        AudioClip clip = AudioClips.Find("loud")![0];
        mixer.Play(clip, AudioBus.Effects, 1f, 0f, 1f, false, delayFrames: 1000);
        var block = new float[2 * 600];
        // The first block of 600 frames lies wholly inside the delay and leaves 400 silent frames
        // for the second one.
        mixer.Mix(block);
        Assert.Equal(0f, Peak(block, 0));
        mixer.Mix(block);
        // FindIndex counts single floats, and halving that gives the stereo frame.
        int firstSound = Array.FindIndex(block, s => s != 0f) / 2;

        // Sample 0 of a sine is 0: the first sound is the clip's second sample, 401 frames into this block.
        Assert.Equal(1000 - 600 + 1, firstSound);
    }

    [Fact]
    public void The_limiter_keeps_any_pile_of_voices_inside_full_scale()
    {
        var mixer = new AudioMixer();
        AudioClip clip = AudioClips.Find("loud")![0];
        // All voices start the same full-scale clip together and are panned hard left, so their
        // waves add up in phase in channel 0, far above full scale.
        for (int i = 0; i < mixer.VoiceCount; i++)
        {
            mixer.Play(clip, AudioBus.Effects, 1f, -1f, 1f, false);
        }

        var block = new float[2 * 4096];
        mixer.Mix(block);
        // The lower bound shows that the sum really was pressed against the ceiling and not just
        // quiet.
        Assert.InRange(Peak(block, 0), 0.98f, AudioMixer.LimiterCeiling);

        // Below the knee nothing changes; above it the curve rises, bends and stays below 1.
        Assert.Equal(0.5f, AudioMixer.Limit(0.5f));
        Assert.Equal(-0.7f, AudioMixer.Limit(-0.7f));
        // Each result becomes the lower bound for the next input, which checks that the curve
        // never falls. The mirrored call checks that negative samples are limited alike.
        float last = AudioMixer.LimiterKnee;
        foreach (float x in (float[])[0.8f, 1f, 1.5f, 3f, 30f])
        {
            float y = AudioMixer.Limit(x);
            Assert.True(y >= last && y <= AudioMixer.LimiterCeiling, $"Limit({x}) = {y}");
            Assert.Equal(-y, AudioMixer.Limit(-x));
            last = y;
        }
    }

    [Fact]
    public void Without_a_device_the_mix_follows_the_game_clock_into_the_sinks()
    {
        Ears(Vector3.Zero);
        AudioSystem audio = AudioSystem.Current;
        var sink = new CollectingSink();
        audio.AddSink(sink);
        audio.Play("tone", AudioBus.Interface);
        for (int i = 0; i < 60; i++)
        {
            Runtime.Current.RunFrame(1f / 60f);
        }

        // Sixty frames of 1/60 s must add up to exactly one second of audio, 60 × 735 = 44100
        // frames, with none lost to rounding. The sink counts both channels, hence twice as many
        // samples.
        Assert.Equal(AudioMixer.SampleRate, audio.MixedFrames);
        Assert.Equal(2 * AudioMixer.SampleRate, sink.Samples);
        Assert.True(sink.Peak > 0.1f);
        Assert.False(audio.Mixer.IsPlaying(new VoiceHandle(0, 1)), "the 0.2 s tone ended within the second");
    }

    [Fact]
    public void The_wav_sink_writes_a_playable_header_and_its_peak()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("sliceway-wav-").FullName, "out.wav");
        // The file is read only after the using block has disposed the sink, when the sizes in the
        // header must match the data.
        using (var wav = new WavFileSink(path))
        {
            // Four floats are two stereo frames. The peak keeps the raw 1.5, although the stored
            // sample is clamped.
            wav.Write([0.5f, -0.25f, 1.5f, 0f]);
            Assert.Equal(1.5f, wav.Peak);
            Assert.Equal(2, wav.Frames);
        }

        byte[] b = File.ReadAllBytes(path);
        // The header takes 44 bytes and four 16-bit samples take 8. The size at offset 4 leaves
        // out the first 8 bytes of the file, and the one at offset 40 counts sample data alone.
        Assert.Equal(44 + 8, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(44 + 8 - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal(AudioMixer.SampleRate, BitConverter.ToInt32(b, 24));
        Assert.Equal(8, BitConverter.ToInt32(b, 40));
        Assert.Equal(16384, BitConverter.ToInt16(b, 44));
        Assert.Equal(32767, BitConverter.ToInt16(b, 48)); // over full scale is clamped, never wrapped
    }

    [Fact]
    public void An_unknown_sound_warns_once_and_plays_nothing()
    {
        // A listener is present, so the empty handles come from the unknown name and not from
        // sound being switched off.
        Ears(Vector3.Zero);
        Log.ConsoleEnabled = false;
        // Clearing the captured log first makes the count below cover just the two plays of this
        // test.
        Log.ClearCapture();
        Assert.True(AudioSystem.Current.Play("nope", AudioBus.Effects).IsNone);
        Assert.True(AudioSystem.Current.Play("nope", AudioBus.Effects).IsNone);
        Assert.Single(Log.Recent(), e => e.Message.Contains("no sound named 'nope'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps only running totals: the number of floats over both channels and the largest absolute
    /// value, so no block has to be stored.
    /// </summary>
    private sealed class CollectingSink : IAudioSink
    {
        public long Samples { get; private set; }

        public float Peak { get; private set; }

        public void Write(ReadOnlySpan<float> stereo)
        {
            Samples += stereo.Length;
            foreach (float s in stereo)
            {
                Peak = MathF.Max(Peak, MathF.Abs(s));
            }
        }
    }
}
