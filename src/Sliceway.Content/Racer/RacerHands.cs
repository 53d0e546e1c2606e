using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Content;

/// <summary>
/// The racer's hand IK and its two rope grips: <see cref="IKHandsFREE"/> on the body (off until the racer holds
/// on) with the hand bones as its hand objects, and under the racer root two <see cref="HandTargetScript"/> grips
/// that run along the rope at <see cref="RopeMeshes.GripLineHeight"/>, each with a "Grip" child turned so the
/// closing hand points up along the arm. Also the tuning of the monkey bars and the stretch.
/// </summary>
public static class RacerHands
{
    public const string LeftTargetName = "IK Hand Target L";
    public const string RightTargetName = "IK Hand Target R";
    public const string GripName = "Grip";

    /// <summary>The slingshot's spine spacing at full stretch, and the thinning of its lowest stretched bone.</summary>
    public const float MaxStretch = 3.5f, StretchThinning = 0.75f;

    /// <summary>How far ahead of the racer its left and right hands hold a rope.</summary>
    public const float LeftGripAhead = -0.05f, RightGripAhead = 0.15f;

    public static void Attach(Transform root, Transform body, PersScript racer)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(racer);
        IKHandsFREE ik = body.gameObject.AddComponent<IKHandsFREE>();
        ik.animator = body.GetComponent<Animator>();
        ik.leftHandObj = body.FindDeep(RacerBoneNames.HandL);
        ik.rightHandObj = body.FindDeep(RacerBoneNames.HandR);
        ik.slingSnapTime = 0.25f;
        ik.enabled = false;
        racer.ikHands = ik;

        HandTargetScript left = Target(root, LeftTargetName, racer);
        HandTargetScript right = Target(root, RightTargetName, racer);
        racer.IKHandScripts = [left, right];
        ik.ropeAttachLeft = left.transform.Find(GripName);
        ik.ropeAttachRight = right.transform.Find(GripName);
        racer.leftIKOffset = LeftGripAhead;
        racer.rightIKOffset = RightGripAhead;

        // one hand's pull on the bars carries the racer one rung on
        racer.monkeyBarAnimSpeed = 1.2f;
        // the hips' travel is read per frame and turned into a speed the frame step multiplies again: one pull of
        // the clip carries the racer one rung at the fixed 60 Hz step
        racer.monkeyBarsAnimationK = RopeMeshes.RungSpacing / RacerClips.MonkeyBarPull * 60f;

        // the slingshot: the lower spine pulls out long and thin, and after a release the body wobbles and hops
        racer.maxStretch = MaxStretch;
        racer.stretchSizes = [V3.One, new(StretchThinning, 1f, StretchThinning), new(0.95f, 1f, 0.95f), new(1.1f, 1f, 1.1f), V3.One];
        racer.upperBodyScaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        racer.unstretchScaleCurve = AnimationCurve.Smooth((0f, 1f), (0.25f, 0.7f), (0.5f, 1.15f), (0.75f, 0.95f), (1f, 1f));
        racer.unstretchYCurve = AnimationCurve.Smooth((0f, 0f), (0.3f, 1f), (0.6f, 0f), (0.8f, 0.2f), (1f, 0f));
        racer.maxUnstretchY = 0.4f;
        racer.maxUnstretchXZScale = 1.3f;
    }

    private static HandTargetScript Target(Transform root, string name, PersScript racer)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        HandTargetScript target = go.AddComponent<HandTargetScript>();
        target.persScript = racer;
        target.ropeHeight = RacerClips.GripHeight;
        target.enabled = false;
        var grip = new GameObject(GripName);
        grip.transform.SetParent(go.transform, false);
        grip.transform.localRotation = Quat.Euler(0f, 0f, 180f);
        return target;
    }
}
