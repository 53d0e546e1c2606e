using Sliceway.Engine;
using Sliceway.Game.Look;

namespace Sliceway.Content.Sound;

/// <summary>The recipes of the race's and the interface's sounds.</summary>
public static class SoundEffects
{
    // How long each sound is: the bank knows a clip's length before it is synthesised.
    public const float StepSeconds = 0.16f;
    public const float WhooshSeconds = 0.62f;
    public const float SliceSeconds = 0.5f;
    public const float ThudSeconds = 0.4f;
    public const float SplashSeconds = 0.7f;
    public const float PopSeconds = 0.2f;
    public const float CrusherSeconds = 0.75f;
    public const float ClickSeconds = 0.06f;
    public const float CountSeconds = 0.4f;
    public const float GoSeconds = 0.8f;
    public const float WinSeconds = 2f;
    public const float LoseSeconds = 1.5f;
    public const float CrowdSeconds = 2.6f;
    /// <summary>A soft, wet footstep: a low thump under a squelch; each take a little higher or lower.</summary>
    public static float[] Step(SeededRandom r, int take)
    {
        float[] b = Synth.Buffer(StepSeconds);
        float tune = 1f + ((take - 2.5f) * 0.06f) + r.Range(-0.03f, 0.03f);
        Synth.Tone(b, 0f, 0.12f, 150f * tune, 62f * tune, Wave.Sine, 0.9f, 0.003f, 0.03f);
        Synth.Noise(b, 0.004f, 0.13f, (850f + r.Range(0f, 400f)) * tune, 260f * tune, 3.2f, 0.75f, 0.007f, 0.035f, r);
        Synth.Noise(b, 0.012f, 0.1f, 2200f * tune, 700f, 1.2f, 0.22f, 0.004f, 0.02f, r, FilterKind.LowPass);
        Synth.LowPass(b, 5000f);
        return Synth.Finish(b, 0.5f);
    }

    /// <summary>Air cut by a blade: band-passed noise that swells to its loudest, brightest point after <see cref="GameSounds.WhooshLead"/> seconds.</summary>
    public static float[] Whoosh(SeededRandom r)
    {
        float[] b = Synth.Buffer(WhooshSeconds);
        var band = new StateVariableFilter(2.2f);
        var body = new StateVariableFilter(0.8f);
        float peak = GameSounds.WhooshLead;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float near = MathF.Exp(-MathF.Pow((t - peak) / 0.12f, 2f));
            float noise = r.Range(-1f, 1f);
            b[i] = (band.Step(noise, 320f + (1500f * near), FilterKind.BandPass) * 0.8f)
                + (body.Step(noise, 200f + (700f * near), FilterKind.LowPass) * 0.5f);
        }

        Synth.Swell(b, peak, 0.09f);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A wet slice: a short metal ring, then a squelch that falls in pitch, a few bubbles and a soft body thump.</summary>
    public static float[] Slice(SeededRandom r)
    {
        float[] b = Synth.Buffer(SliceSeconds);
        Synth.Noise(b, 0f, 0.06f, 5200f, 6200f, 7f, 0.35f, 0.0008f, 0.025f, r);
        Synth.Tone(b, 0f, 0.12f, 2400f, 2300f, Wave.Sine, 0.12f, 0.0008f, 0.04f);
        Synth.Tone(b, 0f, 0.1f, 3710f, 3650f, Wave.Sine, 0.07f, 0.0008f, 0.03f);
        Synth.Noise(b, 0.012f, 0.35f, 1900f, 230f, 4.5f, 1.1f, 0.004f, 0.1f, r);
        Synth.Tone(b, 0.01f, 0.16f, 130f, 58f, Wave.Sine, 0.55f, 0.004f, 0.05f);
        for (int k = 0; k < 6; k++)
        {
            float f = r.Range(320f, 850f);
            Synth.Tone(b, r.Range(0.05f, 0.3f), 0.05f, f, f * 2.2f, Wave.Sine, r.Range(0.1f, 0.28f), 0.002f, 0.012f);
        }

        return Synth.Finish(b, 0.85f);
    }

    /// <summary>A knock: a deep falling thump and a dull slap.</summary>
    public static float[] Thud(SeededRandom r)
    {
        float[] b = Synth.Buffer(ThudSeconds);
        Synth.Tone(b, 0f, 0.38f, 105f, 42f, Wave.Sine, 1f, 0.002f, 0.09f);
        Synth.Noise(b, 0f, 0.12f, 900f, 220f, 0.8f, 0.7f, 0.001f, 0.03f, r, FilterKind.LowPass);
        Synth.Tone(b, 0f, 0.06f, 240f, 160f, Wave.Triangle, 0.2f, 0.001f, 0.015f);
        return Synth.Finish(b, 0.85f);
    }

    /// <summary>A splash: a wash of soft noise and droplets that bloop upwards.</summary>
    public static float[] Splash(SeededRandom r, int take)
    {
        float[] b = Synth.Buffer(SplashSeconds);
        Synth.Noise(b, 0f, 0.6f, 2600f + (take * 300f), 500f, 0.7f, 0.55f, 0.008f, 0.16f, r, FilterKind.LowPass);
        Synth.Noise(b, 0f, 0.3f, 1400f, 700f, 2f, 0.3f, 0.004f, 0.06f, r);
        for (int k = 0; k < 11; k++)
        {
            float f = r.Range(480f, 1400f);
            float t = r.Range(0.01f, 0.45f);
            Synth.Tone(b, t, 0.06f, f, f * 1.9f, Wave.Sine, r.Range(0.08f, 0.3f) * (1f - t), 0.002f, 0.014f);
        }

        return Synth.Finish(b, 0.6f);
    }

    /// <summary>The pop of regrowth: a round tone that jumps up an octave and a half.</summary>
    public static float[] Pop(SeededRandom r)
    {
        float[] b = Synth.Buffer(PopSeconds);
        Synth.Tone(b, 0f, 0.16f, 260f, 780f, Wave.Sine, 1f, 0.003f, 0.045f);
        Synth.Tone(b, 0f, 0.12f, 520f, 1560f, Wave.Sine, 0.18f, 0.003f, 0.03f);
        Synth.Noise(b, 0f, 0.02f, 3000f, 3000f, 1.5f, 0.15f, 0.0005f, 0.004f, r);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A crusher landing: a metal clank of inharmonic partials over a heavy thud, then a short hiss of air.</summary>
    public static float[] Crusher(SeededRandom r)
    {
        float[] b = Synth.Buffer(CrusherSeconds);
        ReadOnlySpan<float> partials = [173f, 419f, 688f, 1031f, 1577f];
        ReadOnlySpan<float> decays = [0.25f, 0.18f, 0.12f, 0.08f, 0.05f];
        for (int k = 0; k < partials.Length; k++)
        {
            Synth.Tone(b, 0f, 0.7f, partials[k], partials[k] * 0.99f, Wave.Sine, 0.3f / (k + 1), 0.001f, decays[k]);
        }

        Synth.Tone(b, 0f, 0.4f, 85f, 38f, Wave.Sine, 1f, 0.002f, 0.11f);
        Synth.Noise(b, 0f, 0.05f, 3200f, 2400f, 2f, 0.35f, 0.0005f, 0.015f, r);
        Synth.Noise(b, 0.06f, 0.5f, 5000f, 3500f, 0.9f, 0.07f, 0.05f, 0.12f, r, FilterKind.HighPass);
        return Synth.Finish(b, 0.75f);
    }

    /// <summary>An interface click: a tiny falling tick.</summary>
    public static float[] Click(SeededRandom r)
    {
        float[] b = Synth.Buffer(ClickSeconds);
        Synth.Tone(b, 0f, 0.05f, 1900f, 1200f, Wave.Sine, 0.7f, 0.0005f, 0.011f);
        Synth.Noise(b, 0f, 0.01f, 4200f, 4200f, 3f, 0.2f, 0.0003f, 0.003f, r);
        return Synth.Finish(b, 0.35f);
    }

    /// <summary>The countdown: a soft bell for each number; the start's is higher, brighter and rings longer.</summary>
    public static float[] CountBeep(bool go)
    {
        float[] b = Synth.Buffer(go ? GoSeconds : CountSeconds);
        if (go)
        {
            Synth.Bell(b, 0f, 0.8f, Synth.Midi(84), 0.6f, 1.1f);
            Synth.Bell(b, 0f, 0.8f, Synth.Midi(91), 0.3f, 0.8f);
        }
        else
        {
            Synth.Bell(b, 0f, 0.4f, Synth.Midi(79), 0.6f, 0.7f);
        }

        return Synth.Finish(b, go ? 0.6f : 0.5f);
    }

    /// <summary>The win: a rising major arpeggio on plucks and bells, a ringing chord and a sparkle on top.</summary>
    public static float[] WinJingle()
    {
        var r = new SeededRandom(901);
        float[] b = Synth.Buffer(WinSeconds);
        ReadOnlySpan<int> notes = [72, 76, 79, 84];
        for (int k = 0; k < notes.Length; k++)
        {
            float t = k * 0.12f;
            Synth.Pluck(b, t, 0.6f, Synth.Midi(notes[k]), 0.35f, r, 0.995f);
            Synth.Bell(b, t, 0.5f, Synth.Midi(notes[k]), 0.25f, 0.6f);
        }

        foreach (int n in (ReadOnlySpan<int>)[84, 88, 91])
        {
            Synth.Pluck(b, 0.55f, 1.4f, Synth.Midi(n), 0.3f, r, 0.997f);
            Synth.Bell(b, 0.55f, 1.4f, Synth.Midi(n), 0.22f, 0.7f);
        }

        for (int k = 0; k < 7; k++)
        {
            Synth.Bell(b, 0.6f + (k * 0.07f), 0.25f, Synth.Midi(96 + ((k * 5) % 12)), 0.05f, 0.4f);
        }

        return Synth.Finish(b, 0.7f);
    }

    /// <summary>The loss: three muted falling notes and a long last one that sinks.</summary>
    public static float[] LoseSting()
    {
        float[] b = Synth.Buffer(LoseSeconds);
        ReadOnlySpan<int> notes = [67, 66, 65];
        for (int k = 0; k < notes.Length; k++)
        {
            Horn(b, k * 0.24f, 0.24f, Synth.Midi(notes[k]), Synth.Midi(notes[k]) * 0.985f);
        }

        Horn(b, 0.72f, 0.75f, Synth.Midi(64), Synth.Midi(64) * 0.9f);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>The crowd at the finish: a swell of applause (hundreds of little claps) under cheering voices that rise and fall.</summary>
    public static float[] Crowd(SeededRandom r)
    {
        const float seconds = CrowdSeconds;
        float[] b = Synth.Buffer(seconds);
        for (int k = 0; k < 700; k++)
        {
            // Claps thicken quickly, hold, then thin out.
            float t = r.Range(0f, 1f) < 0.8f ? r.Range(0.05f, 1.6f) : r.Range(1.6f, seconds - 0.1f);
            float c = r.Range(900f, 2600f);
            Synth.Noise(b, t, 0.03f, c, c * 0.8f, 1.5f, r.Range(0.08f, 0.2f), 0.0008f, 0.006f, r);
        }

        for (int k = 0; k < 14; k++)
        {
            float start = r.Range(0f, 0.7f);
            float length = r.Range(0.5f, 1.1f);
            float f = r.Range(190f, 420f);
            float[] voice = Synth.Buffer(length);
            Synth.Tone(voice, 0f, length * 0.5f, f, f * 1.35f, Wave.Saw, 0.5f, 0.08f, 0f);
            Synth.Tone(voice, length * 0.5f, length * 0.5f, f * 1.35f, f * 0.9f, Wave.Saw, 0.5f, 0f, length * 0.25f);
            float[] vowel = new float[voice.Length];
            var first = new StateVariableFilter(5f);
            var second = new StateVariableFilter(6f);
            for (int i = 0; i < voice.Length; i++)
            {
                vowel[i] = first.Step(voice[i], 750f, FilterKind.BandPass) + (0.6f * second.Step(voice[i], 1150f, FilterKind.BandPass));
            }

            Synth.Swell(vowel, length * 0.4f, length * 0.35f);
            Synth.Add(b, vowel, start, r.Range(0.15f, 0.3f));
        }

        Synth.Noise(b, 0f, seconds, 600f, 500f, 0.8f, 0.25f, 0.3f, 1.2f, r);
        Synth.LowPass(b, 6000f);
        return Synth.Finish(b, 0.65f);
    }

    private static void Horn(float[] dst, float start, float seconds, float f0, float f1)
    {
        float[] note = Synth.Buffer(seconds);
        Synth.Tone(note, 0f, seconds, f0, f1, Wave.Saw, 0.5f, 0.03f, seconds * 0.9f);
        Synth.Tone(note, 0f, seconds, f0, f1, Wave.Triangle, 0.5f, 0.03f, seconds * 0.9f);
        Synth.LowPass(note, 700f);
        Synth.LowPass(note, 1400f);
        Synth.Add(dst, note, start, 1f);
    }
}
