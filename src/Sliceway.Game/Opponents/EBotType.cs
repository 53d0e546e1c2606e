namespace Sliceway.Game.Opponents;

/// <summary>A racer's lane type: picks the obstacle settings for its lane and the side-cut correction.</summary>
public enum EBotType
{
    Left = 0,
    Middle = 1,
    Right = 2,
    Universal = 3,
    LeftHard = 4,
    RightHard = 5,
    HardUniversal = 6,
}
