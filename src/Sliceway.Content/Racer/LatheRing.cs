using System.Numerics;

namespace Sliceway.Content;

/// <summary>
/// One elliptical ring of a lathe surface: its centre, the two unit axes of its plane (side and front) and the
/// radius along each. <paramref name="v"/> is the ring's texture height.
/// </summary>
public readonly record struct LatheRing(Vector3 center, Vector3 side, Vector3 front, float radiusSide, float radiusFront, float v)
{
    /// <summary>The ring's point at angle <paramref name="theta"/> (radians, 0 = front, positive towards side).</summary>
    public Vector3 PointAt(float theta) =>
        center + (side * (MathF.Sin(theta) * radiusSide)) + (front * (MathF.Cos(theta) * radiusFront));
}
