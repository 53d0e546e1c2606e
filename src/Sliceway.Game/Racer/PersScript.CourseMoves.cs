using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;

namespace Sliceway.Game.Racer;

/// <summary>
/// The course states the track actions switch: sliding and landing, swimming, the fall through a trap door into
/// the water, gliders, ropes and monkey bars, jumping over, moving platforms, the bots' narrow run and the stretch.
/// </summary>
public sealed partial class PersScript
{
    /// <summary>Length of the ray that finds the platform under the racer, and of the two that look for ground around it.</summary>
    public const float PlatformRayLength = 2f;

    /// <summary>Below this height above the water surface the falling racer looks for the surface to splash.</summary>
    public const float SplashHeight = 4f;

    // ----- Moving platforms -----------------------------------------------------------------------------------------
    [NotCloned]
    public Transform? platformTr;
    [NotCloned]
    public SplinePositioner? platformPositioner;
    public float previousPlatformDistance;
    public float platformTargetY;

    // ----- Narrow run -----------------------------------------------------------------------------------------------
    public AnimationCurve? narrowRunCurve;

    // ----- Glider ---------------------------------------------------------------------------------------------------
    [NotCloned]
    public Transform? planeTr;

    /// <summary>The glider's hand grips (children 0 and 1 of its "IK_Hands_Targets").</summary>
    [NotCloned]
    public Transform? planeAttachLeft;
    [NotCloned]
    public Transform? planeAttachRight;

    // ----- Water ----------------------------------------------------------------------------------------------------
    public float waterSplashZOffset;

    /// <summary>False while the racer root keeps its own rotation (a fall into water, a stretch).</summary>
    public bool applySplineRotation = true;

    // ----- Stretch --------------------------------------------------------------------------------------------------
    public float stretchRatio;
    public float stretchSpeed = 1.5f;
    public float unstretchSpeed = 6f;
    public float previousStretchRatio;
    public float distanceForRatio = 4f;
    public float unstretchRatio;
    public float unstretchRatioSpeed = 3f;

    // ----- Timed ends of one-shot moves ----------------------------------------------------------------------------
    /// <summary>How long the landing at the foot of a slide lasts when no clip event ends it first.</summary>
    public float landTime = 0.5f;

    /// <summary>How long a jump over lasts when no clip event ends it first.</summary>
    public float jumpOverTime = 0.8f;

    /// <summary>Time left of the landing and of the jump over; their ends come from these unless a clip event comes first.</summary>
    public float landTimer;
    public float jumpOverTimer;

    // ----- Slide, land, jump over -----------------------------------------------------------------------------------
    private void StartLanding()
    {
        landB = true;
        landTimer = landTime;
    }

    private void StartJumpOver()
    {
        jumpOverB = true;
        jumpOverTimer = jumpOverTime;
    }

    private void OneShotTimers(float dt)
    {
        if (landB && landTimer > 0f)
        {
            landTimer -= dt;
            if (landTimer <= 0f)
            {
                Landed();
            }
        }

        if (jumpOverB && jumpOverTimer > 0f)
        {
            jumpOverTimer -= dt;
            if (jumpOverTimer <= 0f)
            {
                JumpOverEnd();
            }
        }
    }

    /// <summary>End of a jump over (the clip's event, or its timer).</summary>
    public void JumpOverEnd() => jumpOverB = false;

    // ----- Swimming -------------------------------------------------------------------------------------------------
    public void StartSwim()
    {
        animator?.SetTrigger("SwimT");
        slideB = false;
        swimB = true;
        targetSpeed = swimSpeed;
        PlaceRippleEffect();
        ripplePS?.Play();
    }

    /// <summary>Out of the water: full speed again.</summary>
    public void Unswim()
    {
        targetSpeed = maxSpeed;
        animator?.SetTrigger("UnswimT");
        swimB = false;
        ripplePS?.Stop();
    }

    // ----- Trap door and the fall into water ------------------------------------------------------------------------
    /// <summary>The floor gives way: the racer falls under its own physics to the water at <paramref name="newTargetTrapFallY"/>.</summary>
    public void StartTrapFall(float newTargetTrapFallY)
    {
        if (superIdleB)
        {
            animator?.Play("Idle");
        }

        applySplineRotation = false;
        SwitchParentPhysicsOn(false);
        targetTrapFallY = newTargetTrapFallY;
        animator?.SetTrigger("FallIntoWater");
        StopNearMiss();
        trappedB = true;
        trapFallB = true;
    }

    /// <summary>Back on the course's own height and rotation after the water.</summary>
    public void Untrap()
    {
        applySplineRotation = true;
        applySplineHeight = true;
        trappedB = false;
        PlaceAtOnce();
    }

    /// <summary>While falling into water: the splash as the racer nears the surface, and swimming once it is there.</summary>
    private void TrapFallFrame()
    {
        if (!trapFallB)
        {
            return;
        }

        Transform root = persRootTr;
        Vector3 at = root.position;
        if (waterSplashPS is { isPlaying: false } splash && at.Y <= targetTrapFallY + SplashHeight
            && Physics.Raycast(at + (root.up * 5f), -root.up, out RaycastHit hit, 10f, 1 << SplineCourse.GroundLayer))
        {
            splash.transform.position = hit.point;
            splash.Play();
            if (leadCamera)
            {
                Manager?.LightHapticImpact();
            }
        }

        if (at.Y <= targetTrapFallY)
        {
            root.position = new Vector3(at.X, targetTrapFallY, at.Z);
            SwitchParentPhysicsOff();
            StartSwim();
            trapFallB = false;
        }
    }

    /// <summary>The water splash at a marker, shifted into the racer's lane and forward by <see cref="waterSplashZOffset"/>.</summary>
    private void WaterSplashAt(Transform marker)
    {
        if (waterSplashPS is not { } splash)
        {
            return;
        }

        Transform t = splash.transform;
        t.SetPositionAndRotation(marker.position, marker.rotation);
        t.position += (t.right * followerOffset.X) + (t.forward * waterSplashZOffset);
        splash.Play();
    }

    // ----- Moving platforms -----------------------------------------------------------------------------------------
    /// <summary>
    /// On the platforms: the platform under the racer carries it by its travel; with no platform under it and no
    /// ground just ahead or behind, the racer has stepped off and falls into the water.
    /// </summary>
    private void PlatformsFrame()
    {
        if (!platformsB)
        {
            return;
        }

        Transform root = persRootTr;
        Vector3 from = root.position + (V3.Up * 1f);
        Vector3 down = -root.up;
        if (Physics.Raycast(from, down, out RaycastHit hit, PlatformRayLength, 1 << PlatformLayer))
        {
            Transform hitTr = hit.transform!;
            if (!ReferenceEquals(hitTr, platformTr))
            {
                platformTr = hitTr;
                platformPositioner = hitTr.GetComponentInParent<SplinePositioner>();
                previousPlatformDistance = platformPositioner?.position ?? 0f;
            }
        }
        else
        {
            const int mask = (1 << SplineCourse.GroundLayer) | (1 << PlatformLayer);
            Vector3 ahead = from + (root.forward * 0.5f);
            Vector3 behind = from - (root.forward * 0.5f);
            if (!Physics.Raycast(ahead, down, PlatformRayLength, mask) && !Physics.Raycast(behind, down, PlatformRayLength, mask))
            {
                platformsB = false;
                platformTr = null;
                platformPositioner = null;
                MatchEvents.Record(this, "fall", new MatchEventField("from", "platforms"));
                StartTrapFall(platformTargetY);
                return;
            }
        }

        if (platformPositioner is { } positioner)
        {
            ChangeDistanceImmediately(previousPlatformDistance - positioner.position, false);
            previousPlatformDistance = positioner.position;
        }
    }

    // ----- Narrow run (bots) ----------------------------------------------------------------------------------------
    /// <summary>A bot squeezes from its lane toward the middle of a narrow stretch; the player's racer keeps its lane.</summary>
    public void StartNarrowRun(CameraSetter narrowRunSetter)
    {
        ArgumentNullException.ThrowIfNull(narrowRunSetter);
        if (leadCamera)
        {
            return;
        }

        narrowRunB = true;
        narrowRunTargetX = narrowRunSetter.narrowRunTargetX;
        narrowRunCurve = narrowRunSetter.narrowRunCurve;
        startNarrowDistance = narrowRunSetter.trueDistance;
        CameraSetter? end = narrowRunSetter.actionTargetTr?.GetComponent<CameraSetter>();
        endNarrowDistance = end?.trueDistance ?? narrowRunSetter.endDistance;
    }

    /// <summary>The sideways lane offset this frame: the lane's own, or on a narrow run the blend toward the target.</summary>
    public float LaneOffsetX()
    {
        if (!narrowRunB)
        {
            return followerOffset.X;
        }

        float t = Mathf.InverseLerp(startNarrowDistance, endNarrowDistance, overallDistance);
        float side = followerOffset.X < 0f ? -1f : 1f;
        return Mathf.Lerp(followerOffset.X, side * narrowRunTargetX, narrowRunCurve?.Evaluate(t) ?? t);
    }

    // ----- Stretch --------------------------------------------------------------------------------------------------
    /// <summary>The slingshot: from now on a press pulls the body long and a release snaps it forward.</summary>
    public void StartStretch()
    {
        stretchB = true;
        applySplineRotation = false;
        animator?.SetTrigger("Stretch");
    }

    /// <summary>
    /// Pulling raises the stretch, releasing lets it fall; every drop carries the racer forward by its share of
    /// <see cref="distanceForRatio"/>, so a full release gains exactly that and pulling gains nothing.
    /// </summary>
    private void StretchFrame(float dt)
    {
        if (!stretchB)
        {
            return;
        }

        if (mouseHolded)
        {
            unstretchRatio = 0f;
            stretchRatio = Mathf.Clamp01(stretchRatio + (stretchSpeed * dt));
            if (stretchRatio >= 1f)
            {
                animator?.SetBool("RunB", false);
            }
        }
        else
        {
            stretchRatio = Mathf.Clamp01(stretchRatio - (unstretchSpeed * dt));
            if (stretchRatio <= 0f)
            {
                unstretchRatio = Mathf.Clamp01(unstretchRatio + (unstretchRatioSpeed * dt));
            }
        }

        float drop = previousStretchRatio - stretchRatio;
        if (drop > 0f)
        {
            ChangeDistanceImmediately(-(drop * distanceForRatio), true);
        }

        previousStretchRatio = stretchRatio;
    }

    // ----- Ropes and monkey bars ------------------------------------------------------------------------------------
    public void StartRope()
    {
        animator?.SetBool("RopeB", true);
        ropedB = true;
        GripRope();
    }

    public void EndRope()
    {
        animator?.SetBool("RopeB", false);
        ropedB = false;
        ReleaseRope();
    }

    public void StartMonkeyBars()
    {
        monkeyBarsB = true;
        readMonkeyBarMoveB = true;
        animator?.SetFloat("MonkeyBarSpeed", monkeyBarAnimSpeed);
        // A press made while injured before the bars leaves its run trigger waiting (an injured racer does not
        // start the run); fired at the regrowth it would take the racer off the bars into a run on the spot, where
        // no bar travel is read, and it would hang there for good.
        animator?.ResetTrigger("Run");
        animator?.SetTrigger("StartMonkeyBars");
    }

    /// <summary>Off the bars; a racer injured on them drops and crawls on.</summary>
    public void EndMonkeyBars()
    {
        monkeyBarsB = false;
        readMonkeyBarMoveB = false;
        if (injuredB)
        {
            if (dripParentTr is not null)
            {
                SetCuttedTrail(dripParentTr.position, true);
            }

            crowlB = true;
            animator?.SetBool("CrowlB", true);
            targetSpeed = 0f;
            ResetDizzyBoneZ();
            dripEffectGO?.SetActive(false);
        }

        animator?.SetTrigger("EndMonkeyBars");
    }

    /// <summary>Clip event: a hand has the next bar, its travel carries the racer.</summary>
    public void StartToReadMonkeyBars()
    {
        readMonkeyBarMoveB = true;
        thisDizzyBoneZ = lastDizzyBoneZ;
    }

    /// <summary>Clip event: the hands swap; no travel is read.</summary>
    public void StopToReadMonkeyBars() => readMonkeyBarMoveB = false;

    // ----- Glider ---------------------------------------------------------------------------------------------------
    /// <summary>The lane's glider is taken: the racer hangs under it and rides the marker's speed ramp.</summary>
    private void StartGlider(CameraSetter holder)
    {
        animator?.SetTrigger("StartGliderT");
        StopNearMiss();
        SetRegionSpeeds(holder);
        if (LaneObject(holder) is { } glider)
        {
            planeTr = glider.transform;
            planeTr.SetParent(persRootTr, false);
            planeTr.localPosition = Vector3.Zero;
            planeTr.localRotation = Quaternion.Identity;
            Transform? grips = planeTr.Find("IK_Hands_Targets");
            planeAttachLeft = grips is { childCount: > 0 } ? grips.GetChild(0) : null;
            planeAttachRight = grips is { childCount: > 1 } ? grips.GetChild(1) : null;
            GripGlider();
        }

        glideB = true;
    }

    /// <summary>The racer lets go of the glider, which flies on along one of its paths.</summary>
    private void FinishGlider()
    {
        animator?.SetTrigger("FinishGliderT");
        ReleaseGlider();
        if (planeTr is { } glider)
        {
            if (glider.Find("Plane_Paths") is { childCount: > 0 } paths)
            {
                paths.GetChild(GameRandom.Range(0, paths.childCount)).gameObject.SetActive(true);
            }

            glider.SetParent(null, true);
        }

        glideB = false;
    }

    // ----- Hands (the hand IK fills these in) ---------------------------------------------------------------------
    partial void GripRope();

    partial void ReleaseRope();

    partial void GripGlider();

    partial void ReleaseGlider();

    // ----- The frame ------------------------------------------------------------------------------------------------
    /// <summary>Course states that move the racer before its advance: platforms and the stretch.</summary>
    private void CourseStatesBeforeAdvance(float dt)
    {
        OneShotTimers(dt);
        if (Input.GetKeyDown(KeyCode.L))
        {
            StartStretch();
        }

        PlatformsFrame();
        StretchFrame(dt);
    }
}
