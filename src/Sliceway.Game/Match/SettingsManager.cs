using System.Globalization;
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>
/// The settings scene's tuning panel. Every child of this object with more than one child of its own is a tuning
/// row: its object name is the saved key, its "Name" text shows the key, and it holds a slider (with a "Value" text)
/// or a toggle. Every change is saved at once. The panel also steps the two level counters and the joy score,
/// restores the first-run defaults on the third press of its defaults button, and scrolls with a drag of the
/// pointer or the mouse wheel, and to the control the keys or a gamepad focus; Esc and the close button go back to
/// the game. Each row's slider or toggle gets its listener here, after the row shows its saved value.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    /// <summary>The row whose slider is being dragged; scrolling is blocked while set.</summary>
    public Transform? sliderParent;

    /// <summary>The row of the last toggle changed.</summary>
    public Transform? toggleParent;

    public Text? cycledLevelText;

    public int cycledLevel;

    /// <summary>The highest cycled level for the panel's wrap.</summary>
    public int maxLevel = 1;

    public Text? userLevelText;

    public int userLevel;

    public Text? joyScoreText;

    public int joyScore;

    /// <summary>Presses of the defaults button still needed.</summary>
    public int defaultCounter = 3;

    /// <summary>Panel movement per pixel of drag.</summary>
    public float scrollSensitivity = 2f;

    /// <summary>Pointer height at the last frame of a drag.</summary>
    public float previousMouseY;

    /// <summary>The caption of the defaults button, told how many presses are still needed (optional).</summary>
    public Text? defaultButtonText;

    /// <summary>The lowest and highest scroll heights in canvas units; equal ends leave the panel unbounded.</summary>
    public float minScrollY;

    public float maxScrollY;

    /// <summary>
    /// The rows' height from the top of the screen in canvas units; when set, <see cref="maxScrollY"/> follows the
    /// screen's height so that the last row can be scrolled just above the bottom bar, on any screen shape.
    /// </summary>
    public float rowsHeight;

    /// <summary>Canvas units scrolled by one notch of the mouse wheel.</summary>
    public float stepScroll = 160f;

    /// <summary>Canvas units at the top and the bottom of the screen that bars cover; a control focused by the keys is scrolled out from under them.</summary>
    public float coveredTop;

    public float coveredBottom;

    public const int MinJoyScore = 1;

    public const int MaxJoyScore = 25;

    /// <summary>The caption of the defaults button before any press.</summary>
    public const string DefaultsCaption = "RESET TO DEFAULTS";

    private float _savedScreenY = float.NaN;

    protected override void Awake()
    {
        // 1. The saved scroll height, kept within the panel's range (a stale or hand-edited value cannot lose it).
        FitScrollRange();
        Vector3 p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, ClampScroll(SavedSettings.GetInt(SavedProgress.ScreenYKey, 0)), p.Z);
        _savedScreenY = transform.localPosition.Y;

        // 2. The counters.
        if (cycledLevelText is not null)
        {
            cycledLevel = SavedSettings.GetInt(SavedProgress.CycledLevelKey, 1);
            cycledLevelText.text = Invariant(cycledLevel);
        }

        if (userLevelText is not null)
        {
            userLevel = SavedSettings.GetInt(SavedProgress.LevelKey, 0);
            userLevelText.text = Invariant(userLevel);
        }

        if (joyScoreText is not null)
        {
            joyScore = SavedSettings.GetInt(SavedProgress.JoyScoreKey, 1);
            joyScoreText.text = Invariant(joyScore);
        }

        // 3. The tuning rows.
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform row = transform.GetChild(i);
            if (row.childCount > 1)
            {
                ShowRow(row);
            }
        }

        ShowDefaultCounter();
    }

    protected override void Update()
    {
        // Esc goes back to the game (through the scene's focus group and its back button where it has one).
        if (Input.GetKeyDown(KeyCode.Escape) && Runtime.Current.FindSystem<UiNavigation>() is not { EscapeGoesBack: true })
        {
            Play();
            return;
        }

        FitScrollRange();
        float y = Input.mousePosition.Y;
        if (Input.GetMouseButtonDown(0))
        {
            previousMouseY = y;
        }
        else if (Input.GetMouseButton(0) && sliderParent is null)
        {
            ScrollBy((y - previousMouseY) * scrollSensitivity / CanvasScale());
            previousMouseY = y;
        }

        if (Input.GetMouseButtonUp(0))
        {
            sliderParent = null;
        }

        // The wheel (up shows the rows above), and the control the keys or the pad focus is kept in view.
        if (Input.ScrollDelta != 0f)
        {
            ScrollBy(-Input.ScrollDelta * stepScroll);
        }

        if (Runtime.Current.FindSystem<UiNavigation>() is { ShowFocus: true, Focused: { } focused } && focused.transform.IsChildOf(transform))
        {
            KeepInView(focused);
        }
    }

    /// <summary>A slider changed: its value, truncated to a whole number, is saved under its row's name and shown.</summary>
    public void SetSliderParent(Transform slider)
    {
        ArgumentNullException.ThrowIfNull(slider);
        Transform row = RowOf(slider);
        sliderParent = row;
        Slider? s = slider.GetComponent<Slider>() ?? row.GetComponentInChildren<Slider>(true);
        if (s is null)
        {
            return;
        }

        int v = StoredValue(s.value);
        SavedSettings.SetInt(row.gameObject.name, v);
        if (row.Find("Value")?.GetComponent<Text>() is { } valueText)
        {
            valueText.text = Invariant(v);
        }
    }

    /// <summary>A toggle changed: saved under its row's name as 1 (on) or 0 (off).</summary>
    public void SetToggleParent(Transform toggleTr)
    {
        ArgumentNullException.ThrowIfNull(toggleTr);
        Transform row = RowOf(toggleTr);
        toggleParent = row;
        Toggle? t = toggleTr.GetComponent<Toggle>() ?? row.GetComponentInChildren<Toggle>(true);
        if (t is not null)
        {
            SavedSettings.SetInt(row.gameObject.name, t.isOn ? 1 : 0);
        }
    }

    public void AddUserLevel()
    {
        userLevel = Math.Min(userLevel, SavedProgress.MaxLevel - 1) + 1;
        SavedProgress.Level = userLevel;
        ShowCaption(userLevelText, userLevel);
    }

    public void SubtractUserLevel()
    {
        userLevel = SavedProgress.PreviousUserLevel(userLevel);
        SavedProgress.Level = userLevel;
        ShowCaption(userLevelText, userLevel);
    }

    /// <summary>The next course (back to 1 after <see cref="maxLevel"/>), saved as the cycled level and as the level.</summary>
    public void AddCycledLevel()
    {
        cycledLevel = SavedProgress.NextCycledLevel(cycledLevel, maxLevel);
        SaveCycledLevel();
    }

    /// <summary>The previous course (round to <see cref="maxLevel"/> from 1), saved as the cycled level and as the level.</summary>
    public void SubtractCycledLevel()
    {
        cycledLevel = SavedProgress.PreviousCycledLevel(cycledLevel, maxLevel);
        SaveCycledLevel();
    }

    public void AddJoyScore() => SetJoyScore(joyScore + 1);

    public void SubtractJoyScore() => SetJoyScore(joyScore - 1);

    /// <summary>The defaults button: the third press writes the first-run defaults and reloads the panel.</summary>
    public void SetDefaultSetting()
    {
        defaultCounter--;
        if (defaultCounter <= 0)
        {
            DefaultSetting();
            Restart();
            return;
        }

        ShowDefaultCounter();
    }

    /// <summary>Writes the first-run tuning defaults (one atomic write).</summary>
    public void DefaultSetting() => Match.DefaultSetting.Write();

    /// <summary>Reloads the active scene.</summary>
    public void Restart() => SceneManager.LoadScene(SceneManager.activeSceneBuildIndex);

    /// <summary>Back to the game scene.</summary>
    public void Play() => SceneManager.LoadScene(SceneIndex.Game);

    /// <summary>
    /// The slider range of a row showing <paramref name="value"/>: the row's <see cref="ValuesSetter"/> when it has
    /// one, else half the value either side (integer halving).
    /// </summary>
    public static (int Min, int Max) SliderRange(int value, ValuesSetter? setter)
    {
        if (setter is not null)
        {
            return (setter.minValue, setter.maxValue);
        }

        long half = value / 2;
        return ((int)Math.Clamp(value - half, int.MinValue, int.MaxValue), (int)Math.Clamp(value + half, int.MinValue, int.MaxValue));
    }

    /// <summary>A slider's value as saved: truncated toward zero (12.7 stores 12).</summary>
    public static int StoredValue(float sliderValue) =>
        float.IsNaN(sliderValue) ? 0 : (int)Math.Clamp(MathF.Truncate(sliderValue), int.MinValue, int.MaxValue);

    private void ShowRow(Transform row)
    {
        string key = row.gameObject.name;
        if (row.Find("Name")?.GetComponent<Text>() is { } name)
        {
            name.text = key;
        }

        int v = SavedSettings.GetInt(key, 0);
        if (row.GetComponentInChildren<Slider>(true) is { } slider)
        {
            if (row.Find("Value")?.GetComponent<Text>() is { } valueText)
            {
                valueText.text = Invariant(v);
            }

            // The listener comes after the range and value are set, so setting up the row saves nothing.
            (int min, int max) = SliderRange(v, row.GetComponent<ValuesSetter>());
            slider.minValue = min;
            slider.maxValue = max;
            slider.SetValueWithoutNotify(v);
            Transform sliderTr = slider.transform;
            slider.onValueChanged.AddListener(_ => SetSliderParent(sliderTr));
        }
        else if (row.GetComponentInChildren<Toggle>(true) is { } toggle)
        {
            toggle.SetIsOnWithoutNotify(v == 1);
            Transform toggleTr = toggle.transform;
            toggle.onValueChanged.AddListener(_ => SetToggleParent(toggleTr));
        }
    }

    private Transform RowOf(Transform control)
    {
        Transform t = control;
        while (t.parent is { } p && p != transform)
        {
            t = p;
        }

        return t;
    }

    private void SaveCycledLevel()
    {
        SavedProgress.SaveLevels(cycledLevel, cycledLevel);
        userLevel = SavedProgress.Level;
        ShowCaption(cycledLevelText, cycledLevel);
        ShowCaption(userLevelText, userLevel);
    }

    private void SetJoyScore(int score)
    {
        joyScore = Math.Clamp(score, MinJoyScore, MaxJoyScore);
        SavedSettings.SetInt(SavedProgress.JoyScoreKey, joyScore);
        ShowCaption(joyScoreText, joyScore);
    }

    private void ShowDefaultCounter()
    {
        if (defaultButtonText is null)
        {
            return;
        }

        defaultButtonText.text = defaultCounter >= 3 ? DefaultsCaption
            : defaultCounter == 2 ? "PRESS 2 MORE TIMES"
            : "PRESS ONCE MORE";
    }

    private void ScrollBy(float dy)
    {
        if (dy == 0f)
        {
            return;
        }

        Vector3 p = transform.localPosition;
        float y = ClampScroll(p.Y + dy);
        transform.localPosition = new Vector3(p.X, y, p.Z);
        int rounded = (int)MathF.Round(y);
        if (rounded != _savedScreenY)
        {
            _savedScreenY = rounded;
            SavedSettings.SetInt(SavedProgress.ScreenYKey, rounded);
        }
    }

    private void KeepInView(Selectable focused)
    {
        if (focused.GetComponent<RectTransform>() is not { } rt || Screen.height <= 0)
        {
            return;
        }

        // Screen pixels, y down.
        float scale = CanvasScale();
        const float margin = 20f;
        Rect r = rt.ScreenBounds;
        float top = coveredTop * scale;
        float bottom = Screen.height - (coveredBottom * scale);
        if (r.yMin < top)
        {
            ScrollBy(-(top - r.yMin + margin) / scale);
        }
        else if (r.yMax > bottom)
        {
            ScrollBy((r.yMax - bottom + margin) / scale);
        }
    }

    private void FitScrollRange()
    {
        if (rowsHeight <= 0f || Screen.height <= 0)
        {
            return;
        }

        float visible = Screen.height / CanvasScale();
        maxScrollY = Math.Max(minScrollY + 1f, rowsHeight + coveredBottom - visible);
    }

    private float ClampScroll(float y) => maxScrollY > minScrollY ? Math.Clamp(y, minScrollY, maxScrollY) : y;

    /// <summary>Screen pixels per canvas unit, from the canvas's scaler (right from the first frame, before any layout).</summary>
    private float CanvasScale()
    {
        Canvas? canvas = GetComponentInParent<Canvas>(true);
        float s = canvas?.GetComponent<CanvasScaler>() is { } scaler && Screen.width > 0 && Screen.height > 0
            ? scaler.ScaleFor(Screen.width, Screen.height)
            : canvas?.scaleFactor ?? 1f;
        return s > 0f ? s : 1f;
    }

    private static void ShowCaption(Text? caption, int value)
    {
        if (caption is not null)
        {
            caption.text = Invariant(value);
        }
    }

    private static string Invariant(int v) => v.ToString(CultureInfo.InvariantCulture);
}
