using Sliceway.Engine;
using Sliceway.Game.Menus;

namespace Sliceway.Game.Match;

/// <summary>The way from the match to the main menu.</summary>
public sealed partial class GameManager
{
    /// <summary>The start panel's menu button, shown only where it leads somewhere (the main-menu cohort).</summary>
    public GameObject? menuButtonGO;

    /// <summary>The main menu, for the main-menu cohort only; every other cohort stays in the game.</summary>
    public void LoadMainMenu()
    {
        if (ABTests.Current == Cahort.MainMenu)
        {
            SavedProgress.FalseStart = false;
            SceneManager.LoadScene(SceneIndex.MainMenu);
        }
    }

    /// <summary>Shows the menu button when the cohort has a main menu.</summary>
    private void ShowMenuButton() => menuButtonGO?.SetActive(ABTests.Current == Cahort.MainMenu);
}
