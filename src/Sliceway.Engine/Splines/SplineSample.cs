using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// One entry of a spline's sample table, in the frame of the spline's nodes parent: position, unit tangent, up
/// (zero means world up) and the distance along the spline from its start.
/// </summary>
public struct SplineSample
{
    public Vector3 position;
    public Vector3 tangent;
    public Vector3 up;
    public float distance;
}
