using System.Numerics;
using Sliceway.Game.Camera;

namespace Sliceway.Game.Racer;

/// <summary>
/// What a racer needs of the active course: its spline segments in course order, a point on a segment at a
/// distance with a lane offset, the ground under a falling racer, the obstacles and the track actions in course order.
/// </summary>
public interface IRaceCourse
{
    /// <summary>The course has assembled itself; a start request before that is dropped.</summary>
    bool trackIsReady { get; }

    int SegmentCount { get; }

    float SegmentLength(int index);

    /// <summary>World position on segment <paramref name="index"/> at <paramref name="distance"/>, offset sideways (x) and up (y).</summary>
    Vector3 SegmentPoint(int index, float distance, Vector2 offset);

    /// <summary>World direction of travel on segment <paramref name="index"/> at <paramref name="distance"/>.</summary>
    Vector3 SegmentForward(int index, float distance);

    /// <summary>True when ground (or a water surface) lies below <paramref name="origin"/> within <paramref name="length"/>.</summary>
    bool GroundBelow(Vector3 origin, float length);

    int ObstacleCount { get; }

    IRaceObstacle Obstacle(int index);

    /// <summary>Course distance of obstacle <paramref name="index"/>.</summary>
    float ObstacleDistance(int index);

    /// <summary>Track actions (markers with an action text or a colour change), in course order.</summary>
    int ActionCount => 0;

    /// <summary>Track action <paramref name="index"/>.</summary>
    CameraSetter ActionHolder(int index) => throw new ArgumentOutOfRangeException(nameof(index), index, "the course has no track actions");

    /// <summary>Course distance at which track action <paramref name="index"/> starts.</summary>
    float ActionDistance(int index) => throw new ArgumentOutOfRangeException(nameof(index), index, "the course has no track actions");
}
