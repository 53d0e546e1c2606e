using System.Numerics;
using Sliceway.Content.Look;
using Sliceway.Engine;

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

    private static readonly Mesh Ball = MeshPrimitives.Sphere(1f, 14, 8);

    private static readonly Material Trunk = ContentMeshes.Lit(SchemeLook.Albedo("#A9744F"));

    public static void Register()
    {
        Templates.Register(TreeTemplate, BuildTree);
        Templates.Register(BushTemplate, BuildBush);
        Templates.Register(RockTemplate, BuildRock);
    }

    private static GameObject BuildTree()
    {
        var root = new GameObject(TreeTemplate);
        root.AddComponent<SplinePositioner>();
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
        Round(root.transform, "Stone", new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.55f, 0.7f), LookMaterials.Notch);
        return root;
    }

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
