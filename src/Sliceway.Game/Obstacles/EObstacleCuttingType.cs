namespace Sliceway.Game.Obstacles;

/// <summary>How a blade cuts. Only <see cref="Horizontal"/> skips the safety rules; the rest go through them.</summary>
public enum EObstacleCuttingType
{
    Undefined = 0,
    Horizontal = 1,
    HorizontalBendSafe = 2,
    Vertical = 3,
}
