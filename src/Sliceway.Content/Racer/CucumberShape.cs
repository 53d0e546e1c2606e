using System.Numerics;

namespace Sliceway.Content;

/// <summary>
/// The cucumber's outer surface in the racer body's frame: a rounded, slightly tapered capsule whose centre line
/// bows gently forward at the belly and leans back a little at the head. t runs 0 (bottom tip) to 1 (top tip).
/// </summary>
public static class CucumberShape
{
    public const float Bottom = 0.30f;
    public const float Height = 1.60f;
    public const float Radius = 0.28f;

    /// <summary>The cross-section is a little deeper side to side than front to back.</summary>
    public const float Depth = 0.92f;

    private const float BottomCap = 0.30f;
    private const float TopCap = 0.36f;

    public static float HeightAt(float t) => Bottom + (Height * t);

    /// <summary>The centre line: forward bow at the belly, a slight lean back towards the head.</summary>
    public static Vector3 Centre(float t) =>
        new(0f, HeightAt(t), (0.045f * MathF.Sin(MathF.PI * t)) - (0.03f * t * t));

    /// <summary>Side radius at t: tapered towards the head, rounded off at both tips.</summary>
    public static float RadiusAt(float t)
    {
        float y = Height * t;
        float r = Radius * (1.04f - (0.14f * t));
        if (y < BottomCap)
        {
            float k = (BottomCap - y) / BottomCap;
            r *= MathF.Sqrt(MathF.Max(0f, 1f - (k * k)));
        }
        else if (y > Height - TopCap)
        {
            float k = (y - (Height - TopCap)) / TopCap;
            r *= MathF.Sqrt(MathF.Max(0f, 1f - (k * k)));
        }

        return r;
    }

    /// <summary>The surface point at height t and angle theta (0 = front, positive towards the racer's right).</summary>
    public static Vector3 Surface(float t, float theta)
    {
        float r = RadiusAt(t);
        return Centre(t) + new Vector3(MathF.Sin(theta) * r, 0f, MathF.Cos(theta) * r * Depth);
    }

    /// <summary>The outward surface normal at (t, theta).</summary>
    public static Vector3 Normal(float t, float theta)
    {
        const float e = 1e-3f;
        Vector3 dTheta = Surface(t, theta + e) - Surface(t, theta - e);
        Vector3 dT = Surface(MathF.Min(1f, t + e), theta) - Surface(MathF.Max(0f, t - e), theta);
        Vector3 n = Vector3.Normalize(Vector3.Cross(dT, dTheta));
        Vector3 outward = Surface(t, theta) - Centre(t);
        return Vector3.Dot(n, outward) < 0f ? -n : n;
    }
}
