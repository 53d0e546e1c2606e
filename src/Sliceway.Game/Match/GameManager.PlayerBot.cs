using Sliceway.Engine;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Match;

/// <summary>
/// The player's racer driven as a bot: nothing holds the screen for it, so one tap on the start area is the start.
/// A tap made while the start is still on its way (the intro, the camera move) is kept until the gate waits.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The start area was tapped before the race ran, while the player's racer plays as a bot.</summary>
    private bool _playerBotStartTapped;

    /// <summary>Whether a tap (kept from earlier or made this frame) may start a race whose player's racer is a bot.</summary>
    private bool PlayerBotStartTapped()
    {
        if (gameStarted || difficulty.ForcedPlayerBotLevel == EBotDifficultyLevel.Undefined)
        {
            // the tap is spent once the race runs: a restarted match waits for a tap of its own
            _playerBotStartTapped = false;
            return false;
        }

        if (Input.PointerDown
            && (Input.HeldByButton || Input.mousePosition.Y <= StartAreaFraction * Screen.height)
            && showSettings)
        {
            _playerBotStartTapped = true;
        }

        return _playerBotStartTapped;
    }
}
