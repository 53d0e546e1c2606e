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
        CrusherParts.Capsule(leg.transform, "Thigh", Vector3.Zero, new Vector3(0f, -0.05f, 0f), new Vector3(0f, 0.38f, 0f), 0.11f, Glow);
        CrusherParts.Blob(leg.transform, "Shoe", new Vector3(0f, -0.2f, 0.07f), new Vector3(0.13f, 0.1f, 0.2f), ShoeGlow);
        CrusherParts.Blob(leg.transform, "Knee", new Vector3(0f, 0.15f, 0f), new Vector3(0.13f, 0.12f, 0.13f), Glow);
        go.AddComponent<Collectable>().token = leg.transform;
    }
}
