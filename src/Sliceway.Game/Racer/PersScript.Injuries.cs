using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Racer;

/// <summary>The racer's injuries: crawling, walking dizzy, hopping on one leg, and the regrowth that ends them.</summary>
public sealed partial class PersScript
{
    public float injuredTimer;
    public float thisDizzyBoneZ;
    public float lastDizzyBoneZ;
    public Transform? dizzyBoneZToRead;

    public float crowlJumpTime = 0.3f;

    public float crowlJumpHeight = 0.4f;

    // ----- Regrowth --------------------------------------------------------------------------------------------------
    public bool mayRegenerate = true;
    public float minRegenerationTime;
    public float maxRegenerationTime;
    public float thisRegenerationTime;
    public bool regenerationB;
    public float regenerationStartDelay = 1.5f;

    public Animation? upperBodyRegenerationAnim;

    public Animation? lowerBodyRegenerationAnim;

    // ----- Injuries --------------------------------------------------------------------------------------------------
    /// <summary>
    /// What every injury does: the injured look, the way back (the regrowth timer, or the checkpoint return in the
    /// checkpoint mode), the injured state, the lost star and the near-miss banner off on the player's first injury,
    /// no near-miss boost.
    /// </summary>
    public void MakeInjured()
    {
        SetInjuredMaterials();
        bool firstInjury = !injuredB;
        injuredAtTime = Time.time;
        string way = StartWayBack();
        if (grinderCutter is not null)
        {
            grinderCutter.SetActive(false);
            grinderCutter = null;
        }

        animator?.SetBool("InjuredB", true);
        if (monkeyBarsB)
        {
            animator?.SetFloat("MonkeyBarSpeed", monkeyBarAnimSpeed * 0.5f);
        }

        if (leadCamera && firstInjury && Manager is { } manager)
        {
            manager.SubtractStar();
            manager.NearMissForceOff();
        }

        StopNearMiss();
        regenerationB = true;
        SwitchNearMissBoxOff();
        injuredB = true;
        superIdleB = false;
        injuredTimer = 0f;
        MatchEvents.Record(this, "injured", new MatchEventField("way", way));
    }

    public void Crowl(bool makeJump) => Crowl(makeJump, true);

    /// <summary>Crawls on without legs, after an optional hop.</summary>
    public void Crowl(bool makeJump, bool makeInjured)
    {
        animator?.SetBool("CrowlB", true);
        targetSpeed = 0f;
        if (makeJump)
        {
            jumpTimer = 0f;
            jumpTime = crowlJumpTime;
            jumpHeight = crowlJumpHeight;
        }

        if (makeInjured)
        {
            MakeInjured();
        }

        ResetDizzyBoneZ();
        crowlB = true;
    }

    /// <summary>Walks on dizzy, its top gone.</summary>
    public void Dizzy(bool hideFace)
    {
        PlayIdleFirst();
        animator?.SetBool("DizzyB", true);
        targetSpeed = 0f;
        SwitchShoesOn();
        MakeInjured();
        mixerB = false;
        ResetDizzyBoneZ();
        if (hideFace)
        {
            HideFace();
        }

        dizzyB = true;
    }

    /// <summary>Hops on one leg, its left half gone: the left leg, the left hand and the face go with it.</summary>
    public void Half()
    {
        animator?.SetBool("HalfB", true);
        targetSpeed = halfSpeed;
        MakeInjured();
        left_Leg_SMR?.gameObject.SetActive(false);
        left_Hand_SMR?.gameObject.SetActive(false);
        HideFace();
        halfB = true;
    }

    /// <summary>The face disappears with the head it sat on (regrowth shows it again).</summary>
    private void HideFace()
    {
        if (FaceObject is { } face)
        {
            if (faceManager?.faceCanvas is { } canvas)
            {
                canvas.SetActive(false);
            }
            else
            {
                face.SetActive(false);
            }
        }
    }

    /// <summary>Cut while hanging; a roped racer keeps its hanging pose when released.</summary>
    public void HangedInjury(Vector3 injuryPoint)
    {
        MakeInjured();
        StartDrip(injuryPoint);
        if (ropedB)
        {
            ropedInjuryB = true;
        }
    }

    /// <summary>The drip of a hanging injury, at <paramref name="dripPoint"/> on the nearest spine bone.</summary>
    public void StartDrip(Vector3 dripPoint)
    {
        if (dripEffectGO is not { } drip)
        {
            return;
        }

        Transform? bone = FindNearest(dripPoint, spineBones);
        drip.transform.SetParent(bone ?? dripParentTr ?? persRootTr, true);
        drip.transform.position = dripPoint;
        drip.SetActive(true);
        if (drip.GetComponent<ParticleSystem>() is { } ps)
        {
            ps.Play();
        }
    }

    /// <summary>The reference bone's forward travel starts again from here.</summary>
    public void ResetDizzyBoneZ()
    {
        float boneZ = dizzyBoneZToRead is null ? 0f : dizzyBoneZToRead.localPosition.Z;
        thisDizzyBoneZ = lastDizzyBoneZ = boneZ + 0.9f;
    }

    /// <summary>
    /// While crawling or walking dizzy, the clip's forward travel of the hips is taken out of the pose and read: the
    /// crawl turns it into the step the racer makes along the course, the dizzy walk into the lurch of its speed.
    /// </summary>
    protected override void LateUpdate()
    {
        ReadDizzyBoneTravel();
        CorrectCrushedPose();
        EffectsAfterPose(Time.deltaTime);
        CourseMovesAfterPose();
    }

    private void ReadDizzyBoneTravel()
    {
        if (!(crowlB || dizzyB) || monkeyBarsB || dizzyBoneZToRead is null)
        {
            return;
        }

        Vector3 p = dizzyBoneZToRead.localPosition;
        thisDizzyBoneZ = p.Z + 0.9f;
        dizzyBoneZToRead.localPosition = new Vector3(p.X, p.Y, 0f);
    }
}
