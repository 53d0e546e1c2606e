using Sliceway.Engine;

namespace Sliceway.Content.Look;

/// <summary>
/// The shared reference materials every object of a kind draws with: every road, the ground, the sky, the sea, the
/// blades, the obstacle frames and pads, the notches (scenery posts and markers beside the road). The colour scheme
/// rewrites them; until one does, they show the first scheme.
/// </summary>
public static class LookMaterials
{
    public static readonly Material Floor = Copy(ColorSchemes.Schemes[0].Floor, "Floor");

    public static readonly Material Ground = Copy(ColorSchemes.Schemes[0].Ground, "Ground");

    /// <summary>Trees and bushes on the ground.</summary>
    public static readonly Material Decor = Copy(ColorSchemes.Schemes[0].Decor, "Decor");

    public static readonly Material Sky = Copy(ColorSchemes.Schemes[0].Sky, "Sky");

    public static readonly Material Water = Copy(ColorSchemes.Schemes[0].Water!, "Water");

    /// <summary>Blade metal: the cutting parts of every blade obstacle.</summary>
    public static readonly Material Blade1 = Copy(ColorSchemes.Schemes[0].Blade1, "Blade Steel");

    /// <summary>Hot blade: the low sweeping blades, tinted so they stand out against any road.</summary>
    public static readonly Material Blade2 = Copy(ColorSchemes.Schemes[0].Blade2, "Blade Hot");

    /// <summary>Obstacle frames: posts, beams and pivots with warning stripes.</summary>
    public static readonly Material Obstacle1 = Copy(ColorSchemes.Schemes[0].Obstacle1, "Obstacle Frame");

    /// <summary>Obstacle pads: the soft hitting faces.</summary>
    public static readonly Material Obstacle2 = Copy(ColorSchemes.Schemes[0].Obstacle2, "Obstacle Pad");

    /// <summary>Notches: the posts, pillars and markers standing beside the road.</summary>
    public static readonly Material Notch = Copy(ColorSchemes.Schemes[0].Notch, "Notch");

    /// <summary>The haze over the sea; the scheme sets its "_Transparency".</summary>
    public static readonly Material FogPlane = MakeFogPlane();

    private static Material Copy(Material source, string name) => new(source) { name = name };

    private static Material MakeFogPlane()
    {
        var m = new Material("Transparent") { name = "Fog Plane", transparent = true };
        m.SetColor("_Color", Color.White);
        m.SetFloat("_Transparency", 0f);
        return m;
    }
}
