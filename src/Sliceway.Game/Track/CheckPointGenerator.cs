using Sliceway.Engine;

namespace Sliceway.Game.Track;

/// <summary>
/// Holds the course's checkpoints and creates them from the course's overall distances: each distance is put on
/// the segment that holds it (start ≤ D &lt; start + length) at the local distance D − start.
/// </summary>
public sealed class CheckPointGenerator : Behaviour
{
    /// <summary>The scene's checkpoint generator (the current runtime's).</summary>
    public static CheckPointGenerator? checkPointGenerator
    {
        get => Runtime.Current.Singletons.Get<CheckPointGenerator>();
        set => Runtime.Current.Singletons.Set(value);
    }

    public TrackParentScript? trackParentScript;
    public GameObject? checkPointPrefab;
    public List<float> checkPointsDistances = [];
    public List<CheckPointScript> checkPointScripts = [];
    public List<float> lengths = [];
    public List<Spline?> splineComputers = [];

    /// <summary>Create the checkpoints as soon as the course is assembled (courses built at run time need this).</summary>
    public bool setWhenCourseReady = true;

    protected override void Awake() => checkPointGenerator = this;

    protected override void Update()
    {
        if (!setWhenCourseReady)
        {
            return;
        }

        trackParentScript ??= TrackParentScript.trackParentScript;
        if (trackParentScript is { isUpdated: true })
        {
            setWhenCourseReady = false;
            SetCheckPoints();
        }
    }

    /// <summary>Creates the checkpoints of the course and fills the lists.</summary>
    public void SetCheckPoints()
    {
        if (trackParentScript is null || checkPointPrefab is null)
        {
            Log.Error($"checkpoints \"{name}\": no course or no checkpoint template");
            return;
        }

        splineComputers = [.. trackParentScript.splineComputers];
        lengths = [.. trackParentScript.lengths];
        checkPointsDistances = [.. trackParentScript.checkPointsDistances];
        for (int i = 0; i < checkPointsDistances.Count; i++)
        {
            float d = checkPointsDistances[i];
            int segment = TrackParentScript.FindSegment(lengths, d, out float local);
            GameObject go = Instantiate(checkPointPrefab, transform);
            CheckPointScript checkPoint = go.GetComponent<CheckPointScript>() ?? go.AddComponent<CheckPointScript>();
            checkPoint.SetCheckPoint(segment >= 0 ? splineComputers[segment] : null, local, d);
            checkPointScripts.Add(checkPoint);
            if ((i == 0 || i == checkPointsDistances.Count - 1) && go.transform.childCount > 0)
            {
                go.transform.GetChild(0).gameObject.SetActive(false);
            }
        }
    }
}
