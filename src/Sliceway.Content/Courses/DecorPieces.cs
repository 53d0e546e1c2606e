/*
 * Builds the small dressing that stands beside the road and registers each piece under its
 * template name; CoursePieces.Register calls in here, and its scenery list is what lets course
 * files place the results. Every builder returns a root with a SplinePositioner and keeps the
 * visible parts as children, so their offsets are relative to wherever the root is placed. Tree,
 * bush and rock are made of one sphere mesh that Round stretches into shape. The plate stack
 * differs: it prepares a plate, a chest and settings, and leaves the tower to PlateParentScript.
 */
using System.Numerics;
using Sliceway.Content.Look;
using Sliceway.Engine;
using Sliceway.Game.Track;

namespace Sliceway.Content.Courses;

/// <summary>
/// Toy-like dressing for the ground beside the road: round trees, bushes and pebbles. Their leaves draw with the
/// scheme's decor material, so a blend to another scheme turns a green wood pink or teal with the rest.
/// </summary>
public static class DecorPieces
{
    public const string TreeTemplate = "Tree";
    public const string BushTemplate = "Bush";
    public const string RockTemplate = "Rock";
    public const string PlateStackTemplate = "Plate Stack";

    /// <summary>
    /// One mesh serves every rounded part; sizes come from each object's scale, so editing the mesh
    /// itself would reshape them all.
    /// </summary>
    private static readonly Mesh Ball = MeshPrimitives.Sphere(1f, 10, 6);

    /// <summary>
    /// Shared by all trees and separate from LookMaterials.Decor, so recolouring the leaves leaves
    /// the bark brown.
    /// </summary>
    private static readonly Material Trunk = ContentMeshes.Lit(SchemeLook.Albedo("#A9744F"));

    public static void Register()
    {
        Templates.Register(TreeTemplate, BuildTree);
        Templates.Register(BushTemplate, BuildBush);
        Templates.Register(RockTemplate, BuildRock);
        Templates.Register(PlateStackTemplate, BuildPlateStack);
    }

    private static GameObject BuildTree()
    {
        var root = new GameObject(TreeTemplate);
        root.AddComponent<SplinePositioner>();
        // Centred at half its 1.8 height, so the trunk's foot rests at the root's origin.
        ContentMeshes.Box("Trunk", root.transform, new Vector3(0f, 0.9f, 0f), new Vector3(0.35f, 1.8f, 0.35f), Trunk);
        Round(root.transform, "Crown", new Vector3(0f, 2.6f, 0f), new Vector3(1.5f, 1.4f, 1.5f), LookMaterials.Decor);
        Round(root.transform, "Crown Top", new Vector3(0.2f, 3.6f, 0.1f), new Vector3(0.95f, 0.9f, 0.95f), LookMaterials.Decor);
        return root;
    }

    private static GameObject BuildBush()
    {
        var root = new GameObject(BushTemplate);
        root.AddComponent<SplinePositioner>();
        Round(root.transform, "Leaves", new Vector3(0f, 0.45f, 0f), new Vector3(1.1f, 0.8f, 1.1f), LookMaterials.Decor);
        Round(root.transform, "Leaves Side", new Vector3(0.8f, 0.3f, 0.2f), new Vector3(0.7f, 0.55f, 0.7f), LookMaterials.Decor);
        return root;
    }

    private static GameObject BuildRock()
    {
        var root = new GameObject(RockTemplate);
        root.AddComponent<SplinePositioner>();
        // Uses the notch material instead of the decor one, so stones do not change colour with
        // the leaves.
        Round(root.transform, "Stone", new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.55f, 0.7f), LookMaterials.Notch);
        return root;
    }

    /// <summary>A tower of plates, dark red at the foot to light yellow at the top, with a treasure chest on it.</summary>
    private static GameObject BuildPlateStack()
    {
        var root = new GameObject(PlateStackTemplate);
        root.AddComponent<SplinePositioner>();
        var stack = new GameObject("Plates");
        stack.transform.SetParent(root.transform, false);
        // Added before the plate, which makes it the stack's first child and the plate its second;
        // check how PlateParentScript reads its children before reordering.
        new GameObject("Foot").transform.SetParent(stack.transform, false);
        ContentMeshes.Box("Plate", stack.transform, new Vector3(0f, 0.2f, 0f), new Vector3(1.8f, 0.36f, 1.8f), ContentMeshes.Lit(Color.White));

        // Deliberately given no parent: it is handed over below as chestPrefab, not shown as part
        // of the root. Its parts are laid out around its own origin.
        var chest = new GameObject("Chest");
        ContentMeshes.Box("Box", chest.transform, new Vector3(0f, 0.65f, 0f), new Vector3(1.3f, 0.8f, 0.9f), ContentMeshes.Lit(SchemeLook.Albedo("#B5733E")));
        ContentMeshes.Box("Lid", chest.transform, new Vector3(0f, 1.12f, 0f), new Vector3(1.36f, 0.22f, 0.96f), ContentMeshes.Lit(SchemeLook.Albedo("#FFD24A", 1.3f)));
        // The box's front face is at z = -0.45 and the lock spans -0.50 to -0.44, so it is sunk by
        // 0.01 and stands out by 0.05, also clearing the lid's edge at -0.48.
        ContentMeshes.Box("Lock", chest.transform, new Vector3(0f, 0.85f, -0.47f), new Vector3(0.22f, 0.28f, 0.06f), ContentMeshes.Lit(SchemeLook.Albedo("#FFD24A", 1.3f)));

        PlateParentScript plates = stack.AddComponent<PlateParentScript>();
        plates.plateCount = 8;
        plates.maxPlateCount = 8;
        // Goes with the plate's thickness: 0.4 spacing less 0.36 leaves a 0.04 gap between
        // neighbours. Change one and the other needs adjusting.
        plates.interBlockY = 0.4f;
        plates.chestPrefab = chest;
        plates.darkRedMaterial = ContentMeshes.Lit(SchemeLook.Albedo("#C8323C"));
        plates.lightYellowMaterial = ContentMeshes.Lit(SchemeLook.Albedo("#FFE98A"));
        return root;
    }

    /// <summary>
    /// The sphere counterpart of ContentMeshes.Box. Position and size are local to the parent, and
    /// mesh and material are assigned as shared, so nothing is duplicated per part.
    /// </summary>
    private static void Round(Transform parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = Ball;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
