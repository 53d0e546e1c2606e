using System.Numerics;
using Sliceway.Engine;
using Color = Sliceway.Engine.Color;

namespace Sliceway.Content;

/// <summary>Stubby arms with round mitten hands and short legs, each skinned to its own chain of the shared bone list.</summary>
public static class LimbMeshes
{
    public static readonly Color LimbTone = new(0.84f, 0.86f, 0.84f);
    public static readonly Color MittenTone = new(1f, 1f, 0.94f);

    /// <param name="side">-1 for the left arm, +1 for the right.</param>
    public static Mesh Arm(RacerRig rig, float side, Matrix4x4[] bindposes)
    {
        ArgumentNullException.ThrowIfNull(rig);
        int upper = side < 0f ? RacerRig.UpperArmLIndex : RacerRig.UpperArmRIndex;
        Vector3 shoulder = rig.RestPosition(upper), elbow = rig.RestPosition(upper + 1), wrist = rig.RestPosition(upper + 2);
        var weights = new ChainWeights(shoulder, elbow, wrist, upper, upper + 1, upper + 2);
        Vector3 outward = V3.Normalized(wrist - elbow);

        var b = new MeshBuilder();
        Vector3 inside = shoulder + new Vector3(-0.09f * side, 0.03f, 0f);
        b.AddTube(0, [inside, shoulder, elbow, wrist], [0.05f, 0.05f, 0.047f, 0.044f], 10, 2, weights.At, LimbTone);

        // The mitten: a round paw with a little thumb pointing forward and in.
        Vector3 paw = wrist + (outward * 0.06f);
        BoneWeight hand = BoneWeight.Single(upper + 2);
        b.AddEllipsoid(0, paw, new Vector3(0.07f, 0.078f, 0.066f), Quaternion.Identity, 12, 7, hand, MittenTone);
        b.AddEllipsoid(0, paw + new Vector3(-0.035f * side, 0.02f, 0.05f), new Vector3(0.028f, 0.035f, 0.028f), Quaternion.Identity, 8, 4, hand, MittenTone);
        return b.ToMesh(side < 0f ? "Left Arm" : "Right Arm", bindposes);
    }

    /// <param name="side">-1 for the left leg, +1 for the right.</param>
    public static Mesh Leg(RacerRig rig, float side, Matrix4x4[] bindposes)
    {
        ArgumentNullException.ThrowIfNull(rig);
        int thigh = side < 0f ? RacerRig.ThighLIndex : RacerRig.ThighRIndex;
        Vector3 hip = rig.RestPosition(thigh), knee = rig.RestPosition(thigh + 1), ankle = rig.RestPosition(thigh + 2);
        var weights = new ChainWeights(hip, knee, ankle, thigh, thigh + 1, thigh + 2);
        var b = new MeshBuilder();
        Vector3 inside = hip + new Vector3(0f, 0.08f, 0f);
        b.AddTube(0, [inside, hip, knee, ankle + new Vector3(0f, 0.01f, 0f)], [0.055f, 0.055f, 0.05f, 0.048f], 10, 2, weights.At, LimbTone);
        return b.ToMesh(side < 0f ? "Left Leg" : "Right Leg", bindposes);
    }

    /// <summary>
    /// A chunky sneaker in its own frame; the worn shoe shows it at scale <see cref="ShoeScale"/>.
    /// Sub-mesh 0 is the coloured upper, sub-mesh 1 the white sole and toe cap.
    /// </summary>
    public static Mesh Shoe()
    {
        const float k = 1f / ShoeScale;
        var b = new MeshBuilder(2);
        BoneWeight none = default;
        b.AddEllipsoid(0, new Vector3(0f, 0.012f, -0.005f) * k, new Vector3(0.095f, 0.062f, 0.14f) * k, Quaternion.Identity, 14, 7, none, Color.White);
        b.AddEllipsoid(0, new Vector3(0f, 0.05f, -0.05f) * k, new Vector3(0.07f, 0.04f, 0.07f) * k, Quaternion.Identity, 10, 5, none, Color.White);
        b.AddEllipsoid(1, new Vector3(0f, -0.035f, 0f) * k, new Vector3(0.102f, 0.024f, 0.15f) * k, Quaternion.Identity, 14, 5, none, Color.White);
        b.AddEllipsoid(1, new Vector3(0f, -0.005f, 0.085f) * k, new Vector3(0.075f, 0.045f, 0.06f) * k, Quaternion.Identity, 10, 5, none, Color.White);
        return b.ToMesh("Shoe", []);
    }

    /// <summary>The scale of a worn shoe's visible child (regeneration puts it back to this).</summary>
    public const float ShoeScale = 0.7f;

    /// <summary>A small rounded bare foot, shown when the shoes are off.</summary>
    public static Mesh BareFoot()
    {
        var b = new MeshBuilder();
        b.AddEllipsoid(0, new Vector3(0f, -0.06f, 0.035f), new Vector3(0.065f, 0.045f, 0.095f), Quaternion.Identity, 12, 6, default, LimbTone);
        return b.ToMesh("Bare Foot", []);
    }
}
