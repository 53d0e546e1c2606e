using System.Globalization;
using Sliceway.Engine;
using Sliceway.Game.Platform;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Match;

/// <summary>The finish and the results: places, the win and the loss, gems.</summary>
public sealed partial class GameManager
{
    // ----- Crossings ------------------------------------------------------------------------------------------------
    /// <summary>A racer past the finish distance (or past the end of its run-out), heard at the end of the frame.</summary>
    internal readonly struct Crossing(PersScript racer, float lead, bool runOut)
    {
        public readonly PersScript racer = racer;
        public readonly float lead = lead;
        public readonly bool runOut = runOut;

        /// <summary>The earlier crossing first; a dead heat goes to the player's racer, then to the roster slot order.</summary>
        public bool Before(in Crossing other)
        {
            if (lead != other.lead)
            {
                return lead > other.lead;
            }

            if (racer.leadCamera != other.racer.leadCamera)
            {
                return racer.leadCamera;
            }

            return racer.persScriptIndex < other.racer.persScriptIndex;
        }
    }

    private readonly List<Crossing> _crossings = new(6);

    /// <summary>
    /// A racer crossed the finish distance (<paramref name="runOut"/> false) or ended its run-out (true) this frame,
    /// <paramref name="lead"/> the share of its step past the line. Racers that cross in the same frame are heard in
    /// the order they crossed, whatever order they ran in; while this controller is off they are heard at once.
    /// </summary>
    public void RacerCrossed(PersScript racer, float lead, bool runOut)
    {
        var crossing = new Crossing(racer, lead, runOut);
        if (!isActiveAndEnabled)
        {
            Hear(crossing);
            return;
        }

        int i = _crossings.Count;
        while (i > 0 && crossing.Before(_crossings[i - 1]))
        {
            i--;
        }

        _crossings.Insert(i, crossing);
    }

    protected override void LateUpdate()
    {
        // The finish distance first: the first-finish gems are settled before any place.
        for (int pass = 0; pass < 2 && _crossings.Count > 0; pass++)
        {
            for (int i = 0; i < _crossings.Count; i++)
            {
                if (_crossings[i].runOut == (pass == 1))
                {
                    Hear(_crossings[i]);
                }
            }
        }

        _crossings.Clear();
    }

    private static void Hear(in Crossing crossing)
    {
        if (crossing.runOut)
        {
            crossing.racer.EndRace();
        }
        else
        {
            crossing.racer.CrossFinishLine();
        }
    }

    // ----- Finish, win and loss ---------------------------------------------------------------------------------------
    /// <summary>A racer finished: its place is recorded; the player's finish gives the result at once.</summary>
    public void Finish(PersScript persScript, bool moveCamera, bool triggerAnimation, int addedGemCount)
    {
        finishedPersScripts.Add(persScript);
        bool first = finishersNames.Count == 0;
        if (triggerAnimation)
        {
            persScript.animator?.SetTrigger(first ? "Win" : "Lose");
        }

        finishersNames.Add(persScript.name);
        events.Add(Time.unscaledTime, MatchEvents.NameOf(persScript), "finish", [new("place", finishersNames.Count)]);
        Log.Info("finished " + persScript.name);
        if (!persScript.leadCamera)
        {
            return;
        }

        restartAnimation?.SetActive(false);
        starsParent?.SetActive(false);
        if (first)
        {
            Win(addedGemCount);
        }
        else
        {
            Lose();
        }
    }

    /// <summary>The win, once: the level counters advance and are saved, the win counts and the bots get stronger.</summary>
    public void Win(int addedGemCount)
    {
        if (win)
        {
            return;
        }

        SuccessHapticImpact();
        PlatformServices.ReportGameFinished(true, level);
        (level, cycledLevel) = AdvanceLevelsOnWin();
        SavedProgress.FalseStart = false;
        totalCount = slicesCount + kicksCount;
        win = true;
        StartWinSequence();
        difficulty.RecordWin();
        Log.Info("win");
    }

    /// <summary>The loss, once: the lose panel with the player's place. The loss counts when the player restarts.</summary>
    public void Lose()
    {
        if (lose)
        {
            return;
        }

        lose = true;
        FailureHapticImpact();
        Invoke(ShowLosePanel, LosePanelDelay);
        PersScript? player = PersScript.playerPersScript;
        int place = player is null ? -1 : finishedPersScripts.IndexOf(player);
        if (place == 2)
        {
            SetText(placeText, "3rd");
        }
        else if (place == 1)
        {
            SetText(placeText, "2nd");
        }

        PlatformServices.ReportGameFinished(false, level);
        Log.Info("lose " + (place + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The player's place: 1 for a win, 2 or 3 by the finishing order, none while the result is open.</summary>
    public int? PlayerPlace
    {
        get
        {
            if (win)
            {
                return 1;
            }

            PersScript? player = PersScript.playerPersScript;
            int i = player is null ? -1 : finishedPersScripts.IndexOf(player);
            return lose && i >= 0 ? i + 1 : null;
        }
    }

    // ----- Gems ---------------------------------------------------------------------------------------------------------
    public void SaveGems(int countToSave)
    {
        gemCount = SavedProgress.SaveGems(startGemCount, countToSave);
        SetText(gemText, gemCount.ToString(CultureInfo.InvariantCulture));
    }
}
