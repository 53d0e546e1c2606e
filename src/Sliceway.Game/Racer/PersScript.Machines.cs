using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Cutting;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Racer;

/// <summary>
/// What the machines do to a racer: needles pierce it and it sags as it empties, a pepper makes it dizzy, a grinder
/// holds it and then cuts it, a grinding blade grinds its body down, a vacuum tube sucks it in, carries it through
/// and lets it out where the tube's mouth passes over its lane.
/// </summary>
public sealed partial class PersScript
{
    // ----- Needles ---------------------------------------------------------------------------------------------------
    /// <summary>Extra bend (degrees) per spine bone of a racer pierced by needles, reached after <see cref="timeToEmpty"/>.</summary>
    public List<float> needledAddBendAngles = [0f, 8f, 14f, 18f, 22f];

    /// <summary>Seconds over which a pierced racer sags fully.</summary>
    public float timeToEmpty = 1.5f;

    // ----- Vacuum ----------------------------------------------------------------------------------------------------
    /// <summary>The marker whose tube is taking the racer.</summary>
    public CameraSetter? vacuumActionHolder;

    /// <summary>Where the carrier takes the body: inside the tube.</summary>
    public Transform? vacuumSuckerTarget;

    public TubeScript? tubeScript;

    public float vacuumSuckerSpeed = 9f;

    /// <summary>Degrees per second the carrier turns toward the tube.</summary>
    public float vacuumSuckerTorque = 540f;

    public Vector3 previousSuckerPos;

    public Quaternion previousSuckerRot = Quaternion.Identity;

    /// <summary>Lerp rate per second of the body back onto the racer after release.</summary>
    public float unvaccumSpeed = 8f;

    /// <summary>Seconds fully inside the tube before it may let the racer go.</summary>
    public float vacuumTime = 0.6f;

    public AnimationCurve? vacuumBendCurve;

    public float vacuumBendRatio;

    /// <summary>Sideways distance from the tube's exit within which a carried racer is let out.</summary>
    public const float VacuumReleaseWindow = 0.5f;

    /// <summary>Seconds the racer takes to get up after the tube let it out (the getting-up clip).</summary>
    public float vacuumGetUpTime = 0.6f;

    /// <summary>Degrees per second a racer held in a spinner grinder turns on the spot.</summary>
    public float spinnerGrinderSpin = 540f;

    [NotCloned]
    private Action? _endRevive;

    private float _spinnerYaw;

    [NotCloned]
    private Func<System.Collections.IEnumerator>? _startVacuumFrameEnd;

    [NotCloned]
    private Func<System.Collections.IEnumerator>? _unvacuumCoroutine;

    [NotCloned]
    private Action? _forceGrinderCut;

    [NotCloned]
    private Action? _putGrinderBladeBack;

    [NotCloned]
    private GameObject? _grinderBladeOut;

    /// <summary>Seconds a grinder's blade stays out for its cut.</summary>
    public const float GrinderBladeOutTime = 0.4f;

    /// <summary>The racer root while a carrier holds the body (the body's parent is then the carrier).</summary>
    [NotCloned]
    private Transform? _rootWhileCarried;

    /// <summary>A needle went into (or came out of) the body at <paramref name="point"/>.</summary>
    public void NeedleContact(Vector3 point, Transform needleTr, bool entering = true)
    {
        ArgumentNullException.ThrowIfNull(needleTr);
        if (leadCamera)
        {
            Manager?.LightHapticImpact();
        }

        bool wasNeedled = needledB;
        StartNeedlePS(point, needleTr);
        if (entering && !wasNeedled)
        {
            RecordMachineReaction("StartNeedlePS", needleTr.gameObject.name);
        }
    }

    /// <summary>A falling pepper hit the racer: dizzy, the face hidden.</summary>
    public void PepperHit(Spicy pepper)
    {
        ArgumentNullException.ThrowIfNull(pepper);
        Dizzy(true);
        RecordMachineReaction("Dizzy", "Pepper");
    }

    /// <summary>
    /// The pierced racer sags as it empties: over <see cref="timeToEmpty"/> its spine bends forward by
    /// <see cref="needledAddBendAngles"/> and its arms hang down.
    /// </summary>
    public void NeedledBend()
    {
        float c = timeToEmpty > 0f ? Mathf.Clamp01(injuredTimer / timeToEmpty) : 1f;
        Vector3 right = persRootTr.right;
        for (int i = 0; i < spineBones.Count && i < needledAddBendAngles.Count; i++)
        {
            Transform bone = spineBones[i];
            bone.rotation = Quat.AngleAxis(needledAddBendAngles[i] * c, right) * bone.rotation;
        }

        if (armBones.Count > 1)
        {
            Quaternion left = Quat.LookRotation(Vector3.Cross(-right, V3.Down), V3.Down);
            Quaternion rightArm = Quat.LookRotation(Vector3.Cross(right, V3.Down), V3.Down);
            armBones[0].rotation = Quat.Slerp(armBones[0].rotation, left, 0.9f * c);
            armBones[1].rotation = Quat.Slerp(armBones[1].rotation, rightArm, 0.9f * c);
        }
    }

    // ----- Grinders --------------------------------------------------------------------------------------------------
    /// <summary>The grinder holds the racer for <paramref name="timeInGrinder"/> seconds, then cuts it.</summary>
    private void HoldInGrinder(float timeInGrinder)
    {
        if (grinderCutter is { activeSelf: true })
        {
            // Its blade is already out and on its way in: the cut of this hold is coming.
            return;
        }

        RecordMachineReaction("GrinderCut", grinderCutter?.name);
        _forceGrinderCut ??= ForceGrinderCut;
        Invoke(_forceGrinderCut, timeInGrinder);
    }

    /// <summary>The grinder's blade comes out of the grinder and into the racer held there.</summary>
    private void CutInGrinder()
    {
        bool held = spinnerGrinderB || teskGrinderB;
        spinnerGrinderB = teskGrinderB = false;
        haptics.StopGrinderHaptic(this, leadCamera);
        grinderPS_1?.Stop();
        grinderPS_2?.Stop();
        if (held && grinderCutter is { } blade)
        {
            blade.SetActive(true);
            _grinderBladeOut = blade;

            // The cut comes at the next physics step; a blade that found nothing to cut goes back in.
            _putGrinderBladeBack ??= PutGrinderBladeBack;
            Invoke(_putGrinderBladeBack, GrinderBladeOutTime);
        }
    }

    private void PutGrinderBladeBack()
    {
        if (_grinderBladeOut is { } blade && EngineObject.Alive(blade))
        {
            blade.SetActive(false);
        }

        _grinderBladeOut = null;
    }

    /// <summary>A grinding blade cut the racer: from here the blade grinds its body down through the cut mask.</summary>
    private void GrindFrom(Transform bladeTransform)
    {
        stopToGrindB = true;
        if (maskCutter is not { } mask)
        {
            return;
        }

        ObstacleStateHandler? section = bladeTransform.GetComponentInParent<ObstacleStateHandler>();
        mask.stateHandler = section;
        mask.CurrentGrindObstacle = section?.Obstacle ?? bladeTransform.GetComponentInParent<ObstacleScript>();
        mask.VerticalGrindBladeTransform = bladeTransform;
        mask.CutPlanePosition = new Vector3(0f, MaskCutterController.ParkedHeight, 0f);
        RecordMachineReaction("StopToGrind", bladeTransform.name);
    }

    // ----- Vacuum ----------------------------------------------------------------------------------------------------
    /// <summary>The tube of <paramref name="actionHolder"/> starts to suck the racer in; ignored while it is in a tube.</summary>
    private void BeginVacuum(CameraSetter actionHolder)
    {
        if (vacuumB || unvacuumB)
        {
            return;
        }

        actionHolder.GetComponentInChildren<ObstacleScript>()?.SwitchOffActivation();
        if (leadCamera)
        {
            Manager?.SoftHapticImpact();
        }

        PlayIdleFirst();
        if (vacuumBendCurve is not null)
        {
            animator?.SetFloat("BendRatio", vacuumBendCurve.Evaluate(vacuumBendRatio));
        }

        animator?.SetTrigger("VacuumSucked");
        vacuumActionHolder = actionHolder;
        vacuumSuckerTarget = actionHolder.actionTargetTr;
        tubeScript = vacuumSuckerTarget?.parent?.parent is { } tubeRoot
            ? tubeRoot.GetComponentInChildren<TubeScript>(true) ?? tubeRoot.GetComponentInParent<TubeScript>()
            : actionHolder.GetComponentInChildren<TubeScript>(true);
        RecordMachineReaction("VacuumSucked", tubeScript?.name);
        _startVacuumFrameEnd ??= StartVacuumFrameEnd;
        StartCoroutine(_startVacuumFrameEnd());
    }

    /// <summary>At the end of the frame the carrier takes hold of the body at its grip point and turns toward the tube.</summary>
    public System.Collections.IEnumerator StartVacuumFrameEnd()
    {
        yield return new WaitForEndOfFrame();
        if (vacuumSucker is not { } sucker || vacuumSuckerTarget is not { } target)
        {
            yield break;
        }

        vacuumB = true;
        _rootWhileCarried = persRootTr;
        Transform grip = placeForVacuumSucker ?? transform;
        sucker.SetPositionAndRotation(grip.position, grip.rotation);
        transform.SetParent(sucker, true);
        Vector3 toTarget = target.position - sucker.position;
        if (toTarget.LengthSquared() > 1e-8f)
        {
            Vector3 up = Vector3.Normalize(toTarget);
            Vector3 forward = Vector3.Cross(up, -V3.Right);
            if (forward.LengthSquared() > 1e-8f)
            {
                sucker.rotation = Quat.LookRotation(Vector3.Normalize(forward), up);
            }
        }

        previousSuckerPos = sucker.position;
        previousSuckerRot = sucker.rotation;
        if (vacuumActionHolder is { } holder)
        {
            SetNewOverallDistanceImmediately(holder.startDistance - 1.5f);
        }
    }

    /// <summary>Fully inside: after <see cref="vacuumTime"/> the tube may let the racer go.</summary>
    public System.Collections.IEnumerator UnvacuumCoroutine()
    {
        yield return new WaitForSeconds(vacuumTime);
        mayUnvacuumB = true;
    }

    /// <summary>
    /// After the animator: the body hangs from the carrier at its grip point; the carrier travels into the tube, and
    /// once the body is inside and allowed out it is let go when the tube's exit lies within
    /// <see cref="VacuumReleaseWindow"/> of the racer's lane. Then the body slides back onto the racer.
    /// </summary>
    private void VacuumCarry(float dt)
    {
        if (vacuumB && vacuumSucker is { } sucker && vacuumSuckerTarget is { } target)
        {
            Transform grip = placeForVacuumSucker ?? transform;
            transform.SetParent(null, true);
            sucker.SetPositionAndRotation(grip.position, grip.rotation);
            transform.SetParent(sucker, true);
            sucker.SetPositionAndRotation(previousSuckerPos, previousSuckerRot);

            if (vacuumedFullB)
            {
                sucker.SetPositionAndRotation(target.position, target.rotation);
                if (mayUnvacuumB && ExitIsOverLane(target))
                {
                    vacuumB = false;
                    unvacuumB = true;
                    tubeScript?.PersUnSucked();
                    ReturnBodyToRoot();
                }
            }
            else
            {
                sucker.position = V3.MoveTowards(sucker.position, target.position, vacuumSuckerSpeed * dt);
                Vector3 toTarget = target.position - sucker.position;
                if (toTarget.LengthSquared() > 1e-8f)
                {
                    Quaternion look = Quat.LookRotation(RootForward(), Vector3.Normalize(toTarget));
                    sucker.rotation = Quat.RotateTowards(sucker.rotation, look, vacuumSuckerTorque * dt);
                }

                if (sucker.position == target.position)
                {
                    vacuumedFullB = true;
                    tubeScript?.PersSucked();
                    _unvacuumCoroutine ??= UnvacuumCoroutine;
                    StartCoroutine(_unvacuumCoroutine());
                }
            }

            if (vacuumB)
            {
                previousSuckerPos = sucker.position;
                previousSuckerRot = sucker.rotation;
            }
        }
        else if (unvacuumB)
        {
            Vector3 p = transform.localPosition;
            transform.localPosition = V3.Lerp(p, Vector3.Zero, unvaccumSpeed * dt);
            if (transform.localPosition.Length() < 0.2f)
            {
                transform.localPosition = Vector3.Zero;
                transform.localRotation = Quaternion.Identity;
                vacuumB = vacuumedFullB = mayUnvacuumB = unvacuumB = false;
                reviveB = true;
                animator?.SetTrigger("UnVacuumHitted");

                // The getting-up clip ends the revival; timed here so that it ends even if the clip is left early.
                _endRevive ??= EndRevive;
                Invoke(_endRevive, vacuumGetUpTime);
            }
        }
    }

    /// <summary>Whether the tube's exit lies within the release window of this racer's lane, sideways.</summary>
    public bool ExitIsOverLane(Transform exit)
    {
        ArgumentNullException.ThrowIfNull(exit);
        float sideways;
        if (localPositionDebugger is { } probe)
        {
            probe.position = exit.position;
            sideways = probe.localPosition.X;
        }
        else
        {
            // Without the marker: the racer root's own frame.
            sideways = persRootTr.InverseTransformPoint(exit.position).X;
        }

        return MathF.Abs(sideways) <= VacuumReleaseWindow;
    }

    private Vector3 RootForward() => persRootTr.forward;

    /// <summary>The body is the root's again, where the carrier left it; the release slides it home.</summary>
    private void ReturnBodyToRoot()
    {
        Transform? root = _rootWhileCarried;
        _rootWhileCarried = null;
        transform.SetParent(root, true);
    }

    /// <summary>The machines' corrections of the animated pose, run after the animator every frame.</summary>
    private void MachinesAfterPose(float dt)
    {
        if (vacuumB || unvacuumB)
        {
            VacuumCarry(dt);
        }

        if (needledB)
        {
            NeedledBend();
        }

        if (spinnerGrinderB)
        {
            // Spun on the turntable: the only hold in which the body turns away from the road.
            _spinnerYaw = Mathf.Repeat(_spinnerYaw + (spinnerGrinderSpin * dt), 360f);
            transform.localRotation = Quat.Euler(0f, _spinnerYaw, 0f);
        }
        else if (_spinnerYaw != 0f)
        {
            // Let go facing the road again.
            _spinnerYaw = 0f;
            transform.localRotation = Quaternion.Identity;
        }
    }

    private void RecordMachineReaction(string reaction, string? by) =>
        MatchEvents.Record(this, "reaction", new MatchEventField("reaction", reaction), new MatchEventField("by", by));
}
