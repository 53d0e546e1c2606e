using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Host;

namespace Sliceway.App;

/// <summary>What the window's pause panel does to the running game.</summary>
internal static class PauseChoices
{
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
