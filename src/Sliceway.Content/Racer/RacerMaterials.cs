using Sliceway.Engine;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>The racer's material recipes.</summary>
public static class RacerMaterials
{
    public const string BodyShader = "Body";
    public const string LitShader = "Lit";

    /// <summary>
    /// A "Body" material. "_ColorMain" is the base colour (multiplied by the mesh's vertex tone), "_MidColor" the
    /// racer's colour that effects, markers and the roster read, "_SpecColor" the gloss highlight, "_Color" an
    /// overall tint. "_Glossiness" says how tight the highlight is.
    /// </summary>
    public static Material Body(string name, Color main, Color mid, Color spec, float glossiness)
    {
        var m = new Material(BodyShader) { name = name };
        m.SetColor("_ColorMain", main);
        m.SetColor("_MidColor", mid);
        m.SetColor("_SpecColor", spec);
        m.SetColor("_Color", Color.White);
        m.SetFloat("_Glossiness", glossiness);
        return m;
    }

    public static Material Lit(string name, Color color)
    {
        var m = new Material(LitShader) { name = name };
        m.color = color;
        return m;
    }

    /// <summary>Face materials in sub-mesh order: white, dark, pink.</summary>
    public static Material[] Face() =>
    [
        Lit("Face White", new Color(1f, 1f, 1f)),
        Lit("Face Dark", new Color(0.08f, 0.07f, 0.12f)),
        Lit("Face Pink", new Color(1f, 0.55f, 0.62f)),
    ];

    public static Material Crown() => Lit("Crown Gold", new Color(1f, 0.8f, 0.2f));

    public static Material ShoeSole() => Lit("Shoe Sole", new Color(0.97f, 0.97f, 0.95f));
}
