using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Racer;

/// <summary>
/// The racer in the crushing machines: smashed flat by a press, hammered, blended, dragged by a rake, squeezed in a
/// vise; and the corrections of the animated pose that show it, after every frame's animation.
/// </summary>
public sealed partial class PersScript
{
    /// <summary>The layer the hammer's decal looks for under the racer: the ground.</summary>
    public const int GroundLayer = 9;

    // ----- Smash ------------------------------------------------------------------------------------------------------
    /// <summary>Seconds until a smashed body is flat (given by the smasher).</summary>
    public float timeToFullSmash = 0.2f;

    /// <summary>Spacing of the spine bones at full flatness, as a factor of their rest spacing.</summary>
    public float interSpineBonesSmashedMult = 0.6f;

    /// <summary>Depth scale of the hips at full flatness.</summary>
    public float smashedScale = 0.25f;

    // ----- Hammer -----------------------------------------------------------------------------------------------------
    /// <summary>Local scale of each spine bone when hammered flat, one per spine bone.</summary>
    public List<Vector3> hummeredBodyScales = [];

    /// <summary>Local scale of every leg bone when hammered.</summary>
    public Vector3 legsHummeredScale = Vector3.One;

    /// <summary>Local scale of every arm bone when hammered.</summary>
    public Vector3 armsHummeredScale = new(6f, 3f, 5f);

    // ----- Squeeze ----------------------------------------------------------------------------------------------------
    /// <summary>How far the vise presses now: 0 (not at all) to 1, read every frame from the current obstacle.</summary>
    public float squeezeRatio;

    /// <summary>Full-squeeze scale of each spine bone.</summary>
    public List<Vector3> spineBonesSqueezeScales = [];

    /// <summary>Squeeze response of the neck (the second-to-last spine bone) and of the head (the last one).</summary>
    public AnimationCurve? neckSqueezeCurve;

    public AnimationCurve? headSqueezeCurve;

    /// <summary>Full-squeeze scale of the arm bones.</summary>
    public Vector3 armBonesSqueezeScale = Vector3.One;

    /// <summary>The arm bones' rest positions, kept at the first crushing so that the poses never add up frame over frame.</summary>
    [NotCloned]
    private Vector3[]? _armRestPositions;

    // ----- Reactions --------------------------------------------------------------------------------------------------
    /// <summary>Smashed flat by a press: it crawls on flattened over <paramref name="newSmashTime"/> seconds. A flat racer is not smashed again.</summary>
    public void Smash(float newSmashTime)
    {
        if (smashedB)
        {
            return;
        }

        RecordReaction("Smash");
        animator?.SetBool("CrowlB", true);
        targetSpeed = 0f;
        MakeInjured();
        ResetDizzyBoneZ();
        timeToFullSmash = newSmashTime;
        crowlB = true;
        smashedB = true;
    }

    /// <summary>
    /// A hammer blow. The first flattens the body and leaves it dizzy under circling stars; every blow splashes goo
    /// off the hammer and leaves a flattened-body decal on the ground under the racer.
    /// </summary>
    public void Hummered(Transform hummersTr, Collider? hummerCollider)
    {
        ArgumentNullException.ThrowIfNull(hummersTr);
        RecordReaction("Hummered");
        Transform? chest = spineBones.Count > 3 ? spineBones[3] : null;
        if (!hummeredB)
        {
            hummeredB = true;
            upperBodyRegenerationAnim?.Stop();
            lowerBodyRegenerationAnim?.Stop();
            RememberArmRest();
            HammeredScales();

            if (chest is not null)
            {
                SetStunnedStars(chest.position, chest, new Vector3(0f, 1.7f, 0f));
                if (stunnedStars is not null)
                {
                    stunnedStars.localScale = new Vector3(3f);
                }
            }

            Dizzy(true);
            if (leadCamera)
            {
                Manager?.HeavyHapticImpact();
            }
        }

        scriptedBladePSDirection = V3.Up;
        CreateSplatsOnBlade((chest ?? persRootTr).position, hummersTr, hummerCollider, false);
        LeaveHammerDecal();
    }

    /// <summary>The hammered sizes of the spine, legs and arms.</summary>
    private void HammeredScales()
    {
        for (int i = 0; i < spineBones.Count && i < hummeredBodyScales.Count; i++)
        {
            spineBones[i].localScale = hummeredBodyScales[i];
        }

        for (int i = 0; i < legBones.Count; i++)
        {
            legBones[i].localScale = legsHummeredScale;
        }

        for (int i = 0; i < armBones.Count; i++)
        {
            armBones[i].localScale = armsHummeredScale;
        }
    }

    /// <summary>A flattened-body decal on the ground under the racer, and the impact particles there.</summary>
    private void LeaveHammerDecal()
    {
        Transform root = persRootTr;
        if (!Physics.Raycast(root.position + V3.Up, -root.up, out RaycastHit hit, 2f, 1 << GroundLayer))
        {
            return;
        }

        Vector3 point = hit.point;
        if (hummeredPS is not null)
        {
            hummeredPS.transform.position = point + (V3.Up * 0.1f);
            hummeredPS.Play();
        }

        if (hummeredSprite?.transform.parent is { } holder)
        {
            GameObject decal = Instantiate(holder.gameObject, point, root.rotation);
            decal.SetActive(true);
        }
    }

    /// <summary>Taken into a blender: the shoes drop and the racer vanishes into the jar.</summary>
    public void Mixer()
    {
        mixerB = true;
        SwitchShoesOff(false, 5f);
        ShowBodyRenderers(false);
        RecordReaction("Mixer");
    }

    /// <summary>The blender gives the racer back: upright, shoes on, in view again.</summary>
    public void StopMixer()
    {
        SetBendRatio(0f, false);
        SwitchShoesOn();
        ShowBodyRenderers(true);
    }

    /// <summary>
    /// The body, and with it the limbs that hang on it, in or out of view (their renderers only: what a cut hid stays
    /// hidden by its object).
    /// </summary>
    private void ShowBodyRenderers(bool show)
    {
        if (fill_SMR is not null)
        {
            fill_SMR.enabled = show;
        }

        SkinnedMeshRenderer?[] limbs = [left_Hand_SMR, right_Hand_SMR, left_Leg_SMR, right_Leg_SMR];
        foreach (SkinnedMeshRenderer? limb in limbs)
        {
            if (limb is not null)
            {
                limb.enabled = show;
            }
        }

        if (!show)
        {
            HideFace();
        }
        else if (!dizzyB && !halfB)
        {
            FaceObject?.SetActive(true);
            faceManager?.faceCanvas?.SetActive(true);
        }
    }

    /// <summary>
    /// Caught by a working rake: knocked on its back and dragged along. It counts as injured (it cannot run) but
    /// no star is lost and no regrowth timer starts: it gets up only through the revive clip after the rake lets go.
    /// </summary>
    public void StartRake(BoxCollider? boxCollider)
    {
        rakedB = true;
        injuredB = true;
        PlayIdleFirst();
        if (leadCamera)
        {
            Manager?.SoftHapticImpact();
        }

        animator?.SetTrigger("StartRaker");
        Transform root = persRootTr;
        SetCuttedTrail(root.position - (root.forward * 0.75f), false);
        SwitchShoesOff(true, 0f);
        RecordReaction("StartRake");
    }

    /// <summary>The rake lets go: the racer lands <paramref name="distanceDrag"/> further back and gets up (the revive clip ends in <see cref="EndRevive"/>).</summary>
    public void EndRake(float distanceDrag)
    {
        ChangeDistanceImmediately(distanceDrag, true);
        cuttedTrailScript?.EndTrail();
        cuttedTrailScript?.EndTrail();
        kicksCount++;
        rakedB = false;
        reviveB = true;
        superIdleB = false;
        if (leadCamera)
        {
            Manager?.SoftHapticImpact();
        }

        SwitchAnimatorOn();
    }

    /// <summary>Caught in a vise: the spine straightens and the body is pressed by the vise's squeeze ratio until it reads 0.</summary>
    public void StartSqueeze()
    {
        // the vise's marker calls this on every frame of its live window; the squeeze is one reaction
        bool started = !squeezedB;
        StraightenSpine();
        PlayIdleFirst();
        animator?.SetBool("SqueezeB", true);
        squeezedB = true;
        if (started)
        {
            RecordReaction("StartSqueeze");
        }
    }

    /// <summary>The vise has opened: the racer runs on.</summary>
    public void EndSqueeze()
    {
        animator?.SetBool("SqueezeB", false);
        squeezedB = false;
    }

    private void RecordReaction(string reaction) =>
        MatchEvents.Record(this, "reaction", new MatchEventField("reaction", reaction));

    // ----- Pose corrections -------------------------------------------------------------------------------------------
    /// <summary>
    /// After the frame's animation: the vise straightens the spine, the press flattens it over
    /// <see cref="timeToFullSmash"/>, the vise scales the body by its squeeze ratio (and lets go at 0), the hammer
    /// folds the upper body into the hips and spreads the arms.
    /// </summary>
    private void CorrectCrushedPose()
    {
        if (squeezedB)
        {
            StraightenSpine();
        }

        if (smashedB)
        {
            SmashPose();
        }

        if (squeezedB)
        {
            SqueezePose();
        }

        if (hummeredB)
        {
            HammeredPose();
        }
    }

    private void StraightenSpine()
    {
        for (int i = 0; i < spineBones.Count && i < interSpineBonesDists.Count; i++)
        {
            spineBones[i].localRotation = Quaternion.Identity;
            spineBones[i].localPosition = new Vector3(0f, interSpineBonesDists[i], 0f);
        }
    }

    /// <summary>How flat a smashed body is now: 0 at the blow, 1 from <see cref="timeToFullSmash"/> after it on.</summary>
    public float SmashAmount => timeToFullSmash <= 0f ? 1f : Mathf.Clamp01(injuredTimer / timeToFullSmash);

    private void SmashPose()
    {
        float c = SmashAmount;
        float spacing = Mathf.Lerp(1f, interSpineBonesSmashedMult, c);
        float floor = persRootTr.position.Y - 0.15f;
        for (int i = 0; i < spineBones.Count; i++)
        {
            Transform bone = spineBones[i];
            if (i == 0)
            {
                bone.localRotation = Quat.Euler(90f, 0f, 0f);
                Vector3 s = bone.localScale;
                bone.localScale = new Vector3(s.X, s.Y, Mathf.Lerp(1f, smashedScale, c));
            }
            else
            {
                bone.localRotation = Quaternion.Identity;
                float rest = i < interSpineBonesDists.Count ? interSpineBonesDists[i] : bone.localPosition.Y;
                bone.localPosition = new Vector3(0f, rest * spacing, 0f);
            }
        }

        for (int i = 0; i < spineBones.Count; i++)
        {
            Transform bone = spineBones[i];
            Vector3 p = bone.position;
            bone.position = new Vector3(p.X, Mathf.Lerp(p.Y, floor, c), p.Z);
        }
    }

    private void SqueezePose()
    {
        if (thisObstacleScript is ObstacleScript obstacle)
        {
            squeezeRatio = obstacle.squeezeRatio;
        }

        int n = spineBones.Count;
        for (int i = 0; i < n && i < spineBonesSqueezeScales.Count; i++)
        {
            float s = i == n - 1 ? Curve(headSqueezeCurve, squeezeRatio)
                : i == n - 2 ? Curve(neckSqueezeCurve, squeezeRatio)
                : squeezeRatio;
            spineBones[i].localScale = Vector3.Lerp(Vector3.One, spineBonesSqueezeScales[i], s);
        }

        for (int i = 0; i < armBones.Count; i++)
        {
            armBones[i].localScale = Vector3.Lerp(Vector3.One, armBonesSqueezeScale, squeezeRatio);
        }

        if (squeezeRatio == 0f)
        {
            EndSqueeze();
        }
    }

    private static float Curve(AnimationCurve? curve, float t) => curve?.Evaluate(t) ?? t;

    /// <summary>
    /// The hammered body: flattened to the first blow's sizes, the chest half down into the belly, the head and
    /// shoulders into the chest, the arms spread out to the sides. The bones' heights and the arms' places are set
    /// from their rest places, so the pose never adds up frame over frame.
    /// </summary>
    private void HammeredPose()
    {
        // the animator writes the bones' sizes back every frame, so the flattening is laid on again after it
        HammeredScales();
        for (int i = 2; i < spineBones.Count && i < interSpineBonesDists.Count; i++)
        {
            Vector3 p = spineBones[i].localPosition;
            spineBones[i].localPosition = new Vector3(p.X, i == 2 ? interSpineBonesDists[i] * 0.5f : 0f, p.Z);
        }

        RememberArmRest();
        if (armBones.Count > 1 && _armRestPositions is { Length: > 1 } rest)
        {
            armBones[0].localRotation = Quat.Euler(-30f, -10f, 55f);
            armBones[1].localRotation = Quat.Euler(-30f, -10f, -55f);
            armBones[0].localPosition = rest[0] + (V3.Left * 1f);
            armBones[1].localPosition = rest[1] + (V3.Right * 1f);
        }
    }

    private void RememberArmRest()
    {
        if (_armRestPositions is null || _armRestPositions.Length != armBones.Count)
        {
            _armRestPositions = new Vector3[armBones.Count];
            for (int i = 0; i < armBones.Count; i++)
            {
                _armRestPositions[i] = armBones[i].localPosition;
            }
        }
    }

    /// <summary>On regrowth: the spine and arms the press or the hammer moved are back at rest, at full size.</summary>
    private void RestoreCrushedBones()
    {
        if (!smashedB && !hummeredB && !squeezedB)
        {
            return;
        }

        for (int i = 0; i < spineBones.Count; i++)
        {
            spineBones[i].localScale = Vector3.One;
            if (i > 0 && i < interSpineBonesDists.Count)
            {
                spineBones[i].localPosition = new Vector3(0f, interSpineBonesDists[i], 0f);
            }
        }

        if (_armRestPositions is { } rest)
        {
            for (int i = 0; i < armBones.Count && i < rest.Length; i++)
            {
                armBones[i].localPosition = rest[i];
                armBones[i].localScale = Vector3.One;
            }
        }
    }
}
