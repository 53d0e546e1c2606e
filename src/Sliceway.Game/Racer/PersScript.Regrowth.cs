using System.Collections;
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Look;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Track;

namespace Sliceway.Game.Racer;

/// <summary>
/// The way back from an injury. In place: after <see cref="thisRegenerationTime"/>, and once no blade is inside the
/// body and the current obstacle is in its safe window, the racer regrows whole (<see cref="Regenerate"/>); a crawling
/// racer's lost lower body is meanwhile seen growing back as the cut mask slides down its spine. In the checkpoint
/// mode the racer is sent back to the last checkpoint it passed instead. Also the small revival helpers: the cut
/// trail, the end of a revival, the restart of an obstacle clip and the material swaps on injury.
/// </summary>
public sealed partial class PersScript
{
    public const string LowerBodyRegenerationClip = "LowerBodyCucumberRegeneration";
    public const string UpperBodyRegenerationClip = "UpperBodyCucumberRegeneration";

    /// <summary>Uniform scale of a worn shoe's visible child.</summary>
    public const float WornShoeScale = 0.7f;

    /// <summary>Needle effects of a regrown racer stop this long after the regrowth, unless it is pierced again.</summary>
    public const float NeedlesStopDelay = 2f;

    /// <summary>Rounding allowed when the injury timer's sum of frame times is compared with the regeneration time.</summary>
    public const float TimerTolerance = 1e-4f;

    /// <summary>The uncut body mesh, found at set-up.</summary>
    public Mesh? completeMesh;

    [NotCloned]
    public Coroutine? injuredCoroutine;

    [NotCloned]
    public Coroutine? maskRegenCoroutine;

    public float uncrowlJumpHeight = 0.5f;
    public float uncrowlJumpTime = 0.35f;

    /// <summary>The box round the body that tells whether a blade is still inside.</summary>
    public ObstacleDetector? Detector;

    public CuttedTrailScript? cuttedTrailScript;
    public MaskCutterController? maskCutter;

    /// <summary>Template of the cut mask's carrier; its first child is the mask plane.</summary>
    public GameObject? MaskObjectPrefab;

    /// <summary>A crawl cut regrows gradually: the mask slides down over the regrowth.</summary>
    public bool gradualRegeneration = true;

    public SkinnedMeshRenderer? left_Hand_SMR;
    public SkinnedMeshRenderer? right_Hand_SMR;
    public SkinnedMeshRenderer? left_Leg_SMR;
    public SkinnedMeshRenderer? right_Leg_SMR;

    /// <summary>The drip of a hanging injury (shown by <see cref="HangedInjury"/>, hidden by regrowth).</summary>
    public GameObject? dripEffectGO;
    public Transform? dripParentTr;

    /// <summary>Needle effects: the free pool, those working on this racer, and the needles stuck in it.</summary>
    public List<ParticleSystem> needledPSs = [];
    public List<ParticleSystem> workingNeedledPSs = [];
    public List<Transform> parentedArrows = [];

    /// <summary>Game time (slowed with the game) of the last injury, for the match log.</summary>
    public float injuredAtTime;

    /// <summary>The racer's face object (beside the body under the racer root).</summary>
    public GameObject? FaceObject => (faceManager ??= FindFaceManager())?.gameObject ?? persRootTr.Find(CutRacerAssembly.FaceName)?.gameObject;

    // ----- Set-up ----------------------------------------------------------------------------------------------------
    /// <summary>
    /// The parts regrowth needs, looked up on this body: the limb renderers, the regrowth clips on spine bones 0 and 1,
    /// the uncut mesh (kept from the first set-up: a living copy carries a cut mesh), the cut target and the mask.
    /// </summary>
    public void FindRegrowthParts()
    {
        left_Hand_SMR = FindSmr("LeftHand") ?? left_Hand_SMR;
        right_Hand_SMR = FindSmr("RightHand") ?? right_Hand_SMR;
        left_Leg_SMR = FindSmr("LeftLeg") ?? left_Leg_SMR;
        right_Leg_SMR = FindSmr("RightLeg") ?? right_Leg_SMR;
        if (spineBones.Count > 1)
        {
            lowerBodyRegenerationAnim = spineBones[0].GetComponent<Animation>();
            upperBodyRegenerationAnim = spineBones[1].GetComponent<Animation>();
        }

        fill_SMR ??= cutterTarget?.mesh?.GetComponent<SkinnedMeshRenderer>();
        if (!isClone && completeMesh is null)
        {
            completeMesh = fill_SMR?.sharedMesh;
        }

        maskCutter ??= GetComponent<MaskCutterController>();
        if (maskCutter is not null)
        {
            maskCutter.Player = this;
            maskCutter.currentRenderer ??= fill_SMR;
            maskCutter.left_Hand_SMR = left_Hand_SMR;
            maskCutter.right_Hand_SMR = right_Hand_SMR;
            SetUpCutMask();
        }
    }

    /// <summary>The racer's first cut mask: a carrier of its own, parked, riding on its spine.</summary>
    private void SetUpCutMask()
    {
        if (maskCutter is null || isClone || MaskObjectPrefab is null || Templates.IsAuthoring)
        {
            return;
        }

        if (maskCutter.positionParent is null)
        {
            GameObject carrier = Instantiate(MaskObjectPrefab);
            carrier.SetActive(true);
            maskCutter.positionParent = carrier;
            maskCutter.plane = carrier.transform.childCount > 0 ? carrier.transform.GetChild(0).gameObject : carrier;
        }

        maskCutter.SetBones(spineBones);
        maskCutter.currentBoneIndex = -1;
        maskCutter.ResetMask();
    }

    /// <summary>
    /// Checkpoint mode, the player's racer: the next checkpoint plays its gate once the racer is past it (at most
    /// one a frame).
    /// </summary>
    private void PassCheckPoints()
    {
        if (!funRaceABTest || !leadCamera || CheckPointGenerator.checkPointGenerator is not { } generator)
        {
            return;
        }

        if (activatedCheckpoint < generator.checkPointScripts.Count && activatedCheckpoint < generator.checkPointsDistances.Count
            && overallDistance > generator.checkPointsDistances[activatedCheckpoint])
        {
            generator.checkPointScripts[activatedCheckpoint].ActivateAnim();
            activatedCheckpoint++;
        }
    }

    private SkinnedMeshRenderer? FindSmr(string childName) => transform.Find(childName)?.GetComponent<SkinnedMeshRenderer>();

    /// <summary>The racer's cut target points at this racer and its body renderer's object.</summary>
    public void ResetCutterTarget()
    {
        cutterTarget ??= GetComponent<CutterTarget>();
        if (cutterTarget is not null)
        {
            cutterTarget.persScript = this;
            if (fill_SMR is not null)
            {
                cutterTarget.mesh = fill_SMR.transform;
            }
        }
    }

    // ----- The injury timer -------------------------------------------------------------------------------------------
    /// <summary>How an injury is to end, chosen when it happens: the checkpoint return, the timer, or nothing.</summary>
    private string StartWayBack()
    {
        string way = "none";
        if (funRaceABTest && !ignoreFunRace && gameObject.activeInHierarchy)
        {
            StopInjuryTimer();
            injuredCoroutine = StartCoroutine(CheckPointRegeneratioDelay());
            way = "checkpoint";
        }
        else if (mayRegenerate && gameObject.activeInHierarchy)
        {
            // One timer per injury: a racer hurt again waits from its latest injury.
            StopInjuryTimer();
            injuredCoroutine = StartCoroutine(InjuredIenumerator());
            way = "regrow";
        }

        ignoreFunRace = false;
        return way;
    }

    private void StopInjuryTimer()
    {
        if (injuredCoroutine is not null)
        {
            StopCoroutine(injuredCoroutine);
            injuredCoroutine = null;
        }
    }

    /// <summary>
    /// Waits <see cref="thisRegenerationTime"/> (the frame of the injury counts), then tests once a frame until no
    /// blade is inside the body and the current obstacle is in its safe window; regrows on the frame after the first
    /// passing test. Never gives up.
    /// </summary>
    public IEnumerator InjuredIenumerator()
    {
        Detector?.gameObject.SetActive(true);
        float time = thisRegenerationTime;
        float timer = 0f;
        while (true)
        {
            UpdateDetector();
            timer += Time.deltaTime;

            // A sum of frame times falls a hair short of the whole seconds it adds up to.
            if (timer >= time - TimerTolerance)
            {
                break;
            }

            yield return null;
        }

        while (!MayRegenerateNow())
        {
            yield return null;
            UpdateDetector();
        }

        yield return null;
        Detector?.gameObject.SetActive(false);
        injuredCoroutine = null;
        Regenerate();
    }

    /// <summary>No blade inside the body, and the current obstacle (when it uses safe timers) in its safe window.</summary>
    public bool MayRegenerateNow()
    {
        if (Detector is { HasObstacleInside: true })
        {
            return false;
        }

        if (activeObstacle is { UseSafeRegenTimers: true } o
            && (o.CurrentAnimationTime < o.SafeRegenTimeStart || o.CurrentAnimationTime > o.SafeRegenTImeEnd))
        {
            return false;
        }

        return true;
    }

    private void UpdateDetector()
    {
        if (Detector is not null && spineBones.Count > 0)
        {
            Detector.UpdateCollider(transform.position, spineBones[^1].position);
        }
    }

    /// <summary>
    /// The checkpoint return: one second after the injury the racer stands at the last checkpoint it passed, with the
    /// obstacle after it current and the track actions behind it skipped, and regrows there.
    /// </summary>
    public IEnumerator CheckPointRegeneratioDelay()
    {
        yield return new WaitForSeconds(1f);
        injuredCoroutine = null;
        CheckPointGenerator? generator = CheckPointGenerator.checkPointGenerator;
        if (generator is null || generator.checkPointScripts.Count == 0)
        {
            Regenerate();
            yield break;
        }

        int index = LastCheckPointBehind(generator.checkPointsDistances, overallDistance);
        CheckPointScript point = generator.checkPointScripts[Math.Min(index, generator.checkPointScripts.Count - 1)];
        MoveToCheckPoint(generator, point);
        MatchEvents.Record(this, "checkpoint", new("index", index), new("distance", point.thisPointOverallDistance));

        thisObstacleIndex = 0;
        if (trackParentScript is { ObstacleCount: > 0 } course)
        {
            while (thisObstacleIndex < course.ObstacleCount - 1 && overallDistance > course.ObstacleDistance(thisObstacleIndex))
            {
                thisObstacleIndex++;
            }

            GetNextObstacle();
        }

        Regenerate();
        animator?.Play("Idle");
        RecalculateBotPosition();
        actionIndex = 0;
        if (trackParentScript is { } actions)
        {
            SkipActionsBehind(actions);
        }

        if (cameraSetterManager is { } setters)
        {
            setters.thisDistanceIndex = 0;
        }
    }

    /// <summary>The last checkpoint whose distance is not beyond <paramref name="distance"/>; the last one past them all; 0 before the first.</summary>
    public static int LastCheckPointBehind(IReadOnlyList<float> distances, float distance)
    {
        ArgumentNullException.ThrowIfNull(distances);
        int found = 0;
        for (int i = 0; i < distances.Count; i++)
        {
            if (distances[i] <= distance)
            {
                found = i;
            }
        }

        return found;
    }

    private void MoveToCheckPoint(CheckPointGenerator generator, CheckPointScript point)
    {
        int segment = point.thisPointTrack is { } track ? generator.splineComputers.IndexOf(track) : -1;
        if (segment < 0)
        {
            segment = TrackParentScript.FindSegment(generator.lengths, point.thisPointOverallDistance, out _);
        }

        if (segment >= 0 && trackParentScript is { } course && segment < course.SegmentCount)
        {
            thisTrackIndex = segment;
            trackLength = course.SegmentLength(segment);
        }

        SetNewOverallDistanceImmediately(point.thisPointOverallDistance);
        thisDistance = point.thisPointTrackDistance;
        PlaceAtOnce();
    }

    /// <summary>
    /// The course's track actions behind the racer whose windows are closed count as done; the first one still ahead,
    /// or behind with its window still open, is the next to run.
    /// </summary>
    private void SkipActionsBehind(IRaceCourse course)
    {
        while (actionIndex < course.ActionCount && overallDistance > course.ActionDistance(actionIndex))
        {
            Camera.CameraSetter holder = course.ActionHolder(actionIndex);
            if (holder.endDistanceOffset != 0f && overallDistance <= holder.endDistance)
            {
                break;
            }

            actionIndex++;
        }
    }

    // ----- Regrowth ---------------------------------------------------------------------------------------------------
    /// <summary>
    /// The racer regrows whole: the uncut mesh and fresh materials, limbs, shoes and face back, bone scales and
    /// animator flags restored, full speed again, every injury flag cleared and the injury counted. Nothing happens
    /// when the racer is not injured.
    /// </summary>
    public void Regenerate()
    {
        if (!injuredB)
        {
            return;
        }

        RaceSounds.Regrow(transform.position);
        bool wasHammered = hummeredB;
        RestoreCrushedBones();
        grinderPS_1?.Stop();
        grinderPS_2?.Stop();
        if (fill_SMR is not null)
        {
            if (completeMesh is not null)
            {
                fill_SMR.sharedMesh = completeMesh;
            }

            fill_SMR.materials = FreshBodyMaterials();
        }

        ShowLimb(left_Hand_SMR, true, true);
        ShowLimb(right_Hand_SMR, true, true);
        for (int i = 0; i < wornShoes.Count; i++)
        {
            if (wornShoes[i].childCount > 0)
            {
                wornShoes[i].GetChild(0).localScale = new Vector3(WornShoeScale);
            }
        }

        ShowLimb(left_Leg_SMR, true, false);
        ShowLimb(right_Leg_SMR, true, false);
        ShoesBackOn();
        SwitchShoesOn();

        if (maskRegenCoroutine is not null)
        {
            StopCoroutine(maskRegenCoroutine);
            maskRegenCoroutine = null;
        }

        if (maskCutter is not null)
        {
            maskCutter.VerticalGrindBladeTransform = null;
            maskCutter.CurrentGrindObstacle = null;
            maskCutter.currentRenderer = fill_SMR;
            maskCutter.ResetMask();
        }

        FootsSizeToZero();
        if (hummeredB)
        {
            ResetBoneScales(spineBones);
            ResetBoneScales(legBones);
            ResetBoneScales(armBones);
            hummeredB = false;
        }

        if (dizzyB)
        {
            stunnedStars?.gameObject.SetActive(false);
            animator?.SetBool("DizzyB", false);
            PlayRegrowth(upperBodyRegenerationAnim, UpperBodyRegenerationClip);
            dizzyB = false;
        }

        if (crowlB)
        {
            animator?.SetBool("CrowlB", false);
            jumpTimer = 0f;
            jumpTime = uncrowlJumpTime;
            jumpHeight = uncrowlJumpHeight;
            if (!ads)
            {
                PlayRegrowth(lowerBodyRegenerationAnim, LowerBodyRegenerationClip);
            }

            cuttedTrailScript?.EndTrail();
            crowlB = false;
        }

        if (halfB)
        {
            animator?.SetBool("HalfB", false);
            PlayRegrowth(upperBodyRegenerationAnim, UpperBodyRegenerationClip);
            halfB = false;
        }

        if (ropedInjuryB)
        {
            PlayRegrowth(upperBodyRegenerationAnim, UpperBodyRegenerationClip);
            dripEffectGO?.SetActive(false);
            ropedInjuryB = false;
        }

        mixerB = false;
        if (mouseHolded && nearMiss_Box?.GetComponent<NearMissScript>() is { } box)
        {
            box.SwitchOn();
        }

        FaceObject?.SetActive(true);
        faceManager?.faceCanvas?.SetActive(true);

        alreadyCuttedBy.Clear();
        canBeCuttedBy.Clear();
        bendRatio = 0f;
        targetSpeed = maxSpeed;
        if (wasHammered)
        {
            kicksCount++;
        }
        else
        {
            slicesCount++;
        }

        injuredB = false;
        animator?.SetBool("InjuredB", false);

        for (int i = 0; i < workingNeedledPSs.Count; i++)
        {
            ParticleSystem ps = workingNeedledPSs[i];
            ps.transform.SetParent(null, true);
            ps.transform.position = Vector3.Zero;
        }

        foreach (Transform arrow in parentedArrows)
        {
            arrow.gameObject.SetActive(false);
        }

        needledB = false;
        Invoke(StopAllNeedlesPS, NeedlesStopDelay);

        if (monkeyBarsB)
        {
            animator?.SetFloat("MonkeyBarSpeed", monkeyBarAnimSpeed);
            animator?.ResetTrigger("Run");
            dripEffectGO?.SetActive(false);
        }

        smashedB = false;
        MatchEvents.Record(this, "regrown", new MatchEventField("after", Time.time - injuredAtTime));
    }

    /// <summary>Two seconds after a regrowth: the needle effects stop and go back to the pool, unless pierced again.</summary>
    public void StopAllNeedlesPS()
    {
        if (needledB)
        {
            return;
        }

        for (int i = 0; i < workingNeedledPSs.Count; i++)
        {
            ParticleSystem ps = workingNeedledPSs[i];
            ps.Stop();
            ps.gameObject.SetActive(false);
            if (!needledPSs.Contains(ps))
            {
                needledPSs.Add(ps);
            }
        }

        workingNeedledPSs.Clear();
    }

    /// <summary>
    /// Starts the mask's slide over a crawling racer's regrowth (<see cref="RegenerationCoroutine"/>); nothing for an
    /// inactive racer.
    /// </summary>
    public void StartMaskRegeneration()
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }

        if (maskRegenCoroutine is not null)
        {
            StopCoroutine(maskRegenCoroutine);
        }

        maskRegenCoroutine = StartCoroutine(RegenerationCoroutine());
    }

    /// <summary>
    /// After <see cref="regenerationStartDelay"/> the whole body is back under the mask; a crawling racer's mask then
    /// slides down the spine so that it reaches 0.2 below the hips just as the regeneration time runs out.
    /// </summary>
    public IEnumerator RegenerationCoroutine()
    {
        yield return new WaitForSeconds(regenerationStartDelay);
        if (!gameObject.activeInHierarchy)
        {
            yield break;
        }

        UpdateMaterials();
        ShowLimb(left_Hand_SMR, true, false);
        ShowLimb(right_Hand_SMR, true, false);
        maskCutter?.ApplyPlaneValues();
        if (!crowlB || maskCutter?.positionParent is not { } carrier || spineBones.Count == 0)
        {
            yield break;
        }

        float span = thisRegenerationTime - regenerationStartDelay;
        Vector3 end = spineBones[0].TransformPoint(new Vector3(0f, -0.2f, 0f));
        float speed = span > 0f ? Vector3.Distance(carrier.transform.position, end) / span : 0f;
        while (regenerationB)
        {
            maskCutter.MoveMask(-speed * Time.deltaTime, this);
            yield return null;
        }
    }

    /// <summary>The uncut mesh and fresh body materials; the limbs wear the racer's material again.</summary>
    public void UpdateMaterials()
    {
        if (fill_SMR is not null)
        {
            if (completeMesh is not null)
            {
                fill_SMR.sharedMesh = completeMesh;
            }

            fill_SMR.materials = FreshBodyMaterials();
        }

        if (mainMaterial is not null)
        {
            // each limb its own copy of the racer's material, made once and reset at each regrowth
            _freshLimbMaterials ??= [new Material?[1], new Material?[1], new Material?[1], new Material?[1]];
            ReadOnlySpan<SkinnedMeshRenderer?> limbs = [left_Hand_SMR, right_Hand_SMR, left_Leg_SMR, right_Leg_SMR];
            for (int i = 0; i < limbs.Length; i++)
            {
                if (limbs[i] is { } limb)
                {
                    Material?[] own = _freshLimbMaterials[i];
                    own[0] = Fresh(own[0], mainMaterial);
                    MaskCutterController.ResetMaterial(own[0]);
                    limb.materials = own;
                }
            }
        }

        if (maskCutter is not null)
        {
            maskCutter.currentRenderer = fill_SMR;
        }
    }

    /// <summary>The injured look: the body's second material slot wears the racer's material.</summary>
    public void SetInjuredMaterials()
    {
        if (fill_SMR is { } r && mainMaterial is not null && r.sharedMaterials.Length > 1)
        {
            Material?[] mats = r.materials;
            mats[1] = new Material(mainMaterial);
            MaskCutterController.ResetMaterial(mats[1]);
        }
    }

    /// <summary>The body's second material slot becomes a copy of the first.</summary>
    public void SetNonInjuredMaterials()
    {
        if (fill_SMR is { } r && r.sharedMaterials.Length > 1 && r.sharedMaterials[0] is { } first)
        {
            Material?[] mats = r.materials;
            mats[1] = new Material(first);
        }
    }

    /// <summary>
    /// The body's two materials as fresh copies of the racer's material, parked: the racer's own pair, made at the
    /// first regrowth and reset in place at the next ones (a cut's falling part takes copies of its own), so that a
    /// regrowth allocates nothing.
    /// </summary>
    private Material?[] FreshBodyMaterials()
    {
        Material? main = mainMaterial ?? fill_SMR?.sharedMaterial;
        if (main is null)
        {
            return [null, null];
        }

        _freshBodyMaterials ??= new Material?[2];
        for (int i = 0; i < _freshBodyMaterials.Length; i++)
        {
            _freshBodyMaterials[i] = Fresh(_freshBodyMaterials[i], main);
        }

        return _freshBodyMaterials;
    }

    /// <summary>A copy of <paramref name="main"/>, parked: <paramref name="own"/> reset to it when there is one.</summary>
    private static Material Fresh(Material? own, Material main)
    {
        Material m = own ?? new Material(main);
        if (own is not null)
        {
            m.CopyPropertiesFromMaterial(main);
            m.renderQueue = main.renderQueue;
            m.doubleSided = main.doubleSided;
        }

        MaskCutterController.ResetMaterial(m);
        return m;
    }

    [NotCloned]
    private Material?[]? _freshBodyMaterials;

    [NotCloned]
    private Material?[][]? _freshLimbMaterials;

    private static void ShowLimb(SkinnedMeshRenderer? limb, bool show, bool resetMaterials)
    {
        if (limb is null)
        {
            return;
        }

        limb.gameObject.SetActive(show);
        if (resetMaterials)
        {
            MaskCutterController.ResetMaterials(limb);
        }
    }

    /// <summary>The shoes and the feet that carry them come back with the legs.</summary>
    private void ShoesBackOn()
    {
        if (transform.Find(CutRacerAssembly.RigRootName) is not { } rig)
        {
            return;
        }

        foreach (string foot in CutRacerAssembly.FootNames)
        {
            CutRacerAssembly.SearchBone(foot, rig)?.gameObject.SetActive(true);
        }

        if (hasShoeses)
        {
            SwitchShoesOn();
        }
    }

    private static void ResetBoneScales(List<Transform> bones)
    {
        for (int i = 0; i < bones.Count; i++)
        {
            bones[i].localScale = Vector3.One;
        }
    }

    private static void PlayRegrowth(Animation? anim, string clipName)
    {
        if (anim is null || anim[clipName] is null)
        {
            return;
        }

        anim.Stop();
        anim.Play(clipName);
    }

    /// <summary>Debug key P: the player's injured racer regrows at once.</summary>
    private void RegrowthDebugKey()
    {
        if (!leadCamera || !injuredB || !Input.GetKeyDown(KeyCode.P))
        {
            return;
        }

        StopInjuryTimer();
        Detector?.gameObject.SetActive(false);
        Regenerate();
    }

    // ----- Revival helpers --------------------------------------------------------------------------------------------
    /// <summary>End of the getting-up clip after a rake or a vacuum: shoes on, free again, the trail ends.</summary>
    public void EndRevive()
    {
        ShoesBackOn();
        SwitchShoesOn();
        reviveB = false;
        superIdleB = false;
        injuredB = false;
        cuttedTrailScript?.EndTrail();
    }

    /// <summary>Plays an obstacle's clip again from its start, 0.2 s after stopping it.</summary>
    public void RestartObstacle(Animation obstacleAnimation)
    {
        ArgumentNullException.ThrowIfNull(obstacleAnimation);
        StartCoroutine(RestartObstacleRoutine(obstacleAnimation));
    }

    private static IEnumerator RestartObstacleRoutine(Animation obstacleAnimation)
    {
        obstacleAnimation.Stop();
        yield return new WaitForSeconds(0.2f);
        if (EngineObject.Alive(obstacleAnimation))
        {
            obstacleAnimation.Play();
        }
    }

    // ----- The cut trail ----------------------------------------------------------------------------------------------
    /// <summary>
    /// A goo trail from <paramref name="newPos"/>, at the end of this frame: on the spine bone nearest to it
    /// (<paramref name="parentToBone"/>) or on the racer root. Ignored for an inactive racer or a position that is
    /// not a number.
    /// </summary>
    public void SetCuttedTrail(Vector3 newPos, bool parentToBone)
    {
        if (!gameObject.activeInHierarchy || float.IsNaN(newPos.X))
        {
            return;
        }

        StartCoroutine(SetCuttedTrailEOF(newPos, parentToBone));
    }

    public void SetCuttedTrailWithDelay(float delay, Transform newPosTr, bool parentToBone)
    {
        ArgumentNullException.ThrowIfNull(newPosTr);
        StartCoroutine(TrailLater(delay, newPosTr, parentToBone));
    }

    private IEnumerator TrailLater(float delay, Transform newPosTr, bool parentToBone)
    {
        yield return new WaitForSeconds(delay);
        if (EngineObject.Alive(newPosTr))
        {
            SetCuttedTrail(newPosTr.position, parentToBone);
        }
    }

    public IEnumerator SetCuttedTrailEOF(Vector3 newPos, bool parentToBone)
    {
        yield return new WaitForEndOfFrame();
        if (cuttedTrailScript is not { } trail || !EngineObject.Alive(trail))
        {
            yield break;
        }

        Transform root = persRootTr;
        trail.persParent = root;
        Transform parent = parentToBone ? FindNearest(newPos, spineBones) ?? root : root;
        trail.transform.SetParent(parent, true);
        trail.thisParent = parent;
        trail.transform.position = newPos;
        trail.StartTrail(((ICutRacer)this).TrackPart);
    }

    /// <summary>
    /// Before the body is copied for a cut: the mask's carrier goes, and the trail object leaves the skeleton, so
    /// that neither is copied into the new racer's bones.
    /// </summary>
    private void PrepareRegrowthForCopy()
    {
        if (maskCutter?.positionParent is { } carrier)
        {
            EngineObject.DestroyImmediate(carrier);
            maskCutter.positionParent = null;
            maskCutter.plane = null;
        }

        if (cuttedTrailScript is { } trail && EngineObject.Alive(trail) && trail.transform.IsChildOf(transform))
        {
            trail.transform.SetParent(persRootTr, true);
        }
    }

    /// <summary>
    /// The living copy's mask: a new carrier, parked, masking the new body and hands; after a crawl cut of a racer
    /// that regrows gradually the carrier starts at the cut centre, its up axis pointing down across the cut, and
    /// slides down as the racer regrows.
    /// </summary>
    public void PlaceCutMask(Vector3 worldCentre, Vector3 planeWorldNormal, bool crawlCut)
    {
        FindRegrowthParts();
        if (maskCutter is null)
        {
            return;
        }

        if (MaskObjectPrefab is not null)
        {
            GameObject carrier = Instantiate(MaskObjectPrefab);
            carrier.SetActive(true);
            maskCutter.positionParent = carrier;
            maskCutter.plane = carrier.transform.childCount > 0 ? carrier.transform.GetChild(0).gameObject : carrier;
        }

        maskCutter.currentRenderer = fill_SMR;
        maskCutter.currentBoneIndex = -1;
        maskCutter.SetBones(spineBones);
        maskCutter.ResetMask();
        if (!(gradualRegeneration && crawlCut) || maskCutter.positionParent is not { } placed)
        {
            return;
        }

        Vector3 down = Vector3.Dot(planeWorldNormal, -V3.Up) > 0f ? planeWorldNormal : -planeWorldNormal;
        placed.transform.SetPositionAndRotation(worldCentre, Quat.FromToRotation(V3.Up, Vector3.Normalize(down)));
        maskCutter.ApplyCorrectParentBone();
        maskCutter.ApplyPlaneValues();
        StartMaskRegeneration();
    }
}
