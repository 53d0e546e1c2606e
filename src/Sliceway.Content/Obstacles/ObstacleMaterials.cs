using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>The obstacle materials, shared by every obstacle of a kind.</summary>
public static class ObstacleMaterials
{
    public static readonly Material Steel = RacerMaterials.Lit("Blade Steel", new Color(0.78f, 0.8f, 0.84f));

    public static readonly Material Frame = RacerMaterials.Lit("Obstacle Frame", new Color(0.95f, 0.45f, 0.15f));

    public static readonly Material Pad = RacerMaterials.Lit("Bumper Pad", new Color(0.9f, 0.2f, 0.35f));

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
