using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>A marker that floats ahead on the track: 0.15 of the spline beyond its follower, plus <see cref="offcet"/>.</summary>
public sealed class PositionCanvasSpline : Behaviour
{
    public const float Ahead = 0.15f;

    public Vector3 offcet;
    public SplineFollower? splineFollower;

    protected override void Update()
    {
        if (splineFollower?.spline is { } spline)
        {
            transform.position = spline.EvaluatePosition(splineFollower.fraction + Ahead) + offcet;
        }
    }
}
