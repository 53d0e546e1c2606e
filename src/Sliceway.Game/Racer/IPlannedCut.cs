namespace Sliceway.Game.Racer;

/// <summary>A blade that put off a repeat cut of a racer; the racer calls it back when the delay ran out.</summary>
public interface IPlannedCut
{
    void EndFrameCutM(PersScript persScript);
}
