/*
 * Holds the fog, ambient, sky and sun values that RenderSettings reads and writes for the current
 * runtime, and turns the fog values into a blend factor. Construction and scene unload both go
 * through Reset, which holds the defaults.
 */
namespace Sliceway.Engine;

/// <summary>One runtime's scene look (see <see cref="RenderSettings"/>).</summary>
public sealed class SceneLook
{
    public SceneLook() => Reset();

    public bool Fog { get; set; }

    public Color FogColor { get; set; }

    public FogMode FogMode { get; set; }

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; }

    public float FogDensity { get; set; }

    public Color AmbientSkyColor { get; set; }

    public Color AmbientGroundColor { get; set; }

    public Color SkyTopColor { get; set; }

    public Color SkyHorizonColor { get; set; }

    public Light? Sun { get; set; }

    /// <summary>The fog factor (0 clear, 1 fully fogged) at a distance from the camera, as the shaders compute it.</summary>
    public float FogFactor(float distance)
    {
        if (!Fog)
        {
            return 0f;
        }

        // The last arm takes linear and any other mode: from 30 to 120, distance 75 gives 45 / 90
        // = 0.5. An end not beyond the start makes a hard step at the end distance, avoiding a
        // division by zero.
        return FogMode switch
        {
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            FogMode.ExponentialSquared => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
            _ => FogEndDistance <= FogStartDistance
                ? (distance >= FogEndDistance ? 1f : 0f)
                : Mathf.Clamp01((distance - FogStartDistance) / (FogEndDistance - FogStartDistance)),
        };
    }

    /// <summary>
    /// A property left out here would carry its value into the next scene.
    /// </summary>
    public void Reset()
    {
        Fog = false;
        FogColor = new Color(0.75f, 0.87f, 1f);
        FogMode = FogMode.Linear;
        FogStartDistance = 30f;
        FogEndDistance = 120f;
        FogDensity = 0.01f;
        AmbientSkyColor = new Color(0.62f, 0.70f, 0.85f);
        AmbientGroundColor = new Color(0.42f, 0.38f, 0.36f);
        SkyTopColor = new Color(0.35f, 0.62f, 0.98f);
        SkyHorizonColor = new Color(0.78f, 0.9f, 1f);
        // Otherwise the unloaded scene's light would stay referenced.
        Sun = null;
    }
}
