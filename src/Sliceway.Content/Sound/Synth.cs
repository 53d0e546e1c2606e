using Sliceway.Engine;

namespace Sliceway.Content.Sound;

/// <summary>
/// The small synthesiser the game's sounds are made with: oscillators with pitch sweeps, noise, plucked strings,
/// envelopes and resonant filters, writing into mono buffers at the mixer's rate. Everything random comes from the
/// caller's seeded source, so the same build always sounds the same.
/// </summary>
public static class Synth
{
    public const int Rate = AudioMixer.SampleRate;

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>The length in samples of a <see cref="Buffer"/> of <paramref name="seconds"/>.</summary>
    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static int At(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>A tone from <paramref name="start"/> for <paramref name="seconds"/>, its pitch sliding exponentially from f0 to f1, shaped by an attack and an exponential decay.</summary>
    public static void Tone(float[] dst, float start, float seconds, float f0, float f1, Wave wave, float gain, float attack, float decay)
    {
        int s0 = At(start);
        int n = Math.Min(At(seconds), dst.Length - s0);
        double phase = 0;
        float ratio = f1 / f0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float u = i / (float)Math.Max(1, n - 1);
            float f = f0 * MathF.Pow(ratio, u);
            phase += f / Rate;
            phase -= Math.Floor(phase);
            dst[s0 + i] += Osc(wave, (float)phase) * gain * Envelope(t, seconds, attack, decay);
        }
    }

    /// <summary>A bell: a few inharmonic partials, the higher ones dying sooner.</summary>
    public static void Bell(float[] dst, float start, float seconds, float freq, float gain, float brightness = 1f)
    {
        ReadOnlySpan<float> ratios = [1f, 2f, 3.01f, 4.17f, 5.43f];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.22f, 0.12f, 0.06f];
        for (int k = 0; k < ratios.Length; k++)
        {
            float level = levels[k] * (k == 0 ? 1f : brightness);
            Tone(dst, start, seconds, freq * ratios[k], freq * ratios[k], Wave.Sine, gain * level, 0.004f, seconds / (2.5f + (k * 1.5f)));
        }
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of noise circulating in a delay line that softens as it goes.</summary>
    public static void Pluck(float[] dst, float start, float seconds, float freq, float gain, SeededRandom random, float damping = 0.996f)
    {
        int s0 = At(start);
        int n = Math.Min(At(seconds), dst.Length - s0);
        int period = Math.Max(2, (int)MathF.Round(Rate / freq));
        var line = new float[period];
        float lp = 0f;
        for (int i = 0; i < period; i++)
        {
            // Softened noise gives a rounder, less buzzy pluck.
            lp += 0.5f * (random.Range(-1f, 1f) - lp);
            line[i] = lp;
        }

        int p = 0;
        for (int i = 0; i < n; i++)
        {
            int q = (p + 1) % period;
            float y = line[p];
            line[p] = damping * 0.5f * (line[p] + line[q]);
            p = q;
            float fade = i > n - 256 ? (n - i) / 256f : 1f;
            dst[s0 + i] += y * gain * fade;
        }
    }

    /// <summary>Noise through a resonant band-pass whose centre slides from c0 to c1, shaped by an attack and an exponential decay.</summary>
    public static void Noise(float[] dst, float start, float seconds, float c0, float c1, float q, float gain, float attack, float decay, SeededRandom random, FilterKind kind = FilterKind.BandPass)
    {
        int s0 = At(start);
        int n = Math.Min(At(seconds), dst.Length - s0);
        var filter = new StateVariableFilter(q);
        float ratio = c1 / c0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float u = i / (float)Math.Max(1, n - 1);
            float y = filter.Step(random.Range(-1f, 1f), c0 * MathF.Pow(ratio, u), kind);
            dst[s0 + i] += y * gain * Envelope(t, seconds, attack, decay);
        }
    }

    /// <summary>Multiplies by a swell that rises to 1 at <paramref name="peak"/> seconds and falls away after it.</summary>
    public static void Swell(float[] dst, float peak, float fall)
    {
        for (int i = 0; i < dst.Length; i++)
        {
            float t = i / (float)Rate;
            float e = t < peak ? MathF.Pow(t / peak, 2f) : MathF.Exp(-(t - peak) / fall);
            dst[i] *= e;
        }
    }

    /// <summary>A one-pole low-pass over the whole buffer (takes the edge off).</summary>
    public static void LowPass(float[] dst, float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        float y = 0f;
        for (int i = 0; i < dst.Length; i++)
        {
            y += a * (dst[i] - y);
            dst[i] = y;
        }
    }

    /// <summary>Scales the buffer so that its peak is <paramref name="peak"/>, and fades its last milliseconds to silence (not a loop's: it goes on from its start).</summary>
    public static float[] Finish(float[] dst, float peak, bool loop = false)
    {
        float max = 0f;
        foreach (float x in dst)
        {
            max = MathF.Max(max, MathF.Abs(x));
        }

        float k = max > 1e-6f ? peak / max : 0f;
        int tail = loop ? 0 : Math.Min(dst.Length, At(0.006f));
        for (int i = 0; i < dst.Length; i++)
        {
            float fade = tail > 0 && i >= dst.Length - tail ? (dst.Length - 1 - i) / (float)tail : 1f;
            dst[i] *= k * fade;
        }

        return dst;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from <paramref name="start"/> seconds on.</summary>
    public static void Add(float[] dst, float[] src, float start, float gain)
    {
        int s0 = At(start);
        int n = Math.Min(src.Length, dst.Length - s0);
        for (int i = 0; i < n; i++)
        {
            dst[s0 + i] += src[i] * gain;
        }
    }

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float Envelope(float t, float length, float attack, float decay)
    {
        float a = attack > 0f && t < attack ? t / attack : 1f;
        float d = decay > 0f ? MathF.Exp(-MathF.Max(0f, t - attack) / decay) : 1f;

        // The last few milliseconds fade out, so no sound ends on a click.
        float left = length - t;
        float r = left < 0.004f ? MathF.Max(0f, left / 0.004f) : 1f;
        return a * d * r;
    }

    private static float Osc(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(2f * MathF.PI * phase),
        Wave.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Wave.Saw => (2f * phase) - 1f,
        Wave.Square => phase < 0.5f ? 1f : -1f,
        _ => 0f,
    };
}
