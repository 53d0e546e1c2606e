namespace Sliceway.Engine;

/// <summary>
/// The look of the current runtime's scene (<see cref="Runtime.RenderSettings"/>): fog, ambient light, the sky's
/// gradient and the sun. Reset at every scene load.
/// </summary>
public static class RenderSettings
{
    private static SceneLook Look => Runtime.Current.RenderSettings;

    public static bool fog
    {
        get => Look.Fog;
        set => Look.Fog = value;
    }

    public static Color fogColor
    {
        get => Look.FogColor;
        set => Look.FogColor = value;
    }

    public static FogMode fogMode
    {
        get => Look.FogMode;
        set => Look.FogMode = value;
    }

    /// <summary>Linear fog: distance from the camera where fog starts.</summary>
    public static float fogStartDistance
    {
        get => Look.FogStartDistance;
        set => Look.FogStartDistance = value;
    }

    /// <summary>Linear fog: distance from the camera where everything is fog coloured.</summary>
    public static float fogEndDistance
    {
        get => Look.FogEndDistance;
        set => Look.FogEndDistance = value;
    }

    /// <summary>Exponential fog density (per world unit).</summary>
    public static float fogDensity
    {
        get => Look.FogDensity;
        set => Look.FogDensity = value;
    }

    /// <summary>Ambient light coming from above.</summary>
    public static Color ambientSkyColor
    {
        get => Look.AmbientSkyColor;
        set => Look.AmbientSkyColor = value;
    }

    /// <summary>Ambient light coming from below.</summary>
    public static Color ambientGroundColor
    {
        get => Look.AmbientGroundColor;
        set => Look.AmbientGroundColor = value;
    }

    /// <summary>Ambient light, the same from every side (sets both sky and ground ambient).</summary>
    public static Color ambientLight
    {
        get => Look.AmbientSkyColor;
        set
        {
            Look.AmbientSkyColor = value;
            Look.AmbientGroundColor = value;
        }
    }

    /// <summary>The sky gradient's top colour (cameras that clear with the sky).</summary>
    public static Color skyTopColor
    {
        get => Look.SkyTopColor;
        set => Look.SkyTopColor = value;
    }

    /// <summary>The sky gradient's colour at the horizon.</summary>
    public static Color skyHorizonColor
    {
        get => Look.SkyHorizonColor;
        set => Look.SkyHorizonColor = value;
    }

    /// <summary>The light the sun is; null means the first enabled directional light.</summary>
    public static Light? sun
    {
        get => Look.Sun;
        set => Look.Sun = value;
    }

    /// <summary>The fog factor (0 clear, 1 fully fogged) at a distance from the camera, as the shaders compute it.</summary>
    public static float FogFactor(float distance) => Look.FogFactor(distance);

    public static void Reset() => Look.Reset();
}
