using System.Numerics;

namespace Sliceway.Engine;

/// <summary>A point of a spline in world space: position, unit direction, unit up and unit right.</summary>
public readonly record struct SplinePose(Vector3 position, Vector3 direction, Vector3 up, Vector3 right)
{
    /// <summary>Forward along the direction, up as close to <see cref="up"/> as it can be.</summary>
    public Quaternion rotation => Quat.LookRotation(direction, up);
}
