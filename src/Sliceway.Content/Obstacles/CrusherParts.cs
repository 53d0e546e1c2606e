using System.Numerics;
using Sliceway.Engine;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>
/// The parts the crushing machines share: the trigger volumes that find racers' bodies (kinematic, on the blade
/// layer, so the racers' body triggers see them as they move with their clips), round heads and jars, the jar's
/// glass and the goo in it.
/// </summary>
public static class CrusherParts
{
    /// <summary>The blender jar's glass: a pale blue tint the racer inside shows through.</summary>
    public static readonly Material Glass = MakeGlass();

    /// <summary>What a blender blends: bright green goo.</summary>
    public static readonly Material Goo = new("Lit") { name = "Blender Goo", color = new Color(0.45f, 0.85f, 0.3f) };

    /// <summary>
    /// A trigger volume of <paramref name="size"/> on its own object: a box on the blade layer moved by its clip as a
    /// kinematic body. The object is returned so that the machine's script goes on it.
    /// </summary>
    public static GameObject Trigger(Transform parent, string name, Vector3 localPosition, Vector3 size)
    {
        GameObject go = ObstacleParts.Child(parent, name, localPosition);
        go.layer = ObstacleParts.BladeLayer;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    /// <summary>A visible rounded barrel from <paramref name="from"/> to <paramref name="to"/> (local), no collider.</summary>
    public static GameObject Capsule(Transform parent, string name, Vector3 localPosition, Vector3 from, Vector3 to, float radius, Material material)
    {
        GameObject go = ObstacleParts.Child(parent, name, localPosition);
        var b = new MeshBuilder();
        b.AddTube(0, [from, to], [radius, radius], 20, 4, _ => default, Color.White);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name, []);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>A visible ellipsoid (the goo in a jar, a head on a display), no collider.</summary>
    public static GameObject Blob(Transform parent, string name, Vector3 localPosition, Vector3 radii, Material material)
    {
        GameObject go = ObstacleParts.Child(parent, name, localPosition);
        var b = new MeshBuilder();
        b.AddEllipsoid(0, Vector3.Zero, radii, Quaternion.Identity, 18, 10, default, Color.White);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name, []);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static Material MakeGlass()
    {
        var m = new Material("Transparent") { name = "Blender Glass", transparent = true };
        m.SetColor("_Color", new Color(0.75f, 0.9f, 1f));
        m.SetFloat("_Transparency", 0.35f);
        return m;
    }
}
