/*
 * Renders two music loops as mono samples from one table of chords and one of bass roots, both
 * read by bar. Calm and Run take the same path: notes go into one buffer and sustained chords into
 * another that is filtered alone, then the two are mixed, folded to loop length and scaled. Plucks
 * and noise draw from the caller's random source, so adding or reordering those calls changes the
 * sound of what follows.
 */
using Sliceway.Engine;
using Sliceway.Game.Look;

namespace Sliceway.Content.Sound;

/// <summary>
/// The race's music: two loops of the same four bars (C, A minor, F, G), the calm one for the start and the bright
/// one for the run. They are equally long, so the game can fade between them while both play in step. Notes that
/// ring past the end are folded onto the start, so the loop has no seam.
/// </summary>
public static class MusicLoops
{
    /// <summary>
    /// Chords and Roots are indexed by bar, so both need at least this many entries.
    /// </summary>
    public const int Bars = 4;

    private static readonly int[][] Chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
    /// <summary>
    /// MIDI notes two octaves below each chord's lowest note, such as 36 under 60.
    /// </summary>
    private static readonly int[] Roots = [36, 33, 29, 31];

    public static float Beat => 60f / GameSounds.MusicBeatsPerMinute;

    /// <summary>
    /// SoundBank sizes both clips by this, so it must match what Fold returns.
    /// </summary>
    public static float Length => Bars * 4 * Beat;

    public static float[] Calm(SeededRandom r)
    {
        float beat = Beat;
        // The two spare seconds catch notes ringing past the last bar; Synth cuts them at the
        // buffer's end.
        float[] b = Synth.Buffer(Length + 2f);
        float[] pad = Synth.Buffer(Length + 2f);
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * 4 * beat;
            foreach (int n in Chords[bar])
            {
                Synth.Tone(pad, t0, 4 * beat * 1.2f, Synth.Midi(n), Synth.Midi(n), Wave.Triangle, 0.1f, 0.5f, 3f);
            }

            Synth.Tone(b, t0, 3 * beat, Synth.Midi(Roots[bar] + 12), Synth.Midi(Roots[bar] + 12), Wave.Sine, 0.35f, 0.02f, 0.9f);
            Synth.Tone(b, t0 + (2 * beat), 2 * beat, Synth.Midi(Roots[bar] + 12), Synth.Midi(Roots[bar] + 12), Wave.Sine, 0.25f, 0.02f, 0.6f);
            ReadOnlySpan<int> order = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int k = 0; k < 8; k++)
            {
                int note = Chords[bar][order[k]] + 12;
                Synth.Pluck(b, t0 + (k * beat * 0.5f), 1.2f, Synth.Midi(note), 0.16f, r, 0.993f);
            }
        }

        Synth.LowPass(pad, 1200f);
        Synth.Add(b, pad, 0f, 1f);
        // Folding comes first because the overlapped tails can raise the peak that Finish scales
        // to.
        return Synth.Finish(Fold(b), 0.5f, loop: true);
    }

    public static float[] Run(SeededRandom r)
    {
        float beat = Beat;
        float[] b = Synth.Buffer(Length + 2f);
        float[] pad = Synth.Buffer(Length + 2f);
        ReadOnlySpan<int> hook = [2, 1, 0, 1, 2, 2, 1, 0, 0, 1, 2, 1, 0, 2, 1, 2];
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * 4 * beat;
            foreach (int n in Chords[bar])
            {
                Synth.Tone(pad, t0, 4 * beat * 1.1f, Synth.Midi(n), Synth.Midi(n), Wave.Saw, 0.05f, 0.2f, 2f);
            }

            for (int k = 0; k < 8; k++)
            {
                float t = t0 + (k * beat * 0.5f);
                // Odd eighths jump an octave: in the first bar the bass alternates between 48 and
                // 60.
                float root = Synth.Midi(Roots[bar] + (k % 2 == 1 ? 24 : 12));
                Synth.Tone(b, t, beat * 0.45f, root, root, Wave.Triangle, 0.32f, 0.005f, 0.12f);
                Synth.Noise(b, t + (beat * 0.25f), 0.05f, 7000f, 7000f, 0.9f, 0.12f, 0.001f, 0.015f, r, FilterKind.HighPass);
            }

            for (int k = 0; k < 4; k++)
            {
                float t = t0 + (k * beat);
                Synth.Tone(b, t, 0.3f, 150f, 48f, Wave.Sine, 0.75f, 0.002f, 0.09f);
                if (k % 2 == 1)
                {
                    // Falls on k = 1 and 3, the second and fourth beats.
                    Synth.Noise(b, t, 0.18f, 1700f, 1200f, 1.1f, 0.4f, 0.001f, 0.05f, r);
                }
            }

            for (int k = 0; k < 16; k++)
            {
                // The second and fourth bars rest on each beat's last sixteenth (k = 3, 7, 11,
                // 15), leaving 12 plucks.
                if (k % 4 == 3 && bar % 2 == 1)
                {
                    continue;
                }

                int note = Chords[bar][hook[k]] + 24;
                Synth.Pluck(b, t0 + (k * beat * 0.25f), 0.5f, Synth.Midi(note), 0.13f, r, 0.99f);
            }
        }

        Synth.LowPass(pad, 1800f);
        Synth.Add(b, pad, 0f, 1f);
        return Synth.Finish(Fold(b), 0.5f, loop: true);
    }

    private static float[] Fold(float[] rendered)
    {
        int n = Synth.At(Length);
        float[] loop = new float[n];
        for (int i = 0; i < rendered.Length; i++)
        {
            // Sample n + 5 is added to sample 5, so a tail sounds over the loop's opening.
            loop[i % n] += rendered[i];
        }

        return loop;
    }
}
