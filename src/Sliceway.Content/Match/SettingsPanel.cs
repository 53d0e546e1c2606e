using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Content;

/// <summary>
/// The in-game settings panel (<see cref="PanelSettings"/>) over the game scene: a dimmed backdrop that takes every
/// touch, and a card with the vibration and sound switches, the effects, music and interface volume sliders, the privacy (consent) button, the tuning button that
/// opens the settings scene, and a close button. Styled like the match's other panels.
/// </summary>
public static class SettingsPanel
{
    public const string HolderName = "Settings";
    public const string PanelName = "SettingsPanel";
    public const string VibrationButton = "Vibration Button";
    public const string SoundButton = "Sound Button";
    public const string PrivacyButton = "Privacy Button";
    public const string TuningButton = "Tuning Button";
    public const string CloseButton = "Close Settings Button";
    public const string EffectsSlider = "Effects Slider";
    public const string MusicSlider = "Music Slider";
    public const string InterfaceSlider = "Interface Slider";

    /// <summary>From the bottom of TUNING (1075 under the card's top) to the bottom of PRIVACY (1215).</summary>
    public const float ConsentRowHeight = 140f;

    private static readonly Color Orange = Color.FromBytes(255, 152, 28);
    private static readonly Color Green = Color.FromBytes(84, 200, 72);
    private static readonly Color Violet = Color.FromBytes(120, 96, 220);
    private static readonly Color Off = Color.FromBytes(178, 170, 196);
    private static readonly Color Card = new(1f, 1f, 1f, 0.96f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the panel, hidden, as the top-most part of <paramref name="canvas"/>; the match controller gets its switch icons.</summary>
    public static PanelSettings Build(Transform canvas, GameManager gm)
    {
        RectTransform holder = UiFactory.CreateStretched(HolderName, canvas);
        PanelSettings panel = holder.gameObject.AddComponent<PanelSettings>();

        Image backdrop = UiFactory.CreateImage(PanelName, holder.transform, Centre, Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.06f, 0.2f, 0.5f));
        backdrop.rectTransform.Stretch();
        panel.panelSettings = backdrop.gameObject;

        // Keys move between the switches and buttons; Esc is the panel's own (it closes).
        backdrop.gameObject.AddComponent<UiFocusGroup>().priority = 2;

        Image card = UiFactory.CreateImage("Card", backdrop.transform, Centre, new Vector2(0f, 20f), new Vector2(880f, 1260f), Card, 70f);
        card.shadowOffset = 22f;
        Text title = UiFactory.CreateText("Title", card.transform, Top, new Vector2(0f, -120f), new Vector2(700f, 130f), "SETTINGS", 96f, Violet);
        Outline(title);

        gm.vibroOn = Switch(VibrationButton, "VIBRATION", card.transform, -280f, UiIcons.Vibration(), UiIcons.VibrationOff());
        gm.soundOn = Switch(SoundButton, "SOUND", card.transform, -440f, UiIcons.Sound(), UiIcons.SoundOff());
        panel.effectsSlider = Volume(EffectsSlider, "EFFECTS", card.transform, -590f);
        panel.musicSlider = Volume(MusicSlider, "MUSIC", card.transform, -720f);
        panel.interfaceSlider = Volume(InterfaceSlider, "INTERFACE", card.transform, -850f);

        // The consent button last: where no consent rules apply it is hidden and the card loses its row, so the
        // card ends under TUNING with the same margin.
        Button tuning = UiFactory.CreateButton(TuningButton, card.transform, Top, new Vector2(0f, -1010f), new Vector2(600f, 130f), "TUNING", Orange);
        gm.settingsSceneButton = tuning.gameObject;
        Button privacy = UiFactory.CreateButton(PrivacyButton, card.transform, Top, new Vector2(0f, -1170f), new Vector2(380f, 90f), "PRIVACY", Violet);
        panel.gdprButton = privacy.gameObject;
        panel.card = card.rectTransform;
        panel.consentRowHeight = ConsentRowHeight;

        UiFactory.CreateButton(CloseButton, card.transform, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(130f, 130f), "X", Orange);

        backdrop.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>Hooks the panel's buttons of a copied scene to its panel (listeners are added after the copy).</summary>
    public static void Wire(GameObject scene)
    {
        PanelSettings? panel = scene.GetComponentInChildren<PanelSettings>(true);
        if (panel is null)
        {
            return;
        }

        foreach (Button b in panel.GetComponentsInChildren<Button>(true))
        {
            switch (b.name)
            {
                case VibrationButton:
                    b.onClick.AddListener(panel.Vibration);
                    break;
                case SoundButton:
                    b.onClick.AddListener(panel.Sound);
                    break;
                case PrivacyButton:
                    b.onClick.AddListener(panel.GDPR);
                    break;
                case TuningButton:
                    b.onClick.AddListener(panel.OpenSettingsScene);
                    break;
                case CloseButton:
                    b.onClick.AddListener(panel.Close);
                    break;
            }
        }

        panel.effectsSlider?.onValueChanged.AddListener(panel.EffectsVolume);
        panel.musicSlider?.onValueChanged.AddListener(panel.MusicVolume);
        panel.interfaceSlider?.onValueChanged.AddListener(panel.InterfaceVolume);
    }

    /// <summary>A volume row: the caption on the left and a 0..100 % slider (whole percent) on the right, in the switches' colours.</summary>
    private static Slider Volume(string name, string caption, Transform card, float y)
    {
        Text label = UiFactory.CreateText(caption, card, Top, new Vector2(-170f, y), new Vector2(420f, 100f), caption, 56f, UiFactory.Ink);
        label.alignment = TextAnchor.MiddleLeft;
        Slider slider = UiFactory.CreateSlider(name, card, Top, new Vector2(190f, y), new Vector2(300f, 40f), Off, Green, 0f, 100f, 100f);
        slider.wholeNumbers = true;
        return slider;
    }

    /// <summary>
    /// A row: the switch's icon and caption on the left, a switch on the right showing "OFF" with the crossed-out icon,
    /// and over both the green "ON" face with the lively icon, shown while on (returned).
    /// </summary>
    private static GameObject Switch(string name, string caption, Transform card, float y, Texture onIcon, Texture offIcon)
    {
        Text label = UiFactory.CreateText(caption, card, Top, new Vector2(-45f, y), new Vector2(420f, 110f), caption, 64f, UiFactory.Ink);
        label.alignment = TextAnchor.MiddleLeft;
        Button button = UiFactory.CreateButton(name, card, Top, new Vector2(230f, y), new Vector2(240f, 120f), "OFF", Off);

        // The icons stand at the row's left, outside the switch, and move with its state (they take no touches).
        var iconAt = new Vector2(-590f, 0f);
        Image off = UiFactory.CreateImage("Off Icon", button.transform, Centre, iconAt, new Vector2(104f, 104f), Color.White);
        off.texture = offIcon;
        off.raycastTarget = false;
        Image on = UiFactory.CreateImage("On", button.transform, Centre, Vector2.Zero, new Vector2(240f, 120f), Green, 60f);
        on.raycastTarget = false;
        Image cover = UiFactory.CreateImage("On Icon Back", on.transform, Centre, iconAt, new Vector2(124f, 124f), Color.FromBytes(226, 246, 222), 62f);
        cover.raycastTarget = false; // a pale green badge that hides the crossed-out icon under the lively one
        Image onImage = UiFactory.CreateImage("On Icon", on.transform, Centre, iconAt, new Vector2(104f, 104f), Color.White);
        onImage.texture = onIcon;
        onImage.raycastTarget = false;
        Text onLabel = UiFactory.CreateText("Label", on.transform, Centre, Vector2.Zero, new Vector2(240f, 120f), "ON", 55f, Color.White);
        onLabel.raycastTarget = false;
        onLabel.outlineWidth = 4f;
        onLabel.outlineColor = new Color(Green.r * 0.45f, Green.g * 0.45f, Green.b * 0.45f, 1f);
        return on.gameObject;
    }

    private static void Outline(Text t)
    {
        t.outlineWidth = t.fontSize * 0.08f;
        t.shadowOffset = new Vector2(0f, t.fontSize * 0.08f);
    }
}
