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
    /// <summary>The player's racer.</summary>
    /// <summary>The player's racer (the current runtime's).</summary>
    public static PersScript? playerPersScript
    {
        get => Runtime.Current.Singletons.Get<PersScript>();
        set => Runtime.Current.Singletons.Set(value);
    }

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

    /// <summary>The racer's part of the haptics; its pulses go through the match controller.</summary>
    public RacerHaptics haptics = new();

    public bool IsPlayer => leadCamera;

    /// <summary>The racer root: what is carried along the course.</summary>
    public Transform persRootTr => _rootWhileCarried ?? transform.parent ?? transform;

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
        SetUpFootprintMaterial();
        if (leadCamera)
        {
            playerPersScript = this;
        }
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

        PressOnStart();
        finishDistance = thisFinishDistance;
        enabled = true;
        animator?.SetBool("Stop Idle Change", false);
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
            // the player's racer played by a bot stands at a waiting start like the player would
            if (!leadCamera || Manager is null || RaceRunning)
            {
                ProcessBotLogic();
            }
        }
        else
        {
            UpdateObstacles();
        }

        Move(dt);
        PassCheckPoints();
        if (!enabled)
        {
            return;
        }

        LeanOutput(dt);
        if (leadCamera)
        {
            RegrowthDebugKey();
            LeadCamera();
        }

        EffectsFrame(dt);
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

    public void SetPersIndex(int newPersIndex) => persScriptIndex = newPersIndex;

    public int GetPersIndex() => persScriptIndex;
}
