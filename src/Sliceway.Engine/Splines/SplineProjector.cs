namespace Sliceway.Engine;

/// <summary>
/// Finds the point of a spline closest to an object (<see cref="projectTarget"/>, by default its own object):
/// <see cref="result"/> is that point's fraction, <see cref="resultDistance"/> its distance.
/// </summary>
public sealed class SplineProjector : Behaviour
{
    public Spline? spline;

    /// <summary>The object projected; null means this object.</summary>
    public Transform? projectTarget;

    /// <summary>The fraction 0..1 of the closest spline point at the last projection.</summary>
    public float result;

    public float resultDistance;

    /// <summary>The full length of the path.</summary>
    public float pathLength => spline?.length ?? 0f;

    /// <summary>Projects the target onto the spline now and returns the fraction.</summary>
    public float Project()
    {
        if (spline is null)
        {
            result = 0f;
            resultDistance = 0f;
            return 0f;
        }

        resultDistance = spline.ProjectDistance((projectTarget ?? transform).position);
        result = spline.DistanceToFraction(resultDistance);
        return result;
    }

    public void Rebuild()
    {
        spline?.EnsureBuilt();
        Project();
    }
}
