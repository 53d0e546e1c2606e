using System.Numerics;

namespace Sliceway.Engine.Tests.Animation;

/// <summary>Puts the left hand's IK goal on a point during the animator's IK pass.</summary>
public sealed class IKTarget : Behaviour
{
    public Vector3 target;
    public float weight = 1f;

    public List<int> Layers { get; } = [];

    protected override void OnAnimatorIK(int layerIndex)
    {
        Layers.Add(layerIndex);
        Animator a = GetComponent<Animator>()!;
        a.SetIKPosition(AvatarIKGoal.LeftHand, target);
        a.SetIKPositionWeight(AvatarIKGoal.LeftHand, weight);
    }
}
