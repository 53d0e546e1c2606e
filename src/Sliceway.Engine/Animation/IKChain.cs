using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// The three bones an IK goal moves, found by name below the animator's object, and the direction the middle
/// joint bends towards (in the animator object's space) when the animated limb is straight.
/// </summary>
public sealed record IKChain(string upper, string middle, string end, Vector3 bendHint)
{
    public static IKChain DefaultFor(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftHand => new IKChain("upper_arm.L", "forearm.L", "hand.L", new Vector3(0f, -0.3f, -1f)),
        AvatarIKGoal.RightHand => new IKChain("upper_arm.R", "forearm.R", "hand.R", new Vector3(0f, -0.3f, -1f)),
        AvatarIKGoal.LeftFoot => new IKChain("thigh.L", "shin.L", "foot.L", new Vector3(0f, 0f, 1f)),
        _ => new IKChain("thigh.R", "shin.R", "foot.R", new Vector3(0f, 0f, 1f)),
    };
}
