/*
 * Runs a level flow inside one scene. Awake sets the global time and physics values, loads the
 * saved progress, creates the level and fills the captions; Start then starts that level. Passing
 * or losing runs a coroutine that changes the state and swaps panels, and a pass also saves the
 * reward and the next level. The new level is not created there: it appears when a scene load runs
 * Awake again.
 */
using System.Globalization;
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Menus;

/// <summary>Where the level-pass flow stands.</summary>
public enum GameState
{
    Game = 0,
    Pause = 1,
    Death = 2,
    Passed = 3,
    Other = 4,
    Menu = 5,
    PassedGame = 6,
}

/// <summary>The two panel groups of the level-pass flow.</summary>
public enum Panel
{
    Default = 0,
    Additional = 1,
}

/// <summary>
/// The screens of the simpler level flow: the menu panel, a level from a list, the level-passed and game-over
/// panels, the diamond count and the progress slider, with their saved progress.
/// </summary>
public sealed class WorldGeneration : Behaviour
{
    /// <summary>A start within this long after the scene loaded is ignored (the tap that opened the scene).</summary>
    public const float StartGuardSeconds = 0.5f;

    /// <summary>Diamonds for a passed level.</summary>
    public const int PassedDiamonds = 150;

    /// <summary>
    /// A positive strength; Awake applies it downwards, so 45 becomes a y of -45.
    /// </summary>
    public float gravity = 45f;
    public GameState state = GameState.Game;
    public bool onBeta;
    /// <summary>
    /// Index into the level list, unlike the progress number below, which goes on rising after the
    /// list has been played through.
    /// </summary>
    public int levelID;
    /// <summary>
    /// Counts from zero; captions add one, so 4 is shown as level 5.
    /// </summary>
    public int levelIDText;
    public List<Level> levels = [];
    public Level? currentLevel;
    public GameObject? panelMenu;
    public List<GameObject> panels = [];
    public List<GameObject> additionalPanels = [];
    /// <summary>
    /// -1 means not known, which makes the next lookup scan the group for an active panel.
    /// </summary>
    public int IDActiveDefaultPanel = -1;
    public int IDActiveAdditionalPanel = -1;
    public Text? passedLevelText;
    public Text? loseLevelText;
    public Text? thisLevelText;
    public Text? nextLevelText;
    public List<Text> sliderText = [];
    public List<Image> sliderImage = [];
    /// <summary>
    /// Offset of the slider's captions: at 5, the first caption reads 6.
    /// </summary>
    public int loopSliderCount;
    public Color sliderYouColor;
    public Color sliderNextColor;
    public UiParticles? particlePassed;
    public RectTransform? diamantTransform;
    public RectTransform? endPositionDiamant;
    public Text? diamantText;
    public Text? menuDiamantText;
    public int countDiamant;
    /// <summary>
    /// Diamonds that have landed since this object was made; they are added to the caption only,
    /// while the saved total is kept in the field above.
    /// </summary>
    public int countDiamantLevel;
    public Animation? animationNoBullets;

    /// <summary>The scene <see cref="LevelRestart"/> loads: the flow's own.</summary>
    public int restartScene;

    private float _loadedAt;
    private Vector3 _gravityBefore;

    /// <summary>The first flow of the runtime.</summary>
    public static WorldGeneration? instance
    {
        get => Runtime.Current.Singletons.Get<WorldGeneration>();
        set => Runtime.Current.Singletons.Set(value);
    }

    protected override void Awake()
    {
        instance ??= this;
        _loadedAt = Time.time;
        restartScene = SceneManager.activeSceneBuildIndex;
        Time.fixedDeltaTime = 0.02f;
        Time.timeScale = 1f;
        // Must be read before the next line overwrites it, because OnDestroy puts this value back.
        _gravityBefore = Physics.gravity;
        Physics.gravity = new Vector3(0f, -gravity, 0f);
        Application.targetFrameRate = 120;
        if (!onBeta)
        {
            // The empty list is handled apart because Math.Clamp throws when its maximum, here -1,
            // is below its minimum. Otherwise a saved index beyond a shortened list falls back to
            // the last level.
            levelID = levels.Count == 0 ? 0 : Math.Clamp(SavedSettings.GetInt(MenuSettings.LevelIdKey, 0), 0, levels.Count - 1);
            currentLevel = InstantiateLevel(levelID);
        }
        else if (currentLevel is null)
        {
            // In beta mode the saved index is not read: a level already assigned is kept, and
            // otherwise the index set on this component is used.
            currentLevel = InstantiateLevel(levelID);
        }

        if (sliderImage.Count > 1)
        {
            // The two colours are sampled from the images as they were laid out, so this has to
            // come before ShowSlider repaints them.
            sliderYouColor = sliderImage[1].color;
            sliderNextColor = sliderImage[0].color;
        }

        levelIDText = Math.Max(0, SavedSettings.GetInt(MenuSettings.LevelIdTextKey, 0));
        loopSliderCount = Math.Max(0, SavedSettings.GetInt(MenuSettings.LoopSliderCountKey, 0));
        SetText(thisLevelText, Number(levelIDText + 1));
        SetText(nextLevelText, Number(levelIDText + 2));
        SetText(passedLevelText, "LEVEL " + Number(levelIDText + 1));
        SetText(loseLevelText, "LEVEL " + Number(levelIDText + 1) + " LOSE");
        countDiamant = Math.Max(0, SavedSettings.GetInt(MenuSettings.DiamondCountKey, 0));
        SetText(diamantText, Number(countDiamant));
        SetText(menuDiamantText, Number(countDiamant));
        ShowSlider();
    }

    protected override void Start() => currentLevel?.LoadLevel();

    /// <summary>The flow's strong gravity is its own: the next scene (a race) gets the world's back.</summary>
    protected override void OnDestroy() => Physics.gravity = _gravityBefore;

    protected override void Update()
    {
        // The state test keeps the key from passing a level again once the sequence has set the
        // state to Passed.
        if (state == GameState.Game && Input.GetKeyDown(KeyCode.V))
        {
            LevelPassed();
        }
    }

    /// <summary>Leaves the menu for the level; ignored in the first half second after the scene loaded.</summary>
    public void StartGame()
    {
        if (Time.time - _loadedAt <= StartGuardSeconds)
        {
            return;
        }

        state = GameState.Game;
        panelMenu?.SetActive(false);
        ShowPanel(0, Panel.Default);
    }

    public void LevelPassed() => StartCoroutine(LevelPassedSequence());

    public void GameOver() => StartCoroutine(GameOverSequence());

    public void LevelRestart() => SceneManager.LoadScene(restartScene);

    public void ShowNoBullets()
    {
        if (animationNoBullets is not null)
        {
            animationNoBullets.gameObject.SetActive(false);
            animationNoBullets.gameObject.SetActive(true);
        }
    }

    /// <summary>A diamond flies from a place in the world to the diamond counter.</summary>
    public void SetDiamant(Vector3 posStart) => StartCoroutine(FlyDiamond(posStart));

    /// <summary>
    /// An index outside the group is ignored and leaves the shown panel as it is.
    /// </summary>
    public void ShowPanel(int IDPanel, Panel panel)
    {
        List<GameObject> group = Group(panel);
        if (IDPanel < 0 || IDPanel >= group.Count)
        {
            return;
        }

        if (panel == Panel.Additional)
        {
            // Additional panels are all switched off, whichever is remembered, while the default
            // group only switches off the one it knows to be shown.
            for (int i = 0; i < group.Count; i++)
            {
                group[i].SetActive(false);
            }

            IDActiveAdditionalPanel = IDPanel;
        }
        else
        {
            int shown = GetIDActivePanel(Panel.Default);
            if (shown >= 0)
            {
                // Hiding comes before showing, so asking for the panel already shown turns it off
                // and on again instead of leaving it hidden.
                group[shown].SetActive(false);
            }

            IDActiveDefaultPanel = IDPanel;
        }

        group[IDPanel].SetActive(true);
    }

    public void HidePanel(Panel panel)
    {
        int shown = GetIDActivePanel(panel);
        List<GameObject> group = Group(panel);
        if (shown >= 0 && shown < group.Count)
        {
            group[shown].SetActive(false);
        }

        SetActiveIndex(panel, -1);
    }

    /// <summary>
    /// Forgets the remembered index even when another panel was hidden; the next lookup then finds
    /// any panel of the group that is still active.
    /// </summary>
    public void HidePanel(int IDPanel, Panel panel)
    {
        List<GameObject> group = Group(panel);
        if (IDPanel >= 0 && IDPanel < group.Count)
        {
            group[IDPanel].SetActive(false);
        }

        SetActiveIndex(panel, -1);
    }

    /// <summary>The group's shown panel; when not known, the last active one of the group, remembered.</summary>
    public int GetIDActivePanel(Panel panel)
    {
        int id = panel == Panel.Default ? IDActiveDefaultPanel : IDActiveAdditionalPanel;
        // A remembered index is trusted without checking that the panel is still active, so panels
        // should be hidden through HidePanel, which resets it.
        if (id != -1)
        {
            return id;
        }

        List<GameObject> group = Group(panel);
        for (int i = group.Count - 1; i >= 0; i--)
        {
            if (group[i].activeSelf)
            {
                SetActiveIndex(panel, i);
                return i;
            }
        }

        return -1;
    }

    private IEnumerator<object?> LevelPassedSequence()
    {
        state = GameState.Passed;
        if (particlePassed is not null)
        {
            particlePassed.gameObject.SetActive(true);
            particlePassed.Play();
        }

        SavedSettings.Batch(() =>
        {
            SavedSettings.SetFloat(MenuSettings.RecordLevelKey, 0f);
            countDiamant += PassedDiamonds;
            SavedSettings.SetInt(MenuSettings.DiamondCountKey, countDiamant);
            if (loopSliderCount + sliderText.Count < levelIDText + 1)
            {
                loopSliderCount += 5;
                SavedSettings.SetInt(MenuSettings.LoopSliderCountKey, loopSliderCount);
            }

            // Tests the progress number before it is raised below. With three levels, 0 and 1 step
            // to the next index, and from 2 on the pick is random. Math.Max keeps the range's
            // upper bound at 1 or more when the list is empty.
            levelID = levelIDText < levels.Count - 1 ? levelID + 1 : GameRandom.Range(0, Math.Max(1, levels.Count));
            levelIDText++;
            SavedSettings.SetInt(MenuSettings.LevelIdKey, levelID);
            SavedSettings.SetInt(MenuSettings.LevelIdTextKey, levelIDText);
        });
        SetText(diamantText, Number(countDiamant));
        SetText(menuDiamantText, Number(countDiamant));
        // Additional panel 0 belongs to a pass and panel 1 to a loss, so the order of that list
        // matters.
        ShowPanel(0, Panel.Additional);
        ShowPanel(0, Panel.Default);
        yield return new WaitForSeconds(0.2f);
        yield return null;
    }

    private IEnumerator<object?> GameOverSequence()
    {
        state = GameState.Death;
        ShowPanel(1, Panel.Additional);
        yield return new WaitForSeconds(10f);
    }

    private IEnumerator<object?> FlyDiamond(Vector3 posStart)
    {
        if (diamantTransform is null || endPositionDiamant is null || diamantTransform.transform.parent is not { } parent)
        {
            yield break;
        }

        GameObject copy = Instantiate(diamantTransform.gameObject, parent);
        RectTransform rt = copy.GetComponent<RectTransform>()!;
        // Without a projection, or when the point can't be projected, the copy starts from the
        // template's own place.
        Vector2 start = UiProjection.WorldToScreen is { } project && project(posStart, out Vector2 screen) ? ScreenToCanvas(rt, screen) : rt.anchoredPosition;
        // Used unconverted, so the end marker and the flying diamond need the same parent frame
        // and anchors for the flight to end on the marker.
        Vector2 end = endPositionDiamant.anchoredPosition;
        copy.SetActive(true);
        float t = 0f;
        while (t <= 1f)
        {
            // The flight takes a quarter of a second of scaled time.
            t += 4f * Time.deltaTime;
            // The step can overshoot, say from 0.98 to 1.04; the cap makes the last drawn frame
            // land exactly on the end at full size.
            float k = Math.Min(t, 1f);
            rt.anchoredPosition = Vector2.Lerp(start, end, k);
            float s = 0.55f + (0.45f * k);
            copy.transform.localScale = new Vector3(s, s, 1f);
            yield return null;
        }

        // Counted on landing, so the caption changes when the diamond arrives and not when it sets
        // off.
        countDiamantLevel++;
        SetText(diamantText, Number(countDiamant + countDiamantLevel));
        copy.SetActive(false);
    }

    /// <summary>The progress slider: the level's place among the captions, coloured "you" and "next".</summary>
    private void ShowSlider()
    {
        for (int i = 0; i < sliderText.Count; i++)
        {
            sliderText[i].text = Number(loopSliderCount + i + 1);
        }

        // Zero-based place in the row: progress 7 with offset 5 gives 2, so images 0 to 2 take the
        // "you" colour.
        int here = levelIDText - loopSliderCount;
        for (int i = 0; i < sliderImage.Count; i++)
        {
            sliderImage[i].color = i <= here ? sliderYouColor : sliderNextColor;
        }
    }

    private static Vector2 ScreenToCanvas(RectTransform rt, Vector2 screen)
    {
        // No canvas, or a scale of zero or less, counts as 1, which also avoids dividing by zero.
        float scale = rt.canvas?.scaleFactor is > 0f and var s ? s : 1f;
        // Moves the origin to the middle of the screen and flips y. On a 1920 by 1080 screen at
        // scale 2, (1440, 270) becomes (240, 135).
        return new Vector2((screen.X - (Screen.width / 2f)) / scale, ((Screen.height / 2f) - screen.Y) / scale);
    }

    private Level? InstantiateLevel(int index)
    {
        // An index outside the list gives no level; Start allows for that with its null check.
        if (index < 0 || index >= levels.Count)
        {
            return null;
        }

        GameObject go = Instantiate(levels[index].gameObject, transform);
        // The list entry may be inactive, so the copy is switched on explicitly.
        go.SetActive(true);
        return go.GetComponent<Level>();
    }

    private List<GameObject> Group(Panel panel) => panel == Panel.Default ? panels : additionalPanels;

    private void SetActiveIndex(Panel panel, int id)
    {
        if (panel == Panel.Default)
        {
            IDActiveDefaultPanel = id;
        }
        else
        {
            IDActiveAdditionalPanel = id;
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? t, string value)
    {
        if (t is not null)
        {
            t.text = value;
        }
    }
}
