namespace Sliceway.Game.Cutting;

/// <summary>
/// A source triangle the plane crosses: its corners by side (a side with one corner has it in both slots) and
/// its two cut points, each a fraction of the way from a positive corner to a negative one.
/// </summary>
public struct SplitTriangle
{
    public int Positive0;
    public int Positive1;
    public int Negative0;
    public int Negative1;
    /// <summary>Where each slot's corner stands in the source triangle (0, 1, 2).</summary>
    public byte At0;
    public byte At1;
    public byte AtN0;
    public byte AtN1;

    public float T1;
    public float T2;

    /// <summary>The welded cap points of the two cut points.</summary>
    public int Point1;
    public int Point2;
}
