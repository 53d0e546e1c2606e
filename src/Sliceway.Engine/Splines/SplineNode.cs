using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// One point of a <see cref="Spline"/>: the object's position is the point. <see cref="up"/> is the road's up at this
/// point in the frame of the spline's nodes parent; zero means world up.
/// </summary>
public sealed class SplineNode : Component
{
    public Vector3 up;
}
