/*
 * Turns the children of a course object into a measured, chained track and hands its total length,
 * markers and line to the player, camera and path objects. Awake and Start settle the child order.
 * Update then runs one step per frame, with flags passing the turn from ZeroStep to the frame that
 * runs ThirdStep and FourthStep together. The steps share lists filled by FirstStep and indexed by
 * child position, so the segments must not be reordered after that. A failed check is recorded
 * through Fail and the later steps still run, but any recorded error keeps trackIsReady and
 * isUpdated false. FindSegment and SegmentStart convert between overall distances and segments.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Track;

/// <summary>
/// The active course. Its children are the segments in running order; over its first four frames it inserts the
/// extra segments, may shuffle the middle ones, places the finish, measures and chains the segments, rebuilds the
/// road meshes and collects the markers. The result is the course distance model: segment k starts at the sum of
/// the lengths before it. A course with an authoring error logs what and where, and never reports itself ready.
/// </summary>
public sealed class TrackParentScript : Behaviour
{
    public const string NodesParentName = "NodesParent";
    public const string ObstaclesParentName = "ObstaclesParent";
    public const string FinishPlateName = "Finish Plate";

    /// <summary>The scene's course (the current runtime's).</summary>
    public static TrackParentScript? trackParentScript
    {
        get => Runtime.Current.Singletons.Get<TrackParentScript>();
        set => Runtime.Current.Singletons.Set(value);
    }

    public PlayersParentScript? playersParentScript;
    public CameraSetterManager? cameraSetterManager;
    /// <summary>
    /// Pose at which the next segment's nodes are laid. SecondStep resets it to the origin and then
    /// moves it to each exit in turn, so it ends as the exit pose of the last segment laid.
    /// </summary>
    public Vector3 lastPartPos;
    public Quaternion lastPartRot = Quaternion.Identity;
    public Transform? waterTr;
    public float thisWaterLevelY = -25.1f;
    /// <summary>
    /// Set one call later than trackIsReady, once FourthStep has returned and the path line has
    /// been requested.
    /// </summary>
    public bool isUpdated;
    /// <summary>
    /// The only step flag that starts true, which is what sets the sequence going. Each step clears
    /// its own flag and raises the next, and after the last one all four are false and Update does
    /// nothing.
    /// </summary>
    public bool zeroUpdate = true;
    public bool firstUpdate;
    public bool secondUpdate;
    public bool thirdUpdate;
    public bool trackIsReady;
    public float trackUVRotation = 180f;
    public List<float> checkPointsDistances = [];
    /// <summary>
    /// Running total during FourthStep: while a segment's markers are collected it holds that
    /// segment's start distance, and only afterwards does it grow by that segment's length.
    /// </summary>
    public float overallTrackLength;
    /// <summary>
    /// Parallel to splineComputers, splineMeshes and nodesParents: FirstStep adds one entry to each
    /// per child, with null or 0 for a missing part, so index k means the same segment in all four.
    /// </summary>
    public List<float> lengths = [];
    public List<Spline?> splineComputers = [];
    public List<SplineMesh?> splineMeshes = [];
    public List<Transform?> nodesParents = [];
    /// <summary>
    /// Parallel to actionsDistances: entry i there is the start distance of marker i here, so both
    /// must be added to together.
    /// </summary>
    public List<CameraSetter> actionsHolders = [];
    public List<float> actionsDistances = [];
    public List<GameObject> sets = [];
    public bool randomChild;
    public PathRendererScript? pathRendererScript;
    public GameObject? finishGO;

    private readonly List<string> _authoringErrors = [];

    /// <summary>The authoring errors found so far, each naming the course, the segment and the fault.</summary>
    public IReadOnlyList<string> authoringErrors => _authoringErrors;

    public bool hasAuthoringErrors => _authoringErrors.Count > 0;

    protected override void Awake()
    {
        trackParentScript = this;
        Transform course = transform;
        // Taken before the extras join, because afterwards the last child may be one of them.
        Transform? finalSegment = course.childCount > 0 ? course.GetChild(course.childCount - 1) : null;
        foreach (GameObject set in sets)
        {
            if (set is null)
            {
                continue;
            }

            GameObject extra = Instantiate(set, Vector3.Zero, Quaternion.Identity);
            // Keeping the world pose is harmless to the layout, since SecondStep places the nodes
            // of each segment anyway.
            extra.transform.SetParent(course, true);
        }

        // ZeroStep looks for the finish placeholder in the last child, so the authored final
        // segment has to return to the end behind the extras.
        finalSegment?.SetAsLastSibling();
    }

    protected override void Start()
    {
        if (randomChild)
        {
            Transform course = transform;
            // Starts at 1 and stops at childCount - 2, so the first and last segments are not
            // picked for moving. With five children p takes 1, 2 and 3; with two or fewer the loop
            // does not run. Moving a child shifts its neighbours, so one segment may be moved more
            // than once and another not at all.
            for (int p = 1; p <= course.childCount - 2; p++)
            {
                course.GetChild(p).SetSiblingIndex(GameRandom.Range(1, course.childCount - 1));
            }
        }

        // The running manager wins; the value already in the field serves only when there is none.
        // The next line follows the same rule.
        cameraSetterManager = CameraSetterManager.cameraSetterManager ?? cameraSetterManager;
        playersParentScript = GameManager.gameManager?.playersParentScript ?? playersParentScript;
    }

    protected override void Update()
    {
        // The else-if chain lets a single branch run per call, so a flag raised by one step is
        // acted on in the next frame.
        if (thirdUpdate)
        {
            thirdUpdate = false;
            ThirdStep();
            FourthStep();
            isUpdated = !hasAuthoringErrors;
        }
        else if (secondUpdate)
        {
            secondUpdate = false;
            SecondStep();
            thirdUpdate = true;
        }
        else if (firstUpdate)
        {
            firstUpdate = false;
            FirstStep();
            secondUpdate = true;
        }
        else if (zeroUpdate)
        {
            zeroUpdate = false;
            ZeroStep();
            firstUpdate = true;
        }
    }

    /// <summary>Places the finish at the final segment's placeholder.</summary>
    public void ZeroStep()
    {
        if (transform.childCount == 0)
        {
            Fail("has no segments");
            return;
        }

        Transform finalSegment = transform.GetChild(transform.childCount - 1);
        Transform? obstacles = finalSegment.Find(ObstaclesParentName);
        if (obstacles is null || obstacles.childCount == 0)
        {
            Fail($"final segment \"{finalSegment.name}\" has no \"{ObstaclesParentName}\" with a finish placeholder as its first child");
            return;
        }

        if (finishGO is null)
        {
            Fail("has no finish template");
            return;
        }

        Transform placeholder = obstacles.GetChild(0);
        GameObject finish = Instantiate(finishGO, placeholder.position, placeholder.rotation, obstacles);
        SplinePositioner? positioner = finish.GetComponent<SplinePositioner>();
        if (positioner is null)
        {
            Fail($"finish \"{finishGO.name}\" has no spline positioner");
        }
        else
        {
            positioner.spline = finalSegment.GetComponent<Spline>();
        }

        // Detached so that CollectMarkers does not meet the placeholder beside the finish that
        // replaced it. Its pose has already been read for the new object.
        placeholder.SetParent(null, true);
        Transform? plate = finish.transform.Find(FinishPlateName);
        if (plate is null || plate.childCount < 2)
        {
            Fail($"finish \"{finishGO.name}\" has no \"{FinishPlateName}\" with two children");
            return;
        }

        plate.GetChild(0).gameObject.SetActive(false);
        plate.GetChild(1).gameObject.SetActive(true);
    }

    /// <summary>Collects each segment's nodes parent, road mesh and spline, and measures the splines.</summary>
    public void FirstStep()
    {
        for (int k = 0; k < transform.childCount; k++)
        {
            Transform segment = transform.GetChild(k);
            Transform? nodes = segment.Find(NodesParentName);
            if (nodes is null)
            {
                Fail($"segment {k} \"{segment.name}\" has no \"{NodesParentName}\"");
            }
            else
            {
                nodes.localPosition = Vector3.Zero;
            }

            nodesParents.Add(nodes);
            splineMeshes.Add(segment.GetComponent<SplineMesh>());
            Spline? spline = segment.GetComponent<Spline>();
            splineComputers.Add(spline);
            if (spline is null)
            {
                Fail($"segment {k} \"{segment.name}\" has no track spline");
                // Keeps the list aligned with the child index. A zero length also means
                // FindSegment can never return this segment.
                lengths.Add(0f);
                continue;
            }

            // The nodes parent was moved just above, so the spline is rebuilt before its length is
            // taken.
            spline.Rebuild();
            lengths.Add(spline.CalculateLength(0f, 1f));
        }
    }

    /// <summary>Lays every segment at the exit pose of the one before.</summary>
    public void SecondStep()
    {
        lastPartPos = Vector3.Zero;
        lastPartRot = Quaternion.Identity;
        for (int k = 0; k < splineMeshes.Count; k++)
        {
            if (k >= nodesParents.Count || nodesParents[k] is not { } nodes || !EngineObject.Alive(nodes))
            {
                // The exit pose stays as it was, so the next segment is laid where this one would
                // have been.
                continue;
            }

            // Must come before the exit is read: the exit's world position includes this
            // placement, and that is how each segment builds on the one before.
            nodes.SetPositionAndRotation(lastPartPos, lastPartRot);
            if (nodes.childCount == 0)
            {
                Fail($"segment {k} \"{nodes.parent?.name}\": \"{NodesParentName}\" has no nodes");
                continue;
            }

            Transform exitNode = nodes.GetChild(nodes.childCount - 1);
            if (exitNode.GetComponent<SplineNode>() is null)
            {
                Fail($"segment {k} \"{nodes.parent?.name}\": exit node \"{exitNode.name}\" carries no spline node");
            }

            Vector3 direction;
            if (exitNode.childCount > 0)
            {
                Transform exitPoint = exitNode.GetChild(0);
                lastPartPos = exitPoint.position;
                direction = exitPoint.forward;
            }
            else
            {
                lastPartPos = exitNode.position;
                direction = Vector3.Zero;
            }

            if (k < splineComputers.Count && splineComputers[k] is { flattenDirections: true })
            {
                // Levels the next segment's start: an exit direction of (0, 0.6, 0.8) becomes (0,
                // 0, 0.8).
                direction.Y = 0f;
            }

            // A zero direction has no heading to look along. It arises when the exit node has no
            // child, or when a vertical exit was flattened, and the next segment then gets no
            // rotation.
            lastPartRot = direction == Vector3.Zero ? Quaternion.Identity : Quat.LookRotation(direction, V3.Up);
        }
    }

    /// <summary>Rebuilds the road meshes with the course's texture rotation and gives zero sample ups world up.</summary>
    public void ThirdStep()
    {
        foreach (SplineMesh? mesh in splineMeshes)
        {
            if (mesh is null)
            {
                continue;
            }

            foreach (SplineMeshChannel channel in mesh.channels)
            {
                if (channel.meshes.Count > 0)
                {
                    // Set before the rebuild below so that the rebuilt mesh uses it. Only the
                    // first mesh of a channel is changed.
                    channel.meshes[0].uvRotation = trackUVRotation;
                }
            }

            mesh.Rebuild();
        }

        foreach (Spline? spline in splineComputers)
        {
            if (spline is null)
            {
                continue;
            }

            Span<SplineSample> samples = spline.samples;
            for (int i = 0; i < samples.Length; i++)
            {
                if (samples[i].up == Vector3.Zero)
                {
                    samples[i].up = V3.Up;
                }
            }
        }
    }

    /// <summary>Computes the marker distances, registers the markers and publishes the distance model.</summary>
    public void FourthStep()
    {
        // Starts from zero here, while overallTrackLength adds to whatever the field already
        // holds.
        float measured = 0f;
        for (int k = 0; k < transform.childCount; k++)
        {
            Transform segment = transform.GetChild(k);
            Spline? spline = k < splineComputers.Count ? splineComputers[k] : null;
            Transform? obstacles = segment.Find(ObstaclesParentName);
            if (obstacles is not null && obstacles.gameObject.activeSelf)
            {
                // Runs before this segment's length is added. With lengths 100 and 80 the two
                // calls receive 0 and 100, and the total ends at 180.
                CollectMarkers(obstacles, spline, overallTrackLength);
            }

            float length = spline?.CalculateLength(0f, 1f) ?? 0f;
            measured += length;
            overallTrackLength += length;
        }

        waterTr = cameraSetterManager?.waterTr;
        if (waterTr is not null)
        {
            Vector3 p = waterTr.position;
            waterTr.position = new Vector3(p.X, thisWaterLevelY, p.Z);
        }

        if (playersParentScript is not null)
        {
            // The players get 40 less than the measured length, so 180 becomes 140, while
            // overallTrackLength keeps the full sum.
            playersParentScript.overallTrackLength = measured - 40f;
        }

        trackIsReady = !hasAuthoringErrors;
        pathRendererScript = playersParentScript?.pathRendererScript ?? pathRendererScript;
        pathRendererScript?.BuildLine(this);
    }

    /// <summary>
    /// Gives each child without a spline the segment's own, computes marker distances from
    /// segmentStart, and moves markers over to the camera setter manager. Without a manager they
    /// stay in place, though those with an action or a setting change are still listed.
    /// </summary>
    private void CollectMarkers(Transform obstacles, Spline? spline, float segmentStart)
    {
        int i = 0;
        // The index advances only past children that stay. For marker, scenery, marker: the first
        // leaves, scenery is then at 0 and moves i to 1, the last marker leaves from 1, and the
        // loop ends with one child.
        while (i < obstacles.childCount)
        {
            Transform child = obstacles.GetChild(i);
            CameraSetter? marker = child.GetComponent<CameraSetter>();
            SplinePositioner? positioner = child.GetComponent<SplinePositioner>();
            if (positioner is not null && positioner.spline is null)
            {
                positioner.spline = spline;
            }

            if (marker is null)
            {
                // Scenery and obstacles stand by their positioners on the chained segment.
                positioner?.Rebuild();
                i++;
                continue;
            }

            marker.CalculateTrueDistance(segmentStart);
            if (marker.splinePositioner is { } markerPositioner)
            {
                if (FacesWorldBackward(child.forward))
                {
                    // Cleared before the rebuild below, which is what applies the positioner's
                    // settings.
                    markerPositioner.rotationOffset = Vector3.Zero;
                }

                markerPositioner.Rebuild();
            }

            if (marker.action is not null || marker.changeSetting)
            {
                actionsHolders.Add(marker);
                actionsDistances.Add(marker.startDistance);
            }

            if (cameraSetterManager is null)
            {
                Log.Warning($"course \"{name}\": no camera setter manager; marker \"{child.name}\" is not registered");
                i++;
                continue;
            }

            // The marker leaves "ObstaclesParent", so the same position holds the next child.
            child.SetParent(cameraSetterManager.transform, true);
            cameraSetterManager.AddObstacle(marker);
        }
    }

    /// <summary>Forward along world backward (0, 0, −1), up to the rounding of a stored rotation.</summary>
    internal static bool FacesWorldBackward(Vector3 forward) =>
        MathF.Abs(forward.X) < 1e-5f && MathF.Abs(forward.Y) < 1e-5f && forward.Z < -1f + 1e-5f;

    /// <summary>The segment holding an overall distance, and the local distance on it; -1 when none does.</summary>
    public static int FindSegment(IReadOnlyList<float> segmentLengths, float overallDistance, out float localDistance)
    {
        float start = 0f;
        for (int j = 0; j < segmentLengths.Count; j++)
        {
            // Each segment includes its start and excludes its end. With lengths 100 and 80,
            // distance 100 gives segment 1 at local 0, while 180 or a negative distance gives -1.
            if (start <= overallDistance && overallDistance < start + segmentLengths[j])
            {
                localDistance = overallDistance - start;
                return j;
            }

            start += segmentLengths[j];
        }

        // Local distance 0 is also a valid result, so callers must test the returned index.
        localDistance = 0f;
        return -1;
    }

    /// <summary>Start distance of segment k: the sum of the lengths before it.</summary>
    public float SegmentStart(int k)
    {
        float s = 0f;
        // A k past the end yields the full total and a k of 0 or less yields 0. With lengths 100,
        // 80 and 50, k = 2 gives 180.
        for (int j = 0; j < k && j < lengths.Count; j++)
        {
            s += lengths[j];
        }

        return s;
    }

    /// <summary>
    /// Does not throw or stop the sequence, so a caller that cannot go on must return or continue
    /// by itself.
    /// </summary>
    private void Fail(string what)
    {
        string line = $"course \"{name}\": {what}";
        _authoringErrors.Add(line);
        Log.Error(line);
    }
}
