using Sliceway.Engine;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Match;

/// <summary>The decoy mode: a roster of decoy racers starts at once, and the player's decoy gives the result.</summary>
public sealed partial class GameManager
{
    /// <summary>The decoy racers of the roster, in place order.</summary>
    public List<FakePersScript> fakePersScripts = [];

    /// <summary>A course that names its own roster (the decoy courses) is raced with that roster.</summary>
    private void ChooseCourseRoster()
    {
        int i = SavedProgress.CycledLevel;
        if (i < 0 || i >= trackParents.Count || trackParents[i]?.GetComponent<CourseRoster>() is not { } chosen)
        {
            return;
        }

        if (!Templates.Exists(chosen.templateName))
        {
            Log.Warning($"the course \"{trackParents[i]!.name}\" names the roster \"{chosen.templateName}\", which is not registered; the scene's own roster runs it");
        }
        else
        {
            GameObject roster = Templates.Get(chosen.templateName);
            if (roster.GetComponent<PlayersParentScript>() is not null)
            {
                playersParentScriptPrefab = roster;
            }
            else
            {
                Log.Warning($"the course's roster \"{chosen.templateName}\" has no roster component; the scene's own roster runs it");
            }
        }
    }

    /// <summary>The first decoy of each active place joins <see cref="fakePersScripts"/>, disabled until the start.</summary>
    private void CollectDecoys()
    {
        fakePersScripts.Clear();
        if (playersParentScript is null)
        {
            return;
        }

        Transform roster = playersParentScript.transform;
        for (int i = 0; i < roster.childCount; i++)
        {
            GameObject place = roster.GetChild(i).gameObject;
            if (place.activeInHierarchy && place.GetComponentInChildren<FakePersScript>() is { } decoy)
            {
                fakePersScripts.Add(decoy);
                decoy.enabled = false;
            }
        }
    }

    private void StartDecoys()
    {
        for (int i = 0; i < fakePersScripts.Count; i++)
        {
            fakePersScripts[i].StartGame(finishDistance);
        }
    }

    /// <summary>The player's decoy finished: the win while no full racer has finished, else the loss.</summary>
    public void FakeFinish(FakePersScript persScript)
    {
        gamePanelGO?.SetActive(false);
        bool first = finishersNames.Count == 0;
        if (persScript.animator is { } a && a.HasParameter(first ? "Win" : "Lose"))
        {
            a.SetTrigger(first ? "Win" : "Lose");
        }

        if (first)
        {
            Win(0);
        }
        else
        {
            Lose();
        }
    }
}
