using System.Numerics;

namespace Sliceway.Game.Track;

/// <summary>The points of one path line, farthest along the course first.</summary>
[Serializable]
public sealed class PointsPositions
{
    public List<Vector3> pointsPositions = [];
}
