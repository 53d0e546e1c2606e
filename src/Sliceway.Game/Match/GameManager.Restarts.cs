/*
 * Restarts the match or leaves for another scene, carrying state across the load in SavedProgress
 * flags that are written before SceneManager.LoadScene is called. The parameterless RestartScene
 * records a loss and then uses the overload with a flag, while the next-level and win-panel paths
 * call that overload directly and so record none. ResetCamera follows the reloads of the active
 * scene.
 */
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Platform;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Match;

/// <summary>Restarts and scene loads.</summary>
public sealed partial class GameManager
{
    // ----- Restarts and scene loads --------------------------------------------------------------------------------------
    /// <summary>The restart button: counts a loss, lowers the bots' strength and reloads with a quick start.</summary>
    public void RestartScene()
    {
        difficulty.RecordLoss();
        SelectionHapticImpact();
        RestartScene(true);
    }

    public void RestartScene(bool quickStart)
    {
        SavedProgress.QuickStart = quickStart;
        SavedProgress.FalseStart = false;
        PlatformServices.Publisher.ShowInterstitial();
        SceneManager.LoadScene(SceneManager.activeSceneBuildIndex);
        ResetCamera();
    }

    public void LoadNextScene()
    {
        SelectionHapticImpact();
        RestartScene(false);
        ResetCamera();
    }

    public void RestartFromWinPanel()
    {
        // A replayed level has already renewed its pick here and keeps the saved counters.
        // Otherwise both counters step back by one before saving, for example 6 and 4 become 5 and
        // 3, and the reload must come after that save.
        if (!ReplayPickedLevel())
        {
            level--;
            cycledLevel--;
            SavedProgress.SaveLevels(level, cycledLevel);
        }

        RestartScene(true);
    }

    public void RestartForTrueGame()
    {
        if (showEnemyLoadScreen && enemyLoadScreen is not null)
        {
            // This branch only swaps the panels; the reload happens when LoadTrueGame is called
            // separately.
            startPanelGO?.SetActive(false);
            gemCounter?.SetActive(false);
            enemyLoadScreen.SetActive(true);
        }
        else
        {
            LoadTrueGame();
        }
    }

    public void LoadTrueGame()
    {
        SavedProgress.FalseStart = false;
        SceneManager.LoadScene(SceneManager.activeSceneBuildIndex);
        ResetCamera();
    }

    public void LoadSettingsScene()
    {
        // Works as a countdown: from 3, two calls only lower the counter and clear FalseStart, and
        // the third opens the settings scene.
        settingsCounter--;
        SavedProgress.FalseStart = false;
        if (settingsCounter <= 0)
        {
            SavedProgress.ShowSettingsButton = true;
            SceneManager.LoadScene(SceneIndex.Settings);
        }
    }

    public void ResetCamera()
    {
        PersScript[] racers = FindObjectsOfType<PersScript>(true);
        for (int i = 0; i < racers.Length; i++)
        {
            racers[i].overallDistance = 0f;
        }

        if (CameraSetterManager.cameraSetterManager is { } setters)
        {
            setters.thisDistanceIndex = 0;
        }
    }
}
