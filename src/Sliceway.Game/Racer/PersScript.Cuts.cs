using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Racer;

/// <summary>The racer's side of blades and cuts: which blades cut it, its delayed cuts, and the injuries a cut gives.</summary>
public sealed partial class PersScript : ICutRacer
{
    public Animation? upperBodyRegenerationAnim;

    public Animation? lowerBodyRegenerationAnim;

    /// <summary>The track segment the racer runs on; falling parts are left there.</summary>
    public Transform? thisTrackPart;

    public Transform? stunnedStars;

    public float crowlJumpTime = 0.3f;

    public float crowlJumpHeight = 0.4f;

    /// <summary>How long a knock lasts before the racer crawls on (the length of the hit clips).</summary>
    public float hitKnockTime = 1f;

    [NotCloned]
    private Action? _crowlAfterHit;

    /// <summary>Grinder blade for this racer; deactivated when the racer gets injured.</summary>
    public GameObject? grinderCutter;

    /// <summary>The body renderer; a cut replaces it.</summary>
    public SkinnedMeshRenderer? fill_SMR;

    string IBladeRacer.RacerName => persName.Length > 0 ? persName : name;

    bool IBladeRacer.IsPlayer => leadCamera;

    List<Component> IBladeRacer.AlreadyCuttedBy => alreadyCuttedBy;

    List<Component> IBladeRacer.CanBeCuttedBy
    {
        get => canBeCuttedBy;
        set => canBeCuttedBy = value;
    }

    bool IBladeRacer.IsSaved => isSaved;

    bool IBladeRacer.Injured => injuredB;

    bool IBladeRacer.Crawling => crowlB;

    bool IBladeRacer.Swimming => swimB;

    bool IBladeRacer.IsDizzy => dizzyB;

    float IBladeRacer.BendRatio => bendRatio;

    float IBladeRacer.OverallDistance => overallDistance;

    float IBladeRacer.ObstacleDistance => trueObstacleDistance;

    float IBladeRacer.CutDistance => cutObstacleDistance;

    float IBladeRacer.NonCutDistance => noncutObstacleDistance;

    CutterTarget? IBladeRacer.Target => cutterTarget ??= GetComponent<CutterTarget>();

    Behaviour IBladeRacer.Owner => this;

    string ICutRacer.PersName => persName;

    Material? ICutRacer.MainMaterial => mainMaterial;

    Material? ICutRacer.CuttedMaterial => cuttedMaterial;

    float ICutRacer.PersSize => persSize;

    Transform? ICutRacer.TrackPart
    {
        get
        {
            if (thisTrackPart is not null)
            {
                return thisTrackPart;
            }

            return trackParentScript is SplineCourse { track: { } track } && thisTrackIndex < track.transform.childCount
                ? track.transform.GetChild(thisTrackIndex)
                : null;
        }
    }

    void IBladeRacer.PrepareForCut()
    {
        // Regrowth stops and rewinds; the spine's regrowth scaling is undone.
        upperBodyRegenerationAnim?.Stop();
        lowerBodyRegenerationAnim?.Stop();
        if (spineBones.Count > 1)
        {
            spineBones[0].localScale = new Vector3(persSize);
            spineBones[1].localScale = Vector3.One;
        }
    }

    void IBladeRacer.SetBendRatio(float newBendRatio) => SetBendRatio(newBendRatio, false);

    void IBladeRacer.SliceHaptic() => haptics.SliceHaptic();

    void IBladeRacer.HitHaptic() => haptics.HitHaptic();

    void ICutRacer.BeforeCopy()
    {
        isClone = true;
        SetAllBones();
        stunnedStars?.gameObject.SetActive(false);
    }

    void ICutRacer.TakeOver(ICutRacer previous, SkinnedMeshRenderer fill, Cutter blade)
    {
        fill_SMR = fill;
        cutterTarget = GetComponent<CutterTarget>();
        if (cutterTarget is not null)
        {
            cutterTarget.mesh = fill.transform;
            cutterTarget.persScript = this;
        }

        SetAllBones();
        if (ropedB)
        {
            animator?.SetBool("RopeB", true);
        }

        spinnerGrinderB = false;
        teskGrinderB = false;
        superIdleB = false;
        if (previous is PersScript old)
        {
            bendSettingsChanged = old.bendSettingsChanged;
            thisBendMultiplier = old.thisBendMultiplier;
            grinderCutter = old.grinderCutter;
            trackParentScript ??= old.trackParentScript;
            TakePlaceOf(old);
        }

        animator?.SetBool("RunB", mouseHolded);
        StopNearMiss();
        SwitchNearMissBoxOff();
        if (blade.pushPers)
        {
            ChangeDistanceImmediately(blade.pushDistance, true);
        }
    }

    /// <summary>A repeat cut by <paramref name="blade"/>, due after <paramref name="delay"/> seconds; the racer waits meanwhile.</summary>
    public void PlanCut(CutterTrigger blade, float delay)
    {
        plannedCutterTriggers.Add(blade);
        plannedCutsDelays.Add(delay);
    }

    /// <summary>What every injury does: the injured state, the lost star of the player's first injury, no near-miss boost.</summary>
    public void MakeInjured()
    {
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

        StopNearMiss();
        regenerationB = true;
        SwitchNearMissBoxOff();
        injuredB = true;
        superIdleB = false;
        injuredTimer = 0f;
    }

    /// <summary>Knocked from behind by a blade that only hits: thrown forward, then it crawls (end of the hit clip).</summary>
    public void Hit(float newTargetSpeed, BoxCollider? boxCollider)
    {
        targetSpeed = 0f;
        hitMaxSpeed = newTargetSpeed;
        slicesCount--;
        kicksCount++;
        PlayIdleFirst();
        animator?.SetTrigger("HitFromBehind");
        MakeInjured();
        hitB = true;
        EndKnockLater();
    }

    /// <summary>Knocked over from the front; ignored while injured.</summary>
    public void FrontalHit(BoxCollider? boxCollider)
    {
        if (injuredB)
        {
            return;
        }

        targetSpeed = 0f;
        slicesCount--;
        kicksCount++;
        PlayIdleFirst();
        animator?.SetTrigger("FrontalHit");
        MakeInjured();
        hitB = true;
        EndKnockLater();
    }

    /// <summary>End of the knock: the knocked racer goes on crawling (once, however it is called).</summary>
    public void CrowlAfterHit()
    {
        if (!hitB)
        {
            return;
        }

        hitB = false;
        Crowl(false, false);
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
        MakeInjured();
        mixerB = false;
        ResetDizzyBoneZ();
        dizzyB = true;
    }

    /// <summary>Hops on one leg, its left half gone.</summary>
    public void Half()
    {
        animator?.SetBool("HalfB", true);
        targetSpeed = halfSpeed;
        MakeInjured();
        halfB = true;
    }

    /// <summary>Cut while hanging; a roped racer keeps its hanging pose when released.</summary>
    public void HangedInjury(Vector3 injuryPoint)
    {
        MakeInjured();
        if (ropedB)
        {
            ropedInjuryB = true;
        }
    }

    /// <summary>The grinder's hold ends in a dizzy cut; the body is ground down by the cut mask.</summary>
    public void StopToGrind(Transform bladeTransform) => stopToGrindB = true;

    /// <summary>A trail from the cut; the trail itself comes with the cut mask.</summary>
    public void SetCuttedTrail(Vector3 newPos, bool parentToBone)
    {
    }

    /// <summary>The near-miss box touched a near-miss trigger: the player's boost starts 0.1 s later, if still unhurt.</summary>
    public void NearMiss()
    {
        if (!leadCamera || levelInt <= 1 || noNearMissABTest || screenshots || ads)
        {
            return;
        }

        StartCoroutine(NearMissFrameEnd());
    }

    public System.Collections.IEnumerator NearMissFrameEnd()
    {
        yield return new WaitForSeconds(0.1f);
        if (injuredB)
        {
            yield break;
        }

        nearMissBustB = true;
        nearMissBustTimer = 0f;
        if (leadCamera)
        {
            Manager?.NearMissOn();
        }
    }

    /// <summary>Circling stars at <paramref name="newPos"/>, on <paramref name="starsNewParent"/> or the nearest spine bone.</summary>
    public void SetStunnedStars(Vector3 newPos, Transform? starsNewParent, Vector3 localDrag)
    {
        if (stunnedStars is null)
        {
            return;
        }

        stunnedStars.position = newPos;
        Transform? parent = starsNewParent ?? NearestSpineBone(newPos);
        stunnedStars.SetParent(parent, true);
        stunnedStars.localRotation = Quat.Euler(90f, 0f, 0f);
        stunnedStars.localScale = new Vector3(0.5f);
        stunnedStars.localPosition = new Vector3(0f, stunnedStars.localPosition.Y + localDrag.Y, 0f);
        stunnedStars.gameObject.SetActive(true);
    }

    /// <summary>The living copy stands in for the old racer wherever the match and the roster keep it.</summary>
    private void TakePlaceOf(PersScript old)
    {
        if (Manager is { } manager)
        {
            int i = manager.persScripts.IndexOf(old);
            if (i >= 0)
            {
                manager.persScripts[i] = this;
            }
        }

        if (playersParentScript is { } roster)
        {
            int i = roster.persScripts.IndexOf(old);
            if (i >= 0)
            {
                roster.persScripts[i] = this;
                roster.UpdateSortedList();
            }
        }

        if (playerPersScript == old)
        {
            playerPersScript = this;
        }
    }

    private void SwitchNearMissBoxOff()
    {
        if (nearMiss_Box is null)
        {
            return;
        }

        if (nearMiss_Box.GetComponent<NearMissScript>() is { } box)
        {
            box.SwitchOff();
        }
        else
        {
            nearMiss_Box.gameObject.SetActive(false);
        }
    }

    /// <summary>The reference bone's forward travel starts again from here.</summary>
    public void ResetDizzyBoneZ()
    {
        float boneZ = dizzyBoneZToRead is null ? 0f : dizzyBoneZToRead.localPosition.Z;
        thisDizzyBoneZ = lastDizzyBoneZ = boneZ + 0.9f;
    }

    /// <summary>
    /// While crawling, the crawl clip's forward travel of the hips is taken out of the pose and read as the step the
    /// racer makes along the course.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!crowlB || monkeyBarsB || dizzyBoneZToRead is null)
        {
            return;
        }

        Vector3 p = dizzyBoneZToRead.localPosition;
        thisDizzyBoneZ = p.Z + 0.9f;
        dizzyBoneZToRead.localPosition = new Vector3(p.X, p.Y, 0f);
    }

    private Transform? NearestSpineBone(Vector3 point)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        foreach (Transform bone in spineBones)
        {
            float d = Vector3.DistanceSquared(bone.position, point);
            if (d < bestD)
            {
                bestD = d;
                best = bone;
            }
        }

        return best;
    }

    /// <summary>
    /// The knock ends after <see cref="hitKnockTime"/>, timed here rather than by an event at the hit clip's end:
    /// the animator can leave a clip early (another trigger, the finish), and the crawl must start all the same.
    /// </summary>
    private void EndKnockLater()
    {
        _crowlAfterHit ??= CrowlAfterHit;
        Invoke(_crowlAfterHit, hitKnockTime);
    }

    private void PlayIdleFirst()
    {
        if (superIdleB)
        {
            animator?.Play("Idle");
        }
    }
}
