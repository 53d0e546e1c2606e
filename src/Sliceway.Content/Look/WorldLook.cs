using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Look;

namespace Sliceway.Content.Look;

/// <summary>
/// The game scene's world look: fog and ambient light, the sky dome (its horizon is the fog colour, so the far
/// ground melts into the sky), the haze plane over the sea, and the colour-scheme switch wired to the shared
/// materials and to the course's water.
/// </summary>
public static class WorldLook
{
    public const string EnvironmentName = "Environment";

    /// <summary>Height of the haze plane: just above the sea, well below every road.</summary>
    public const float FogPlaneY = -24f;

    /// <summary>Builds the environment into the current scene; call after the track support exists.</summary>
    public static ColorScheme Build(CameraSetterManager? trackSupport)
    {
        Fog();
        var root = new GameObject(EnvironmentName);

        var sky = new GameObject("Sky");
        sky.transform.SetParent(root.transform, false);
        sky.AddComponent<MeshFilter>().sharedMesh = SkyDome;
        sky.AddComponent<MeshRenderer>().sharedMaterial = LookMaterials.Sky;

        var haze = new GameObject("Fog Plane");
        haze.transform.SetParent(root.transform, false);
        haze.transform.localPosition = new Vector3(0f, FogPlaneY, 0f);
        haze.AddComponent<MeshFilter>().sharedMesh = HazePlane;
        MeshRenderer hazeRenderer = haze.AddComponent<MeshRenderer>();
        hazeRenderer.sharedMaterial = LookMaterials.FogPlane;

        ColorScheme scheme = root.AddComponent<ColorScheme>();
        ColorSchemes.FillPalettes(scheme);
        scheme.refMaterialFloor = LookMaterials.Floor;
        scheme.refRendererFloor = Buffer(root, "Floor Reference", ColorSchemes.Schemes[0].Floor);
        scheme.refMaterialSky = LookMaterials.Sky;
        scheme.refRendererSky = Buffer(root, "Sky Reference", ColorSchemes.Schemes[0].Sky);
        scheme.refMaterialBlade_1 = LookMaterials.Blade1;
        scheme.refRendererBlade_1 = Buffer(root, "Blade 1 Reference", ColorSchemes.Schemes[0].Blade1);
        scheme.refMaterialBlade_2 = LookMaterials.Blade2;
        scheme.refRendererBlade_2 = Buffer(root, "Blade 2 Reference", ColorSchemes.Schemes[0].Blade2);
        scheme.refMaterialObstacle_1 = LookMaterials.Obstacle1;
        scheme.refRendererObstacle_1 = Buffer(root, "Obstacle 1 Reference", ColorSchemes.Schemes[0].Obstacle1);
        scheme.refMaterialObstacle_2 = LookMaterials.Obstacle2;
        scheme.refRendererObstacle_2 = Buffer(root, "Obstacle 2 Reference", ColorSchemes.Schemes[0].Obstacle2);
        scheme.refMaterialNotch = LookMaterials.Notch;
        scheme.refRendererNotch = Buffer(root, "Notch Reference", ColorSchemes.Schemes[0].Notch);
        scheme.refMaterialGround = LookMaterials.Ground;
        scheme.refRendererGround = Buffer(root, "Ground Reference", ColorSchemes.Schemes[0].Ground);
        scheme.refMaterialDecor = LookMaterials.Decor;
        scheme.refRendererDecor = Buffer(root, "Decor Reference", ColorSchemes.Schemes[0].Decor);

        // The sea is its own blend buffer: the course's water surface draws with the shared water material.
        scheme.refMaterialWater = LookMaterials.Water;
        if (trackSupport?.waterTr?.GetComponent<MeshRenderer>() is { } water)
        {
            water.sharedMaterial = LookMaterials.Water;
            scheme.refRendererWater = water;
        }

        scheme.fogPlaneMaterial = LookMaterials.FogPlane;
        scheme.fogPlaneRenderer = hazeRenderer;
        scheme.waterCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        scheme.setRandomSettingFromListOnStart = true;
        scheme.randomSettingsList.AddRange(ColorSchemes.Openers);
        return scheme;
    }

    /// <summary>Fog that ends well inside the sky dome, and the light of a clear day.</summary>
    private static void Fog()
    {
        Color horizon = ColorSchemes.Schemes[0].Sky.GetColor("_BgColor3");
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = horizon;
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 120f;
        RenderSettings.ambientSkyColor = new Color(0.66f, 0.74f, 0.9f);
        RenderSettings.ambientGroundColor = new Color(0.5f, 0.46f, 0.42f);
        RenderSettings.skyTopColor = ColorSchemes.Schemes[0].Sky.GetColor("_BgColor1");
        RenderSettings.skyHorizonColor = horizon;
    }

    /// <summary>A renderer that is never drawn (it has no mesh): its own material is a scheme's blend buffer.</summary>
    private static MeshRenderer Buffer(GameObject root, string name, Material first)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(first) { name = name };
        return r;
    }

    private static Mesh? _skyDome;
    private static Mesh? _hazePlane;

    private static Mesh SkyDome => _skyDome ??= MeshPrimitives.Sphere(1f, 24, 12);

    private static Mesh HazePlane => _hazePlane ??= MeshPrimitives.Plane(1600f, 1600f, 1, 1);
}
