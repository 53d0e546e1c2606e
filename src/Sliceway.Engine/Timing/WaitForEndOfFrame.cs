namespace Sliceway.Engine;

/// <summary>Yield this from a routine to resume after the frame was drawn, before destruction and scene loads.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
