using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;

namespace Sliceway.TestSupport;

/// <summary>
/// A course of straight segments laid along +Z, each starting at its own point (a lower start is a drop). It
/// stands in for the spline course until that is wired in: it reports itself ready after its first frame and then
/// hands the finish distance to the match controller, as the finish marker does.
/// </summary>
public sealed class PlainCourse : Behaviour, IRaceCourse
{
    /// <summary>Where each segment starts; the segments run along +Z.</summary>
    public List<Vector3> segmentStarts = [];
    public List<float> lengths = [];
    public float finishDistance = 100f;
    public bool ready;

    /// <summary>Frames the course takes to assemble itself.</summary>
    public int assemblyFrames = 1;

    [NotCloned]
    public List<IRaceObstacle> obstacles = [];
    public List<float> obstaclesDistances = [];

    /// <summary>Track actions in course order, with the distances at which they start.</summary>
    [NotCloned]
    public List<CameraSetter> actionsHolders = [];
    public List<float> actionsDistances = [];

    public bool trackIsReady => ready;

    public int SegmentCount => lengths.Count;

    public int ObstacleCount => obstacles.Count;

    public float TotalLength
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < lengths.Count; i++)
            {
                sum += lengths[i];
            }

            return sum;
        }
    }

    protected override void Awake() => RaceCourse.active = this;

    protected override void Update()
    {
        if (ready)
        {
            return;
        }

        if (--assemblyFrames > 0)
        {
            return;
        }

        ready = true;
        GameManager? gm = GameManager.gameManager;
        if (gm is not null)
        {
            gm.finishDistance = finishDistance;
            if (gm.playersParentScript is not null)
            {
                gm.playersParentScript.overallTrackLength = TotalLength - 40f;
            }
        }
    }

    public float SegmentLength(int index) => lengths[index];

    public Vector3 SegmentPoint(int index, float distance, Vector2 offset)
    {
        Vector3 start = index < segmentStarts.Count ? segmentStarts[index] : Vector3.Zero;
        return transform.TransformPoint(start + new Vector3(offset.X, offset.Y, distance));
    }

    public Vector3 SegmentForward(int index, float distance) => transform.forward;

    public bool GroundBelow(Vector3 origin, float length)
    {
        Vector3 local = transform.InverseTransformPoint(origin);
        for (int i = 0; i < lengths.Count; i++)
        {
            Vector3 s = i < segmentStarts.Count ? segmentStarts[i] : Vector3.Zero;
            if (local.Z >= s.Z && local.Z <= s.Z + lengths[i])
            {
                float above = local.Y - s.Y;
                return above <= length;
            }
        }

        return false;
    }

    public IRaceObstacle Obstacle(int index) => obstacles[index];

    public float ObstacleDistance(int index) => obstaclesDistances[index];

    public int ActionCount => actionsHolders.Count;

    public CameraSetter ActionHolder(int index) => actionsHolders[index];

    public float ActionDistance(int index) => actionsDistances[index];
}
