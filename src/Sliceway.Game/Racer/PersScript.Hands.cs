using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>
/// The hands and the body on ropes, monkey bars, gliders and the slingshot, after the animator has posed the
/// racer: the rope grips run ahead of the racer along the rope, the monkey bars' hip travel is taken out of the
/// pose and read as progress, and the stretch pulls the spine long and lets it snap back with a hop.
/// </summary>
public sealed partial class PersScript
{
    // ----- Hands ------------------------------------------------------------------------------------------------------
    /// <summary>The hand IK on the body; enabled while the racer holds a rope or a glider.</summary>
    public IKHandsFREE? ikHands;

    /// <summary>
    /// True while the hands hold on: on the monkey bars, or by the hand IK on a rope or a glider. The arms do not
    /// swing free then (a free arm's spring trails a moving racer and drops the hands off the bars).
    /// </summary>
    public bool handsHeld => monkeyBarsB || ikHands is { enabled: true };

    /// <summary>The two rope grips (left, right), each kept its offset ahead of the racer while roped.</summary>
    public List<HandTargetScript> IKHandScripts = [];

    /// <summary>How far ahead of the racer the left and right hands hold the rope; an injured racer's left hand holds closer.</summary>
    public float leftIKOffset = 0.1f;
    public float rightIKOffset = 0.35f;

    /// <summary>Monkey bars: how far the face turns while the hands swap (0 fully, 1 not at all).</summary>
    public float fromHandToZeroRatio = 1f;

    // ----- Stretch shape ------------------------------------------------------------------------------------------------
    /// <summary>Spine spacing at full stretch, as a factor of the rest spacing.</summary>
    public float maxStretch = 5f;

    /// <summary>Full-stretch scale of each spine bone (the body thins as it lengthens).</summary>
    public List<Vector3> stretchSizes = [];

    /// <summary>How the upper spine's thinning follows the stretch (bone 1 follows it directly).</summary>
    public AnimationCurve? upperBodyScaleCurve;

    /// <summary>The recoil after a release, over its progress 0..1: the spacing wobble and the hop of the hips.</summary>
    public AnimationCurve? unstretchScaleCurve;
    public AnimationCurve? unstretchYCurve;
    public float maxUnstretchY = 0.4f;
    public float maxUnstretchXZScale = 1.3f;

    /// <summary>The hands take hold of the rope over the racer: both grips follow it from the racer's place.</summary>
    public void GripRopeHands()
    {
        foreach (HandTargetScript hand in IKHandScripts)
        {
            hand.persScript = this;
            hand.enabled = true;
        }

        RopeGrip();
        if (ikHands is { } ik)
        {
            ik.RopeAttach();
            ik.enabled = true;
        }
    }

    /// <summary>The hands let go of the rope.</summary>
    public void ReleaseRopeHands()
    {
        foreach (HandTargetScript hand in IKHandScripts)
        {
            hand.enabled = false;
        }

        if (ikHands is { } ik)
        {
            ik.enabled = false;
        }
    }

    /// <summary>The hands take the glider's handle at its two grip points.</summary>
    public void GripGliderHands(Transform? left, Transform? right)
    {
        if (ikHands is not { } ik)
        {
            return;
        }

        ik.planeAttachLeft = left;
        ik.planeAttachRight = right;
        ik.PlaneAttach();
        ik.enabled = true;
    }

    /// <summary>The hands let go of the glider.</summary>
    public void ReleaseGliderHands()
    {
        if (ikHands is { } ik)
        {
            ik.enabled = false;
        }
    }

    // the course moves' grips (started and ended by the rope and glider moves)
    partial void GripRope() => GripRopeHands();

    partial void ReleaseRope() => ReleaseRopeHands();

    partial void GripGlider() => GripGliderHands(planeAttachLeft, planeAttachRight);

    partial void ReleaseGlider() => ReleaseGliderHands();

    /// <summary>The course moves' part of the pose correction: the monkey bars, the rope grips, the stretch.</summary>
    private void CourseMovesAfterPose()
    {
        if (monkeyBarsB)
        {
            MonkeyBarsPose();
        }

        if (ropedB)
        {
            RopeGrip();
        }

        if (stretchB)
        {
            StretchPose();
        }
    }

    /// <summary>
    /// On the monkey bars the clip swings the hips forward under the holding hand; while that travel is read it
    /// becomes the racer's progress (the hips stay over the racer, which moves on instead), and while the hands
    /// swap the progress holds. The body keeps facing along the course.
    /// </summary>
    private void MonkeyBarsPose()
    {
        transform.localRotation = Quaternion.Identity;
        if (dizzyBoneZToRead is not { } bone)
        {
            return;
        }

        Vector3 p = bone.localPosition;
        if (readMonkeyBarMoveB)
        {
            thisDizzyBoneZ = p.Z + 0.9f;
        }
        else
        {
            thisDizzyBoneZ = lastDizzyBoneZ;
        }

        bone.localPosition = new Vector3(p.X, p.Y, 0f);
        if (injuredB && dripParentTr is { } drip)
        {
            drip.rotation = Quat.LookRotation(V3.Forward, V3.Up);
        }
    }

    /// <summary>The rope grips move on with the racer: the left hand a little ahead of it (closer when hurt), the right further.</summary>
    private void RopeGrip()
    {
        if (IKHandScripts.Count > 0)
        {
            IKHandScripts[0].offset = ropedInjuryB ? leftIKOffset * 0.5f : leftIKOffset;
            IKHandScripts[0].UpdateHand();
        }

        if (IKHandScripts.Count > 1)
        {
            IKHandScripts[1].offset = rightIKOffset;
            IKHandScripts[1].UpdateHand();
        }
    }

    /// <summary>
    /// The slingshot's shape: the lower spine's spacing grows with the stretch (and wobbles in the recoil), the
    /// spine thins as it lengthens, and after a full release the hips hop and bulge before settling.
    /// </summary>
    private void StretchPose()
    {
        int n = spineBones.Count;
        if (n < 3 || interSpineBonesDists.Count < n)
        {
            return;
        }

        float spacing = Mathf.Lerp(1f, maxStretch, stretchRatio) * (unstretchScaleCurve?.Evaluate(unstretchRatio) ?? 1f);
        for (int i = 1; i <= n - 3; i++)
        {
            Vector3 p = spineBones[i].localPosition;
            spineBones[i].localPosition = new Vector3(p.X, interSpineBonesDists[i] * spacing, p.Z);
        }

        for (int i = 1; i <= n - 2 && i < stretchSizes.Count; i++)
        {
            float t = i == 1 ? stretchRatio : upperBodyScaleCurve?.Evaluate(stretchRatio) ?? stretchRatio;
            spineBones[i].localScale = V3.Lerp(V3.One, stretchSizes[i], t);
        }

        // the hop after a release: above the hips' rest height (the rig's hips stand on their own height)
        float hop = unstretchYCurve?.Evaluate(unstretchRatio) ?? 0f;
        Vector3 hips = spineBones[0].localPosition;
        spineBones[0].localPosition = new Vector3(hips.X, interSpineBonesDists[0] + (maxUnstretchY * hop), hips.Z);
        if (stretchRatio <= 0f && n > 1)
        {
            Vector3 s = spineBones[1].localScale;
            float bulge = Mathf.Lerp(1f, maxUnstretchXZScale, hop);
            spineBones[1].localScale = new Vector3(bulge, s.Y, bulge);
        }
    }
}
