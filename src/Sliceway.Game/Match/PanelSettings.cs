using Sliceway.Engine;
using Sliceway.Game.Platform;

namespace Sliceway.Game.Match;

/// <summary>
/// The in-game settings panel: the vibration switch "s_vibro" (0 on, 1 off), which initialises or releases the
/// haptics service, and the consent button, shown only where consent rules apply.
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

    /// <summary>The icon shown while vibration is on.</summary>
    public GameObject? vibroImage;

    /// <summary>The value of "s_vibro".</summary>
    public int idVibro;

    public bool firstUpdate = true;

    private Action? _consentClosed;

    protected override void Awake()
    {
        panelSetting = this;
        idVibro = SavedSettings.GetInt(SavedProgress.SettingsVibroKey, 0);
        ApplyVibro();
    }

    protected override void Update()
    {
        if (!firstUpdate)
        {
            return;
        }

        firstUpdate = false;
        gdprButton?.SetActive(PlatformServices.Publisher.ConsentRulesApply());
    }

    /// <summary>Shows the panel, restarting its appear animation.</summary>
    public void ShowSettings()
    {
        if (panelSettings is not null)
        {
            panelSettings.SetActive(false);
            panelSettings.SetActive(true);
        }
    }

    public void HideSettings() => panelSettings?.SetActive(false);

    /// <summary>The vibration button: switches "s_vibro" and the haptics service with it.</summary>
    public void EnableVibro()
    {
        idVibro = idVibro == 1 ? 0 : 1;
        ApplyVibro();
        SavedSettings.SetInt(SavedProgress.SettingsVibroKey, idVibro);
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
