using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// Turns a section's marker objects into course distances. Markers are projected onto the forward axis of a
/// reference marker, so a section's length is the straight distance along that axis, not along the spline.
/// </summary>
public static class SectionGeometry
{
    /// <summary>
    /// The world point on <paramref name="reference"/>'s forward axis level with <paramref name="pos"/>;
    /// <paramref name="sign"/> is -1 when <paramref name="pos"/> lies behind the reference, else +1.
    /// </summary>
    public static Vector3 GetOffsetWorldPos(Transform reference, Vector3 pos, out int sign)
    {
        ArgumentNullException.ThrowIfNull(reference);
        float z = reference.InverseTransformPoint(pos).Z;
        sign = z >= 0f ? 1 : -1;
        return reference.TransformPoint(0f, 0f, z);
    }

    /// <summary>
    /// The signed offset of the start marker from the reference, and the length from start to end marker, both
    /// measured along the reference's forward axis. <paramref name="s"/> and <paramref name="e"/> are the projected points.
    /// </summary>
    public static (float StartOffset, float Length) Span(Transform reference, Vector3 startMarker, Vector3 endMarker, out Vector3 s, out Vector3 e)
    {
        s = GetOffsetWorldPos(reference, startMarker, out int sign);
        e = GetOffsetWorldPos(reference, endMarker, out _);
        return (sign * Vector3.Distance(reference.position, s), Vector3.Distance(s, e));
    }

    /// <summary>Works out the safe-zone and obstacle-end distances of every entry that is not placed by hand.</summary>
    public static void PlaceSettings(ObstacleSettings[]? settings, float startDistance, float endDistance)
    {
        if (settings is null)
        {
            return;
        }

        foreach (ObstacleSettings s in settings)
        {
            if (s is null || s.UseManualPositions)
            {
                continue;
            }

            s.SafeZoneStartDistance = startDistance + s.SafeZoneStartOffset;
            s.SafeZoneEndDistance = startDistance + s.SafeZoneEndOffset;
            s.ObstacleEndDistance = endDistance + s.ObstacleEndOffset;
        }
    }
}
