namespace Sliceway.Engine;

/// <summary>The look of the whole scene: fog, ambient light, the sky's gradient and the sun. Reset at every scene load.</summary>
public static class RenderSettings
{
    public static bool fog { get; set; }

    public static Color fogColor { get; set; }

    public static FogMode fogMode { get; set; }

    /// <summary>Linear fog: distance from the camera where fog starts.</summary>
    public static float fogStartDistance { get; set; }

    /// <summary>Linear fog: distance from the camera where everything is fog coloured.</summary>
    public static float fogEndDistance { get; set; }

    /// <summary>Exponential fog density (per world unit).</summary>
    public static float fogDensity { get; set; }

    /// <summary>Ambient light coming from above.</summary>
    public static Color ambientSkyColor { get; set; }

    /// <summary>Ambient light coming from below.</summary>
    public static Color ambientGroundColor { get; set; }

    /// <summary>Ambient light, the same from every side (sets both sky and ground ambient).</summary>
    public static Color ambientLight
    {
        get => ambientSkyColor;
        set
        {
            ambientSkyColor = value;
            ambientGroundColor = value;
        }
    }

    /// <summary>The sky gradient's top colour (cameras that clear with the sky).</summary>
    public static Color skyTopColor { get; set; }

    /// <summary>The sky gradient's colour at the horizon.</summary>
    public static Color skyHorizonColor { get; set; }

    /// <summary>The light the sun is; null means the first enabled directional light.</summary>
    public static Light? sun { get; set; }

    /// <summary>The fog factor (0 clear, 1 fully fogged) at a distance from the camera, as the shaders compute it.</summary>
    public static float FogFactor(float distance)
    {
        if (!fog)
        {
            return 0f;
        }

        return fogMode switch
        {
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            FogMode.ExponentialSquared => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
            _ => fogEndDistance <= fogStartDistance
                ? (distance >= fogEndDistance ? 1f : 0f)
                : Mathf.Clamp01((distance - fogStartDistance) / (fogEndDistance - fogStartDistance)),
        };
    }

    public static void Reset()
    {
        fog = false;
        fogColor = new Color(0.75f, 0.87f, 1f);
        fogMode = FogMode.Linear;
        fogStartDistance = 30f;
        fogEndDistance = 120f;
        fogDensity = 0.01f;
        ambientSkyColor = new Color(0.62f, 0.70f, 0.85f);
        ambientGroundColor = new Color(0.42f, 0.38f, 0.36f);
        skyTopColor = new Color(0.35f, 0.62f, 0.98f);
        skyHorizonColor = new Color(0.78f, 0.9f, 1f);
        sun = null;
    }

    static RenderSettings() => Reset();
}
