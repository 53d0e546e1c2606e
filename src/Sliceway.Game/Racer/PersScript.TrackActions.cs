using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;

namespace Sliceway.Game.Racer;

/// <summary>
/// Track actions: the course's markers tell the racer what to do as its course distance passes them. A marker
/// without an end offset acts on exactly one frame; one with an end offset acts on every frame of its window, and
/// its guards (the obstacle's <see cref="CameraSetter.actionIsActive"/>, the racer's state) pick the frame on which
/// it takes effect. At most one marker is passed per frame, so two markers closer than one frame's travel act on
/// consecutive frames.
/// </summary>
public sealed partial class PersScript
{
    public const string ActionEventKind = "action";

    /// <summary>The marker whose window the racer is in this frame; none between windows.</summary>
    [NotCloned]
    public CameraSetter? actionHolder;

    /// <summary>The last marker the racer acted on (its event is recorded once).</summary>
    [NotCloned]
    public CameraSetter? previousActionHolder;

    private bool _actionApplied;

    /// <summary>Acts on the next marker of the course if the racer has passed its start (one per frame).</summary>
    public void DispatchTrackActions()
    {
        IRaceCourse? course = trackParentScript;
        if (course is null || actionIndex >= course.ActionCount || !(overallDistance > course.ActionDistance(actionIndex)))
        {
            return;
        }

        CameraSetter holder = course.ActionHolder(actionIndex);
        actionHolder = holder;
        bool first = !ReferenceEquals(previousActionHolder, holder);
        if (first)
        {
            previousActionHolder = holder;
            _actionApplied = false;
        }

        bool applied = DoTrackAction(holder);
        if (!string.IsNullOrEmpty(holder.action) && (first || (applied && !_actionApplied)))
        {
            // once as the racer reaches it, and once more when a window takes effect on a later frame
            MatchEvents.Record(this, ActionEventKind, new MatchEventField("action", holder.action), new MatchEventField("applied", applied));
        }

        _actionApplied |= applied;
        if (holder.endDistanceOffset == 0f || overallDistance > holder.endDistance)
        {
            actionHolder = null;
            actionIndex++;
        }
    }

    /// <summary>
    /// What one marker's action text does to this racer. Colour changes of a marker are the colour scheme's own
    /// (it follows the player's racer by itself). A text the racer does not know does nothing. True when the action
    /// took effect this frame (its guards let it).
    /// </summary>
    public bool DoTrackAction(CameraSetter holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        switch (holder.action)
        {
            case "Slide":
                animator?.SetTrigger("SlideT");
                SetRegionSpeeds(holder);
                slideB = true;
                return true;
            case "Land":
                animator?.SetTrigger("LandT");
                slideB = false;
                StartLanding();
                return true;
            case "Swim":
                StartSwim();
                return true;
            case "Unswim":
                if (!swimB)
                {
                    return false;
                }

                Unswim();
                return true;
            case "StartRope":
                StartRope();
                return true;
            case "EndRope":
                EndRope();
                return true;
            case "WaterSplash":
                WaterSplashAt(holder.transform);
                return true;
            case "StartGlider":
                StartGlider(holder);
                return true;
            case "FinishGlider":
                FinishGlider();
                return true;
            case "SpinnerGrinder":
                if (!(holder.actionIsActive && !spinnerGrinderB && !injuredB))
                {
                    return false;
                }

                EnterSpinnerGrinder(holder);
                return true;
            case "TeskGrinder":
                if (!(holder.actionIsActive && !teskGrinderB && !injuredB))
                {
                    return false;
                }

                EnterTeskGrinder(holder);
                return true;
            case "StartStretch":
                StartStretch();
                return true;
            case "TrapFall":
                if (!(holder.actionIsActive && !trapFallB && !swimB))
                {
                    return false;
                }

                StartTrapFall(holder.actionTargetTr?.position.Y ?? holder.transform.position.Y);
                return true;
            case "Untrap":
                if (!trappedB)
                {
                    return false;
                }

                Untrap();
                return true;
            case "JumpOver":
                animator?.SetTrigger("Jump Over");
                SetRegionSpeeds(holder);
                StopNearMiss();
                StartJumpOver();
                return true;
            case "FallForward":
                FallForward();
                return true;
            case "StartPlatforms":
                platformsB = true;
                platformTargetY = holder.actionTargetTr?.position.Y ?? holder.transform.position.Y;
                return true;
            case "EndPlatforms":
                platformsB = false;
                platformTr = null;
                platformPositioner = null;
                return true;
            case "StartMonkeyBars":
                StartMonkeyBars();
                return true;
            case "EndMonkeyBars":
                EndMonkeyBars();
                return true;
            case "Vise":
                if (!holder.actionIsActive)
                {
                    return false;
                }

                StartSqueeze();
                return true;
            case "Start Narrow Run":
                StartNarrowRun(holder);
                return true;
            case "Vacuum":
                if (!holder.actionIsActive)
                {
                    return false;
                }

                VacuumAction(holder);
                return true;
            case "Restart Obstacle":
                if (!(leadCamera && holder.actionTargetTr?.GetComponent<Animation>() is { } obstacleAnimation))
                {
                    return false;
                }

                RestartObstacle(obstacleAnimation);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Starts the marker's region speed ramp (a marker without a ramp speed leaves the speed alone).</summary>
    public void SetRegionSpeeds(CameraSetter holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        SetRegionSpeeds(holder.regionAccTime, holder.regionAccCurve, holder.regionMaxSpeed);
    }

    /// <summary>
    /// The grinder of the marker takes the racer: it is put just past the marker, stands straight and is held
    /// until the grinder's cut (the grinder reactions).
    /// </summary>
    private void EnterSpinnerGrinder(CameraSetter holder)
    {
        if (superIdleB)
        {
            animator?.Play("Idle");
        }

        animator?.SetTrigger("SpinnerGrinderT");
        SetNewOverallDistanceImmediately(holder.trueDistance + 0.67f);
        SetBendRatio(0f, false);
        grinderCutter = LaneObject(holder);
        GrinderCut(timeInSpinnerGrinder);
        holder.persScriptInAction = this;
        if (grinderPS_1 is not null)
        {
            grinderPS_1.transform.position = transform.position;
            grinderPS_1.Play();
        }

        haptics.StartGrinderHaptic(this, leadCamera);
        spinnerGrinderB = true;
    }

    private void EnterTeskGrinder(CameraSetter holder)
    {
        animator?.SetTrigger("TeskGrinderT");
        SetBendRatio(0f, false);
        GameObject? lane = LaneObject(holder);
        grinderCutter = lane is not null && lane.transform.childCount > 0 ? lane.transform.GetChild(0).gameObject : null;
        if (grinderCutter?.transform.parent is { } cutterParent)
        {
            Vector3 up = transform.position - cutterParent.position;
            if (up.LengthSquared() > 1e-8f)
            {
                up = Vector3.Normalize(up);
                Vector3 forward = Vector3.Cross(cutterParent.right, up);
                if (forward.LengthSquared() > 1e-8f)
                {
                    cutterParent.rotation = Quat.LookRotation(Vector3.Normalize(forward), up);
                }
            }
        }

        GrinderCut(timeInTeskGrinder);
        holder.persScriptInAction = this;
        if (grinderPS_2 is not null && holder.actionTargetTr is { } point)
        {
            grinderPS_2.transform.SetPositionAndRotation(point.position, Quaternion.Identity);
            grinderPS_2.Play();
        }

        if (grinderPS_1 is not null)
        {
            grinderPS_1.transform.SetPositionAndRotation(transform.position, transform.rotation);
            grinderPS_1.Play();
        }

        haptics.StartGrinderHaptic(this, leadCamera);
        teskGrinderB = true;
    }

    /// <summary>
    /// The tube takes the racer only when the sucker target lies within 1.5 sideways of the tube's mouth (the frame
    /// of <see cref="localPositionDebugger"/>'s parent); without that marker the racer is taken.
    /// </summary>
    private void VacuumAction(CameraSetter holder)
    {
        if (localPositionDebugger is { } probe && holder.actionTargetTr is { } target)
        {
            probe.position = target.position;
            if (!(probe.localPosition.X < 1.5f))
            {
                return;
            }
        }

        StartVacuum(holder);
    }

    /// <summary>The marker's object for this racer's lane, if the marker has one.</summary>
    public GameObject? LaneObject(CameraSetter holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        List<GameObject> lanes = holder.objectsToTransfer;
        return siblingIndex >= 0 && siblingIndex < lanes.Count ? lanes[siblingIndex] : null;
    }
}
