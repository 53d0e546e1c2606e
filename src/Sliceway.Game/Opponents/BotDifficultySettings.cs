namespace Sliceway.Game.Opponents;

/// <summary>
/// A pair of bot levels. As a band of <see cref="BotDifficultySetter"/> it applies while the difficulty value d
/// lies in (<see cref="MinWinrate"/>, <see cref="MaxWinrate"/>]: the bounds are difficulty values, not win rates.
/// </summary>
[Serializable]
public sealed class BotDifficultySettings
{
    public float MinWinrate;

    public float MaxWinrate;

    public EBotDifficultyLevel LeftBotSettings;

    public EBotDifficultyLevel RightBotSettings;

    /// <summary>True when <paramref name="difficulty"/> falls in this band: lower bound excluded, upper included.</summary>
    public bool Contains(float difficulty) => MinWinrate < difficulty && difficulty <= MaxWinrate;
}
