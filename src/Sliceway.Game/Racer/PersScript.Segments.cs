using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Racer;

/// <summary>The racer's place on the course segments, and its falls between them.</summary>
public sealed partial class PersScript
{
    public const float DropToFall = 0.5f;

    public const float LandingRayLength = 0.4f;

    // ----- Course position ----------------------------------------------------------------------------------------
    public float overallDistance;
    public float thisDistance;
    public int thisTrackIndex;
    public float trackLength;

    public bool followSpline = true;
    public Vector3 followerOffset;
    public int actionIndex;
    public int activatedCheckpoint;

    public float startNarrowDistance;
    public float endNarrowDistance;
    public float narrowRunTargetX;
    public float targetTrapFallY;

    /// <summary>False while the racer root falls under its own physics; the course height is not applied then.</summary>
    public bool applySplineHeight = true;

    /// <summary>The racer root's body and its sphere: kinematic and off except during falls.</summary>
    public Rigidbody? parentRigidbody;
    public SphereCollider? parentCollider;

    /// <summary>The fall of a racer root without a body of its own (bare racers in tests): kinematic flag and velocity.</summary>
    public bool parentKinematic = true;
    public Vector3 parentVelocity;

    public float fallForwardInitialUpForce = 3f;
    public float fallForwardCurrentSpeed;
    public float fallForwardDeceleration = 4f;
    public float individualGravity = -10f;

    /// <summary>Takes the current segment and puts the racer at its segment distance.</summary>
    public void AttachToFirstSegment()
    {
        IRaceCourse? course = trackParentScript ?? RaceCourse.active;
        trackParentScript = course;
        if (course is null || course.SegmentCount == 0)
        {
            return;
        }

        thisTrackIndex = Mathf.Clamp(thisTrackIndex, 0, course.SegmentCount - 1);
        trackLength = course.SegmentLength(thisTrackIndex);
        PlaceAtOnce();
    }

    // ----- Segments --------------------------------------------------------------------------------------------------
    public void NextTrack()
    {
        IRaceCourse? course = trackParentScript;
        thisTrackIndex++;
        thisDistance -= trackLength;
        if (course is null || thisTrackIndex >= course.SegmentCount)
        {
            return;
        }

        trackLength = course.SegmentLength(thisTrackIndex);
        if (thisTrackIndex < course.SegmentCount - 1)
        {
            Transform root = persRootTr;
            Vector3 before = root.position;
            PlaceAtOnce();
            Vector3 after = root.position;
            if (MathF.Abs(after.Y - before.Y) > DropToFall)
            {
                FallForward();
                root.position = new Vector3(before.X, before.Y, after.Z);
            }
        }
    }

    /// <summary>The racer falls forward under its own physics until it lands on the ground.</summary>
    public void FallForward()
    {
        animator?.SetTrigger("Fall");
        SwitchParentPhysicsOn(true);
        parentVelocity = V3.Up * fallForwardInitialUpForce;
        if (parentRigidbody is not null)
        {
            parentRigidbody.velocity = parentVelocity;
        }

        fallForwardCurrentSpeed = Mathf.Clamp(thisSpeed, 12f, 100f);
        fallForwardB = true;
    }

    public void SwitchParentPhysicsOn(bool useCollider)
    {
        parentKinematic = false;
        if (parentRigidbody is not null)
        {
            parentRigidbody.isKinematic = false;
        }

        if (parentCollider is not null)
        {
            parentCollider.enabled = useCollider;
        }

        applySplineHeight = false;
    }

    public void SwitchParentPhysicsOff()
    {
        parentKinematic = true;
        if (parentRigidbody is not null)
        {
            parentRigidbody.isKinematic = true;
        }

        if (parentCollider is not null)
        {
            parentCollider.enabled = false;
        }

        parentVelocity = Vector3.Zero;
    }

    public void Landed()
    {
        SetBendRatio(0f, false);
        landB = false;
    }

    public void SetNewOverallDistanceImmediately(float newOverallDistance)
    {
        thisDistance -= overallDistance - newOverallDistance;
        overallDistance = newOverallDistance;
        PlaceAtOnce();
    }

    public void SetNewThisDistanceImmediately(float newThisDistance)
    {
        overallDistance -= thisDistance - newThisDistance;
        thisDistance = newThisDistance;
        PlaceAtOnce();
    }

    public void ChangeDistanceImmediately(float distanceDelta, bool forceInjured)
    {
        if (injuredB && !forceInjured)
        {
            return;
        }

        thisDistance -= distanceDelta;
        overallDistance -= distanceDelta;
        PlaceAtOnce();
    }

    /// <summary>Puts the racer root at its segment distance on the current segment, with its lane offset.</summary>
    public void PlaceAtOnce()
    {
        IRaceCourse? course = trackParentScript;
        if (course is null || thisTrackIndex >= course.SegmentCount)
        {
            return;
        }

        Transform root = persRootTr;
        Vector3 p = course.SegmentPoint(thisTrackIndex, thisDistance, new Vector2(LaneOffsetX(), followerOffset.Y));
        if (!applySplineHeight)
        {
            p.Y = root.position.Y;
        }

        if (!applySplineRotation)
        {
            root.position = p;
            return;
        }

        Vector3 fwd = course.SegmentForward(thisTrackIndex, thisDistance);
        root.SetPositionAndRotation(p, Quat.LookRotation(fwd, V3.Up));
    }
}
