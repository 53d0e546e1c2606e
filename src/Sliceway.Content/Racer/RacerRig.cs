using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// The racer's skeleton in its rest pose, built under the racer body. Spine bones stand straight up with no
/// rotation at local (0, height, 0), the pose the body deformation restores; the cucumber's curve is in the mesh.
/// <see cref="Bones"/> is the one bone list every skinned part uses (order: <see cref="RacerBoneNames.SkinBones"/>).
/// </summary>
public sealed class RacerRig
{
    public const int HipsIndex = 0;
    public const int HeadIndex = 4;
    public const int ThighLIndex = 5;
    public const int ThighRIndex = 8;
    public const int UpperArmLIndex = 11;
    public const int UpperArmRIndex = 14;

    /// <summary>Local heights of the five spine bones (hips relative to the rig root).</summary>
    public static readonly float[] SpineHeights = [0.50f, 0.28f, 0.28f, 0.26f, 0.24f];

    private RacerRig(Transform rigRoot, Transform[] bones, Transform crown)
    {
        RigRoot = rigRoot;
        Bones = bones;
        Crown = crown;
    }

    public Transform RigRoot { get; }

    /// <summary>Every skinned bone, in the shared order.</summary>
    public Transform[] Bones { get; }

    public Transform Hips => Bones[HipsIndex];

    public Transform Head => Bones[HeadIndex];

    /// <summary>The crown's holder on the head (the crown mesh is its child).</summary>
    public Transform Crown { get; }

    /// <summary>The rest-pose world position of bone <paramref name="index"/> (the racer built at the origin).</summary>
    public Vector3 RestPosition(int index) => Bones[index].position;

    /// <summary>
    /// Bind poses for a mesh whose frame is <paramref name="meshFrame"/>: for each bone, mesh to world at bind
    /// time, then world to the bone (row vectors: v * bindpose * bone.localToWorld gives the world point).
    /// </summary>
    public Matrix4x4[] BindPoses(Transform meshFrame)
    {
        ArgumentNullException.ThrowIfNull(meshFrame);
        var poses = new Matrix4x4[Bones.Length];
        Matrix4x4 meshToWorld = meshFrame.localToWorldMatrix;
        for (int i = 0; i < poses.Length; i++)
        {
            Matrix4x4.Invert(Bones[i].localToWorldMatrix, out Matrix4x4 worldToBone);
            poses[i] = meshToWorld * worldToBone;
        }

        return poses;
    }

    /// <summary>Builds the skeleton under <paramref name="body"/> (children in the order the set-up expects).</summary>
    public static RacerRig Build(Transform body)
    {
        Transform rig = Node(RacerBoneNames.RigRoot, body, Vector3.Zero);
        Transform hips = Node(RacerBoneNames.Hips, rig, new Vector3(0f, SpineHeights[0], 0f));
        Transform spine1 = Node(RacerBoneNames.Spine1, hips, new Vector3(0f, SpineHeights[1], 0f));

        // Legs hang from the hips; the spine continues as the hips' first child.
        Transform thighL = Node(RacerBoneNames.ThighL, hips, new Vector3(-0.13f, -0.10f, 0f));
        Transform shinL = Node(RacerBoneNames.ShinL, thighL, new Vector3(-0.01f, -0.15f, 0f));
        Transform footL = Node(RacerBoneNames.FootL, shinL, new Vector3(0f, -0.15f, 0f));
        Transform thighR = Node(RacerBoneNames.ThighR, hips, new Vector3(0.13f, -0.10f, 0f));
        Transform shinR = Node(RacerBoneNames.ShinR, thighR, new Vector3(0.01f, -0.15f, 0f));
        Transform footR = Node(RacerBoneNames.FootR, shinR, new Vector3(0f, -0.15f, 0f));

        Transform spine2 = Node(RacerBoneNames.Spine2, spine1, new Vector3(0f, SpineHeights[2], 0f));
        Transform spine3 = Node(RacerBoneNames.Spine3, spine2, new Vector3(0f, SpineHeights[3], 0f));
        _ = Node(RacerBoneNames.HitPoint, spine2, new Vector3(0f, 0.02f, 0.30f));
        Transform head = Node(RacerBoneNames.Head, spine3, new Vector3(0f, SpineHeights[4], 0f));

        // The head's children, in order: [0] the player marker's pivot, [1] the right arm (the hand bone),
        // then the left arm, the crown and the vacuum's grip point.
        _ = Node(RacerBoneNames.IndicationPivot, head, new Vector3(0f, 0.60f, 0f));
        (Transform upperR, Transform foreR, Transform handR) = Arm(head, 1f, RacerBoneNames.UpperArmR, RacerBoneNames.ForearmR, RacerBoneNames.HandR);
        (Transform upperL, Transform foreL, Transform handL) = Arm(head, -1f, RacerBoneNames.UpperArmL, RacerBoneNames.ForearmL, RacerBoneNames.HandL);
        _ = Node(RacerBoneNames.MonkeyBarGrip, handR, new Vector3(0.01f, -0.07f, 0.01f));
        Transform crown = Node(RacerBoneNames.Crown, head, new Vector3(0f, 0.33f, -0.01f));
        _ = Node(RacerBoneNames.VacuumGrip, head, new Vector3(0f, 0.34f, 0f));

        Transform[] bones =
        [
            hips, spine1, spine2, spine3, head,
            thighL, shinL, footL, thighR, shinR, footR,
            upperL, foreL, handL, upperR, foreR, handR,
        ];
        return new RacerRig(rig, bones, crown);
    }

    private static (Transform Upper, Transform Fore, Transform Hand) Arm(Transform head, float side, string upper, string fore, string hand)
    {
        Transform u = Node(upper, head, new Vector3(0.25f * side, -0.36f, 0.02f));
        Transform f = Node(fore, u, new Vector3(0.05f * side, -0.14f, 0.01f));
        Transform h = Node(hand, f, new Vector3(0.03f * side, -0.13f, 0.03f));
        return (u, f, h);
    }

    private static Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }
}
