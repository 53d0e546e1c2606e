using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Puts its object at a distance (or fraction) along a spline: position plus <see cref="motionOffset"/> (x sideways
/// along the spline's right, y along its up), and the spline's rotation. <see cref="applyPositionY"/> off keeps the
/// object's own height (a falling body); <see cref="applyRotation"/> off keeps its own rotation. A disabled follower
/// remembers the distance it is given but does not move the object. Placement is allocation-free.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    public Spline? spline;

    /// <summary>Offset from the spline point: x sideways (right), y up.</summary>
    public Vector2 motionOffset;

    /// <summary>Take the spline's height; off keeps the object's current world y.</summary>
    public bool applyPositionY = true;

    /// <summary>Take the spline's rotation; off keeps the object's rotation.</summary>
    public bool applyRotation = true;

    private float _distance;

    /// <summary>The current distance along the spline.</summary>
    public float distance => _distance;

    /// <summary>The current fraction 0..1 along the spline.</summary>
    public float fraction => spline is null ? 0f : spline.DistanceToFraction(_distance);

    /// <summary>Points the follower at another spline (nothing moves until the next placement).</summary>
    public void SetSpline(Spline? newSpline) => spline = newSpline;

    /// <summary>Makes sure the spline's samples exist and places the object again at the current distance.</summary>
    public void Rebuild()
    {
        spline?.EnsureBuilt();
        ApplyNow();
    }

    /// <summary>Sets the distance and places the object at once.</summary>
    public void SetDistance(float newDistance)
    {
        _distance = newDistance;
        ApplyNow();
    }

    /// <summary>Sets the fraction (0..1) and places the object at once.</summary>
    public void SetFraction(float newFraction)
    {
        _distance = spline is null ? 0f : spline.FractionToDistance(newFraction);
        ApplyNow();
    }

    /// <summary>Places the object at the current distance (when enabled and given a spline).</summary>
    public void ApplyNow()
    {
        if (!enabled || spline is null)
        {
            return;
        }

        SplinePose pose = spline.EvaluateAtDistance(_distance);
        Vector3 p = pose.position + (pose.right * motionOffset.X) + (pose.up * motionOffset.Y);
        Transform t = transform;
        if (!applyPositionY)
        {
            p.Y = t.position.Y;
        }

        if (applyRotation)
        {
            t.SetPositionAndRotation(p, pose.rotation);
        }
        else
        {
            t.position = p;
        }
    }
}
