using System.Numerics;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Track;

namespace Sliceway.Content;

/// <summary>
/// A row of leg tokens, one over each lane: a glowing little leg in its shoe, floating and spinning at chest height.
/// A racer that runs or crawls into one takes it, and a racer that lost its legs gets them back at once.
/// </summary>
public static class LegToken
{
    public const string Template = "Leg Tokens";

    public static readonly string[] LaneNames = ["Leg Token L", "Leg Token M", "Leg Token R"];

    /// <summary>Height of the token's middle above the road.</summary>
    public const float FloatHeight = 1.0f;

    /// <summary>The taking volume: from the road (a crawling racer is low) to above the token, a lane wide.</summary>
    public static readonly Vector3 TriggerSize = new(1.1f, 1.6f, 0.9f);

    private static readonly Material Glow = ContentMeshes.Unlit(new Color(1f, 0.86f, 0.3f));
    private static readonly Material ShoeGlow = ContentMeshes.Unlit(new Color(1f, 0.45f, 0.55f));
    private static readonly Material Halo = MakeHalo();

    public static void Register() => Templates.Register(Template, Build);

    private static GameObject Build()
    {
        var root = new GameObject(Template);
        root.AddComponent<SplinePositioner>();
        for (int lane = 0; lane < LaneNames.Length; lane++)
        {
            Token(root.transform, LaneNames[lane], (lane - 1) * ObstacleParts.LaneSpacing);
        }

        return root;
    }

    private static void Token(Transform parent, string name, float x)
    {
        GameObject go = ObstacleParts.Child(parent, name, new Vector3(x, 0f, 0f));
        go.tag = Collectable.CollectableTag;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, TriggerSize.Y * 0.5f, 0f);
        box.size = TriggerSize;
        box.isTrigger = true;
        go.AddComponent<Rigidbody>().isKinematic = true;

        // The visible leg turns about its own middle; the collider stays put.
        GameObject leg = ObstacleParts.Child(go.transform, "Leg", new Vector3(0f, FloatHeight, 0f));
        CrusherParts.Capsule(leg.transform, "Thigh", Vector3.Zero, new Vector3(0f, -0.1f, 0f), new Vector3(0f, 0.4f, 0f), 0.16f, Glow);
        CrusherParts.Blob(leg.transform, "Knee", new Vector3(0f, 0.15f, 0f), new Vector3(0.19f, 0.17f, 0.19f), Glow);
        CrusherParts.Blob(leg.transform, "Shoe", new Vector3(0f, -0.26f, 0.1f), new Vector3(0.2f, 0.14f, 0.3f), ShoeGlow);
        CrusherParts.Blob(leg.transform, "Halo", new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.6f, 0.5f), Halo);
        go.AddComponent<Collectable>().token = leg.transform;
    }

    private static Material MakeHalo()
    {
        var m = new Material("Transparent") { name = "Leg Token Halo", transparent = true };
        m.SetColor("_Color", new Color(1f, 0.95f, 0.6f));
        m.SetFloat("_Transparency", 0.3f);
        return m;
    }
}
