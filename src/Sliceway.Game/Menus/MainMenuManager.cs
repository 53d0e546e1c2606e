using System.Globalization;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Menus;

/// <summary>
/// The main menu: the title with the saved level and gems, PLAY (through the opponent loading screen), the plain
/// level picker and the picture level picker; each picker goes back to the menu.
/// </summary>
public sealed class MainMenuManager : Behaviour
{
    public GameObject? mainPanelGO;
    public GameObject? levelsPanelGO;
    public GameObject? albumPanelGO;
    public GameObject? cohortPanelGO;
    public EnemyLoadScreen? enemyLoadScreen;
    public Text? levelText;
    public Text? gemText;

    protected override void Start()
    {
        LevelPick.Clear();
        int level = SavedProgress.Level;
        if (levelText is not null)
        {
            levelText.text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        }

        if (gemText is not null)
        {
            gemText.text = SavedProgress.GemsCount.ToString(CultureInfo.InvariantCulture);
        }

        ShowMain();
    }

    /// <summary>Plays the saved level: the opponents gather first.</summary>
    public void Play()
    {
        if (enemyLoadScreen is not null)
        {
            mainPanelGO?.SetActive(false);
            enemyLoadScreen.gameObject.SetActive(true);
        }
        else
        {
            SceneManager.LoadScene(SceneIndex.Game);
        }
    }

    /// <summary>Esc on the main panel: back to the match the menu was opened from (no opponent screen, no intro skip).</summary>
    public void BackToGame()
    {
        SavedProgress.FalseStart = false;
        SceneManager.LoadScene(SceneIndex.Game);
    }

    /// <summary>A level of the plain picker: a reached level is played (the opponents gather first); any other is refused.</summary>
    public void PlayLevel(int level)
    {
        if (LevelPick.Choose(level))
        {
            Play();
        }
    }

    public void ShowMain() => Show(mainPanelGO);

    public void ShowLevels() => Show(levelsPanelGO);

    public void ShowAlbum() => Show(albumPanelGO);

    private void Show(GameObject? panel)
    {
        mainPanelGO?.SetActive(panel == mainPanelGO);
        levelsPanelGO?.SetActive(panel == levelsPanelGO);
        albumPanelGO?.SetActive(panel == albumPanelGO);
        cohortPanelGO?.SetActive(false);
        enemyLoadScreen?.gameObject.SetActive(false);
    }
}
