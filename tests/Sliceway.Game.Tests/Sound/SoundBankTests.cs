/*
 * Checks the synthesised clips as raw samples, without playing them. The first two tests walk
 * SoundBank.Sounds, which maps each name to its takes, and the others call SoundEffects with fixed
 * seeds. Levels, endings, loop length and timing are all measured from the sample arrays.
 */
using Sliceway.Content.Sound;
using Sliceway.Engine;
using Sliceway.Game.Look;

namespace Sliceway.Game.Tests.Sound;

/// <summary>The synthesised sounds: all there, audible, never clipping, and made the same every time.</summary>
public sealed class SoundBankTests
{
    /// <summary>
    /// Absolute values are used so that a deep negative swing counts as much as a positive one.
    /// </summary>
    private static float Peak(float[] s) => s.Max(MathF.Abs);

    [Fact]
    public void Every_sound_the_game_plays_is_in_the_bank_audible_and_below_full_scale()
    {
        // Sorting both name lists makes the comparison catch a missing sound as well as an
        // unlisted one.
        Assert.Equal(GameSounds.All.Order(StringComparer.Ordinal), SoundBank.Sounds.Keys.Order(StringComparer.Ordinal));
        foreach ((string name, AudioClip[] takes) in SoundBank.Sounds)
        {
            Assert.NotEmpty(takes);
            foreach (AudioClip clip in takes)
            {
                Assert.Equal(AudioMixer.SampleRate, clip.sampleRate);
                Assert.InRange(Peak(clip.Samples), 0.3f, 0.9f);
                // This needs its own check because Max ranks NaN below every number, so a NaN
                // sample would not show in the peak.
                Assert.DoesNotContain(clip.Samples, s => !float.IsFinite(s));
            }
        }

        Assert.Equal(SoundBank.StepTakes, SoundBank.Sounds[GameSounds.Step].Length);

        // Footstep takes differ from each other (a run does not repeat one sample).
        AudioClip[] steps = SoundBank.Sounds[GameSounds.Step];
        // The rounded sum of absolute samples serves as a fingerprint; two takes that round to the
        // same tenth count as a repeat.
        Assert.Equal(steps.Length, steps.Select(c => Math.Round(c.Samples.Sum(MathF.Abs), 1)).Distinct().Count());
    }

    [Fact]
    public void One_shots_end_in_silence_and_the_music_loops_are_equal_whole_bars()
    {
        foreach ((string name, AudioClip[] takes) in SoundBank.Sounds)
        {
            // The loops are left out because playback runs on from their last sample to the first,
            // so they need not end in silence.
            if (name is GameSounds.MusicCalm or GameSounds.MusicRun)
            {
                continue;
            }

            Assert.All(takes, c => Assert.True(MathF.Abs(c.Samples[^1]) < 1e-3f, $"{c.name} ends on {c.Samples[^1]}"));
        }

        AudioClip calm = SoundBank.Sounds[GameSounds.MusicCalm][0];
        AudioClip run = SoundBank.Sounds[GameSounds.MusicRun][0];
        // Four beats of 60 / tempo seconds each: a tempo of 120 would give a bar of 2 seconds.
        float bar = 4f * 60f / GameSounds.MusicBeatsPerMinute;
        Assert.Equal(calm.samples, run.samples);
        Assert.Equal(MusicLoops.Bars * bar * AudioMixer.SampleRate, calm.samples, 0);

        // The loop's seam is no louder a jump than the loop's own steps elsewhere.
        float seam = MathF.Abs(run.Samples[0] - run.Samples[^1]);
        float largestStep = Enumerable.Range(1, run.samples - 1).Max(i => MathF.Abs(run.Samples[i] - run.Samples[i - 1]));
        Assert.True(seam <= largestStep, $"seam {seam} vs largest step {largestStep}");
    }

    [Fact]
    public void The_whoosh_is_loudest_at_its_lead_time()
    {
        float[] w = SoundEffects.Whoosh(new SeededRandom(201));
        // A fiftieth of a second per window; the loudest is the one with the largest sum of
        // squares.
        int window = AudioMixer.SampleRate / 50;
        int loudest = Enumerable.Range(0, (w.Length / window) - 1)
            .MaxBy(k => w.Skip(k * window).Take(window).Sum(s => s * s));
        // Adding a half gives the window's centre: window 10 would lie at 10.5 / 50 = 0.21 s.
        float at = (loudest + 0.5f) * window / AudioMixer.SampleRate;
        Assert.InRange(at, GameSounds.WhooshLead - 0.04f, GameSounds.WhooshLead + 0.04f);
    }

    [Fact]
    public void The_same_seed_synthesises_the_same_samples()
    {
        // Each call gets a new generator, since drawing from a shared one would advance it and
        // change the second result.
        Assert.Equal(SoundEffects.Slice(new SeededRandom(301)), SoundEffects.Slice(new SeededRandom(301)));
        Assert.Equal(SoundEffects.Step(new SeededRandom(4), 2), SoundEffects.Step(new SeededRandom(4), 2));
        Assert.NotEqual(SoundEffects.Step(new SeededRandom(4), 2), SoundEffects.Step(new SeededRandom(5), 2));
    }
}
