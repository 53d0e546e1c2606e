using Sliceway.Content.Look;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// The obstacle materials, shared by every obstacle of a kind: the colour scheme's reference materials, so a scheme
/// change recolours every blade, frame and pad at once. Blades are dark glossy metal that stands out on a light road,
/// frames carry warning stripes, the low sweeping blades glow hot red.
/// </summary>
public static class ObstacleMaterials
{
    public static readonly Material Steel = LookMaterials.Blade1;

    /// <summary>The blades that sweep at leg height, where a racer's eye is not.</summary>
    public static readonly Material Hot = LookMaterials.Blade2;

    public static readonly Material Frame = LookMaterials.Obstacle1;

    public static readonly Material Pad = LookMaterials.Obstacle2;

    /// <summary>The green of the safe-zone strips, carried by their vertex colours.</summary>
    public static readonly Color SafeZoneGreen = new(0.3f, 0.95f, 0.4f);

    /// <summary>
    /// The safe-zone markers' one material (the match's <c>safeZoneMaterial</c>). The match sets its "_Color" to white
    /// with alpha 1 on the first three levels and 0 after; the strips' green is in their vertex colours.
    /// </summary>
    public static readonly Material SafeZone = MakeSafeZone();

    private static Material MakeSafeZone()
    {
        var m = new Material("Transparent") { name = "Safe Zone", transparent = true };
        m.SetColor("_Color", Color.White);
        m.SetFloat("_Transparency", 0.55f);
        return m;
    }
}
