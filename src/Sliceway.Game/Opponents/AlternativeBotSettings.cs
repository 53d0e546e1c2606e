namespace Sliceway.Game.Opponents;

/// <summary>While the bot's distance to the player lies in [min, max], the profile of <see cref="DifficultyLevel"/> applies.</summary>
[Serializable]
public struct AlternativeBotSettings
{
    public float MinDistanceToPlayer;

    public float MaxDistanceToPlayer;

    public EBotDifficultyLevel DifficultyLevel;

    public AlternativeBotSettings(float minDistanceToPlayer, float maxDistanceToPlayer, EBotDifficultyLevel difficultyLevel)
    {
        MinDistanceToPlayer = minDistanceToPlayer;
        MaxDistanceToPlayer = maxDistanceToPlayer;
        DifficultyLevel = difficultyLevel;
    }

    /// <summary>Both ends of the band included.</summary>
    public readonly bool Contains(float distanceToPlayer) =>
        MinDistanceToPlayer <= distanceToPlayer && distanceToPlayer <= MaxDistanceToPlayer;
}
