using Sliceway.Engine;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>
/// One racer's colours: the body material and its cut counterpart (the inner flesh shown on cut faces and
/// splashes), the shoes, and the name it races under.
/// </summary>
public sealed class RacerLook
{
    public RacerLook(string lookName, string persName, Color skin, Color mid, Color flesh, Color seeds, Color shoes)
    {
        this.lookName = lookName;
        this.persName = persName;
        mainColor = mid;
        mainMaterial = RacerMaterials.Body(lookName + " Skin", skin, mid, new Color(1f, 1f, 0.92f), 0.85f);
        cuttedMaterial = RacerMaterials.Body(lookName + " Flesh", flesh, seeds, new Color(1f, 1f, 1f), 0.6f);

        // The inner flesh is one tone all round: no lighter belly.
        cuttedMaterial.SetFloat("_Belly", 0f);
        shoesMaterial = RacerMaterials.Lit(lookName + " Shoes", shoes);
        shoesColor = shoes;
    }

    /// <summary>The look's own name ("Player", "Lime", ...).</summary>
    public string lookName { get; }

    /// <summary>The name shown over the racer.</summary>
    public string persName { get; }

    /// <summary>The racer's colour: "_MidColor" of <see cref="mainMaterial"/>.</summary>
    public Color mainColor { get; }

    public Color shoesColor { get; }

    public Material mainMaterial { get; }

    public Material cuttedMaterial { get; }

    public Material shoesMaterial { get; }
}
