using System.Globalization;
using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>
/// A level picked in a menu picker (<see cref="LevelPick"/>): the match plays that level on its course, and a win
/// there moves the pick on instead of the saved progress, so a player who replays an earlier level keeps the highest
/// level reached. Picking the current level is an ordinary match on the saved counters.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The earlier level this match replays; 0 for an ordinary match on the saved level.</summary>
    public int pickedLevel;

    /// <summary>Takes a waiting pick below the saved level as this match's level; any other pick is dropped.</summary>
    private void TakeLevelPick()
    {
        pickedLevel = 0;
        int pick = LevelPick.Level;
        if (pick == 0)
        {
            return;
        }

        if (pick >= level)
        {
            LevelPick.Clear();
            return;
        }

        pickedLevel = pick;
        level = pick;
        Log.Info("picked level " + pick.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The course of the picked level, once the course list is known.</summary>
    private void UsePickedCourse()
    {
        if (pickedLevel > 0)
        {
            cycledLevel = LevelPick.CourseFor(pickedLevel, maxCycledLevel);
        }
    }

    /// <summary>
    /// The level counters after a win. An ordinary match advances and saves them; a replayed earlier level leaves the
    /// saved ones alone and moves the pick to the next level, until that is the saved level again.
    /// </summary>
    private (int Level, int CycledLevel) AdvanceLevelsOnWin()
    {
        if (pickedLevel == 0)
        {
            return SavedProgress.AdvanceOnWin(level, cycledLevel, maxCycledLevel, addLevelsOnWin);
        }

        int next = addLevelsOnWin ? pickedLevel + 1 : pickedLevel;
        int reached = SavedProgress.Level;
        if (next < reached)
        {
            LevelPick.Set(next);
            return (next, LevelPick.CourseFor(next, maxCycledLevel));
        }

        LevelPick.Clear();
        return (reached, SavedProgress.CycledLevel);
    }

    /// <summary>Restart from the win panel of a replayed level: the same level again, the saved counters untouched.</summary>
    private bool ReplayPickedLevel()
    {
        if (pickedLevel == 0)
        {
            return false;
        }

        LevelPick.Set(pickedLevel);
        return true;
    }

    /// <summary>Skip on a replayed level: the pick moves on to the next level, the saved counters untouched.</summary>
    private bool SkipPickedLevel()
    {
        if (pickedLevel == 0)
        {
            return false;
        }

        int next = pickedLevel + 1;
        LevelPick.Set(next < SavedProgress.Level ? next : 0);
        Log.Info("skip picked level to " + next.ToString(CultureInfo.InvariantCulture));
        return true;
    }
}
