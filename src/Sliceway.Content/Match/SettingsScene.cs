using System.Numerics;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Content;

/// <summary>
/// The settings scene (the TUNING button of the in-game settings panel opens it): a violet screen with a fixed title
/// bar (the close button goes back to the game) and a scrolling list of white rows under it, one per tuning value
/// (its saved key, a slider with the value or a switch), the level, course and joy-score steppers at the top, and
/// the defaults button at the bottom, which asks for three presses. A PLAY bar at the bottom goes back to the game.
/// </summary>
public static class SettingsScene
{
    public const string RootName = "Settings";
    public const string PanelName = "Tuning Rows";
    public const string CloseButton = "Close Tuning Button";
    public const string PlayButton = "Play Button";
    public const string DefaultsButton = "Defaults Button";
    public const string AddCycledLevelButton = "Cycled Level +";
    public const string SubtractCycledLevelButton = "Cycled Level -";
    public const string AddUserLevelButton = "Level +";
    public const string SubtractUserLevelButton = "Level -";
    public const string AddJoyScoreButton = "Joy Score +";
    public const string SubtractJoyScoreButton = "Joy Score -";

    /// <summary>The height of the fixed title bar and of the fixed play bar, in canvas units.</summary>
    public const float HeaderHeight = 250f;

    public const float FooterHeight = 230f;

    private const float RowHeight = 150f;
    private const float RowGap = 18f;
    private const float SectionGap = 120f;

    private static readonly Color Orange = Color.FromBytes(255, 152, 28);
    private static readonly Color Green = Color.FromBytes(84, 200, 72);
    private static readonly Color Violet = Color.FromBytes(120, 96, 220);
    private static readonly Color DeepViolet = Color.FromBytes(88, 66, 186);
    private static readonly Color Backdrop = Color.FromBytes(150, 128, 236);
    private static readonly Color Track = Color.FromBytes(222, 216, 240);
    private static readonly Color Card = new(1f, 1f, 1f, 0.97f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A slider row: the saved key and its range in stored units (null: half the saved value either side).</summary>
    private readonly record struct SliderRow(string Key, int Min, int Max)
    {
        public static SliderRow Free(string key) => new(key, 0, -1);

        public bool HasRange => Max >= Min;
    }

    private static readonly (string Title, object[] Rows)[] Sections =
    [
        ("MATCH",
        [
            SavedProgress.AddLevelsOnWinKey, SavedProgress.StartOnTimerKey, new SliderRow(SavedProgress.StartTimerKey, 0, 1000),
            new SliderRow(SavedProgress.TimeScaleKey, 10, 200), SavedProgress.AdsKey, SavedProgress.ScreenShotsKey,
        ]),
        ("RACER",
        [
            SliderRow.Free(SavedProgress.MaxSpeedKey), SliderRow.Free(SavedProgress.AccelerationKey), SliderRow.Free(SavedProgress.DecelerationKey),
            SliderRow.Free(SavedProgress.BendMultiplierKey), SliderRow.Free(SavedProgress.CrowlSpeedKey),
            new SliderRow(SavedProgress.RegenerationTimeKey, 0, 100),
        ]),
        ("VIBRATION",
        [
            SavedProgress.HapticByStepKey, new SliderRow(SavedProgress.HapticLineDistanceKey, 1, 100),
            new SliderRow(SavedProgress.HapticLineIntensityKey, 0, 100), new SliderRow(SavedProgress.HapticLineSharpnessKey, 0, 100),
            new SliderRow(SavedProgress.HitHapticIntensityKey, 0, 100), new SliderRow(SavedProgress.HitHapticSharpnessKey, 0, 100),
            new SliderRow(SavedProgress.SliceHapticIntensityKey, 0, 100), new SliderRow(SavedProgress.SliceHapticSharpnessKey, 0, 100),
            new SliderRow(SavedProgress.SawHapticIntensityKey, 0, 100), new SliderRow(SavedProgress.SawHapticSharpnessKey, 0, 100),
            new SliderRow(SavedProgress.SawHapticDurationKey, 0, 100),
        ]),
    ];

    /// <summary>Builds the scene: its canvas and the panel's <see cref="SettingsManager"/>.</summary>
    public static SettingsManager Build()
    {
        var root = new GameObject(RootName);
        // Matched to the width: the rows always fit across, and a taller screen shows more of them.
        Canvas canvas = UiFactory.CreateCanvas("Canvas", matchWidthOrHeight: 0f);
        canvas.transform.SetParent(root.transform, false);
        Image backdrop = UiFactory.CreateImage("Backdrop", canvas.transform, Centre, Vector2.Zero, Vector2.Zero, Backdrop);
        backdrop.rectTransform.Stretch();

        // The rows: a box hung from the top edge under the title bar; scrolling moves it up.
        RectTransform rows = UiFactory.CreateBox(PanelName, canvas.transform, Top, Vector2.Zero, new Vector2(1080f, 10f), new Vector2(0.5f, 1f));
        rows.gameObject.SetActive(false);
        PointerEvents drag = rows.gameObject.AddComponent<PointerEvents>();

        // The panel scrolls itself from the pointer; this drag listener only claims the drag, so a press on a button
        // that turns into a scroll does not click it.
        drag.onDrag.AddListener(static _ => { });
        SettingsManager manager = rows.gameObject.AddComponent<SettingsManager>();
        manager.maxLevel = CourseCatalog.Files.Count;

        float y = -HeaderHeight - 60f;
        y = SectionTitle("LEVELS", rows, y);
        manager.cycledLevelText = Stepper(SavedProgress.CycledLevelKey, rows, ref y, SubtractCycledLevelButton, AddCycledLevelButton);
        manager.userLevelText = Stepper(SavedProgress.LevelKey, rows, ref y, SubtractUserLevelButton, AddUserLevelButton);
        manager.joyScoreText = Stepper(SavedProgress.JoyScoreKey, rows, ref y, SubtractJoyScoreButton, AddJoyScoreButton);
        foreach ((string title, object[] sectionRows) in Sections)
        {
            y -= SectionGap - RowGap;
            y = SectionTitle(title, rows, y);
            foreach (object row in sectionRows)
            {
                if (row is SliderRow s)
                {
                    SliderLine(s, rows, ref y);
                }
                else
                {
                    ToggleLine((string)row, rows, ref y);
                }
            }
        }

        y -= SectionGap;
        Button defaults = UiFactory.CreateButton(DefaultsButton, rows.transform, Top, new Vector2(0f, y - 150f), new Vector2(760f, 140f), SettingsManager.DefaultsCaption, Orange);
        manager.defaultButtonText = defaults.transform.Find("Label")?.GetComponent<Text>();
        Text note = UiFactory.CreateText("Defaults Note", rows.transform, Top, new Vector2(0f, y - 30f), new Vector2(900f, 80f), "Puts every value back as on the first run", 40f, Color.White);
        note.shadowOffset = new Vector2(0f, 3f);
        y -= 300f;

        // Scrolled as far as the last row standing just above the play bar, whatever the screen's height.
        manager.minScrollY = 0f;
        manager.rowsHeight = -y;

        manager.coveredTop = HeaderHeight;
        manager.coveredBottom = FooterHeight;
        Header(canvas.transform);
        Footer(canvas.transform);

        // The keys and a gamepad walk the rows (the sliders step with Left and Right), Esc or B go back to the game.
        UiFocusGroup focus = canvas.gameObject.AddComponent<UiFocusGroup>();
        focus.backButton = canvas.transform.FindDeep(CloseButton)?.GetComponent<Button>();
        focus.firstSelected = canvas.transform.FindDeep(PlayButton)?.GetComponent<Button>();
        rows.gameObject.SetActive(true);
        Wire(root, manager);
        return manager;
    }

    /// <summary>Hooks the scene's buttons to the panel.</summary>
    private static void Wire(GameObject root, SettingsManager manager)
    {
        foreach (Button b in root.GetComponentsInChildren<Button>(true))
        {
            Action? click = b.name switch
            {
                CloseButton or PlayButton => manager.Play,
                DefaultsButton => manager.SetDefaultSetting,
                AddCycledLevelButton => manager.AddCycledLevel,
                SubtractCycledLevelButton => manager.SubtractCycledLevel,
                AddUserLevelButton => manager.AddUserLevel,
                SubtractUserLevelButton => manager.SubtractUserLevel,
                AddJoyScoreButton => manager.AddJoyScore,
                SubtractJoyScoreButton => manager.SubtractJoyScore,
                _ => null,
            };
            if (click is not null)
            {
                b.onClick.AddListener(click);
            }
        }
    }

    private static void Header(Transform canvas)
    {
        Image bar = UiFactory.CreateImage("Title Bar", canvas, Top, new Vector2(0f, -HeaderHeight / 2f), new Vector2(1080f, HeaderHeight), Violet);
        bar.rectTransform.anchorMin = new Vector2(0f, 1f);
        bar.rectTransform.anchorMax = new Vector2(1f, 1f);
        bar.rectTransform.sizeDelta = new Vector2(0f, HeaderHeight);
        bar.shadowOffset = 14f;
        bar.shadowColor = new Color(0.2f, 0.12f, 0.45f, 0.45f);
        Text title = UiFactory.CreateText("Title", bar.transform, Centre, new Vector2(0f, -10f), new Vector2(700f, 140f), "TUNING", 100f, Color.White);
        Outline(title, DeepViolet);
        UiFactory.CreateButton(CloseButton, bar.transform, new Vector2(1f, 0.5f), new Vector2(-110f, -10f), new Vector2(130f, 130f), "X", Orange);
    }

    private static void Footer(Transform canvas)
    {
        Image bar = UiFactory.CreateImage("Play Bar", canvas, new Vector2(0.5f, 0f), new Vector2(0f, FooterHeight / 2f), new Vector2(1080f, FooterHeight), new Color(0.36f, 0.26f, 0.75f, 1f));
        bar.rectTransform.anchorMin = Vector2.Zero;
        bar.rectTransform.anchorMax = new Vector2(1f, 0f);
        bar.rectTransform.sizeDelta = new Vector2(0f, FooterHeight);
        UiFactory.CreateButton(PlayButton, bar.transform, Centre, new Vector2(0f, 6f), new Vector2(560f, 140f), "PLAY", Green);
    }

    private static float SectionTitle(string title, RectTransform rows, float y)
    {
        Text t = UiFactory.CreateText(title + " Title", rows.transform, Top, new Vector2(-40f, y - 40f), new Vector2(900f, 90f), title, 62f, Color.White);
        t.alignment = TextAnchor.MiddleLeft;
        Outline(t, DeepViolet);
        return y - 100f;
    }

    /// <summary>A row's white card with its "Name" text on the left.</summary>
    private static RectTransform Row(string key, RectTransform rows, ref float y)
    {
        Image card = UiFactory.CreateImage(key, rows.transform, Top, new Vector2(0f, y - (RowHeight / 2f)), new Vector2(980f, RowHeight), Card, 40f);
        card.shadowOffset = 10f;
        card.shadowColor = new Color(0.25f, 0.16f, 0.55f, 0.35f);
        Text name = UiFactory.CreateText("Name", card.transform, Centre, new Vector2(-250f, 0f), new Vector2(430f, 110f), key, 46f, UiFactory.Ink);
        name.alignment = TextAnchor.MiddleLeft;
        name.bestFit = true;
        name.wrap = false;
        name.minFontSize = 30f;
        y -= RowHeight + RowGap;
        return card.rectTransform;
    }

    private static void SliderLine(SliderRow row, RectTransform rows, ref float y)
    {
        RectTransform card = Row(row.Key, rows, ref y);
        UiFactory.CreateSlider("Slider", card.transform, Centre, new Vector2(180f, 0f), new Vector2(270f, 36f), Track, Violet, 0f, 1f, 0f);
        Text value = UiFactory.CreateText("Value", card.transform, Centre, new Vector2(410f, 0f), new Vector2(130f, 100f), "0", 50f, DeepViolet);
        value.alignment = TextAnchor.MiddleRight;
        if (row.HasRange)
        {
            ValuesSetter range = card.gameObject.AddComponent<ValuesSetter>();
            range.minValue = row.Min;
            range.maxValue = row.Max;
        }
    }

    private static void ToggleLine(string key, RectTransform rows, ref float y)
    {
        RectTransform card = Row(key, rows, ref y);
        UiFactory.CreateToggle("Toggle", card.transform, Centre, new Vector2(400f, 0f), 96f, Track, Green, false);
    }

    private static Text Stepper(string key, RectTransform rows, ref float y, string minus, string plus)
    {
        RectTransform card = Row(key, rows, ref y);
        Bold(UiFactory.CreateButton(minus, card.transform, Centre, new Vector2(150f, 0f), new Vector2(110f, 110f), "-", Violet));
        Text value = UiFactory.CreateText("Value", card.transform, Centre, new Vector2(285f, 0f), new Vector2(150f, 100f), "0", 60f, DeepViolet);
        Bold(UiFactory.CreateButton(plus, card.transform, Centre, new Vector2(420f, 0f), new Vector2(110f, 110f), "+", Violet));
        return value;
    }

    /// <summary>A stepper's sign, large enough to read at a glance.</summary>
    private static void Bold(Button b)
    {
        if (b.transform.Find("Label")?.GetComponent<Text>() is { } label)
        {
            label.fontSize = 84f;
            label.rectTransform.anchoredPosition = new Vector2(0f, 4f);
        }
    }

    private static void Outline(Text t, Color ink)
    {
        t.outlineWidth = t.fontSize * 0.07f;
        t.outlineColor = ink;
        t.shadowOffset = new Vector2(0f, t.fontSize * 0.07f);
    }
}
