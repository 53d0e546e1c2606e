using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>One closed loop of cut points and how its cap is filled.</summary>
public struct CapLoop
{
    /// <summary>Where the loop's points start in the cut's loop point list, and how many there are.</summary>
    public int Start;
    public int Count;

    /// <summary>Where the cap's triangles start in the cut's cap index list, and how many indices they use.</summary>
    public int TriangleStart;
    public int TriangleIndexCount;

    /// <summary>True when loops inside this one were joined into it as holes (it is then never a fan).</summary>
    public bool HasHoles;

    /// <summary>True for a convex loop, filled as a fan around <see cref="Centre"/>.</summary>
    public bool Fan;

    /// <summary>The mean of the loop's points; the origin of its texture projection.</summary>
    public Vector3 Centre;

    public BoneWeight CentreWeight;

    /// <summary>The largest offset of a point from the centre along either texture axis.</summary>
    public float Extent;

    /// <summary>The first of the cap's own vertices on the positive and on the negative side.</summary>
    public int LeftBase;
    public int RightBase;
}
