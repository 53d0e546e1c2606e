using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Track;

/// <summary>
/// Builds one line per racer along the whole course, once the course is ready, and trims each line every frame so
/// that it runs from the farthest point to its racer. Points are stored farthest first.
/// </summary>
public sealed class PathRendererScript : Behaviour
{
    public List<LineRenderer> pathRenderers = [];
    public List<PointsPositions> pointsPositionsLists = [];
    public List<float> pointsDistances = [];
    public List<float> linesOffsets = [];
    public SplineFollower? splineFollower;

    /// <summary>Distance between successive points.</summary>
    public float resolution = 1f;

    public TrackParentScript? trackParentScript;
    public Transform? thisTrackPart;
    public int thisTrackIndex = -1;
    public float thisDistance;
    public float trackLength;
    public float overallDistance;

    // How many points each line shows, to restore the points a trim had hidden.
    [NotCloned]
    private int[] _shown = [];

    /// <summary>Walks the course and gives every line its points.</summary>
    public void BuildLine(TrackParentScript newTrackParentScript)
    {
        trackParentScript = newTrackParentScript;
        splineFollower ??= GetComponent<SplineFollower>();
        if (splineFollower is null || resolution <= 0f)
        {
            Log.Error($"path lines \"{name}\": no spline follower or a resolution that is not positive");
            return;
        }

        splineFollower.enabled = true;
        while (pointsPositionsLists.Count < pathRenderers.Count)
        {
            pointsPositionsLists.Add(new PointsPositions());
        }

        // Points are gathered nearest first and turned round once at the end (inserting each at the front made the
        // walk quadratic), and the walk counts in doubles (a float sum stops growing past 2^24 units).
        int start = pointsDistances.Count;
        NextTrack();
        int segments = trackParentScript.splineComputers.Count;
        double walked = overallDistance, along = thisDistance;
        while (thisTrackIndex < segments)
        {
            splineFollower.SetDistance((float)along);
            Vector3 p = transform.position;
            Vector3 right = transform.right;
            for (int i = 0; i < pathRenderers.Count; i++)
            {
                float offset = i < linesOffsets.Count ? linesOffsets[i] : 0f;
                pointsPositionsLists[i].pointsPositions.Add(p + (right * offset));
            }

            pointsDistances.Add((float)walked);
            walked += resolution;
            along += resolution;
            if (trackLength <= along)
            {
                thisDistance = (float)along;
                NextTrack();
                along = thisDistance;
            }
        }

        overallDistance = (float)walked;
        thisDistance = (float)along;
        ToFront(pointsDistances, start);
        foreach (PointsPositions list in pointsPositionsLists)
        {
            ToFront(list.pointsPositions, start);
        }

        _shown = new int[pathRenderers.Count];
        for (int i = 0; i < pathRenderers.Count; i++)
        {
            pathRenderers[i].SetPositions([.. pointsPositionsLists[i].pointsPositions]);
            _shown[i] = pointsDistances.Count;
        }

        splineFollower.enabled = false;
    }

    /// <summary>Turns the entries from <paramref name="start"/> on round and puts them before the older ones, farthest first.</summary>
    private static void ToFront<T>(List<T> list, int start)
    {
        List<T> fresh = list.GetRange(start, list.Count - start);
        fresh.Reverse();
        list.RemoveRange(start, fresh.Count);
        list.InsertRange(0, fresh);
    }

    /// <summary>Moves the walk on to the next segment, carrying the excess distance.</summary>
    public void NextTrack()
    {
        thisTrackIndex++;
        thisDistance -= trackLength;
        if (trackParentScript is null || thisTrackIndex >= trackParentScript.splineComputers.Count)
        {
            return;
        }

        Spline? spline = trackParentScript.splineComputers[thisTrackIndex];
        thisTrackPart = spline?.transform;
        if (splineFollower is not null)
        {
            splineFollower.SetSpline(spline);
            splineFollower.Rebuild();
        }

        trackLength = trackParentScript.lengths[thisTrackIndex];
    }

    /// <summary>Cuts a racer's line at the racer: from the farthest point to <paramref name="persParentPosition"/>.</summary>
    public void UpdateLine(int persIndex, float persOverallDistance, Vector3 persParentPosition)
    {
        if ((uint)persIndex >= (uint)pathRenderers.Count || persIndex >= _shown.Length)
        {
            return;
        }

        LineRenderer line = pathRenderers[persIndex];
        List<Vector3> points = pointsPositionsLists[persIndex].pointsPositions;
        int full = pointsDistances.Count;
        int j = -1;
        for (int k = full - 1; k >= 0; k--)
        {
            if (pointsDistances[k] > persOverallDistance)
            {
                j = k;
                break;
            }
        }

        int count = j < 0 ? full : j + 1;
        int shown = _shown[persIndex];
        if (count > shown || j < 0)
        {
            // Points hidden by an earlier trim come back with their own positions (the last shown was the racer).
            line.positionCount = count;
            for (int k = Math.Max(0, Math.Min(shown, count) - 1); k < count; k++)
            {
                line.SetPosition(k, points[k]);
            }
        }
        else
        {
            line.positionCount = count;
        }

        if (j >= 0)
        {
            line.SetPosition(j, persParentPosition);
        }

        _shown[persIndex] = count;
    }
}
