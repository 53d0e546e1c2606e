/*
 * Supplies three object templates for the end of a course: a single step, a trophy panel, and the
 * stairs root that uses them both. Register hands the builders to Templates by name; BuildStairs
 * fetches the other two through Templates.Get and stores them on a StairsScript, together with the
 * multipliers and one material per band colour. No steps are laid out here, as the stairs root
 * carries only the script and its settings.
 */
using System.Numerics;
using Sliceway.Content.Look;
using Sliceway.Engine;
using Sliceway.Game.Track;

namespace Sliceway.Content.Courses;

/// <summary>
/// The finish stairs beyond every finish: 43 rainbow steps in bands of seven, the first step of each band labelled
/// with its score multiplier, and the trophy panel with a spinning gold cup on top.
/// </summary>
public static class StairsPieces
{
    /// <summary>
    /// Each of these names is both the key in Templates and the name of the root object its builder
    /// makes.
    /// </summary>
    public const string StairsTemplate = "Finish Stairs";
    public const string StepTemplate = "Finish Step";
    public const string TrophyPanelTemplate = "Trophy Panel";

    /// <summary>One step's size: the road's width, a low rise, a long tread.</summary>
    public static readonly Vector3 StepSize = new(6.4f, 0.35f, 1.3f);

    /// <summary>Where the stairs start, ahead of the finish line along the road (past the racers' run-out).</summary>
    public const float DistanceBeyondFinish = 10f;

    /// <summary>
    /// Bands of seven begin at steps 0, 7, 14 and so on up to 42, so with 43 steps the seventh
    /// value, 10, belongs to the final step.
    /// </summary>
    public static readonly int[] Multipliers = [1, 2, 3, 4, 5, 7, 10];

    private static readonly string[] BandColors = ["#FF6B6B", "#FFA24C", "#FFD93D", "#6BCB77", "#4DD2E8", "#5B8DEF", "#A77BF3"];

    public static void Register()
    {
        // The step and the panel go in before the stairs, whose builder asks Templates for both of
        // them.
        Templates.Register(StepTemplate, BuildStep);
        Templates.Register(TrophyPanelTemplate, BuildTrophyPanel);
        Templates.Register(StairsTemplate, BuildStairs);
    }

    private static GameObject BuildStairs()
    {
        var root = new GameObject(StairsTemplate);
        StairsScript stairs = root.AddComponent<StairsScript>();
        stairs.stepGO = Templates.Get(StepTemplate);
        stairs.trophyPanel = Templates.Get(TrophyPanelTemplate);
        stairs.colorRainbow = true;
        stairs.labelBands = true;
        stairs.labelDistance = 34f;
        stairs.multiplierInts.AddRange(Multipliers);
        // Each colour gets its own material, added in array order, so the script's list follows
        // the order of BandColors.
        foreach (string hex in BandColors)
        {
            var m = new Material("Lit") { name = "Step " + hex, color = SchemeLook.Albedo(hex, 1.35f) };
            m.SetFloat("_Glossiness", 0.45f);
            m.SetFloat("_Rim", 0.2f);
            stairs.rainbowColors.Add(m);
        }

        return root;
    }

    /// <summary>A step: its box, a lip along the front edge (child 0), the point where the next step starts (child 1), a hidden label.</summary>
    private static GameObject BuildStep()
    {
        var step = new GameObject(StepTemplate);
        step.transform.localScale = StepSize;
        step.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Cube;
        step.AddComponent<MeshRenderer>().sharedMaterial = LookMaterials.Notch;
        ContentMeshes.Box("Lip", step.transform, new Vector3(0f, 0.55f, -0.45f), new Vector3(0.96f, 0.15f, 0.08f), ContentMeshes.Lit(new Color(0.66f, 0.66f, 0.66f)));
        // Attached after the lip and before the label, because the order of attachment decides the
        // child index.
        var next = new GameObject("Next Step");
        next.transform.SetParent(step.transform, false);
        // Local units are scaled by StepSize, so (0, 1, 1) puts the next step 0.35 up and 1.3
        // ahead; 42 such moves climb 14.7 and run 54.6.
        next.transform.localPosition = new Vector3(0f, 1f, 1f);

        var label = new GameObject("Multiplier Label");
        label.transform.SetParent(step.transform, false);
        // The step's height scales this too: 3 times 0.35 is 1.05 above the step's origin.
        label.transform.localPosition = new Vector3(0f, 3f, 0f);
        label.AddComponent<RectTransform>().sizeDelta = new Vector2(200f, 90f);
        label.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        Text text = UiFactory.CreateText("Multiplier", label.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 90f), "x1", 44f, Color.White);
        text.outlineWidth = 5f;
        text.shadowOffset = new Vector2(0f, 4f);
        label.SetActive(false);
        return step;
    }

    private static GameObject BuildTrophyPanel()
    {
        var panel = new GameObject(TrophyPanelTemplate);
        // One gold instance serves the stem, the cup and both handles, so a change to it shows on
        // all four.
        Material gold = ContentMeshes.Lit(SchemeLook.Albedo("#FFD24A", 1.3f));
        gold.SetColor("_SpecColor", Color.White);
        gold.SetFloat("_Glossiness", 0.95f);
        gold.SetFloat("_Rim", 0.5f);

        GameObject elevator = ContentMeshes.Box(StairsScript.ElevatorName, panel.transform, new Vector3(0f, 0.3f, 3f), new Vector3(7.5f, 0.6f, 7f), LookMaterials.Notch);
        elevator.GetComponent<MeshRenderer>()!.sharedMaterials = [LookMaterials.Notch, LookMaterials.Notch];

        var trophy = new GameObject(StairsScript.TrophyName);
        trophy.transform.SetParent(panel.transform, false);
        // Level with the elevator's top, which is its centre at 0.3 plus half its height of 0.6;
        // moving or resizing the elevator means changing this as well.
        trophy.transform.localPosition = new Vector3(0f, 0.6f, 3f);
        ContentMeshes.Box("Base", trophy.transform, new Vector3(0f, 0.4f, 0f), new Vector3(1.6f, 0.8f, 1.6f), ContentMeshes.Lit(new Color(0.25f, 0.22f, 0.3f)));
        Part(trophy.transform, "Stem", MeshPrimitives.Capsule(0.22f, 1.4f, 12, 8), new Vector3(0f, 1.4f, 0f), gold);
        Part(trophy.transform, "Cup", MeshPrimitives.Sphere(0.95f, 20, 12), new Vector3(0f, 2.9f, 0f), gold);
        Part(trophy.transform, "Handle L", MeshPrimitives.Sphere(0.35f, 12, 8), new Vector3(-1f, 3.1f, 0f), gold);
        Part(trophy.transform, "Handle R", MeshPrimitives.Sphere(0.35f, 12, 8), new Vector3(1f, 3.1f, 0f), gold);
        Animation spin = trophy.AddComponent<Animation>();
        // Linear keys turn the trophy at a steady 90 degrees a second, and 360 matches 0, so the
        // loop restarts without a jump.
        AnimationClip clip = new ClipBuilder("Trophy Spin", 4f).Loop().LinearKeys().RotateY(string.Empty, (0f, 0f), (2f, 180f), (4f, 360f)).Build();
        spin.AddClip(clip);
        spin.clip = clip;

        var glow = new GameObject(StairsScript.TrophyGlowName);
        glow.transform.SetParent(panel.transform, false);
        // The trophy's 0.6 plus the cup's 2.9 gives 3.5, which centres the glow on the cup; as a
        // child of the panel it does not turn with the trophy.
        glow.transform.localPosition = new Vector3(0f, 3.5f, 3f);
        var glowMaterial = new Material("Transparent") { name = "Trophy Glow", transparent = true };
        glowMaterial.SetColor("_Color", new Color(1f, 0.92f, 0.55f, 0.35f));
        glowMaterial.SetFloat("_Transparency", 1f);
        glow.AddComponent<MeshFilter>().sharedMesh = MeshPrimitives.Sphere(2.2f, 20, 12);
        glow.AddComponent<MeshRenderer>().sharedMaterial = glowMaterial;
        return panel;
    }

    /// <summary>
    /// These parts take their size from the mesh, so no scale is set; the position is relative to
    /// the parent.
    /// </summary>
    private static void Part(Transform parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
