/*
 * Maps a position in 0..1 to a colour by sampling two independent key lists, one for the colour
 * and one for alpha. The setters store a sorted copy of the keys, and both lookups rely on that
 * ascending order to find the first key at or after the position. Evaluate clamps the position,
 * runs both lookups and joins their results.
 */
namespace Sliceway.Engine;

/// <summary>A colour gradient over 0..1 with separate colour and alpha keys, blended linearly.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)];

    public GradientColorKey[] colorKeys
    {
        // Hands out a copy, so edits to its elements reach the gradient only once the array is
        // assigned back.
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = Sorted(value, k => k.time);
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = Sorted(value, k => k.time);
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors;
        alphaKeys = alphas;
    }

    public Color Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        Color c = EvaluateColor(t);
        // The alpha lookup replaces whatever alpha the colour keys carry.
        return c with { a = EvaluateAlpha(t) };
    }

    private Color EvaluateColor(float t)
    {
        GradientColorKey[] k = _colorKeys;
        if (k.Length == 0)
        {
            return Color.White;
        }

        if (t <= k[0].time)
        {
            return k[0].color;
        }

        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                // Keys at 0.2 and 0.6 with t = 0.3 give u = 0.1 / 0.4 = 0.25.
                float u = span <= 0f ? 1f : (t - k[i - 1].time) / span;
                return Color.Lerp(k[i - 1].color, k[i].color, u);
            }
        }

        return k[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        GradientAlphaKey[] k = _alphaKeys;
        if (k.Length == 0)
        {
            return 1f;
        }

        if (t <= k[0].time)
        {
            return k[0].alpha;
        }

        for (int i = 1; i < k.Length; i++)
        {
            // With two keys at 0.5, t = 0.5 stops at the first, while a larger t blends onward
            // from the second.
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                float u = span <= 0f ? 1f : (t - k[i - 1].time) / span;
                return Mathf.Lerp(k[i - 1].alpha, k[i].alpha, u);
            }
        }

        return k[^1].alpha;
    }

    private static T[] Sorted<T>(T[] keys, Func<T, float> time)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var copy = (T[])keys.Clone();
        // Array.Sort is not stable, so keys with equal times may change places.
        Array.Sort(copy, (a, b) => time(a).CompareTo(time(b)));
        return copy;
    }
}
