using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>
/// One hand's grip point on a rope that runs along the course above the racer: it keeps <see cref="offset"/>
/// ahead of the racer on the racer's own course segment, in the racer's lane, <see cref="ropeHeight"/> over the
/// road, facing along the course. With a spline follower that has a spline of its own, the follower places it
/// instead. Placed by <see cref="UpdateHand"/> (every frame while roped); disabled otherwise.
/// </summary>
public sealed class HandTargetScript : Behaviour
{
    public PersScript? persScript;

    /// <summary>Places the target on a rope spline of its own, when it has one.</summary>
    public SplineFollower? splineFollower;

    /// <summary>Distance ahead of the racer along the rope.</summary>
    public float offset;

    /// <summary>Height of the rope over the racer root (the racer stands its lane offset over the course).</summary>
    public float ropeHeight = 2f;

    /// <summary>Sideways shift from the racer's lane (a hand a little to its side of the rope).</summary>
    public float sideOffset;

    /// <summary>Takes the racer's place on the course again and moves the grip point there.</summary>
    public void UpdateHand()
    {
        if (persScript is not { } racer)
        {
            return;
        }

        float along = offset + racer.thisDistance;
        if (splineFollower is { spline: not null } follower)
        {
            follower.SetDistance(along);
            return;
        }

        IRaceCourse? course = racer.trackParentScript ?? RaceCourse.active;
        if (course is null || course.SegmentCount == 0)
        {
            return;
        }

        int segment = Math.Clamp(racer.thisTrackIndex, 0, course.SegmentCount - 1);
        Vector3 p = course.SegmentPoint(segment, along, new Vector2(racer.followerOffset.X + sideOffset, racer.followerOffset.Y + ropeHeight));
        Vector3 forward = course.SegmentForward(segment, along);
        Transform t = transform;
        if (forward.LengthSquared() > 1e-8f)
        {
            t.SetPositionAndRotation(p, Quat.LookRotation(Vector3.Normalize(forward), V3.Up));
        }
        else
        {
            t.position = p;
        }
    }
}
