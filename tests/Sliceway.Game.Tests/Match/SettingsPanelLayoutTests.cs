using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Platform;
using Sliceway.Game.Tests.Race;

namespace Sliceway.Game.Tests.Match;

/// <summary>The in-game settings panel's card fits its rows: the consent button's row goes with the button.</summary>
public sealed class SettingsPanelLayoutTests
{
    [Theory]
    [InlineData(false, SettingsPanel.TuningButton)]
    [InlineData(true, SettingsPanel.PrivacyButton)]
    public void The_card_ends_one_margin_under_its_last_shown_button(bool consentRules, string last)
    {
        RaceScene.Load([], () => PlatformServices.Publisher = new RecordingPublisher { ConsentRules = consentRules });
        Headless.Run(2);
        RaceScene.Gm.SetSettingsButton();
        Headless.Run(60);

        Transform card = PanelSettings.panelSetting!.transform.Find(SettingsPanel.PanelName + "/Card")!;
        RectTransform cardRect = card.GetComponent<RectTransform>()!;
        RectTransform lastRect = card.Find(last)!.GetComponent<RectTransform>()!;
        RectTransform tuning = card.Find(SettingsPanel.TuningButton)!.GetComponent<RectTransform>()!;
        Assert.Equal(consentRules, card.Find(SettingsPanel.PrivacyButton)!.gameObject.activeSelf);

        // No empty strip under the last button: the card's margin there is well under half a button's height.
        float gap = cardRect.ScreenBounds.yMax - lastRect.ScreenBounds.yMax;
        float buttonHeight = tuning.ScreenBounds.height;
        Assert.InRange(gap, 0.1f * buttonHeight, 0.5f * buttonHeight);
    }
}
