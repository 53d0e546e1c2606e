using System.Globalization;
using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>
/// A level the player picked in a menu picker, waiting for the game scene. It lives for the running game only (a
/// fresh runtime, a new launch or the main menu starts without one), so a normal start keeps playing the saved level.
/// While set, every reload of the game scene (restart, loss, next level) plays the pick; the saved "Level" and
/// "Cycled Level" stay the player's progress.
/// </summary>
public static class LevelPick
{
    /// <summary>The picked level for the running game; 0 when none.</summary>
    public static int Level => Runtime.Current.Singletons.Of<Pick>().Level;

    /// <summary>
    /// Picks a level to play: only a level the player has reached (1 … saved "Level") is taken, saved as "Saved Level";
    /// any other is refused, logged, and leaves the pick as it was.
    /// </summary>
    public static bool Choose(int level)
    {
        int reached = SavedProgress.Level;
        if (level < 1 || level > reached)
        {
            Log.Warning("level " + level.ToString(CultureInfo.InvariantCulture) + " cannot be picked: the player has reached level "
                + reached.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        SavedSettings.SetInt(SavedProgress.SavedLevelKey, level);
        Set(level);
        return true;
    }

    /// <summary>Sets the pick without a check (a level already validated, or 0 for none).</summary>
    public static void Set(int level)
    {
        Runtime.Current.Singletons.Of<Pick>().Level = Math.Max(0, level);
    }

    public static void Clear() => Set(0);

    /// <summary>
    /// The course index of a level by the rule a run of wins follows from level 1 on course 1: each level the next
    /// course, back to 1 after <paramref name="maxCycledLevel"/>.
    /// </summary>
    public static int CourseFor(int level, int maxCycledLevel) =>
        maxCycledLevel < 1 ? 1 : (int)((Math.Max(1L, level) - 1) % maxCycledLevel) + 1;

    private sealed class Pick
    {
        public int Level;
    }
}
