/*
 * Builds the player's racer for the tests and finds its parts by name. Build resets the runtime
 * and returns a fresh racer; Find and Skin both go through Search and throw an xunit failure
 * naming the missing part, so callers can use the result without a null check.
 */
using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Game.Tests.Content;

/// <summary>Small look-ups over a built racer.</summary>
internal static class RacerFixture
{
    public static readonly string[] SkinnedParts =
    [
        RacerBoneNames.Fill, RacerBoneNames.LeftHand, RacerBoneNames.RightHand, RacerBoneNames.LeftLeg,
        RacerBoneNames.RightLeg, RacerBoneNames.NormalFace, RacerBoneNames.ScreamFace,
    ];

    public static GameObject Build()
    {
        Runtime.Reset();
        return RacerBuilder.Build(RacerLooks.Player);
    }

    /// <summary>Depth-first, children in index order, the object itself first: how the set-up searches.</summary>
    public static Transform? Search(Transform from, string name)
    {
        // The first match in depth-first order wins, so of two parts with the same name the later
        // one cannot be reached.
        if (from.name == name)
        {
            return from;
        }

        foreach (Transform child in from.Children)
        {
            if (Search(child, name) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    public static Transform Find(GameObject racer, string name) =>
        Search(racer.transform, name) ?? throw new Xunit.Sdk.XunitException($"no '{name}' in the racer");

    public static SkinnedMeshRenderer Skin(GameObject racer, string part) =>
        Find(racer, part).gameObject.GetComponent<SkinnedMeshRenderer>() ?? throw new Xunit.Sdk.XunitException($"'{part}' has no skinned renderer");

    public static IEnumerable<Transform> Descendants(Transform t)
    {
        // The start itself is left out; a caller that needs it prepends it.
        foreach (Transform c in t.Children)
        {
            yield return c;
            foreach (Transform d in Descendants(c))
            {
                yield return d;
            }
        }
    }
}
