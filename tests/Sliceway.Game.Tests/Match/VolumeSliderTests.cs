using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Match;

/// <summary>The settings panel's volume sliders: shown from the saved volumes, each move sets its bus at once and is saved to the file.</summary>
public sealed class VolumeSliderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sliceway-volume-").FullName;

    private string SettingsFile => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        Runtime.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A fresh world on the test's settings file, the game scene loaded and its settings panel opened.</summary>
    private PanelSettings OpenPanel(bool firstRun)
    {
        GameWorld.Start(seed: 7, SettingsFile);
        Log.ConsoleEnabled = false;
        if (firstRun)
        {
            DefaultSetting.Write();
            SavedProgress.SetDefaultSettings = false;
        }

        SceneManager.LoadSceneNow(GameContent.GameScene);
        Headless.Run(2);
        Button gear = Behaviour.FindObjectsOfType<Button>().First(b => b.name == MatchPanels.SettingsButton && b.gameObject.activeInHierarchy);
        gear.Click();
        Headless.Run(1);
        PanelSettings panel = PanelSettings.panelSetting!;
        Assert.True(panel.IsOpen);
        return panel;
    }

    private static Slider SliderOf(PanelSettings panel, AudioBus bus) => bus switch
    {
        AudioBus.Music => panel.musicSlider!,
        AudioBus.Interface => panel.interfaceSlider!,
        _ => panel.effectsSlider!,
    };

    [Fact]
    public void Moving_a_slider_sets_its_bus_at_once_saves_it_and_a_fresh_world_reads_it_back()
    {
        PanelSettings panel = OpenPanel(firstRun: true);
        AudioBus[] buses = [AudioBus.Effects, AudioBus.Music, AudioBus.Interface];
        float[] defaults = [SoundSettings.DefaultEffectsVolume, SoundSettings.DefaultMusicVolume, SoundSettings.DefaultInterfaceVolume];
        float[] moved = [30f, 75f, 0f];
        for (int i = 0; i < buses.Length; i++)
        {
            Slider slider = SliderOf(panel, buses[i]);
            Assert.True(slider.gameObject.activeInHierarchy, $"the {buses[i]} slider is not shown");
            Assert.Equal((0f, 100f), (slider.minValue, slider.maxValue));
            Assert.Equal(defaults[i], slider.value);
        }

        // Each move reaches only its own bus, at once, and the file.
        for (int i = 0; i < buses.Length; i++)
        {
            SliderOf(panel, buses[i]).value = moved[i] + 0.4f; // whole percent: a drag between steps lands on one
            for (int j = 0; j < buses.Length; j++)
            {
                float expected = (j <= i ? moved[j] : defaults[j]) / 100f;
                Assert.Equal(expected, AudioSystem.Current.Mixer.GetBusVolume(buses[j]), 3);
            }

            Assert.Equal((int)moved[i], SavedSettings.GetInt(SoundSettings.KeyOf(buses[i]), -1));
        }

        // A new start on the same file: the buses start at the saved volumes and the reopened panel shows them.
        panel = OpenPanel(firstRun: false);
        for (int i = 0; i < buses.Length; i++)
        {
            Assert.Equal(moved[i] / 100f, AudioSystem.Current.Mixer.GetBusVolume(buses[i]), 3);
            Assert.Equal(moved[i], SliderOf(panel, buses[i]).value);
        }

        // A volume saved elsewhere (the settings scene, another copy) is what the panel shows when it opens again.
        SavedSettings.SetInt(SoundSettings.MusicVolumeKey, 40);
        panel.Close();
        Headless.Run(1);
        panel.ShowSettings();
        Assert.Equal(40f, panel.musicSlider!.value);
    }
}
