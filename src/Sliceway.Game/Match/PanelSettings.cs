using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Platform;

namespace Sliceway.Game.Match;

/// <summary>
/// The in-game settings panel, opened and closed by the game scene's settings button (the match controller's
/// <c>SetSettingsButton</c>; the start gate stays shut while it is open): the vibration and sound switches, the
/// effects, music and interface volume sliders (shown from the saved volumes each time it opens), the
/// consent button (shown only where consent rules apply), the settings-scene button and a close control. It keeps
/// the vibration switch "s_vibro" (0 on, 1 off), which initialises or releases the haptics service.
/// </summary>
public sealed class PanelSettings : Behaviour
{
    /// <summary>The scene's settings panel (the current runtime's).</summary>
    public static PanelSettings? panelSetting
    {
        get => Runtime.Current.Singletons.Get<PanelSettings>();
        set => Runtime.Current.Singletons.Set(value);
    }

    public GameObject? panelSettings;

    public GameObject? gdprButton;

    /// <summary>The panel's card; it loses <see cref="consentRowHeight"/> at the bottom while the consent button is hidden.</summary>
    public RectTransform? card;

    /// <summary>The height of the consent button's row at the bottom of the card.</summary>
    public float consentRowHeight;

    private float _fullCardHeight = -1f;

    private float _fullCardY;

    /// <summary>The icon shown while vibration is on.</summary>
    public GameObject? vibroImage;

    /// <summary>The volume sliders (0..100 %) of the effects, music and interface buses.</summary>
    public Slider? effectsSlider;

    public Slider? musicSlider;

    public Slider? interfaceSlider;

    /// <summary>The value of "s_vibro".</summary>
    public int idVibro;

    public bool firstUpdate = true;

    private Action? _consentClosed;

    protected override void Awake()
    {
        panelSetting = this;
        // "s_vibro" as the match's switch reads it: "Vibro" holds where an older file has the two disagree.
        idVibro = SavedProgress.Vibro ? 0 : 1;
        ApplyVibro();
        ShowVolumes();
    }

    protected override void Update()
    {
        // Esc closes the open panel, as the close control does.
        if (IsOpen && Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
        }

        if (!firstUpdate)
        {
            return;
        }

        firstUpdate = false;
        bool consent = PlatformServices.Publisher.ConsentRulesApply();
        gdprButton?.SetActive(consent);
        FitCard(consent);
    }

    /// <summary>
    /// The card ends under its last shown row: without the consent button it is that row shorter, with the same
    /// margin. Its top (the title and the close control) stays where it is.
    /// </summary>
    private void FitCard(bool consentShown)
    {
        if (card is null)
        {
            return;
        }

        if (_fullCardHeight < 0f)
        {
            _fullCardHeight = card.sizeDelta.Y;
            _fullCardY = card.anchoredPosition.Y;
        }

        float cut = consentShown ? 0f : consentRowHeight;
        card.sizeDelta = new System.Numerics.Vector2(card.sizeDelta.X, _fullCardHeight - cut);
        card.anchoredPosition = new System.Numerics.Vector2(card.anchoredPosition.X, _fullCardY + (cut * (1f - card.pivot.Y)));
    }

    /// <summary>Shows the panel, restarting its appear animation.</summary>
    public void ShowSettings()
    {
        if (panelSettings is not null)
        {
            panelSettings.SetActive(false);
            panelSettings.SetActive(true);
        }

        ShowVolumes();
    }

    /// <summary>The effects slider: sets and saves the effects bus at once (percent).</summary>
    public void EffectsVolume(float percent) => SetVolume(AudioBus.Effects, percent);

    /// <summary>The music slider: sets and saves the music bus at once (percent).</summary>
    public void MusicVolume(float percent) => SetVolume(AudioBus.Music, percent);

    /// <summary>The interface slider: sets and saves the interface bus at once (percent).</summary>
    public void InterfaceVolume(float percent) => SetVolume(AudioBus.Interface, percent);

    /// <summary>Puts the saved volumes on the sliders without moving any bus.</summary>
    public void ShowVolumes()
    {
        effectsSlider?.SetValueWithoutNotify(SoundSettings.Volume(AudioBus.Effects) * 100f);
        musicSlider?.SetValueWithoutNotify(SoundSettings.Volume(AudioBus.Music) * 100f);
        interfaceSlider?.SetValueWithoutNotify(SoundSettings.Volume(AudioBus.Interface) * 100f);
    }

    private static void SetVolume(AudioBus bus, float percent)
    {
        float volume = percent / 100f;
        if (GameManager.gameManager is not { } gm)
        {
            SoundSettings.SetVolume(bus, volume);
            return;
        }

        switch (bus)
        {
            case AudioBus.Music:
                gm.SetMusicVolume(volume);
                break;
            case AudioBus.Interface:
                gm.SetInterfaceVolume(volume);
                break;
            default:
                gm.SetEffectsVolume(volume);
                break;
        }
    }

    public void HideSettings() => panelSettings?.SetActive(false);

    /// <summary>True while the panel is shown.</summary>
    public bool IsOpen => panelSettings is not null && panelSettings.activeSelf;

    /// <summary>
    /// The panel's vibration switch: the match's switch (every pulse is silent while it is off; saved as "Vibro" and
    /// "s_vibro" together), with the panel's icon kept in step with it.
    /// </summary>
    public void Vibration()
    {
        if (GameManager.gameManager is not { } gm)
        {
            return;
        }

        // The match's switch saves both keys and drives the service; the panel shows what it now holds.
        gm.SetVibro();
        idVibro = gm.haptics.vibroSwitch ? 0 : 1;
        vibroImage?.SetActive(GetEnableVibro());
    }

    /// <summary>
    /// The panel's sound switch. Turning sound off, the press still clicks: the click is played before the switch
    /// mutes the game (the buttons' own click comes after this listener, when it is silent).
    /// </summary>
    public void Sound()
    {
        if (GameManager.gameManager is not { } gm)
        {
            return;
        }

        if (gm.soundB)
        {
            Look.MatchSounds.Click();
        }

        gm.SetSound();
    }

    /// <summary>The settings-scene button.</summary>
    public void OpenSettingsScene() => GameManager.gameManager?.LoadSettingsScene();

    /// <summary>The close control: closes the panel the way the settings button does, which reopens the start gate.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        if (GameManager.gameManager is { showSettings: false } gm)
        {
            gm.SetSettingsButton();
        }
        else
        {
            HideSettings();
        }
    }

    /// <summary>The vibration button: switches "s_vibro" (with "Vibro", saved together) and the haptics service with it.</summary>
    public void EnableVibro()
    {
        idVibro = idVibro == 1 ? 0 : 1;
        ApplyVibro();
        SavedProgress.Vibro = idVibro == 0;
    }

    public bool GetEnableVibro() => idVibro == 0;

    /// <summary>The consent button: cross promotion is hidden while the consent settings are open.</summary>
    public void GDPR()
    {
        IPublisherServices publisher = PlatformServices.Publisher;
        publisher.HideCrossPromotion();
        _consentClosed ??= static () => PlatformServices.Publisher.ShowCrossPromotion();
        publisher.ShowConsentSettings(_consentClosed);
    }

    private void ApplyVibro()
    {
        if (idVibro == 1)
        {
            PlatformServices.Haptics.Release();
            vibroImage?.SetActive(false);
        }
        else
        {
            PlatformServices.Haptics.Initialise();
            vibroImage?.SetActive(true);
        }
    }
}
