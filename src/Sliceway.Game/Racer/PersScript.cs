using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Cutting;
using Sliceway.Game.Match;
using Sliceway.Game.Opponents;
using Sliceway.Game.Track;

namespace Sliceway.Game.Racer;

/// <summary>
/// One racer, the player's or a bot. The component sits on the racer's body; its parent, the racer root, is carried
/// along the current course segment at the racer's course distance. A press accelerates the racer and leans it
/// forward, a release slows it down and straightens it up.
/// </summary>
public sealed partial class PersScript : Behaviour, ICutterRacer
{
    public const float FinishRunOut = 8f;
    public const int FirstFinishGems = 10;
    public const float DropToFall = 0.5f;
    public const float CrawlStepLimit = 0.3f;
    public const float LandingRayLength = 0.4f;

    public static readonly string[] IdleTriggers = ["idle1", "idle2", "idle3", "idle4", "idle5"];

    /// <summary>The player's racer.</summary>
    public static PersScript? playerPersScript;

    // ----- Identity and links -------------------------------------------------------------------------------------
    public bool leadCamera;
    public bool PlayAsBot;
    public string persName = string.Empty;
    public int persScriptIndex;
    public int siblingIndex;
    public int persInUseIndex;
    public bool isClone;
    public int levelInt;
    public bool ads;
    public bool screenshots;
    public bool funRaceABTest;
    public bool ignoreFunRace;
    public bool noNearMissABTest;
    public GameManager? gameManager;
    public PlayersParentScript? playersParentScript;
    [NotCloned]
    public IRaceCourse? trackParentScript;
    public CameraScript? cameraScript;
    public CameraSetterManager? cameraSetterManager;
    public PathRendererScript? pathRendererScript;
    public Animator? animator;
    public CutterTarget? cutterTarget;
    public EBotDifficultyLevel BotLevel = EBotDifficultyLevel.NonStop;

    // ----- Input and idling ---------------------------------------------------------------------------------------
    public bool mouseHolded;
    public bool isSaved;
    public bool superIdleB;
    public float timeToSuperIdle = 4f;
    public float timerToSuperIdle;
    public bool mayShowHoldTutorial;
    public GameObject? holdTutorialGO;

    // ----- Speed model --------------------------------------------------------------------------------------------
    public float speedRatio;
    public float accelerationSpeed;
    public float decelerationSpeed;
    public AnimationCurve? speedCurve;
    public float thisSpeed;
    public float targetSpeed;
    public float maxSpeed;
    public float minSpeed;
    public float thisMinSpeed;
    public float animationRunSpeed;
    public float thisRegionAccTime;
    public float thisRegionAccTimer;
    public AnimationCurve? thisRegionAccCurve;
    public float thisRegionMinSpeed;
    public float thisRegionMaxSpeed;
    public float landSpeed;
    public float swimSpeed;
    public float dizzySwimSpeed;
    public float crowlAnimationK;
    public float dizzyBaseSpeed;
    public float dizzyAnimationK;
    public float halfSpeed;
    public float halfAnimationK;
    public float monkeyBarAnimSpeed;
    public float monkeyBarsAnimationK;
    public float fallForwardInitialUpForce = 3f;
    public float fallForwardCurrentSpeed;
    public float fallForwardDeceleration = 4f;
    public float individualGravity = -10f;
    public float hitTime;
    public float hitMaxSpeed;
    public AnimationCurve? hitCurve;
    public float injuredTimer;
    public float thisDizzyBoneZ;
    public float lastDizzyBoneZ;
    public Transform? dizzyBoneZToRead;

    // ----- Lean ---------------------------------------------------------------------------------------------------
    public float bendRatio;
    public float bendLerp = 6f;
    public float lastBandRatio;
    public float stopBendRatio;
    public float stopBendSpeed = 2f;
    public AnimationCurve? stopBendCurve;
    public float bendMultiplier;
    public float thisBendMultiplier;
    public float newBendMultiplier;
    public float superBendRatio;
    public bool bendSettingsChanged;
    public float bendChangerDistance;
    public float closeBendMultiplier = 1f;
    public float closeBendSpeed = 3f;
    public float thisNearMissBendMult = 1f;
    public float maxNearMissBendMult = 1f;
    public float nearMissBendRatio;
    public float unbendNearMissLerp = 5f;
    public Vector3 unbendBoxPos;
    public Vector3 bendBoxPos;
    public Vector3 unbendBoxSize = Vector3.One;
    public Vector3 bendBoxSize = Vector3.One;
    public Transform? nearMiss_Box;

    // ----- Near-miss boost ----------------------------------------------------------------------------------------
    public bool nearMissBustB;
    public float nearMissBustTime = 1f;
    public float nearMissBustTimer;
    public AnimationCurve? nearMissBustCurve;
    public float nearMissBustMaxSpeedMult = 1f;
    public float nearMissBustAnimationSpeedMult = 1f;
    public float defaultCameraPosLerp = 8f;
    public float nearMissCameraPosLerp = 8f;
    public float thisCameraPosLerp = 8f;

    // ----- Course position ----------------------------------------------------------------------------------------
    public float overallDistance;
    public float thisDistance;
    public int thisTrackIndex;
    public float trackLength;
    public float finishDistance;
    public bool followSpline = true;
    public Vector3 followerOffset;
    public int actionIndex;
    public int activatedCheckpoint;
    public bool lockPersRotation;
    public bool rotateFromPreviousPos;
    public Vector3 previousPos;
    public bool lerpRotation;
    public float rotLerp = 10f;
    public Quaternion previousRot = Quaternion.Identity;
    public bool moveCamera;
    public float startNarrowDistance;
    public float endNarrowDistance;
    public float narrowRunTargetX;
    public float targetTrapFallY;
    public List<Transform> wheelsTrs = [];
    public float wheelRotSpeed;
    public float timeInSpinnerGrinder;
    public float timeInTeskGrinder;

    /// <summary>False while the racer root falls under its own physics; the course height is not applied then.</summary>
    public bool applySplineHeight = true;

    /// <summary>The racer root's body and its sphere: kinematic and off except during falls.</summary>
    public Rigidbody? parentRigidbody;
    public SphereCollider? parentCollider;

    /// <summary>The fall of a racer root without a body of its own (bare racers in tests): kinematic flag and velocity.</summary>
    public bool parentKinematic = true;
    public Vector3 parentVelocity;

    // ----- Obstacle window ----------------------------------------------------------------------------------------
    public int thisObstacleIndex;
    [NotCloned]
    public IRaceObstacle? thisObstacleScript;
    public float trueObstacleDistance;
    public float endObstacleDistance;
    public float closeObstacleDistance;
    public float cutObstacleDistance;
    public float noncutObstacleDistance;
    public float startScreamObstacleDistance;
    public float endScreamObstacleDistance;
    public bool obstacleIsClosed;
    public bool obstalceIsClosed;
    public int faceId = 1;

    // ----- Counters -----------------------------------------------------------------------------------------------
    public int slicesCount;
    public int kicksCount;
    public int addedGemCount;

    // ----- State flags --------------------------------------------------------------------------------------------
    public bool trueRun;
    public bool finishedB;
    public bool canComeFirst = true;
    public bool injuredB;
    public bool hitB;
    public bool crowlB;
    public bool dizzyB;
    public bool halfB;
    public bool mixerB;
    public bool rakedB;
    public bool reviveB;
    public bool hummeredB;
    public bool smashedB;
    public bool needledB;
    public bool squeezedB;
    public bool stretchB;
    public bool ropedB;
    public bool ropedInjuryB;
    public bool monkeyBarsB;
    public bool readMonkeyBarMoveB;
    public bool jumpOverB;
    public bool fallForwardB;
    public bool slideB;
    public bool landB;
    public bool swimB;
    public bool glideB;
    public bool trappedB;
    public bool trapFallB;
    public bool platformsB;
    public bool narrowRunB;
    public bool vacuumBendB;
    public bool vacuumB;
    public bool vacuumedFullB;
    public bool unvacuumB;
    public bool mayUnvacuumB;
    public bool spinnerGrinderB;
    public bool teskGrinderB;
    public bool stopToGrindB;
    public bool onGyroboard;
    public bool flipB;
    public bool MistakeOnKey;

    // ----- Regeneration, jump and cuts (filled in by the regeneration and the cutter) ------------------------------
    public bool mayRegenerate = true;
    public float minRegenerationTime;
    public float maxRegenerationTime;
    public float thisRegenerationTime;
    public bool regenerationB;
    public float regenerationStartDelay = 1.5f;
    public float jumpTimer = 100f;
    public float jumpTime = 0.3f;
    public float jumpHeight = 0.3f;
    public AnimationCurve? jumpCurve;
    public List<float> plannedCutsDelays = [];

    /// <summary>Blades that already cut the racer, and those that may still cut it while it is injured.</summary>
    public List<Component> alreadyCuttedBy = [];
    public List<Component> canBeCuttedBy = [];

    /// <summary>The worn shoes; child 1 of each one's parent is the bare foot.</summary>
    public List<Transform> wornShoes = [];
    [NotCloned]
    public List<IPlannedCut> plannedCutterTriggers = [];

    // ----- Rig ----------------------------------------------------------------------------------------------------
    public List<Transform> spineBones = [];
    public List<Transform> legBones = [];
    public List<Transform> armBones = [];
    public List<float> interSpineBonesDists = [];
    public Transform? handBone;
    public Transform? hitPSPoint;
    public Transform? placeForVacuumSucker;
    public Transform? monkeyTargetHand;
    public GameObject? crownGO;
    public Transform? indicationPivot;
    public GameObject? playerIndication;
    public Vector3 playerIndicationStartPos;
    public bool switchIndicationOffOnPlay;
    public bool indicationFollowHead;
    public float minIndicationYOffset;
    public float maxIndicationYOffset;
    public bool hasShoeses = true;
    public float crowlYOffset;
    public float persSize = 1f;
    public bool enableJiggle = true;
    public Color mainColor = Color.White;
    public Color secondaryColor = Color.White;
    public Color trailColor = Color.White;
    public Color splashColor = Color.White;
    public Material? mainMaterial;
    public Material? cuttedMaterial;

    /// <summary>The racer's part of the haptics; its pulses go through the match controller.</summary>
    public RacerHaptics haptics = new();

    public bool forcedAwakeDone;

    private int _lastIdle = -1;

    public bool IsPlayer => leadCamera;

    /// <summary>The racer root: what is carried along the course.</summary>
    public Transform persRootTr => transform.parent ?? transform;

    /// <summary>True while an injury replaces normal running.</summary>
    public bool injured => injuredB;

    private GameManager? Manager => gameManager ?? GameManager.gameManager;

    protected override void Awake()
    {
        screenshots = SavedProgress.ScreenShots;
        ads = SavedProgress.Ads;
        if (leadCamera)
        {
            playerPersScript = this;
        }
    }

    protected override void OnDestroy()
    {
        if (playerPersScript == this)
        {
            playerPersScript = null;
        }
    }

    /// <summary>Set-up of the rig and the tuning values; the roster runs it for each of its racers.</summary>
    public void ForcedAwake()
    {
        persInUseIndex = 1;
        ResetComponents();
        jumpTimer = 100f;

        haptics.ReadSettings();
        haptics.pulses = Manager?.haptics;
        maxSpeed = SavedProgress.MaxSpeed;
        targetSpeed = maxSpeed;
        if (!ads)
        {
            bendMultiplier = SavedProgress.BendMultiplier;
            minRegenerationTime = SavedProgress.RegenerationTime;
            maxRegenerationTime = SavedProgress.RegenerationTime;
            thisRegenerationTime = minRegenerationTime;
        }
        else
        {
            thisRegenerationTime = 6f;
        }

        thisBendMultiplier = bendMultiplier;
        decelerationSpeed = SavedProgress.Deceleration();
        crowlAnimationK = SavedProgress.CrowlSpeed;

        previousPos = transform.position;
        timerToSuperIdle = timeToSuperIdle;
        levelInt = Manager?.level ?? 0;

        playersParentScript?.Register(this);

        if (!isClone)
        {
            if (!SavedProgress.QuickStart)
            {
                animator?.Play(leadCamera ? "Waving" : "Arm Stretching");
                moveCamera = leadCamera;
            }
            else if (leadCamera)
            {
                animator?.Play("Aware");
                moveCamera = true;
            }
            else
            {
                moveCamera = false;
            }

            if (interSpineBonesDists.Count == 0)
            {
                RecordSpineRestHeights();
            }
        }

        animationRunSpeed = maxSpeed / 12f * 2.5f;
        forcedAwakeDone = true;
        SetAllBones();

        // The rest heights are those of the bones just found: a rig whose bone list was still empty above would
        // otherwise have none to go back to.
        if (!isClone && interSpineBonesDists.Count == 0)
        {
            RecordSpineRestHeights();
        }
    }

    private void RecordSpineRestHeights()
    {
        for (int i = 0; i < spineBones.Count; i++)
        {
            interSpineBonesDists.Add(spineBones[i].localPosition.Y);
        }
    }

    /// <summary>The body's components, looked up again; a random idle starts.</summary>
    public void ResetComponents()
    {
        animator ??= GetComponent<Animator>();
        cutterTarget ??= GetComponent<CutterTarget>();
        if (cutterTarget is not null)
        {
            cutterTarget.persScript = this;
        }

        persInUseIndex = 1;
        RandomIdle();
    }

    /// <summary>Finds the bones of the rig below "metarig.067". A rig without it is left as it is.</summary>
    public void SetAllBones()
    {
        Transform? rigRoot = transform.Find("metarig.067");
        if (rigRoot is null)
        {
            return;
        }

        spineBones.Clear();
        legBones.Clear();
        armBones.Clear();
        Transform bone = rigRoot;
        for (int level = 0; level < 5 && bone.childCount > 0; level++)
        {
            bone = bone.GetChild(0);
            spineBones.Add(bone);
            if (level == 0)
            {
                AddIfFound(legBones, bone.Find("thigh.L"));
                AddIfFound(legBones, bone.Find("thigh.R"));
            }

            if (bone.name == "spine.004")
            {
                handBone = bone.childCount > 1 ? bone.GetChild(1) : null;
                AddIfFound(armBones, bone.Find("upper_arm.L"));
                AddIfFound(armBones, bone.Find("upper_arm.R"));
            }
        }

        if (spineBones.Count == 0)
        {
            return;
        }

        dizzyBoneZToRead = spineBones[0];
        Transform last = spineBones[^1];
        indicationPivot = last.childCount > 0 ? last.GetChild(0) : null;
        hitPSPoint = spineBones.Count > 2 ? spineBones[2].Find("HitPSPlace") : null;
        placeForVacuumSucker = SearchBone("PlaceForVacuumSucker", rigRoot);
        monkeyTargetHand = SearchBone("hand.R.005", rigRoot);
        crownGO = spineBones.Count > 4 ? spineBones[4].Find("Crown")?.gameObject : null;
        crownGO?.SetActive(false);
        wornShoes.Clear();
        AddIfFound(wornShoes, SearchBone("Shoe.L", rigRoot));
        AddIfFound(wornShoes, SearchBone("Shoe.R", rigRoot));
        if (ads)
        {
            spineBones[0].localScale = new Vector3(persSize, persSize, persSize);
        }
    }

    /// <summary>Depth-first search below <paramref name="rootBone"/>, itself included, children in index order.</summary>
    public static Transform? SearchBone(string targetName, Transform rootBone)
    {
        if (rootBone.name == targetName)
        {
            return rootBone;
        }

        for (int i = 0; i < rootBone.childCount; i++)
        {
            Transform? found = SearchBone(targetName, rootBone.GetChild(i));
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    protected override void Start()
    {
        if (!forcedAwakeDone)
        {
            ForcedAwake();
        }

        if (!onGyroboard)
        {
            accelerationSpeed = SavedProgress.Acceleration();
        }

        trackParentScript ??= RaceCourse.active;
        parentRigidbody ??= persRootTr.GetComponent<Rigidbody>();
        parentCollider ??= persRootTr.GetComponent<SphereCollider>();
        AttachToFirstSegment();
        gameManager ??= GameManager.gameManager;
        if (leadCamera)
        {
            playerPersScript = this;
        }
    }

    /// <summary>Takes the current segment and puts the racer at its segment distance.</summary>
    public void AttachToFirstSegment()
    {
        IRaceCourse? course = trackParentScript ?? RaceCourse.active;
        trackParentScript = course;
        if (course is null || course.SegmentCount == 0)
        {
            return;
        }

        thisTrackIndex = Mathf.Clamp(thisTrackIndex, 0, course.SegmentCount - 1);
        trackLength = course.SegmentLength(thisTrackIndex);
        PlaceAtOnce();
    }

    // ----- Start of the race ---------------------------------------------------------------------------------------

    /// <summary>The match starts for this racer: the racer is enabled with the finish distance.</summary>
    public void StartGame(float thisFinishDistance)
    {
        thisObstacleIndex = 0;
        Transform? indication = persRootTr.Find("PlayerIndication");
        playerIndication = indication?.gameObject;
        if (indication is not null)
        {
            playerIndicationStartPos = indication.localPosition;
        }

        ResetComponents();
        if (switchIndicationOffOnPlay)
        {
            playerIndication?.SetActive(ads && leadCamera);
        }

        trackParentScript ??= RaceCourse.active;
        if (trackParentScript is not null && trackParentScript.ObstacleCount > 0)
        {
            GetNextObstacle();
        }

        if (!PlayAsBot && Input.PointerHeld)
        {
            TouchDown();
        }

        finishDistance = thisFinishDistance;
        enabled = true;
        animator?.SetBool("Stop Idle Change", false);
    }

    // ----- Press and release ---------------------------------------------------------------------------------------
    public void TouchDown()
    {
        if (finishedB || mouseHolded)
        {
            return;
        }

        mouseHolded = true;
        if (superIdleB)
        {
            animator?.Play("Idle");
        }

        haptics.TouchDown(overallDistance);
        animator?.SetTrigger("Run");
        animator?.SetBool("RunB", true);
        superIdleB = false;
        animator?.SetBool("SuperIdle", false);
        animator?.SetBool("idle", false);
        if (injuredB && monkeyBarsB && !crowlB)
        {
            readMonkeyBarMoveB = true;
        }

        isSaved = false;
    }

    public void TouchUp()
    {
        if (!mouseHolded || finishedB)
        {
            return;
        }

        mouseHolded = false;
        RandomIdle();
        if (!ropedInjuryB)
        {
            animator?.SetTrigger("Idle");
            animator?.SetBool("RunB", false);
            animator?.SetBool("idle", true);
        }

        stopBendRatio = 0f;
        lastBandRatio = bendRatio;
        timerToSuperIdle = timeToSuperIdle;
        superIdleB = false;
        animator?.SetBool("SuperIdle", false);
        readMonkeyBarMoveB = false;
        float boneZ = dizzyBoneZToRead is null ? 0f : dizzyBoneZToRead.localPosition.Z;
        thisDizzyBoneZ = lastDizzyBoneZ = boneZ + 0.9f;
    }

    public void ProcessBotRun() => TouchDown();

    public void ProcessBotStop() => TouchUp();

    /// <summary>Unless a random idle already runs, one of "idle1" … "idle5" is fired, drawn uniformly.</summary>
    public void RandomIdle()
    {
        if ((animator is not null && animator.GetBool("SuperIdle")) || vacuumBendB)
        {
            return;
        }

        superIdleB = true;
        _lastIdle = GameRandom.Range(0, IdleTriggers.Length);
        animator?.SetTrigger(IdleTriggers[_lastIdle]);
    }

    public void SetSuperIdleBool() => superIdleB = true;

    /// <summary>Footstep events of the run: the player's racer gives a step pulse on each when stepping is on.</summary>
    public void PlaceLeftFootprint() => Footstep();

    public void PlaceRightFootprint() => Footstep();

    private void Footstep()
    {
        if (leadCamera && haptics.hapticByStep)
        {
            haptics.StepHaptic(injuredB, overallDistance);
        }
    }

    /// <summary>Sets a float parameter only when the controller has one of that name.</summary>
    public void SetAnimatorAnimatorFloat(string paramName, float value)
    {
        if (animator is not null && animator.HasParameter(paramName))
        {
            animator.SetFloat(paramName, value);
        }
    }

    public void SwitchAnimatorOff()
    {
        if (rakedB && animator is not null)
        {
            animator.enabled = false;
        }
    }

    public void SwitchAnimatorOn()
    {
        if (animator is not null)
        {
            animator.enabled = true;
        }
    }

    // ----- The frame -----------------------------------------------------------------------------------------------
    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (leadCamera)
        {
            cameraSetterManager ??= CameraSetterManager.cameraSetterManager;
            if (cameraSetterManager is not null)
            {
                cameraSetterManager.persScript = this;
            }
        }

        RunPlannedCuts(dt);
        RunJump(dt);
        if (leadCamera)
        {
            ReadInput();
        }

        DebugKeys();
        if (PlayAsBot)
        {
            DriveAsNonStopBot();
        }

        Move(dt);
        if (!enabled)
        {
            return;
        }

        LeanOutput(dt);
        if (leadCamera)
        {
            LeadCamera();
        }
    }

    protected override void FixedUpdate()
    {
        if (parentKinematic)
        {
            return;
        }

        if (parentRigidbody is not null)
        {
            parentRigidbody.AddForce(V3.Up * individualGravity, ForceMode.Acceleration);
            return;
        }

        float dt = Time.deltaTime;
        parentVelocity.Y += individualGravity * dt;
        persRootTr.position += parentVelocity * dt;
    }

    private void RunPlannedCuts(float dt)
    {
        for (int i = plannedCutsDelays.Count - 1; i >= 0; i--)
        {
            plannedCutsDelays[i] -= dt;
            if (plannedCutsDelays[i] < 0f)
            {
                IPlannedCut? cut = i < plannedCutterTriggers.Count ? plannedCutterTriggers[i] : null;
                plannedCutsDelays.RemoveAt(i);
                if (i < plannedCutterTriggers.Count)
                {
                    plannedCutterTriggers.RemoveAt(i);
                }

                cut?.EndFrameCutM(this);
            }
        }
    }

    private void RunJump(float dt)
    {
        if (jumpTimer >= jumpTime)
        {
            return;
        }

        jumpTimer += dt;
        float k = jumpCurve?.Evaluate(Mathf.Clamp01(jumpTimer / jumpTime)) ?? 0f;
        transform.localPosition = V3.Up * (k * jumpHeight);
    }

    private void ReadInput()
    {
        GameManager? gm = Manager;
        if (gm is null || !gm.gameStarted)
        {
            return;
        }

        if (Input.PointerDown)
        {
            holdTutorialGO?.SetActive(false);
            TouchDown();
        }

        if (mayShowHoldTutorial && !mouseHolded && overallDistance < 20f)
        {
            holdTutorialGO?.SetActive(true);
        }

        if (Input.PointerUp)
        {
            TouchUp();
        }
    }

    /// <summary>A bot without a driver of its own holds all the way, unless its debug stop is on.</summary>
    private void DriveAsNonStopBot()
    {
        if (MistakeOnKey)
        {
            ProcessBotStop();
        }
        else if (!mouseHolded)
        {
            ProcessBotRun();
        }
    }

    private void DebugKeys()
    {
        if (Input.GetKeyDown(KeyCode.I))
        {
            MistakeOnKey = true;
        }

        if (Input.GetKeyDown(KeyCode.O))
        {
            MistakeOnKey = false;
        }
    }

    // ----- Movement ------------------------------------------------------------------------------------------------
    private void Move(float dt)
    {
        if (finishedB)
        {
            mouseHolded = true;
        }

        bool pressed = mouseHolded;
        if (pressed)
        {
            speedRatio = Mathf.Clamp01(speedRatio + (accelerationSpeed * dt));
            bendRatio = Mathf.Lerp(bendRatio, speedRatio, bendLerp * dt);
            PerObstacleLean();
            AdvanceObstacle();
        }
        else
        {
            speedRatio = Mathf.Clamp01(speedRatio - (decelerationSpeed * dt));
            stopBendRatio = Mathf.Clamp01(stopBendRatio + (stopBendSpeed * dt));
            bendRatio = (stopBendCurve?.Evaluate(stopBendRatio) ?? (1f - stopBendRatio)) * lastBandRatio;
            if (timerToSuperIdle > 0f)
            {
                timerToSuperIdle -= dt;
            }
            else if (!ropedB && !swimB && !injuredB && !vacuumBendB)
            {
                RandomIdle();
                superIdleB = true;
                animator?.SetBool("SuperIdle", true);
            }
        }

        if (onGyroboard)
        {
            for (int i = 0; i < wheelsTrs.Count; i++)
            {
                wheelsTrs[i].Rotate(V3.Right, bendRatio * wheelRotSpeed * dt, false);
            }
        }

        UpdateSpeed(pressed, dt);

        bool advance = AdvanceGate(dt);
        if (advance)
        {
            Advance(dt);
        }

        AfterAdvance();
    }

    private void UpdateSpeed(bool pressed, float dt)
    {
        float k = speedCurve?.Evaluate(speedRatio) ?? speedRatio;
        if (!slideB && !landB)
        {
            if (pressed)
            {
                thisSpeed = MathF.Max(0f, Mathf.Lerp(thisMinSpeed, targetSpeed, k));
                if (thisSpeed > 0f)
                {
                    thisMinSpeed = minSpeed;
                }
            }
            else
            {
                thisSpeed = Mathf.Lerp(0f, targetSpeed, k);
            }
        }

        if (!injuredB || monkeyBarsB)
        {
            if (slideB || glideB)
            {
                ChangeToRegionSpeed();
            }
            else if (landB)
            {
                thisSpeed = landSpeed;
            }
            else if (trapFallB)
            {
                // the fall into water holds the racer (track actions)
            }
            else if (fallForwardB)
            {
                thisSpeed = fallForwardCurrentSpeed;
                fallForwardCurrentSpeed -= fallForwardDeceleration * dt;
            }
            else if (monkeyBarsB)
            {
                if (pressed && readMonkeyBarMoveB)
                {
                    float s = thisDizzyBoneZ - lastDizzyBoneZ;
                    if (s is > 0.4f or < 0f)
                    {
                        s = 0f;
                    }

                    thisSpeed = s * monkeyBarsAnimationK;
                }
                else
                {
                    thisSpeed = 0f;
                }

                if (pressed)
                {
                    lastDizzyBoneZ = thisDizzyBoneZ;
                }
            }

            return;
        }

        injuredTimer += dt;
        if (dizzyB && pressed)
        {
            thisSpeed = swimB ? dizzySwimSpeed : dizzyBaseSpeed + (MathF.Max(-1000f, thisDizzyBoneZ - lastDizzyBoneZ) * dizzyAnimationK);
        }
        else if (crowlB && !jumpOverB && pressed)
        {
            thisSpeed = MathF.Max(0f, thisDizzyBoneZ - lastDizzyBoneZ) * crowlAnimationK;
            lastDizzyBoneZ = thisDizzyBoneZ;
        }
        else if (halfB && pressed)
        {
            thisSpeed *= halfAnimationK;
        }
        else if (hitB)
        {
            float t = hitTime <= 0f ? 1f : Mathf.Clamp01(injuredTimer / hitTime);
            thisSpeed = (hitCurve?.Evaluate(t) ?? 0f) * hitMaxSpeed;
        }
    }

    /// <summary>Starts a region speed ramp from the current speed (slides, gliders, jumps).</summary>
    public void SetRegionSpeeds(float regionAccTime, AnimationCurve? regionAccCurve, float regionMaxSpeed)
    {
        if (regionMaxSpeed == 0f)
        {
            return;
        }

        thisRegionAccTimer = 0f;
        thisRegionMinSpeed = thisSpeed;
        thisRegionAccTime = regionAccTime;
        thisRegionAccCurve = regionAccCurve;
        thisRegionMaxSpeed = regionMaxSpeed;
    }

    public void ChangeToRegionSpeed()
    {
        thisRegionAccTimer += Time.deltaTime;
        float t = thisRegionAccTime <= 0f ? 1f : Mathf.Clamp01(thisRegionAccTimer / thisRegionAccTime);
        thisSpeed = Mathf.Lerp(thisRegionMinSpeed, thisRegionMaxSpeed, thisRegionAccCurve?.Evaluate(t) ?? t);
    }

    private bool AdvanceGate(float dt)
    {
        trueRun = true;
        if ((obstalceIsClosed && !crowlB) || mixerB || spinnerGrinderB || teskGrinderB || stopToGrindB
            || plannedCutsDelays.Count > 0 || stretchB || rakedB || squeezedB || vacuumB || unvacuumB || reviveB || trapFallB)
        {
            trueRun = false;
        }

        if (jumpOverB && !trappedB)
        {
            trueRun = true;
            ChangeToRegionSpeed();
        }

        if (fallForwardB)
        {
            trueRun = true;
        }

        if (thisObstacleScript is not null && thisObstacleScript.closed && !crowlB)
        {
            obstacleIsClosed = true;
            if (overallDistance > closeObstacleDistance && overallDistance < trueObstacleDistance)
            {
                trueRun = false;
            }
        }
        else
        {
            obstacleIsClosed = false;
        }

        closeBendMultiplier = Mathf.Clamp01(closeBendMultiplier + ((trueRun ? closeBendSpeed : -closeBendSpeed) * dt));
        if (finishedB)
        {
            trueRun = true;
        }

        return trueRun;
    }

    private void Advance(float dt)
    {
        float speedMult = 1f;
        float animMult = 1f;
        if (nearMissBustB)
        {
            nearMissBustTimer += dt;
            float t = nearMissBustTime <= 0f ? 1f : Mathf.Clamp01(nearMissBustTimer / nearMissBustTime);
            float c = nearMissBustCurve?.Evaluate(t) ?? 1f - t;
            speedMult = Mathf.Lerp(1f, nearMissBustMaxSpeedMult, c);
            animMult = Mathf.Lerp(1f, nearMissBustAnimationSpeedMult, c);
            thisCameraPosLerp = Mathf.Lerp(defaultCameraPosLerp, nearMissCameraPosLerp, c);
            thisNearMissBendMult = Mathf.Lerp(1f, maxNearMissBendMult, c);
            if (t >= 1f)
            {
                StopNearMiss();
            }
        }
        else
        {
            thisCameraPosLerp = defaultCameraPosLerp;
            thisNearMissBendMult = 1f;
        }

        animator?.SetFloat("RunSpeed", animationRunSpeed * animMult * speedRatio);
        if (followSpline)
        {
            float step = crowlB && !jumpOverB
                ? MathF.Min(MathF.Max(thisSpeed, 0f), CrawlStepLimit)
                : speedMult * thisSpeed * dt;
            thisDistance += step;
            overallDistance += step;
            if (leadCamera)
            {
                haptics.CheckLineDistance(injuredB, overallDistance);
            }

            PlaceAtOnce();
        }
        else
        {
            Transform root = persRootTr;
            root.position += root.forward * (thisSpeed * speedMult * dt);
        }

        pathRendererScript?.UpdateLine(persScriptIndex, overallDistance, persRootTr.position);
        playersParentScript?.UpdateProgressBar(this);
    }

    public void StopNearMiss()
    {
        nearMissBustB = false;
    }

    private void AfterAdvance()
    {
        if (fallForwardB && trackParentScript is not null && trackParentScript.GroundBelow(persRootTr.position, LandingRayLength))
        {
            SetBendRatio(-0.5f, false);
            animator?.SetTrigger("FallToRun");
            fallForwardB = false;
            SwitchParentPhysicsOff();
            applySplineHeight = true;
            if (leadCamera)
            {
                Manager?.LightHapticImpact();
            }
        }

        CheckFinish();
        if (!enabled)
        {
            return;
        }

        if (thisObstacleScript is not null)
        {
            if (overallDistance > endScreamObstacleDistance)
            {
                faceId = 1;
                startScreamObstacleDistance = trueObstacleDistance - thisObstacleScript.screamStartOffset;
                endScreamObstacleDistance = trueObstacleDistance + thisObstacleScript.screamEndOffset;
            }

            if (overallDistance > noncutObstacleDistance + 2f)
            {
                RecomputeCutWindow();
            }
        }

        if (thisDistance >= trackLength)
        {
            NextTrack();
        }

        Rotation();
    }

    private void RecomputeCutWindow()
    {
        IRaceObstacle o = thisObstacleScript!;
        if (o.cutDistance == 0f || o.nonCutDistance == 0f)
        {
            cutObstacleDistance = trueObstacleDistance + 0.1f;
            noncutObstacleDistance = trueObstacleDistance + 2f;
        }
        else
        {
            cutObstacleDistance = trueObstacleDistance + o.cutDistance;
            noncutObstacleDistance = trueObstacleDistance + o.nonCutDistance;
        }
    }

    private void CheckFinish()
    {
        if (!finishedB)
        {
            if (overallDistance <= finishDistance)
            {
                return;
            }

            if (!leadCamera && playerPersScript is not null)
            {
                playerPersScript.canComeFirst = false;
            }

            finishedB = true;
            thisObstacleScript = null;
            if (leadCamera)
            {
                if (canComeFirst)
                {
                    Manager?.ChangeAddedGemText(FirstFinishGems, true);
                    Manager?.SaveGems(FirstFinishGems);
                }

                cameraScript?.StartFinalCameraMove();
            }

            animator?.SetBool("RunB", true);
            faceId = 1;
            followerOffset += new Vector3(0f, 0.4f, 0f);
        }
        else if (overallDistance > finishDistance + FinishRunOut)
        {
            Finish(true, true);
            lockPersRotation = false;
            finishedB = false;
        }
    }

    /// <summary>The racer's race is over: the match controller hears of it and the racer stops its updates.</summary>
    public void Finish(bool moveCamera, bool triggerAnimation)
    {
        GameManager? gm = Manager;
        if (leadCamera && gm is not null)
        {
            gm.slicesCount = slicesCount;
            gm.kicksCount = kicksCount;
        }

        gm?.Finish(this, moveCamera, triggerAnimation, addedGemCount);
        StopNearMiss();
        faceId = 1;
        enabled = false;
        TouchUp();
        animator?.SetInteger("DanceIndex", GameRandom.Range(1, 6));
    }

    // ----- Segments --------------------------------------------------------------------------------------------------
    public void NextTrack()
    {
        IRaceCourse? course = trackParentScript;
        thisTrackIndex++;
        thisDistance -= trackLength;
        if (course is null || thisTrackIndex >= course.SegmentCount)
        {
            return;
        }

        trackLength = course.SegmentLength(thisTrackIndex);
        if (thisTrackIndex < course.SegmentCount - 1)
        {
            Transform root = persRootTr;
            Vector3 before = root.position;
            PlaceAtOnce();
            Vector3 after = root.position;
            if (MathF.Abs(after.Y - before.Y) > DropToFall)
            {
                FallForward();
                root.position = new Vector3(before.X, before.Y, after.Z);
            }
        }
    }

    /// <summary>The racer falls forward under its own physics until it lands on the ground.</summary>
    public void FallForward()
    {
        animator?.SetTrigger("Fall");
        SwitchParentPhysicsOn(true);
        parentVelocity = V3.Up * fallForwardInitialUpForce;
        if (parentRigidbody is not null)
        {
            parentRigidbody.velocity = parentVelocity;
        }

        fallForwardCurrentSpeed = Mathf.Clamp(thisSpeed, 12f, 100f);
        fallForwardB = true;
    }

    public void SwitchParentPhysicsOn(bool useCollider)
    {
        parentKinematic = false;
        if (parentRigidbody is not null)
        {
            parentRigidbody.isKinematic = false;
        }

        if (parentCollider is not null)
        {
            parentCollider.enabled = useCollider;
        }

        applySplineHeight = false;
    }

    public void SwitchParentPhysicsOff()
    {
        parentKinematic = true;
        if (parentRigidbody is not null)
        {
            parentRigidbody.isKinematic = true;
        }

        if (parentCollider is not null)
        {
            parentCollider.enabled = false;
        }

        parentVelocity = Vector3.Zero;
    }

    public void SetBendRatio(float newBendRatio, bool injure)
    {
        bendRatio = newBendRatio;
        animator?.SetFloat("BendRatio", closeBendMultiplier * thisBendMultiplier * newBendRatio);
    }

    public void Landed()
    {
        SetBendRatio(0f, false);
        landB = false;
    }

    public void SetNewOverallDistanceImmediately(float newOverallDistance)
    {
        thisDistance -= overallDistance - newOverallDistance;
        overallDistance = newOverallDistance;
        PlaceAtOnce();
    }

    public void SetNewThisDistanceImmediately(float newThisDistance)
    {
        overallDistance -= thisDistance - newThisDistance;
        thisDistance = newThisDistance;
        PlaceAtOnce();
    }

    public void ChangeDistanceImmediately(float distanceDelta, bool forceInjured)
    {
        if (injuredB && !forceInjured)
        {
            return;
        }

        thisDistance -= distanceDelta;
        overallDistance -= distanceDelta;
        PlaceAtOnce();
    }

    /// <summary>Puts the racer root at its segment distance on the current segment, with its lane offset.</summary>
    public void PlaceAtOnce()
    {
        IRaceCourse? course = trackParentScript;
        if (course is null || thisTrackIndex >= course.SegmentCount)
        {
            return;
        }

        Transform root = persRootTr;
        Vector3 p = course.SegmentPoint(thisTrackIndex, thisDistance, new Vector2(followerOffset.X, followerOffset.Y));
        if (!applySplineHeight)
        {
            p.Y = root.position.Y;
        }

        Vector3 fwd = course.SegmentForward(thisTrackIndex, thisDistance);
        root.SetPositionAndRotation(p, Quat.LookRotation(fwd, V3.Up));
    }

    // ----- Obstacles --------------------------------------------------------------------------------------------------
    private void AdvanceObstacle()
    {
        IRaceCourse? course = trackParentScript;
        if (course is null || overallDistance <= endObstacleDistance || thisObstacleScript is null)
        {
            return;
        }

        thisObstacleIndex++;
        if (thisObstacleIndex < course.ObstacleCount)
        {
            GetNextObstacle();
        }
        else
        {
            thisObstacleScript = null;
        }
    }

    /// <summary>Obstacle <see cref="thisObstacleIndex"/> becomes the current one.</summary>
    public void GetNextObstacle()
    {
        IRaceCourse course = trackParentScript!;
        IRaceObstacle o = course.Obstacle(thisObstacleIndex);
        thisObstacleScript = o;
        trueObstacleDistance = course.ObstacleDistance(thisObstacleIndex);
        endObstacleDistance = trueObstacleDistance + o.endOffset;
        if (o.changeBendSettings)
        {
            bendChangerDistance = trueObstacleDistance;
        }

        closeObstacleDistance = trueObstacleDistance - (o.closeDistance == 0f ? 1f : o.closeDistance);
    }

    private void PerObstacleLean()
    {
        IRaceObstacle? o = thisObstacleScript;
        if (o is null)
        {
            return;
        }

        if (!bendSettingsChanged)
        {
            if (o.changeBendSettings && overallDistance > trueObstacleDistance - 22f)
            {
                superBendRatio = Mathf.InverseLerp(trueObstacleDistance - 20f, trueObstacleDistance - 5f, overallDistance);
                thisBendMultiplier = newBendMultiplier = Mathf.Lerp(bendMultiplier, o.newBendMultiplier, superBendRatio);
                if (superBendRatio >= 1f)
                {
                    bendSettingsChanged = true;
                }
            }
        }
        else if (overallDistance > bendChangerDistance + 5f)
        {
            superBendRatio = Mathf.InverseLerp(bendChangerDistance + 20f, bendChangerDistance + 5f, overallDistance);
            thisBendMultiplier = Mathf.Lerp(bendMultiplier, newBendMultiplier, superBendRatio);
            if (superBendRatio <= 0f)
            {
                bendSettingsChanged = false;
            }
        }
    }

    // ----- Lean, rotation and camera ----------------------------------------------------------------------------------
    private void LeanOutput(float dt)
    {
        if (injuredB)
        {
            return;
        }

        float a = bendRatio * thisBendMultiplier * closeBendMultiplier * thisNearMissBendMult;
        animator?.SetFloat("BendRatio", a);
        if (mouseHolded)
        {
            nearMissBendRatio = Mathf.Clamp01(a);
        }
        else
        {
            nearMissBendRatio = Mathf.Lerp(nearMissBendRatio, Mathf.Clamp01(a), unbendNearMissLerp * dt);
        }

        if (nearMiss_Box is not null)
        {
            nearMiss_Box.localScale = V3.Lerp(unbendBoxSize, bendBoxSize, nearMissBendRatio);
            nearMiss_Box.localPosition = V3.Lerp(unbendBoxPos, bendBoxPos, nearMissBendRatio);
        }
    }

    private void Rotation()
    {
        Transform root = persRootTr;
        if (rotateFromPreviousPos && !injuredB)
        {
            Vector3 now = transform.position;
            Vector3 move = now - previousPos;
            move.Y = 0f;
            if (move.Length() > 0.1f)
            {
                root.rotation = Quat.LookRotation(Vector3.Normalize(move), V3.Up);
                previousPos = now;
            }
        }

        if (lerpRotation)
        {
            previousRot = Quat.Lerp(previousRot, root.rotation, rotLerp * Time.deltaTime);
            root.rotation = previousRot;
        }
    }

    /// <summary>The player's racer pulls the race camera towards itself and turns it its way.</summary>
    public void LeadCamera()
    {
        CameraScript? cam = cameraScript ?? CameraScript.cameraScript;
        if (!moveCamera || cam is null)
        {
            return;
        }

        Vector3 target = stretchB && spineBones.Count > 4
            ? (spineBones[0].position + spineBones[4].position) * 0.5f
            : transform.position;
        cam.SetPosition(target, thisCameraPosLerp);
        if (!slideB && !swimB && !lockPersRotation)
        {
            Vector3 fwd = persRootTr.forward;
            fwd.Y = 0f;
            if (fwd.LengthSquared() > 1e-6f)
            {
                cam.SetForward(Quat.LookRotation(Vector3.Normalize(fwd), V3.Up));
            }
        }
    }

    private static void AddIfFound(List<Transform> list, Transform? t)
    {
        if (t is not null)
        {
            list.Add(t);
        }
    }

    /// <summary>The transform of <paramref name="list"/> nearest to <paramref name="pos"/> within 1000; the first wins a tie.</summary>
    public static Transform? FindNearest(Vector3 pos, List<Transform> list)
    {
        float best = 1000f;
        Transform? nearest = null;
        for (int i = 0; i < list.Count; i++)
        {
            float d = Vector3.Distance(pos, list[i].position);
            if (d < best)
            {
                best = d;
                nearest = list[i];
            }
        }

        return nearest;
    }

    /// <summary>Bare feet at full size (the shoes came off, or a cut is about to bake the body).</summary>
    public void FootsSizeToOne() => SetBareFeetScale(1f);

    public void FootsSizeToZero() => SetBareFeetScale(0f);

    private void SetBareFeetScale(float scale)
    {
        for (int i = 0; i < wornShoes.Count; i++)
        {
            Transform? feet = wornShoes[i].parent;
            if (feet is not null && feet.childCount > 1)
            {
                feet.GetChild(1).localScale = new Vector3(scale, scale, scale);
            }
        }
    }

    /// <summary>A blade whose cut missed may try again.</summary>
    public void RemoveFromAlreadyCuttedBy(Component cutterTrigger) => alreadyCuttedBy.Remove(cutterTrigger);

    /// <summary>Ends a grinder hold with its cut at once; the grinder reactions fill this in.</summary>
    public void ForceGrinderCut()
    {
    }

    public void SetPersIndex(int newPersIndex) => persScriptIndex = newPersIndex;

    public int GetPersIndex() => persScriptIndex;
}
