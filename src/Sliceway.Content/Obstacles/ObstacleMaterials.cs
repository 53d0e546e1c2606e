using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>The obstacle materials, shared by every obstacle of a kind.</summary>
public static class ObstacleMaterials
{
    public static readonly Material Steel = RacerMaterials.Lit("Blade Steel", new Color(0.78f, 0.8f, 0.84f));

    public static readonly Material Frame = RacerMaterials.Lit("Obstacle Frame", new Color(0.95f, 0.45f, 0.15f));

    public static readonly Material Pad = RacerMaterials.Lit("Bumper Pad", new Color(0.9f, 0.2f, 0.35f));

    /// <summary>
    /// The safe-zone markers' one material. The match sets its "_Color" alpha: 1 on the first three levels, else 0.
    /// </summary>
    public static readonly Material SafeZone = MakeSafeZone();

    private static Material MakeSafeZone()
    {
        Material m = RacerMaterials.Lit("Safe Zone", new Color(0.35f, 0.95f, 0.45f));
        m.transparent = true;
        m.SetColor("_Color", Color.White);
        return m;
    }
}
