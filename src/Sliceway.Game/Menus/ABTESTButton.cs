using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Menus;

/// <summary>The cohort picker of beta mode: steps through the cohorts by name and saves the chosen one.</summary>
public sealed class ABTESTButton : Behaviour
{
    public Text? textCahort;
    public int startCahort;

    /// <summary>The number of cohort names minus one.</summary>
    public int countCahorts;
    public int currentID;

    protected override void Start()
    {
        currentID = startCahort = ABTests.ABManager?.idCahort ?? MenuSettings.CohortId;
        countCahorts = Enum.GetValues<Cahort>().Length - 1;
        ShowName();
    }

    public void NextCahort()
    {
        currentID = currentID >= countCahorts ? 0 : currentID + 1;
        ShowName();
    }

    public void BackCahort()
    {
        currentID = currentID <= 0 ? countCahorts : currentID - 1;
        ShowName();
    }

    /// <summary>Saves the cohort; the main-menu cohort goes to the main menu, every other to the game.</summary>
    public void SaveCahort()
    {
        MenuSettings.CohortId = currentID;
        if (ABTests.ABManager is { } holder)
        {
            holder.idCahort = currentID;
            holder.UpdateCahortByID(currentID);
        }

        SceneManager.LoadScene((Cahort)currentID == Cahort.MainMenu ? SceneIndex.MainMenu : SceneIndex.Game);
    }

    private void ShowName()
    {
        if (textCahort is not null)
        {
            textCahort.text = ((Cahort)currentID).ToString();
        }
    }
}
