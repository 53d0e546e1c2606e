using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Host;

namespace Sliceway.App;

/// <summary>What the window's pause panel does to the running game.</summary>
internal static class PauseChoices
{
    /// <summary>Only a match pauses, and not while the settings panel is open (Esc closes it instead).</summary>
    public static bool CanPause() =>
        SceneManager.activeSceneBuildIndex == SceneIndex.Game && PanelSettings.panelSetting is not { IsOpen: true }
        && Runtime.Current.FindSystem<UiNavigation>() is not { EscapeGoesBack: true };

    public static void Apply(PauseChoice choice)
    {
        switch (choice)
        {
            case PauseChoice.Restart:
                GameManager.gameManager?.RestartScene();
                break;
            case PauseChoice.Settings:
                PanelSettings.panelSetting?.ShowSettings();
                break;
            case PauseChoice.Quit:
                Application.Quit();
                break;
        }
    }
}
