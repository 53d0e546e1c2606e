/*
 * Holds the game's colour schemes as ready-built SchemeLook objects and copies them into a
 * ColorScheme component's palettes. A scheme is known by its position in Schemes, and FillPalettes
 * keeps that position in each parallel list it fills, so one index picks matching floor, sky,
 * water, blades and the rest. LookMaterials also reads entry 0 to give the shared materials their
 * first look.
 */
using Sliceway.Engine;
using Sliceway.Game.Look;

namespace Sliceway.Content.Look;

/// <summary>
/// The four colour schemes, each its own mood: a breezy morning by the sea, a candy lagoon, a desert noon without
/// water, and a lilac dusk. Course markers blend to them mid-course (see the course files' "changeSetting").
/// </summary>
public static class ColorSchemes
{
    /// <summary>
    /// These numbers are positions in Schemes, so reordering that list means changing them too. The
    /// scheme at 0 must have water, because LookMaterials copies its Water without a null check.
    /// </summary>
    public const int Morning = 0;
    public const int Candy = 1;
    public const int Desert = 2;
    public const int Dusk = 3;

    /// <summary>The schemes a match may open with: those with a sea.</summary>
    public static readonly int[] Openers = [Morning, Candy, Dusk];

    /// <summary>
    /// Colours are written as they should look in full sun. SchemeLook divides road and trim by
    /// 1.35 and the other surfaces by 1.5, while sky and water colours are used as given.
    /// </summary>
    public static readonly IReadOnlyList<SchemeLook> Schemes =
    [
        new SchemeLook(
            "Morning",
            Sky: ["#3F9BFF", "#8CCBFF", "#DDF1FF"],
            Road: "#C9D5E6",
            Ground: "#8FD66B",
            Decor: "#43B05C",
            Water: ("#7FE6F2", "#2FA8E8"),
            Trim: "#FF6A5C",
            Steel: "#5E6E84",
            Hot: "#FF4B3E",
            Frame: "#FFB21E",
            Pad: "#FF5A7A",
            Notch: "#7D8FB3",
            UvRotation: 180),
        new SchemeLook(
            "Candy",
            Sky: ["#FF8CC6", "#FFC2E0", "#FFE9F3"],
            Road: "#DCCDF2",
            Ground: "#A8EBC4",
            Decor: "#FF86B4",
            Water: ("#A6F0FF", "#7C8CFF"),
            Trim: "#FF5FA2",
            Steel: "#6A5A8C",
            Hot: "#FF3D6E",
            Frame: "#FFD03B",
            Pad: "#7B6CFF",
            Notch: "#B58CE0",
            UvRotation: 180),
        new SchemeLook(
            "Desert",
            Sky: ["#F29E4C", "#FFCF8A", "#FFF0D2"],
            Road: "#D2C8BE",
            Ground: "#F2C27B",
            Decor: "#4FA865",
            Water: null,
            Trim: "#2FB8A8",
            Steel: "#4E5A66",
            Hot: "#E8363A",
            Frame: "#2FC4B2",
            Pad: "#E8573F",
            Notch: "#C98A55",
            UvRotation: 180),
        new SchemeLook(
            "Dusk",
            Sky: ["#3B3F8F", "#8A74C9", "#F6B9C8"],
            Road: "#BDB6E2",
            Ground: "#5AA394",
            Decor: "#2F8A80",
            Water: ("#6FD6E8", "#3A4FA8"),
            Trim: "#FFB347",
            Steel: "#39405C",
            Hot: "#FF5E3A",
            Frame: "#FFC94A",
            Pad: "#FF6F91",
            Notch: "#6E6AA8",
            UvRotation: 180),
    ];

    /// <summary>Fills a scheme switch's palettes with every scheme, in order.</summary>
    public static void FillPalettes(ColorScheme scheme)
    {
        // Each pass appends one entry to each list, so the lists must start empty for index 2 to
        // mean Desert in all of them. The materials added are the SchemeLook's own objects, shared
        // by each ColorScheme filled here.
        foreach (SchemeLook look in Schemes)
        {
            scheme.materialFloor.Add(look.Floor);
            scheme.materialSky.Add(look.Sky);
            // Desert has no water and adds null here; skipping it would shift Dusk's water from
            // index 3 to 2.
            scheme.materialWater.Add(look.Water);
            // Fog takes the sky's third colour, such as #DDF1FF for Morning, so the two stay
            // matched when a sky is edited.
            scheme.colorFog.Add(look.Sky.GetColor("_BgColor3"));
            scheme.bladeMaterials.Add(new ColorScheme.Blade { materialBlade1 = look.Blade1, materialBlade2 = look.Blade2 });
            scheme.obstacle_1_Materials.Add(look.Obstacle1);
            scheme.obstacle_2_Materials.Add(look.Obstacle2);
            scheme.notchMaterials.Add(look.Notch);
            scheme.groundMaterials.Add(look.Ground);
            scheme.decorMaterials.Add(look.Decor);
            scheme.trackUVRotations.Add(look.UvRotation);
        }
    }
}
