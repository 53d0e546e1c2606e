using Sliceway.Engine;

namespace Sliceway.Game.Opponents;

/// <summary>The scene's holder of the difficulty bands the bots' levels are drawn from.</summary>
public sealed class BotDifficultySetter : Behaviour
{
    public BotDifficultySettings[] BotSettings = [];
}
