using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>
/// Puts the racer's hands on a rope or a glider's handle: in the animator's IK pass each hand whose hand object is
/// set reaches for its current grip point (position and rotation). The grip blends in over
/// <see cref="slingSnapTime"/> after each new grip, so the hands travel from the animated pose to the handle rather
/// than jump. Sits on the racer body next to the animator; enabled while the racer holds on.
/// <para>The spine's jiggle bones swing the body after the animator's IK (a running racer's spine trails behind
/// it), which would pull the held hands off their grips; so after the jiggles the hands reach again, on the same
/// arm chains and with the same weights.</para>
/// </summary>
public sealed class IKHandsFREE : Behaviour, IAfterAnimation
{
    /// <summary>Runs after the spine's and the hands' jiggle bones.</summary>
    public const int AfterJigglesOrder = 200;

    /// <summary>The side the elbows bend to, in the body's space (back and a little down).</summary>
    public static readonly Vector3 ElbowHint = new(0f, -0.3f, -1f);

    /// <summary>The hands; a hand whose object is not set gets no IK, even with a grip point.</summary>
    public Transform? leftHandObj;
    public Transform? rightHandObj;

    /// <summary>Grip points on a rope (the rope hand targets).</summary>
    public Transform? ropeAttachLeft;
    public Transform? ropeAttachRight;

    /// <summary>Grip points on the glider being ridden (set by the glider start).</summary>
    [NotCloned]
    public Transform? planeAttachLeft;
    [NotCloned]
    public Transform? planeAttachRight;

    /// <summary>The grip points the hands reach for now.</summary>
    [NotCloned]
    public Transform? attachLeft;
    [NotCloned]
    public Transform? attachRight;

    public float leftHandPositionWeight;
    public float leftHandRotationWeight;
    public float rightHandPositionWeight;
    public float rightHandRotationWeight;

    /// <summary>Seconds over which a new grip blends in; 0 grips at once.</summary>
    public float slingSnapTime = 0.25f;
    public float slingSnapTimer;

    public Animator? animator;

    /// <summary>The hands go to the rope's grip points.</summary>
    public void RopeAttach()
    {
        attachLeft = ropeAttachLeft;
        attachRight = ropeAttachRight;
        slingSnapTimer = 0f;
        UpdateWeights(0f);
    }

    /// <summary>The hands go to the glider's grip points.</summary>
    public void PlaneAttach()
    {
        attachLeft = planeAttachLeft;
        attachRight = planeAttachRight;
        slingSnapTimer = 0f;
        UpdateWeights(0f);
    }

    /// <summary>All four weights at once.</summary>
    public void UpdateWeights(float weightRatio)
    {
        leftHandPositionWeight = leftHandRotationWeight = weightRatio;
        rightHandPositionWeight = rightHandRotationWeight = weightRatio;
    }

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void OnEnable() => AnimationSystem.Current.AddAfterAnimation(this, AfterJigglesOrder);

    protected override void OnDisable() => AnimationSystem.Current.RemoveAfterAnimation(this);

    /// <summary>The hands reach their grips again after the jiggles moved the body.</summary>
    public void AfterAnimation()
    {
        Reach(leftHandObj, attachLeft, leftHandPositionWeight, leftHandRotationWeight);
        Reach(rightHandObj, attachRight, rightHandPositionWeight, rightHandRotationWeight);
    }

    private void Reach(Transform? hand, Transform? grip, float positionWeight, float rotationWeight)
    {
        if (hand?.parent is not { } middle || middle.parent is not { } upper || grip is null)
        {
            return;
        }

        if (positionWeight > 0f)
        {
            Vector3 target = Vector3.Lerp(hand.position, grip.position, Mathf.Clamp01(positionWeight));
            TwoBoneIK.Solve(upper, middle, hand, target, Vector3.Transform(ElbowHint, transform.rotation));
        }

        if (rotationWeight > 0f)
        {
            hand.rotation = Quaternion.Slerp(hand.rotation, grip.rotation, Mathf.Clamp01(rotationWeight));
        }
    }

    protected override void Update()
    {
        if (slingSnapTimer < slingSnapTime)
        {
            slingSnapTimer += Time.deltaTime;
            UpdateWeights(Mathf.Clamp01(slingSnapTimer / slingSnapTime));
        }
        else if (slingSnapTime <= 0f)
        {
            UpdateWeights(1f);
        }
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator is not { } a)
        {
            return;
        }

        Grip(a, AvatarIKGoal.LeftHand, leftHandObj, attachLeft, leftHandPositionWeight, leftHandRotationWeight);
        Grip(a, AvatarIKGoal.RightHand, rightHandObj, attachRight, rightHandPositionWeight, rightHandRotationWeight);
    }

    private static void Grip(Animator a, AvatarIKGoal goal, Transform? hand, Transform? grip, float positionWeight, float rotationWeight)
    {
        if (hand is null || grip is null)
        {
            return;
        }

        a.SetIKPositionWeight(goal, positionWeight);
        a.SetIKRotationWeight(goal, rotationWeight);
        a.SetIKPosition(goal, grip.position);
        a.SetIKRotation(goal, grip.rotation);
    }
}
