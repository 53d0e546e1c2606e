using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Track;

namespace Sliceway.Game.Racer;

/// <summary>
/// A racer's view of an assembled spline course: its segments and lengths from the course, points on a segment with
/// the lane offset along the segment's right and up axes, and the ground as the road and water colliders on layer 9.
/// Obstacles come from the obstacle sections once they stand on the course.
/// </summary>
public sealed class SplineCourse : IRaceCourse
{
    public const int GroundLayer = 9;

    public SplineCourse(TrackParentScript track)
    {
        this.track = track;
    }

    public TrackParentScript track { get; }

    public bool trackIsReady => EngineObject.Alive(track) && track.trackIsReady;

    public int SegmentCount => track.lengths.Count;

    /// <summary>The obstacles of the course's sections, in course order, once the markers are registered.</summary>
    public int ObstacleCount => Sections is { } m ? m.obstaclesScripts.Count : 0;

    private CameraSetterManager? Sections => track.cameraSetterManager ?? CameraSetterManager.cameraSetterManager;

    public float SegmentLength(int index) => track.lengths[index];

    public Vector3 SegmentPoint(int index, float distance, Vector2 offset)
    {
        Spline? spline = index < track.splineComputers.Count ? track.splineComputers[index] : null;
        if (spline is null)
        {
            return track.transform.position;
        }

        SplinePose pose = spline.EvaluateAtDistance(distance);
        return pose.position + (pose.right * offset.X) + (pose.up * offset.Y);
    }

    public Vector3 SegmentForward(int index, float distance)
    {
        Spline? spline = index < track.splineComputers.Count ? track.splineComputers[index] : null;
        return spline is null ? V3.Forward : spline.EvaluateAtDistance(distance).direction;
    }

    public bool GroundBelow(Vector3 origin, float length) =>
        Sliceway.Engine.Physics.Raycast(origin, V3.Down, length, 1 << GroundLayer);

    /// <summary>The animated obstacle of section <paramref name="index"/>; a section without one stands open.</summary>
    public IRaceObstacle Obstacle(int index) => (IRaceObstacle?)Sections!.obstaclesScripts[index].Obstacle ?? OpenObstacle.Instance;

    public float ObstacleDistance(int index) => Sections!.obstaclesDistances[index];

    public int ActionCount => track.actionsHolders.Count;

    public CameraSetter ActionHolder(int index) => track.actionsHolders[index];

    public float ActionDistance(int index) => track.actionsDistances[index];
}
