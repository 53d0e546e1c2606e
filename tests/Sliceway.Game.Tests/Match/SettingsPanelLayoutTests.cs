using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Platform;
using Sliceway.Game.Tests.Race;

namespace Sliceway.Game.Tests.Match;

/// <summary>The in-game settings panel's card fits its rows: the consent button's row goes with the button.</summary>
public sealed class SettingsPanelLayoutTests
{
    [Fact]
    public void The_card_ends_one_margin_under_its_last_shown_button_and_its_close_control_stays_put()
    {
        (float gap, float button, Rect close) hidden = Measure(consentRules: false, SettingsPanel.TuningButton);
        (float gap, float button, Rect close) shown = Measure(consentRules: true, SettingsPanel.PrivacyButton);

        // No empty strip under the last button: the card's margin there is well under half a button's height.
        Assert.InRange(hidden.gap, 0.1f * hidden.button, 0.5f * hidden.button);
        Assert.InRange(shown.gap, 0.1f * shown.button, 0.5f * shown.button);
        Assert.Equal(shown.gap, hidden.gap, 1);

        // The close control (and the title) are where a player's tap expects them either way.
        Assert.Equal(shown.close.yMin, hidden.close.yMin, 1);
        Assert.Equal(shown.close.xMin, hidden.close.xMin, 1);
    }

    private static (float Gap, float Button, Rect Close) Measure(bool consentRules, string last)
    {
        RaceScene.Load([], () => PlatformServices.Publisher = new RecordingPublisher { ConsentRules = consentRules });
        Headless.Run(2);
        RaceScene.Gm.SetSettingsButton();
        Headless.Run(60);

        Transform card = PanelSettings.panelSetting!.transform.Find(SettingsPanel.PanelName + "/Card")!;
        Assert.Equal(consentRules, card.Find(SettingsPanel.PrivacyButton)!.gameObject.activeSelf);
        Rect cardBox = Box(card);
        Rect lastBox = Box(card.Find(last)!);
        return (cardBox.yMax - lastBox.yMax, Box(card.Find(SettingsPanel.TuningButton)!).height, Box(card.Find(SettingsPanel.CloseButton)!));
    }

    private static Rect Box(Transform t) => t.GetComponent<RectTransform>()!.ScreenBounds;
}
