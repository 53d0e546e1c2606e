namespace Sliceway.Game.Obstacles;

/// <summary>How a blade that only hits knocks the racer: from behind unless <see cref="Frontal"/>.</summary>
public enum EObstacleHitType
{
    Undefined = 0,
    FromBehind = 1,
    Frontal = 2,
}
