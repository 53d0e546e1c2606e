namespace Sliceway.Game.Cutting;

/// <summary>Which way, in the blade's frame, a falling part is thrown.</summary>
public enum CuttedImpulseDirection
{
    DoNotThrow = 0,
    LocalForward = 1,
    LocalUpward = 2,
}
