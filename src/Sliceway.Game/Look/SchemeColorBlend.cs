using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>
/// Blends between two schemes' colours the way the eye expects. A straight mix of the screen values runs a pink into
/// a teal through a muddy grey-khaki; here the mix runs in a perceptual colour space (Oklab) and keeps the
/// colourfulness of the two ends, so a half-way road or sky stays a clean pastel. The values are taken as they reach
/// the screen (sRGB-encoded); alpha mixes straight.
/// </summary>
public static class SchemeColorBlend
{
    /// <summary>The colour <paramref name="t"/> (clamped to 0 … 1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Color Mix(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        if (t <= 0f)
        {
            return a;
        }

        if (t >= 1f)
        {
            return b;
        }

        (float la, float aa, float ba) = ToOklab(a);
        (float lb, float ab, float bb) = ToOklab(b);
        float l = la + ((lb - la) * t);
        float x = aa + ((ab - aa) * t);
        float y = ba + ((bb - ba) * t);

        // The straight path loses chroma between far-apart hues: push it back out to the mix of the two ends' chroma.
        float chroma = MathF.Sqrt((x * x) + (y * y));
        float wanted = (MathF.Sqrt((aa * aa) + (ba * ba)) * (1f - t)) + (MathF.Sqrt((ab * ab) + (bb * bb)) * t);
        if (chroma > 1e-4f)
        {
            float k = wanted / chroma;
            x *= k;
            y *= k;
        }

        Color c = FromOklab(l, x, y);
        return new Color(c.r, c.g, c.b, a.a + ((b.a - a.a) * t));
    }

    /// <summary>
    /// <see cref="Material.Lerp"/>, with every colour property both materials have mixed by <see cref="Mix"/>.
    /// </summary>
    public static void Lerp(Material target, Material a, Material b, float t)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        target.Lerp(a, b, t);
        // The struct enumerator: a blend runs every frame while it lasts and must not allocate.
        Dictionary<string, MaterialValue>.Enumerator e = a.EnumerateProperties();
        while (e.MoveNext())
        {
            KeyValuePair<string, MaterialValue> kv = e.Current;
            if (kv.Value.Kind == MaterialValueKind.Color && b.Properties.TryGetValue(kv.Key, out MaterialValue other) && other.Kind == MaterialValueKind.Color)
            {
                target.SetColor(kv.Key, Mix(kv.Value.Color, other.Color, t));
            }
        }
    }

    /// <summary>Chroma (colourfulness) of a colour in Oklab, about 0 for greys and 0.1 … 0.3 for clear colours.</summary>
    public static float Chroma(Color c)
    {
        (_, float x, float y) = ToOklab(c);
        return MathF.Sqrt((x * x) + (y * y));
    }

    private static (float L, float A, float B) ToOklab(Color c)
    {
        float r = ToLinear(c.r), g = ToLinear(c.g), b = ToLinear(c.b);
        float l = MathF.Cbrt((0.4122214708f * r) + (0.5363325363f * g) + (0.0514459929f * b));
        float m = MathF.Cbrt((0.2119034982f * r) + (0.6806995451f * g) + (0.1073969566f * b));
        float s = MathF.Cbrt((0.0883024619f * r) + (0.2817188376f * g) + (0.6299787005f * b));
        return (
            (0.2104542553f * l) + (0.7936177850f * m) - (0.0040720468f * s),
            (1.9779984951f * l) - (2.4285922050f * m) + (0.4505937099f * s),
            (0.0259040371f * l) + (0.7827717662f * m) - (0.8086757660f * s));
    }

    private static Color FromOklab(float lightness, float a, float b)
    {
        float l = lightness + (0.3963377774f * a) + (0.2158037573f * b);
        float m = lightness - (0.1055613458f * a) - (0.0638541728f * b);
        float s = lightness - (0.0894841775f * a) - (1.2914855480f * b);
        l = l * l * l;
        m = m * m * m;
        s = s * s * s;
        return new Color(
            ToEncoded((4.0767416621f * l) - (3.3077115913f * m) + (0.2309699292f * s)),
            ToEncoded((-1.2684380046f * l) + (2.6097574011f * m) - (0.3413193965f * s)),
            ToEncoded((-0.0041960863f * l) - (0.7034186147f * m) + (1.7076147010f * s)));
    }

    private static float ToLinear(float v)
    {
        v = Mathf.Clamp01(v);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static float ToEncoded(float v)
    {
        v = Mathf.Clamp01(v);
        return v <= 0.0031308f ? v * 12.92f : (1.055f * MathF.Pow(v, 1f / 2.4f)) - 0.055f;
    }
}
