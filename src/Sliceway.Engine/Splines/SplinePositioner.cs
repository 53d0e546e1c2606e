using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Holds its object at <see cref="position"/> (a distance, in world units) along a spline, turned by the spline's
/// rotation and then by <see cref="rotationOffset"/> (Euler degrees). The object moves only on <see cref="Rebuild"/>
/// or <see cref="SetDistance"/>, so an authored facing stays until the course puts things in place.
/// </summary>
public sealed class SplinePositioner : Behaviour
{
    public Spline? spline;

    /// <summary>Distance along the spline from its start.</summary>
    public float position;

    /// <summary>Extra turn after the spline's rotation, in Euler degrees.</summary>
    public Vector3 rotationOffset;

    /// <summary>Offset from the spline point: x sideways (right), y up.</summary>
    public Vector2 motionOffset;

    public void SetDistance(float distance)
    {
        position = distance;
        Rebuild();
    }

    /// <summary>Places the object at its distance at once.</summary>
    public void Rebuild()
    {
        if (spline is null)
        {
            return;
        }

        SplinePose pose = spline.EvaluateAtDistance(position);
        Vector3 p = pose.position + (pose.right * motionOffset.X) + (pose.up * motionOffset.Y);
        transform.SetPositionAndRotation(p, pose.rotation * Quat.Euler(rotationOffset));
    }
}
