using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Track;

/// <summary>
/// Traces an object's path on the ground: at every physics step while <see cref="writeNewTrail"/> is set, once the
/// object has moved <see cref="minInterPointDist"/> from the last traced point, a point is added just above the
/// ground straight below it (or at the object itself when there is no ground within 10 units).
/// </summary>
public sealed class LineCreator : Behaviour
{
    public const int GroundMask = 1 << 9;
    public const float RayLength = 10f;
    public const float Lift = 0.01f;

    public LineRenderer? thisTrail;
    public bool writeNewTrail = true;
    public Transform? objectToTrace;
    public float minInterPointDist = 0.5f;
    public Vector3 lastPosition;

    private bool _started;

    protected override void FixedUpdate()
    {
        if (!writeNewTrail || thisTrail is null || objectToTrace is null)
        {
            return;
        }

        Vector3 p = objectToTrace.position;
        if (_started && Vector3.Distance(p, lastPosition) <= minInterPointDist)
        {
            return;
        }

        _started = true;
        SetNewTrailPoint();
    }

    /// <summary>Adds the point below the traced object now.</summary>
    public void SetNewTrailPoint()
    {
        if (thisTrail is null || objectToTrace is null)
        {
            return;
        }

        Vector3 p = objectToTrace.position;
        Vector3 point = Physics.Raycast(p, V3.Down, out RaycastHit hit, RayLength, GroundMask) ? hit.point + (V3.Up * Lift) : p;
        int n = thisTrail.positionCount;
        thisTrail.positionCount = n + 1;
        thisTrail.SetPosition(n, transform.InverseTransformPoint(point));
        lastPosition = p;
    }

    /// <summary>Forgets the line, which stops the tracing.</summary>
    public void EndTrail() => thisTrail = null;
}
