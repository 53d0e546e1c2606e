/*
 * Builds a PanelSettings by hand, with stand-alone objects for its icon and consent button, and
 * checks it against the saved vibration value and the lines the services log. The saved value is
 * inverted: 0 or nothing saved means vibration is on, and 1 means off. The constructor starts the
 * headless engine before each case, and Create must come after any value the panel should find at
 * start-up.
 */
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Match;

/// <summary>The in-game settings panel's vibration switch and consent button.</summary>
public sealed class PanelSettingsTests
{
    private readonly GameObject _icon = new("Vibro Icon");
    private readonly GameObject _gdpr = new("GDPR Button");

    public PanelSettingsTests() => Headless.Start();

    private PanelSettings Create()
    {
        // The panel's object stays inactive while the component is added and its two references
        // are assigned, so its start-up work, done on activation, finds them set. The icon starts
        // hidden, so seeing it shown proves that the panel turned it on.
        _icon.SetActive(false);
        var go = new GameObject("Panel");
        go.SetActive(false);
        PanelSettings panel = go.AddComponent<PanelSettings>();
        panel.vibroImage = _icon;
        panel.gdprButton = _gdpr;
        go.SetActive(true);
        return panel;
    }

    [Theory]
    [InlineData(null, "haptic Initialise", true)]
    [InlineData(0, "haptic Initialise", true)]
    [InlineData(1, "haptic Release", false)]
    public void At_creation_the_saved_switch_sets_the_service_and_the_icon(int? saved, string line, bool on)
    {
        // For null nothing is written, which tests the missing key rather than a stored 0.
        if (saved is int v)
        {
            SavedSettings.SetInt(SavedProgress.SettingsVibroKey, v);
        }

        PanelSettings panel = Create();

        Assert.Same(panel, PanelSettings.panelSetting);
        Assert.Equal([line], Headless.Lines("haptic"));
        Assert.Equal(on, _icon.activeSelf);
        Assert.Equal(on, panel.GetEnableVibro());
    }

    [Fact]
    public void The_vibration_button_toggles_saves_and_follows_with_the_service()
    {
        PanelSettings panel = Create();

        // Vibration starts on, so the first press saves 1 and releases the service, and the second
        // saves 0 and initialises it again.
        panel.EnableVibro();
        Assert.Equal(1, SavedSettings.GetInt(SavedProgress.SettingsVibroKey));
        Assert.False(_icon.activeSelf);
        panel.EnableVibro();
        // The fallback of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0, SavedSettings.GetInt(SavedProgress.SettingsVibroKey, -1));
        Assert.True(_icon.activeSelf);

        Assert.Equal(["haptic Initialise", "haptic Release", "haptic Initialise"], Headless.Lines("haptic"));
    }

    [Fact]
    public void The_consent_button_is_hidden_where_no_rules_apply_and_cross_promotion_returns_after_the_settings()
    {
        PanelSettings panel = Create();
        Headless.Run(1);
        Assert.False(_gdpr.activeSelf);

        // The desktop service calls the closing callback at once, so cross promotion is back
        // before this call returns and no frame has to run.
        panel.GDPR();

        Assert.Equal(
            ["publisher ConsentRulesApply false", "publisher HideCrossPromotion", "publisher ShowConsentSettings", "publisher ShowCrossPromotion"],
            Headless.Lines("publisher"));
    }
}
