namespace Sliceway.Game.Opponents;

/// <summary>
/// A value drawn uniformly from [<see cref="MinOffset"/>, <see cref="MaxOffset"/>] while the bot's distance to the
/// player (positive while the bot is ahead) lies in [<see cref="MinDistance"/>, <see cref="MaxDistance"/>].
/// </summary>
[Serializable]
public struct DistanceDependentOffset
{
    public float MinDistance;

    public float MaxDistance;

    public float MinOffset;

    public float MaxOffset;

    public DistanceDependentOffset(float minDistance, float maxDistance, float minOffset, float maxOffset)
    {
        MinDistance = minDistance;
        MaxDistance = maxDistance;
        MinOffset = minOffset;
        MaxOffset = maxOffset;
    }

    /// <summary>Both ends of the band included.</summary>
    public readonly bool Contains(float distanceToPlayer) => MinDistance <= distanceToPlayer && distanceToPlayer <= MaxDistance;
}
