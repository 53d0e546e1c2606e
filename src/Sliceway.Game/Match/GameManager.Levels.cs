using System.Globalization;
using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>
/// The level buttons: the shown level and the course index step up and down (the course index wraps), each change
/// saved at once; <see cref="SkipLevel"/> moves on to the next course and restarts, counting the skipped race a loss.
/// </summary>
public sealed partial class GameManager
{
    public void AddUserLevel()
    {
        level++;
        SaveLevelButtons();
    }

    public void SubtractUserLevel()
    {
        level = Math.Max(0, level - 1);
        SaveLevelButtons();
    }

    public void AddCycledLevel()
    {
        cycledLevel = cycledLevel < maxCycledLevel ? cycledLevel + 1 : 1;
        SaveLevelButtons();
    }

    public void SubtractCycledLevel()
    {
        cycledLevel = cycledLevel >= 2 ? cycledLevel - 1 : maxCycledLevel;
        SaveLevelButtons();
    }

    public void NextLevelButton()
    {
        AddUserLevel();
        AddCycledLevel();
    }

    public void PreviousLevelButton()
    {
        SubtractUserLevel();
        SubtractCycledLevel();
    }

    /// <summary>The next course (wrapping over the whole course list), saved; then a restart, which counts a loss.</summary>
    public void SkipLevel()
    {
        if (SkipPickedLevel())
        {
            RestartScene();
            return;
        }

        cycledLevel = cycledLevel < trackParents.Count - 1 ? cycledLevel + 1 : 1;
        SavedProgress.SaveLevels(level, cycledLevel);
        Log.Info("skip level to " + cycledLevel.ToString(CultureInfo.InvariantCulture));
        RestartScene();
    }

    private void SaveLevelButtons()
    {
        SavedProgress.SaveLevels(level, cycledLevel);
        SetText(userLevelText, level.ToString(CultureInfo.InvariantCulture));
        SetText(cycledLevelText, cycledLevel.ToString(CultureInfo.InvariantCulture));
        SetText(menuLevelText, "LEVEL " + level.ToString(CultureInfo.InvariantCulture));
    }
}
