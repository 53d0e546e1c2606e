/*
 * Builds skeletons out of plain game objects for the animation tests. Body makes the full
 * hierarchy by calling Child from parent to child, and other tests use Child to hang single bones
 * or lids.
 */
using System.Numerics;

namespace Sliceway.Engine.Tests.Animation;

/// <summary>A small racer-like skeleton: Body / metarig.067 / spine / (upper_arm.L / forearm.L / hand.L, upper_arm.R).</summary>
internal static class TestRig
{
    /// <summary>
    /// Paths start below Body, because clips and Find resolve them relative to the object that
    /// holds the animator.
    /// </summary>
    public const string Spine = "metarig.067/spine";
    public const string UpperArm = "metarig.067/spine/upper_arm.L";

    public static GameObject Body()
    {
        var body = new GameObject("Body");
        var rig = new GameObject("metarig.067");
        rig.transform.SetParent(body.transform, false);
        // In world space the left shoulder ends up at (-0.3, 1.5, 0) and its hand 1 lower.
        Transform spine = Child(rig.transform, "spine", new Vector3(0f, 1f, 0f));
        Transform upper = Child(spine, "upper_arm.L", new Vector3(-0.3f, 0.5f, 0f));
        Transform fore = Child(upper, "forearm.L", new Vector3(0f, -0.5f, 0f));
        Child(fore, "hand.L", new Vector3(0f, -0.5f, 0f));
        Child(spine, "upper_arm.R", new Vector3(0.3f, 0.5f, 0f));
        return body;
    }

    public static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var g = new GameObject(name);
        g.transform.SetParent(parent, false);
        g.transform.localPosition = localPosition;
        return g.transform;
    }
}
