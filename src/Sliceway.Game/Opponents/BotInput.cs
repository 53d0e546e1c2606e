namespace Sliceway.Game.Opponents;

/// <summary>How a driver step ends: the bot presses, lets go, or leaves its input as it was.</summary>
public enum BotInput
{
    Keep,
    Hold,
    Release,
}
