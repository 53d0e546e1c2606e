using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>
/// The start as a player meets it, through the camera intro (2.5 s) and through the quick start of a restart: only
/// a touch on the lower 60 % of the screen with the settings panel shut starts the race, and nothing moves any racer
/// before it starts.
/// </summary>
public sealed class StartGateTests
{
    public enum Panel
    {
        Shut,
        Open,
        OpenedAndClosed,
    }

    // Presses at 1 s come before the intro's end, at 3.5 s after it; with the quick start both wait for the course.
    [Theory]
    [InlineData(true, 0.8f, Panel.Shut, 1f, true)]
    [InlineData(true, 0.8f, Panel.Shut, 3.5f, true)]
    [InlineData(true, 0.2f, Panel.Shut, 1f, false)]
    [InlineData(true, 0.2f, Panel.Shut, 3.5f, false)]
    [InlineData(true, 0.8f, Panel.Open, 1f, false)]
    [InlineData(true, 0.8f, Panel.Open, 3.5f, false)]
    [InlineData(true, 0.8f, Panel.OpenedAndClosed, 1f, true)]
    [InlineData(true, 0.8f, Panel.OpenedAndClosed, 3.5f, true)]
    [InlineData(true, 0.2f, Panel.OpenedAndClosed, 3.5f, false)]
    [InlineData(false, 0.8f, Panel.Shut, 0f, true)]
    [InlineData(false, 0.8f, Panel.Shut, 1f, true)]
    [InlineData(false, 0.41f, Panel.Shut, 1f, true)]
    [InlineData(false, 0.39f, Panel.Shut, 1f, false)]
    [InlineData(false, 0.2f, Panel.Shut, 1f, false)]
    [InlineData(false, 0.8f, Panel.Open, 1f, false)]
    [InlineData(false, 0.8f, Panel.OpenedAndClosed, 1f, true)]
    [InlineData(false, 0.2f, Panel.OpenedAndClosed, 1f, false)]
    public void Only_a_lower_touch_with_the_panel_shut_starts_the_race_and_nothing_moves_before(bool intro, float y, Panel panel, float pressAt, bool starts)
    {
        Load([Down(pressAt, y)], () => SavedProgress.QuickStart = !intro);
        Headless.Run(1);
        Assert.Equal(intro, Gm.startCameraMove);
        if (panel != Panel.Shut)
        {
            Click(MatchPanels.SettingsButton);
            Assert.True(PanelSettings.panelSetting!.IsOpen);
        }

        if (panel == Panel.OpenedAndClosed)
        {
            Headless.Run(10);
            Click(SettingsPanel.CloseButton);
            Assert.False(PanelSettings.panelSetting!.IsOpen);
            Assert.True(Gm.showSettings);
        }

        // Until the press, and while the start is refused, every racer stands at the start.
        Assert.True(RunUntil(() => Time.time >= pressAt + 2f, 8f));
        Assert.Equal(starts, Gm.gameStarted);
        Assert.Equal(starts, Headless.Lines("race started").Length == 1);
        foreach (PersScript racer in Gm.persScripts)
        {
            Assert.True(starts == racer.overallDistance > 0f, $"{racer.name} at {racer.overallDistance}");
        }

        Assert.Equal(starts, Player.mouseHolded);
    }

    // The lone-runner fault: the waiting start pressed the held player's racer, which then ran alone and won.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_upper_hold_through_the_start_never_moves_a_racer_nor_wins(bool intro)
    {
        Load([Down(1f, 0.2f)], () => SavedProgress.QuickStart = !intro);
        Assert.False(RunUntil(() => Result, 60f));
        Assert.All(Gm.persScripts, r => Assert.Equal(0f, r.overallDistance));
        Assert.False(Gm.gameStarted);
        Assert.False(Player.mouseHolded);
        Assert.Empty(Gm.finishersNames);
        Assert.Equal(0, SavedProgress.GemsCount);
        Assert.Equal(1, SavedProgress.Level);
        Assert.Equal(1, SavedProgress.CycledLevel);
        Assert.Equal(0, SavedSettings.GetInt(SavedProgress.WinCountKey));
    }

    // Once the race runs, the pointer counts anywhere: a blocked upper hold, then a lower press that starts, a
    // release that stops the racer and a press on the upper screen that runs it again.
    [Fact]
    public void Once_the_race_runs_every_press_and_release_is_seen()
    {
        Load(
        [
            Down(1f, 0.2f), Up(3.6f), Down(4f, 0.8f), Up(6f),
            new ScriptedInputEvent(6.5f, ScriptedInputKind.Down, 0.5f, 0.1f, KeyCode.None), Up(7f),
        ]);
        Assert.True(RunUntil(() => Time.time >= 3.9f, 5f));
        Assert.Equal(0f, Player.overallDistance);
        Assert.True(RunUntil(() => Time.time >= 5.9f, 3f));
        Assert.True(Gm.gameStarted);
        Assert.True(Player.mouseHolded);
        Assert.True(RunUntil(() => Time.time >= 6.4f, 1f));
        Assert.False(Player.mouseHolded);
        float stopped = Player.overallDistance;
        Assert.Equal(0f, Player.thisSpeed);
        Assert.True(RunUntil(() => Time.time >= 6.9f, 1f));
        Assert.True(Player.mouseHolded);
        Assert.True(Player.overallDistance > stopped + 1f);
        Assert.True(RunUntil(() => Time.time >= 7.3f, 1f));
        Assert.False(Player.mouseHolded);
    }

    [Fact]
    public void The_settings_button_opens_the_panel_over_the_start_screen_and_closing_reopens_the_gate()
    {
        Load([]);
        Headless.Run(2);
        PanelSettings panel = PanelSettings.panelSetting!;
        Assert.False(panel.IsOpen);
        Click(MatchPanels.SettingsButton);
        Assert.True(panel.IsOpen);
        Assert.False(Gm.showSettings);
        Assert.Same(Gm.vibroOn, Find("Vibration Button/On"));
        Assert.Same(Gm.soundOn, Find("Sound Button/On"));

        // The switches: vibration shows the saved switch (on at first, though a desktop without a pad cannot
        // vibrate), sound on; each press flips, shows and saves.
        Assert.True(Gm.vibroOn!.activeSelf);
        Assert.True(panel.GetEnableVibro());
        Assert.False(Gm.vibroB);
        Assert.True(Gm.soundOn!.activeSelf);
        Click(SettingsPanel.VibrationButton);
        Assert.False(Gm.vibroB);
        Assert.False(Gm.vibroOn.activeSelf);
        Assert.False(SavedProgress.Vibro);
        Assert.False(panel.GetEnableVibro());
        Assert.Equal(1, SavedSettings.GetInt(SavedProgress.SettingsVibroKey, -1));
        Click(SettingsPanel.SoundButton);
        Assert.False(Gm.soundB);
        Assert.False(Gm.soundOn.activeSelf);
        Assert.False(SavedProgress.Sound);

        // No consent rules apply on the desktop; the tuning button is there (the flags allow it).
        Assert.False(panel.gdprButton!.activeSelf);
        Assert.True(Gm.settingsSceneButton!.activeInHierarchy);

        Click(SettingsPanel.CloseButton);
        Assert.False(panel.IsOpen);
        Assert.True(Gm.showSettings);
        Click(MatchPanels.SettingsButton);
        Assert.True(panel.IsOpen);
        Click(MatchPanels.SettingsButton);
        Assert.False(panel.IsOpen);
    }

    /// <summary>Clicks the active button of that name in the scene.</summary>
    private static void Click(string name)
    {
        Button? button = Behaviour.FindObjectsOfType<Button>().FirstOrDefault(b => b.name == name && b.gameObject.activeInHierarchy);
        Assert.True(button is not null, $"no active button {name}");
        button.Click();
        Headless.Run(1);
    }

    private static GameObject? Find(string path) => PanelSettings.panelSetting!.transform.Find(SettingsPanel.PanelName + "/Card/" + path)?.gameObject;
}
