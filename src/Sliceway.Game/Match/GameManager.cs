using System.Collections;
using System.Globalization;
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Opponents;
using Sliceway.Game.Platform;
using Sliceway.Game.Racer;
using Sliceway.Game.Track;

namespace Sliceway.Game.Match;

/// <summary>
/// The match controller of the game scene: sets up the roster and the course, runs the start, hears each racer's
/// finish, gives the win or the loss and reloads the scene for a restart or the next level.
/// </summary>
[ExecutionOrder(-100)]
public sealed class GameManager : Behaviour
{
    public const float StartAreaFraction = 0.6f;
    public const float WinPanelDelay = 1.2f;

    public static GameManager? gameManager;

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
    public bool showSettings = true;
    public bool hapticsSupported;
    public GameObject? vibroOn;
    public bool vibroB;
    public GameObject? soundOn;
    public bool soundB;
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
    public List<GameObject?> trackParents = [];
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

    /// <summary>Forgets the match's single instances (a new run of the game in the same process).</summary>
    public static void ClearStatics()
    {
        gameManager = null;
        PersScript.playerPersScript = null;
        CameraScript.cameraScript = null;
        RaceCourse.active = null;
    }

    // ----- Creation ---------------------------------------------------------------------------------------------------
    protected override void Awake()
    {
        gameManager = this;
        screenshots = SavedProgress.ScreenShots;
        ads = SavedProgress.Ads;

        SavedProgress.ShowSettingsButton = true;
        settingsSceneButton?.SetActive(true);
        settingsCounter = 0;

        haptics.SetUp();
        hapticsSupported = haptics.hapticsSupported;
        vibroB = haptics.vibroB;
        vibroOn?.SetActive(vibroB);

        SavedProgress.Sound = true;
        soundB = true;
        soundOn?.SetActive(true);

        addLevelsOnWin = SavedProgress.AddLevelsOnWin;
        startOnTimer = SavedProgress.StartOnTimer;
        if (startOnTimer)
        {
            startTimer = SavedProgress.StartTimer;
            Invoke(StartGame, startTimer);
        }

        if (loadLevel)
        {
            level = SavedProgress.Level;
        }

        ShowLevel();
        coinCount = SavedProgress.CoinCount;
        SetText(gameCoinText, coinCount.ToString(CultureInfo.InvariantCulture));
        PlatformServices.ReportGameStarted(level);

        playersParentScript = FindObjectOfType<PlayersParentScript>();
        if (playersParentScript is null && playersParentScriptPrefab is not null)
        {
            playersParentScript = Instantiate(playersParentScriptPrefab, V3.Zero, Quat.Identity).GetComponent<PlayersParentScript>();
        }

        if (playersParentScript is not null)
        {
            playersParentTr = playersParentScript.transform;
            if (SavedProgress.FalseStart)
            {
                playersParentScript.useBots = false;
            }
            else
            {
                playersParentScript.useBots = true;
                SavedProgress.FalseStart = false;
            }

            playersParentScript.level = level;
            playersParentScript.gameManager = this;
            playersParentScript.ForceAwake();
            if (!useBots || loadedBots)
            {
                Transform roster = playersParentScript.transform;
                if (roster.childCount > 0)
                {
                    roster.GetChild(0).gameObject.SetActive(false);
                }

                if (roster.childCount > 2)
                {
                    roster.GetChild(2).gameObject.SetActive(false);
                }
            }
        }

        if (SavedProgress.QuickStart)
        {
            startCameraMove = false;
        }

        startGemCount = SavedProgress.GemsCount;
        gemCount = startGemCount;
        SetText(gemText, startGemCount.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(Text? caption, string value)
    {
        if (caption is not null)
        {
            caption.text = value;
        }
    }

    /// <summary>The in-race progress bar's fill.</summary>
    public void FillProgressBar(float fillRatio)
    {
        if (progressBar is not null)
        {
            progressBar.fillAmount = fillRatio;
        }
    }

    private void ShowLevel()
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        SetText(gameLevelText, number);
        SetText(menuLevelText, "LEVEL " + number);
        SetText(winLevelText, "LEVEL " + number);
        FillProgressBar(0f);
    }

    // ----- Before the first frame -------------------------------------------------------------------------------------
    protected override void Start()
    {
        Application.targetFrameRate = 60;
        IPublisherServices publisher = PlatformServices.Publisher;
        publisher.ShowBanner();
        publisher.ShowConsentBanner();
        publisher.ShowCrossPromotion();

        if (ads)
        {
            SetTimeScale(1.25f, 0.025f);
            safeZoneAlpha = 0f;
        }
        else
        {
            canvasMatch = CanvasMatchFor(Screen.height / (float)Math.Max(1, Screen.width));
            SetText(timeScaleText, "Time Scale is " + 1f.ToString("0.00", CultureInfo.InvariantCulture));
            SetTimeScale(1f, 0.02f);
            safeZoneAlpha = level <= 3 ? 1f : 0f;
        }

        if (canvasScaler is not null)
        {
            canvasScaler.matchWidthOrHeight = canvasMatch;
        }

        safeZoneMaterial?.SetColor("_Color", new Color(1f, 1f, 1f, safeZoneAlpha));

        difficulty.maxDifficulty = 0.6f;
        string maxText = difficulty.maxDifficulty.ToString(CultureInfo.InvariantCulture);
        SetText(difficultyText, "Max Difficulty is " + maxText);
        Log.Info("Start " + maxText);
        difficulty.ShowWinrateStats(difficulty.CalculateWinrate(), difficulty.GetDifficulty());

        cycledLevel = SavedProgress.CycledLevel;
        maxCycledLevel = trackParents.Count - 1;
        SetText(levelsCountText, "Max Cycled Level is " + maxCycledLevel.ToString(CultureInfo.InvariantCulture));
        SetText(cycledLevelText, cycledLevel.ToString(CultureInfo.InvariantCulture));
        SetText(userLevelText, level.ToString(CultureInfo.InvariantCulture));
        CreateCourse();

        difficulty.ResetOncePerRun();
        if (canvasGO is not null && !canvasGO.activeSelf)
        {
            StartGame();
        }

        CollectRacers();

        if (SavedProgress.QuickStart)
        {
            startCameraMove = false;
            StartGame();
            gameWantsToBeStarted = true;
            gamePreStarted = false;
        }
        else
        {
            startCameraMove = true;
            StartGame();
        }

        if (level <= 6)
        {
            float delay = level switch
            {
                1 => 0f,
                2 => 1f,
                3 => 2f,
                _ => 6f,
            };
            if (startCameraMove)
            {
                delay += 1.5f;
            }

            Invoke(ShowHoldHint, delay);
        }

        startPanelGO?.SetActive(true);
        gamePanelGO?.SetActive(false);
        playersPersScript = PersScript.playerPersScript;
        if (playersPersScript is not null)
        {
            playersPersScript.holdTutorialGO = holdTutorialGO;
        }
    }

    /// <summary>The canvas width/height match for a screen of aspect height / width.</summary>
    public static float CanvasMatchFor(float aspect) => aspect > 2f ? 0.46f : aspect < 1.35f ? 0.075f : 0.305f;

    /// <summary>Instantiates the course of the saved cycled level, or a random one when that entry is empty.</summary>
    private void CreateCourse()
    {
        if (FindObjectOfType<TrackParentScript>() is { } placed)
        {
            // a scene that already holds its course (the course demos) races on that one
            thisTrackParentGO = placed.gameObject;
            thisTrackParentScript = RaceCourse.active = new SplineCourse(placed);
            return;
        }

        if (trackParents.Count == 0)
        {
            return;
        }

        int i = cycledLevel;
        if (i < 0 || i >= trackParents.Count || trackParents[i] is null)
        {
            int tries = 0;
            do
            {
                i = GameRandom.Range(0, trackParents.Count);
                tries++;
            }
            while (trackParents[i] is null && tries < 1000);
        }

        GameObject? template = trackParents[i];
        if (template is null)
        {
            return;
        }

        thisTrackParentGO = Instantiate(template);
        TrackParentScript? track = thisTrackParentGO.GetComponent<TrackParentScript>();
        if (track is not null)
        {
            track.cameraSetterManager = CameraSetterManager.cameraSetterManager ?? track.cameraSetterManager;
            track.playersParentScript = playersParentScript;
            RaceCourse.active = new SplineCourse(track);
        }

        thisTrackParentScript = thisTrackParentGO.GetComponent<IRaceCourse>() ?? RaceCourse.active;
    }

    private void CollectRacers()
    {
        persScripts.Clear();
        if (playersParentScript is null)
        {
            return;
        }

        Transform roster = playersParentScript.transform;
        for (int i = 0; i < roster.childCount; i++)
        {
            GameObject place = roster.GetChild(i).gameObject;
            if (!place.activeInHierarchy)
            {
                continue;
            }

            PersScript? racer = place.GetComponentInChildren<PersScript>();
            if (racer is not null)
            {
                persScripts.Add(racer);
                racer.enabled = false;
            }
        }
    }

    private void ShowHoldHint()
    {
        PersScript? player = PersScript.playerPersScript;
        if (player is null || player.mouseHolded || player.overallDistance >= 20f)
        {
            return;
        }

        if (level == 1)
        {
            player.mayShowHoldTutorial = true;
        }

        holdTutorialGO?.SetActive(true);
    }

    // ----- The start --------------------------------------------------------------------------------------------------

    /// <summary>Prepares the start once: the bots' levels, then the chosen start sequence.</summary>
    public void StartGame()
    {
        if (gamePreStarted)
        {
            return;
        }

        gamePreStarted = true;
        if (useBots && playersParentScript is not null)
        {
            BotDifficultySettings? pair = difficulty.ChooseBotLevels();
            List<PersScript?> slots = playersParentScript.persScripts;
            if (pair is not null)
            {
                if (slots.Count > 1 && slots[1] is PersScript left)
                {
                    left.BotLevel = pair.LeftBotSettings;
                }

                if (slots.Count > 2 && slots[2] is PersScript right)
                {
                    right.BotLevel = pair.RightBotSettings;
                }
            }
        }

        settingsButtonGO?.SetActive(true);
        gameRestartButtonGO?.SetActive(false);
        if (startCameraMove)
        {
            startPanelGO?.SetActive(false);
            restartAnimation?.SetActive(true);
            CameraScript? cam = cameraScript ?? CameraScript.cameraScript;
            if (cam is not null)
            {
                cam.StartCameraMovement();
            }
            else
            {
                StartGameWithoutDelay();
            }

            gamePanelGO?.SetActive(true);
        }
        else if (useCameraAnimations)
        {
            startPanelGO?.SetActive(false);
            StartCoroutine(ArrivalSequence());
        }
        else if (!showSplashScreen)
        {
            StartGameWithoutDelay();
        }
        else
        {
            startPanelGO?.SetActive(false);
            ShowSplashScreen();
        }
    }

    private IEnumerator ArrivalSequence()
    {
        if (!shortCameraVersion)
        {
            yield return new WaitForSeconds(1f);
            yield return new WaitForSeconds(0.3f);
            if (useBots)
            {
                playersParentScript?.SwitchPersOn(1);
            }

            yield return new WaitForSeconds(0.4f);
            if (useBots)
            {
                playersParentScript?.SwitchPersOn(2);
            }

            yield return new WaitForSeconds(0.6f);
            ResetSetters();
            yield return new WaitForSeconds(1.1f);
        }
        else if (useBots && loadedBots)
        {
            yield return new WaitForSeconds(0.5f);
            playersParentScript?.SwitchPersOn(1);
            yield return new WaitForSeconds(0.4f);
            playersParentScript?.SwitchPersOn(2);
            ResetSetters();
        }
        else
        {
            ResetSetters();
        }

        if (showSplashScreen)
        {
            ShowSplashScreen();
        }
        else
        {
            StartGameWithoutDelay();
        }
    }

    /// <summary>With <see cref="resetObstacles"/>: the camera setters' object goes off and comes back 0.05 s later.</summary>
    private void ResetSetters()
    {
        if (!resetObstacles || CameraSetterManager.cameraSetterManager is not { } setters)
        {
            return;
        }

        GameObject go = setters.gameObject;
        go.SetActive(false);
        Invoke(() => go.SetActive(true), 0.05f);
    }

    public void ShowSplashScreen()
    {
        startSplashScreenFast321GO?.SetActive(true);
        Invoke(StartGameWithoutDelay, 2.5f);
    }

    public void ThreeTwoOneGO()
    {
        startSplashScreenFast321GO?.SetActive(true);
        Invoke(StartGameWithoutDelay, 1f);
    }

    public void GO()
    {
        startSplashScreenGO?.SetActive(true);
        Invoke(StartGameWithoutDelay, 0.06f);
    }

    /// <summary>Starts every racer, or, while nobody holds the lower screen, waits for the first valid touch.</summary>
    public void StartGameWithoutDelay()
    {
        IRaceCourse? course = thisTrackParentScript ?? RaceCourse.active;
        if (course is null || !course.trackIsReady)
        {
            return;
        }

        if (!mayStartGame)
        {
            if (persScripts.Count > 1)
            {
                persScripts[1].StartGame(finishDistance);
            }
            else if (persScripts.Count == 1)
            {
                persScripts[0].StartGame(finishDistance);
            }

            gameWantsToBeStarted = true;
            return;
        }

        if (starPanelMR is not null && greenStartMaterial is not null)
        {
            Material?[] lights = starPanelMR.sharedMaterials;
            if (lights.Length > 1)
            {
                lights[1] = greenStartMaterial;
                starPanelMR.sharedMaterials = lights;
            }
        }

        startPanelGO?.SetActive(false);
        gemCounter?.SetActive(false);
        gamePanelGO?.SetActive(true);
        settingsButtonGO?.SetActive(false);
        gameRestartButtonGO?.SetActive(true);
        MediumHapticImpact();
        holdTutorialGO?.SetActive(false);
        PlatformServices.Publisher.HideCrossPromotion();
        for (int i = 0; i < persScripts.Count; i++)
        {
            PersScript racer = persScripts[i];
            racer.StartGame(finishDistance);
            if (!ads)
            {
                racer.playerIndication?.SetActive(false);
            }

            if (playersParentScript is not null)
            {
                playersParentScript.finishDistance = finishDistance;
            }

            if (startOnTimer && racer.leadCamera)
            {
                racer.TouchDown();
            }
        }

        gemCounter?.SetActive(false);
        gameWantsToBeStarted = false;
        gameStarted = true;
        Log.Info("race started");
    }

    // ----- Every frame ------------------------------------------------------------------------------------------------
    protected override void Update()
    {
        mayStartGame = (gameStarted || Input.PointerHeld)
            && Input.mousePosition.Y <= StartAreaFraction * Screen.height
            && showSettings;
        if (mayStartGame && gameWantsToBeStarted)
        {
            StartGameWithoutDelay();
        }

        if (screenshots)
        {
            canvasMatch = CanvasMatchFor(Screen.height / (float)Math.Max(1, Screen.width));
            if (canvasScaler is not null)
            {
                canvasScaler.matchWidthOrHeight = canvasMatch;
            }
        }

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

    // ----- Finish, win and loss ---------------------------------------------------------------------------------------

    /// <summary>A racer finished: its place is recorded; the player's finish gives the result at once.</summary>
    public void Finish(PersScript persScript, bool moveCamera, bool triggerAnimation, int addedGemCount)
    {
        finishedPersScripts.Add(persScript);
        bool first = finishersNames.Count == 0;
        if (triggerAnimation)
        {
            persScript.animator?.SetTrigger(first ? "Win" : "Lose");
        }

        finishersNames.Add(persScript.name);
        Log.Info("finished " + persScript.name);
        if (!persScript.leadCamera)
        {
            return;
        }

        restartAnimation?.SetActive(false);
        starsParent?.SetActive(false);
        if (first)
        {
            Win(addedGemCount);
        }
        else
        {
            Lose();
        }
    }

    /// <summary>The win, once: the level counters advance and are saved, the win counts and the bots get stronger.</summary>
    public void Win(int addedGemCount)
    {
        if (win)
        {
            return;
        }

        SuccessHapticImpact();
        PlatformServices.ReportGameFinished(true, level);
        if (addLevelsOnWin)
        {
            level++;
            SavedProgress.Level = level;
        }

        cycledLevel = SavedProgress.NextCycledLevel(cycledLevel, maxCycledLevel);
        SavedProgress.CycledLevel = cycledLevel;
        SavedProgress.FalseStart = false;
        totalCount = slicesCount + kicksCount;
        Invoke(ShowWinPanel, WinPanelDelay);
        win = true;
        difficulty.RecordWin();
        Log.Info("win");
    }

    private void ShowWinPanel()
    {
        gamePanelGO?.SetActive(false);
        completeGO?.SetActive(true);
    }

    /// <summary>The loss, once: the lose panel with the player's place. The loss counts when the player restarts.</summary>
    public void Lose()
    {
        if (lose)
        {
            return;
        }

        lose = true;
        FailureHapticImpact();
        gamePanelGO?.SetActive(false);
        gameOverGO?.SetActive(true);
        PersScript? player = PersScript.playerPersScript;
        int place = player is null ? -1 : finishedPersScripts.IndexOf(player);
        if (place == 2)
        {
            SetText(placeText, "3rd");
        }
        else if (place == 1)
        {
            SetText(placeText, "2nd");
        }

        PlatformServices.ReportGameFinished(false, level);
        Log.Info("lose " + (place + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The player's place: 1 for a win, 2 or 3 by the finishing order, none while the result is open.</summary>
    public int? PlayerPlace
    {
        get
        {
            if (win)
            {
                return 1;
            }

            PersScript? player = PersScript.playerPersScript;
            int i = player is null ? -1 : finishedPersScripts.IndexOf(player);
            return lose && i >= 0 ? i + 1 : null;
        }
    }

    // ----- Gems ---------------------------------------------------------------------------------------------------------
    public void ChangeAddedGemText(int gemCountToAdd, bool useAnimations)
    {
        addedGems += gemCountToAdd;
        SetText(addedGemText, "+" + gemCountToAdd.ToString(CultureInfo.InvariantCulture));
        addedGemText?.gameObject.SetActive(true);
    }

    public void SaveGems(int countToSave)
    {
        gemCount = SavedProgress.SaveGems(startGemCount, countToSave);
        SetText(gemText, gemCount.ToString(CultureInfo.InvariantCulture));
    }

    // ----- Restarts and scene loads --------------------------------------------------------------------------------------

    /// <summary>The restart button: counts a loss, lowers the bots' strength and reloads with a quick start.</summary>
    public void RestartScene()
    {
        difficulty.RecordLoss();
        SelectionHapticImpact();
        RestartScene(true);
    }

    public void RestartScene(bool quickStart)
    {
        SavedProgress.QuickStart = quickStart;
        SavedProgress.FalseStart = false;
        PlatformServices.Publisher.ShowInterstitial();
        SceneManager.LoadScene(SceneManager.activeSceneBuildIndex);
        ResetCamera();
    }

    public void LoadNextScene()
    {
        SelectionHapticImpact();
        RestartScene(false);
        ResetCamera();
    }

    public void RestartFromWinPanel()
    {
        level--;
        SavedProgress.Level = level;
        cycledLevel--;
        SavedProgress.CycledLevel = cycledLevel;
        RestartScene(true);
    }

    public void RestartForTrueGame()
    {
        if (showEnemyLoadScreen && enemyLoadScreen is not null)
        {
            startPanelGO?.SetActive(false);
            gemCounter?.SetActive(false);
            enemyLoadScreen.SetActive(true);
        }
        else
        {
            LoadTrueGame();
        }
    }

    public void LoadTrueGame()
    {
        SavedProgress.FalseStart = false;
        SceneManager.LoadScene(SceneManager.activeSceneBuildIndex);
        ResetCamera();
    }

    public void LoadSettingsScene()
    {
        settingsCounter--;
        SavedProgress.FalseStart = false;
        if (settingsCounter <= 0)
        {
            SavedProgress.ShowSettingsButton = true;
            SceneManager.LoadScene(SceneIndex.Settings);
        }
    }

    public void ResetCamera()
    {
        PersScript[] racers = FindObjectsOfType<PersScript>(true);
        for (int i = 0; i < racers.Length; i++)
        {
            racers[i].overallDistance = 0f;
        }

        if (CameraSetterManager.cameraSetterManager is { } setters)
        {
            setters.thisDistanceIndex = 0;
        }
    }

    protected override void OnDestroy()
    {
        if (gameManager == this)
        {
            gameManager = null;
        }
    }

    protected override void OnApplicationQuit()
    {
        SavedProgress.FalseStart = false;
        SavedProgress.QuickStart = false;
    }

    // ----- Settings, sound, vibration --------------------------------------------------------------------------------
    public void SetSettingsButton()
    {
        if (showSettings)
        {
            PanelSettings.panelSetting?.ShowSettings();
        }
        else
        {
            PanelSettings.panelSetting?.HideSettings();
        }

        showSettings = !showSettings;
    }

    public void SwitchSettingsOn() => settingsAnimation?.Play("SwitchSettingsOn");

    public void SwitchSettingsOff() => settingsAnimation?.Play("SwitchSettingsOff");

    /// <summary>Stops this controller's per-frame work and opens the cohort picker.</summary>
    public void SwitchSettingsON()
    {
        enabled = false;
        ABSettingsGO?.SetActive(true);
    }

    public void NearMissOn()
    {
        if (nearMiss is not null)
        {
            nearMiss.gameObject.SetActive(true);
            nearMiss.Play("Near Miss On");
        }
    }

    public void NearMissOff() => nearMiss?.Play("Near Miss Off");

    public void NearMissForceOff()
    {
        if (nearMiss is not null)
        {
            nearMiss.gameObject.SetActive(false);
            nearMiss.transform.localScale = Vector3.Zero;
        }
    }

    public void SetVibro()
    {
        vibroB = haptics.SetVibro();
        vibroOn?.SetActive(vibroB);
    }

    public void SetSound()
    {
        soundB = !soundB;
        soundOn?.SetActive(soundB);
        SavedProgress.Sound = soundB;
    }

    public void SetTimeScale(float newTimeScale) => SetTimeScale(newTimeScale, 0.02f * newTimeScale);

    private static void SetTimeScale(float scale, float fixedStep)
    {
        Time.timeScale = scale;
        Time.fixedDeltaTime = fixedStep;
    }

    // ----- Haptics ----------------------------------------------------------------------------------------------------
    public void SelectionHapticImpact() => haptics.SelectionHapticImpact();

    public void SuccessHapticImpact() => haptics.SuccessHapticImpact();

    public void FailureHapticImpact() => haptics.FailureHapticImpact();

    public void LightHapticImpact() => haptics.LightHapticImpact();

    public void MediumHapticImpact() => haptics.MediumHapticImpact();

    public void HeavyHapticImpact() => haptics.HeavyHapticImpact();

    public void SoftHapticImpact() => haptics.SoftHapticImpact();

    public void HapticImpact(float intensity, float sharpness) => haptics.HapticImpact(intensity, sharpness);

    public void ContinuousHaptic(float intensity, float sharpness, float duration) => haptics.ContinuousHaptic(intensity, sharpness, duration);

    public void MediumHapticImpactDelayed(float delayTime) => haptics.MediumHapticImpactDelayed(this, delayTime);
}
