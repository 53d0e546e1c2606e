/*
 * Sets a match up in two stages. Awake restores the saved level, coins, gems and switches, then
 * finds or instantiates the roster. Start sets the time scale and canvas, creates the course,
 * gathers the roster's racers, calls StartGame and schedules the hold hint. The order matters: the
 * course is handed the roster made in Awake, and racers are collected only after unused places
 * have been switched off.
 */
using System.Globalization;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Opponents;
using Sliceway.Game.Platform;
using Sliceway.Game.Racer;
using Sliceway.Game.Track;

namespace Sliceway.Game.Match;

/// <summary>The match's creation and first frame: the panels, the roster, the course and the racers.</summary>
public sealed partial class GameManager
{
    // ----- Creation ---------------------------------------------------------------------------------------------------
    protected override void Awake()
    {
        // Set first, so code that runs during the rest of the creation can already reach this
        // match through the static field.
        gameManager = this;
        screenshots = SavedProgress.ScreenShots;
        ads = SavedProgress.Ads;

        SavedProgress.ShowSettingsButton = true;
        settingsSceneButton?.SetActive(true);
        settingsCounter = 0;

        // SetUp comes before the reads below, which copy its results into this class's own fields.
        haptics.SetUp();
        hapticsSupported = haptics.hapticsSupported;
        vibroB = haptics.vibroB;
        vibroOn?.SetActive(haptics.vibroSwitch);

        // Each new match turns the sound on, whatever was saved before.
        SavedProgress.Sound = true;
        soundB = true;
        soundOn?.SetActive(true);
        FindAudioListener();

        addLevelsOnWin = SavedProgress.AddLevelsOnWin;
        startOnTimer = SavedProgress.StartOnTimer;
        if (startOnTimer)
        {
            startTimer = SavedProgress.StartTimer;
            Invoke(StartGame, startTimer);
        }

        // Without loadLevel the level field keeps the value it already has, and the captions, the
        // report and the roster below use that.
        if (loadLevel)
        {
            level = SavedProgress.Level;
            TakeLevelPick();
        }

        ShowLevel();
        coinCount = SavedProgress.CoinCount;
        SetText(gameCoinText, coinCount.ToString(CultureInfo.InvariantCulture));
        PlatformServices.ReportGameStarted(level);

        // Must precede the instantiation below, because it may replace playersParentScriptPrefab
        // with the course's own roster. A roster already in the scene still takes precedence over
        // either prefab.
        ChooseCourseRoster();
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

            // The level and the match are handed over before ForceAwake, so the roster's set-up
            // can read them.
            playersParentScript.level = level;
            playersParentScript.gameManager = this;
            playersParentScript.ForceAwake();
            // This tests the match's own useBots, not the roster's flag set above. Places 0 and 2
            // are switched off and place 1 stays; CollectRacers later skips the inactive ones.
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

        // The count at the start is kept apart from gemCount because SaveGems passes it on as the
        // base for the gems won.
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

    /// <summary>
    /// Reads the level field, so it has to run after the saved level is loaded. It also empties the
    /// progress bar.
    /// </summary>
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
        ShowMenuButton();

        if (ads)
        {
            // Both arguments grow together: 1.25 / 0.025 and 1 / 0.02 are both 50. Change one and
            // the other must follow to keep that ratio.
            SetTimeScale(1.25f, 0.025f);
            safeZoneAlpha = 0f;
        }
        else
        {
            // Max keeps a zero width from dividing by zero. A screen 1080 wide and 1920 high has
            // aspect 1.78 and gets 0.305; at 2400 high it is 2.22 and gets 0.46.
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
        // Copies the texts held by the difficulty control, so it follows ShowWinrateStats.
        ShowDifficultyCaptions();

        cycledLevel = SavedProgress.CycledLevel;
        // The last valid index into trackParents, or -1 when the list is empty.
        maxCycledLevel = trackParents.Count - 1;
        UsePickedCourse();
        SetText(levelsCountText, "Max Cycled Level is " + maxCycledLevel.ToString(CultureInfo.InvariantCulture));
        SetText(cycledLevelText, cycledLevel.ToString(CultureInfo.InvariantCulture));
        SetText(userLevelText, level.ToString(CultureInfo.InvariantCulture));
        CreateCourse();

        difficulty.ResetOncePerRun();
        if (canvasGO is not null && !canvasGO.activeSelf)
        {
            StartGame();
        }

        // Fills the racer and decoy lists before the StartGame calls below.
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
            // The hint waits for the camera move too: level 2 waits 1 without it and 1 + 1.5 = 2.5
            // with it.
            if (startCameraMove)
            {
                delay += 1.5f;
            }

            // Whether the hint is still needed is decided when the delay ends, inside
            // ShowHoldHint.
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
        // An index out of range is treated like an empty entry. The limit of 1000 tries ends the
        // search when the list holds nothing but empty entries; the match then goes on without
        // creating a course.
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
            // The current camera setter manager replaces the template's own reference, which is
            // kept only when there is no current one.
            track.cameraSetterManager = CameraSetterManager.cameraSetterManager ?? track.cameraSetterManager;
            track.playersParentScript = playersParentScript;
            RaceCourse.active = new SplineCourse(track);
        }

        // A component that is itself an IRaceCourse wins over the SplineCourse made above. With
        // neither, whatever course was already active is used.
        thisTrackParentScript = thisTrackParentGO.GetComponent<IRaceCourse>() ?? RaceCourse.active;
    }

    /// <summary>
    /// Takes the first racer of each active place, in roster order, and disables it until something
    /// enables it again. Both lists are cleared first, so without a roster they end up empty.
    /// </summary>
    private void CollectRacers()
    {
        CollectDecoys();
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
        // Nothing is shown to a player who is already holding or has covered a distance of 20 or
        // more.
        if (player is null || player.mouseHolded || player.overallDistance >= 20f)
        {
            return;
        }

        if (level == 1)
        {
            // Only level 1 also sets this flag on the racer; levels 2 to 6 just get the panel.
            player.mayShowHoldTutorial = true;
        }

        holdTutorialGO?.SetActive(true);
    }
}
