using Sliceway.Engine;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Racer;

/// <summary>How a bot racer is driven: press and release on its behalf.</summary>
public sealed partial class PersScript
{
    public EBotDifficultyLevel BotLevel = EBotDifficultyLevel.NonStop;

    public bool MistakeOnKey;

    public void ProcessBotRun() => TouchDown();

    public void ProcessBotStop() => TouchUp();

    /// <summary>A bot without a driver of its own holds all the way, unless its debug stop is on.</summary>
    private void DriveAsNonStopBot()
    {
        if (MistakeOnKey)
        {
            ProcessBotStop();
        }
        else if (!mouseHolded)
        {
            ProcessBotRun();
        }
    }

    private void DebugKeys()
    {
        if (Input.GetKeyDown(KeyCode.I))
        {
            MistakeOnKey = true;
        }

        if (Input.GetKeyDown(KeyCode.O))
        {
            MistakeOnKey = false;
        }
    }
}
