/*
 * Gates the start of a match once per frame and holds the state that the rest of the game reads
 * through one shared instance. Update first works out whether a start is allowed, then starts the
 * game if one has been requested, and only after that handles the screenshot scaling and the R, W
 * and L keys. PanelSettings and MatchEvents reach the controller through the static gameManager
 * property: the panel reads its settings, sound and vibration state, and racers' events land in
 * its log. On quit, two saved start flags are cleared.
 */
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Opponents;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Match;

/// <summary>
/// The match controller of the game scene: sets up the roster and the course, runs the start, hears each racer's
/// finish, gives the win or the loss and reloads the scene for a restart or the next level.
/// </summary>
[ExecutionOrder(-100)]
public sealed partial class GameManager : Behaviour
{
    /// <summary>
    /// Share of the screen height within which a held pointer may start the game, edge included: on
    /// a screen 1000 high, a Y of 600 passes and 601 does not.
    /// </summary>
    public const float StartAreaFraction = 0.6f;
    public const float WinPanelDelay = 1.2f;

    /// <summary>The scene's match controller (the current runtime's).</summary>
    public static GameManager? gameManager
    {
        // Null when no controller is registered, so callers must check: MatchEvents.Record then
        // drops the event, and PanelSettings writes volumes straight to SoundSettings.
        get => Runtime.Current.Singletons.Get<GameManager>();
        set => Runtime.Current.Singletons.Set(value);
    }

    public bool ads;
    public bool screenshots;
    public bool showEnemyLoadScreen;
    public GameObject? enemyLoadScreen;
    public GameObject? playersParentScriptPrefab;
    public Transform? playersParentTr;
    public PlayersParentScript? playersParentScript;
    public PersScript? playersPersScript;
    public GameObject? canvasGO;
    public GameObject? settingsButtonGO;
    public GameObject? gameRestartButtonGO;
    /// <summary>
    /// False while the settings panel is open, despite the name. PanelSettings.Close relies on this
    /// to choose between SetSettingsButton and merely hiding the panel, and Update keeps the start
    /// gate shut while it is false.
    /// </summary>
    public bool showSettings = true;
    public bool hapticsSupported;
    public GameObject? vibroOn;
    /// <summary>
    /// MatchHaptics tests its own vibroB before each pulse, not this field.
    /// </summary>
    public bool vibroB;
    public GameObject? soundOn;
    /// <summary>
    /// PanelSettings.Sound reads this before calling SetSound, so that the click is heard before
    /// the game is muted.
    /// </summary>
    public bool soundB;
    /// <summary>
    /// Recomputed from scratch in every Update, so a value assigned elsewhere lasts only until the
    /// next one.
    /// </summary>
    public bool mayStartGame = true;
    public bool gameWantsToBeStarted;
    public bool gamePreStarted;
    public bool gameStarted;
    public GameObject? startPanelGO;
    public GameObject? gamePanelGO;
    public GameObject? completeGO;
    public GameObject? gameOverGO;
    public List<string> finishersNames = [];
    public Text? menuLevelText;
    public Text? gameLevelText;
    public Text? winLevelText;
    public Text? placeText;
    public bool addLevelsOnWin;
    public bool loadLevel = true;
    public int level = 1;
    public int cycledLevel;
    public int maxCycledLevel;
    public Text? cycledLevelText;
    public Text? userLevelText;
    public bool win;
    public bool lose;
    public GameObject? settingsSceneButton;
    public int settingsCounter = 10;
    public float finishDistance;
    public List<PersScript> persScripts = [];
    public List<PersScript> finishedPersScripts = [];
    public IRaceCourse? thisTrackParentScript;
    public GameObject? thisTrackParentGO;
    public IReadOnlyList<GameObject?> trackParents = [];
    public bool startOnTimer;
    public float startTimer;
    public bool useBots = true;
    public bool loadedBots;
    public GameObject? holdTutorialGO;
    public MeshRenderer? starPanelMR;
    public Material? greenStartMaterial;
    public bool startCameraMove;
    public GameObject? startSplashScreenGO;
    public GameObject? startSplashScreenFast321GO;
    public bool resetObstacles;
    public bool useCameraAnimations;
    public bool shortCameraVersion;
    public bool showSplashScreen;
    public GameObject? restartAnimation;
    public GameObject? starsParent;
    public float safeZoneAlpha = 1f;
    public float canvasMatch;
    public CanvasScaler? canvasScaler;
    public Material? safeZoneMaterial;
    public Image? progressBar;
    public List<Transform> progressBarIndicatorsTr = [];
    public Transform? progressBarCrownTr;
    public Text? gemText;
    public Text? gameCoinText;
    public Text? addedGemText;
    public GameObject? gemCounter;
    public Text? levelsCountText;
    public Text? difficultyText;
    public Text? timeScaleText;
    public int coinCount;
    public int startGemCount;
    public int gemCount;
    public int addedGems;
    public int slicesCount;
    public int kicksCount;
    public int totalCount;
    public CameraScript? cameraScript;
    public Animation? settingsAnimation;
    public Animation? nearMiss;
    public GameObject? ABSettingsGO;

    /// <summary>The pulses every part of the match uses; silent while vibration is off.</summary>
    public MatchHaptics haptics = new();

    /// <summary>The bots' strength from the player's results.</summary>
    public DifficultyControl difficulty = new();

    /// <summary>This match's event log (cuts, knocks, finishes, ...), written into the match report; each copy of the scene starts its own.</summary>
    [NotCloned]
    public MatchEvents events = new();

    // ----- Every frame ------------------------------------------------------------------------------------------------
    protected override void Update()
    {
        // Once the game has started the pointer need not be held, but the other two conditions
        // still apply. A hold that comes from a button skips the height check.
        mayStartGame = (gameStarted || Input.PointerHeld)
            && (Input.HeldByButton || Input.mousePosition.Y <= StartAreaFraction * Screen.height)
            && showSettings;
        // Combined after the gate above, so a true result allows the start even with the settings
        // open. The compound operator does not short-circuit, so the method is called every frame.
        mayStartGame |= PlayerBotStartTapped();
        // A request made while the gate is shut stays pending and is met in the first frame that
        // the gate opens. Nothing in this block clears it.
        if (mayStartGame && gameWantsToBeStarted)
        {
            StartGameWithoutDelay();
        }

        if (screenshots)
        {
            // The cast keeps the fraction: 1920 by 1080 gives about 1.78, where integer division
            // would give 1. The lower bound of 1 prevents division by a zero width. Running each
            // frame lets the scaling follow a resized window.
            canvasMatch = CanvasMatchFor(Screen.height / (float)Math.Max(1, Screen.width));
            if (canvasScaler is not null)
            {
                canvasScaler.matchWidthOrHeight = canvasMatch;
            }
        }

        // The three key checks are independent, so keys pressed in the same frame act in this
        // order: restart, win, loss.
        if (Input.GetKeyDown(KeyCode.R))
        {
            RestartScene();
        }

        if (Input.GetKeyDown(KeyCode.W))
        {
            Win(0);
        }

        if (Input.GetKeyDown(KeyCode.L))
        {
            Lose();
        }
    }

    protected override void OnApplicationQuit()
    {
        // Both flags belong to the saved progress, so they are reset here to keep them from
        // carrying over into the next launch.
        SavedProgress.FalseStart = false;
        SavedProgress.QuickStart = false;
    }
}
