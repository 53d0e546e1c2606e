using Sliceway.Engine;
using Sliceway.Game.Look;

namespace Sliceway.Content.Look;

/// <summary>One scheme's palette entries, built once.</summary>
public sealed class SchemeLook
{
    public SchemeLook(string Name, string[] Sky, string Road, string Ground, string Decor, (string Shallow, string Deep)? Water,
        string Trim, string Steel, string Hot, string Frame, string Pad, string Notch, int UvRotation)
    {
        this.Name = Name;
        this.UvRotation = UvRotation;
        this.Sky = new Material("Sky") { name = Name + " Sky" };
        this.Sky.SetColor("_BgColor1", Color.FromHex(Sky[0]));
        this.Sky.SetColor("_BgColor2", Color.FromHex(Sky[1]));
        this.Sky.SetColor("_BgColor3", Color.FromHex(Sky[2]));

        // The road's tile holds masks: its own shade, the kerb's trim and the white of the kerb and edge lines.
        Floor = new Material("Road") { name = Name + " Floor", color = Albedo(Road, 1.35f) };
        Floor.SetTexture(ColorScheme.TextureProperty, LookTextures.Road);
        Floor.SetFloat("_Masks", 1f);
        Floor.SetColor("_TrimColor", Albedo(Trim, 1.35f));
        Floor.SetColor("_LineColor", Albedo("#FFFFFF", 1.35f));
        Floor.SetFloat("_Glossiness", 0.08f);

        this.Ground = Lit(Name + " Ground", Ground, gloss: 0.05f, rim: 0.05f);
        this.Decor = Lit(Name + " Decor", Decor, gloss: 0.25f, rim: 0.3f);
        if (Water is { } w)
        {
            this.Water = new Material("Water") { name = Name + " Water", transparent = true };
            this.Water.SetColor("_DepthGradientShallow", Color.FromHex(w.Shallow).WithAlpha(0.85f));
            this.Water.SetColor("_DepthGradientDeep", Color.FromHex(w.Deep).WithAlpha(0.95f));
            this.Water.SetColor("_FoamColor", Color.White);
        }

        Blade1 = Lit(Name + " Blade Steel", Steel, gloss: 0.9f, rim: 0.45f);
        Blade2 = Lit(Name + " Blade Hot", Hot, gloss: 0.8f, rim: 0.35f);
        Obstacle1 = Lit(Name + " Obstacle Frame", Frame, gloss: 0.4f, rim: 0.2f);
        Obstacle1.SetColor("_StripeColor", Albedo("#2B2F3A"));
        Obstacle1.SetFloat("_StripeWidth", 0.35f);
        Obstacle2 = Lit(Name + " Obstacle Pad", Pad, gloss: 0.5f, rim: 0.3f);
        this.Notch = Lit(Name + " Notch", Notch, gloss: 0.3f, rim: 0.2f);
    }

    /// <summary>
    /// Albedo for a colour as it should look in full sun: the soft light (ambient plus the sun's wrap) brightens a
    /// surface facing up about 1.5 times, so pastels are authored as seen and darkened here to stay off white.
    /// </summary>
    public static Color Albedo(string hex, float light = 1.5f)
    {
        Color c = Color.FromHex(hex);
        float k = 1f / light;
        return new Color(c.r * k, c.g * k, c.b * k, c.a);
    }

    public string Name { get; }

    public int UvRotation { get; }

    public Material Sky { get; }

    public Material Floor { get; }

    public Material Ground { get; }

    public Material Decor { get; }

    public Material? Water { get; }

    public Material Blade1 { get; }

    public Material Blade2 { get; }

    public Material Obstacle1 { get; }

    public Material Obstacle2 { get; }

    public Material Notch { get; }

    private static Material Lit(string name, string hex, float gloss, float rim)
    {
        var m = new Material("Lit") { name = name, color = Albedo(hex) };
        m.SetColor("_SpecColor", Color.White);
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_Rim", rim);
        m.SetColor("_StripeColor", Color.White);
        m.SetFloat("_StripeWidth", 0f);
        return m;
    }
}
