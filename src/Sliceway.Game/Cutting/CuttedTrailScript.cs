using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Game.Cutting;

/// <summary>
/// The goo trail a wounded racer leaves on the road: a line whose points are dropped on the ground (layer 9) below
/// the trail object each time it has travelled <see cref="minInterPointDist"/>. Over a gap nothing is dropped but the
/// travel still counts, so the line bridges the gap with one straight segment. A finished line stays where it lies,
/// under the track segment it was started on.
/// </summary>
[ExecutionOrder(60)]
public sealed class CuttedTrailScript : Behaviour
{
    public const int GroundLayer = 9;

    /// <summary>Points a new line has room for before it grows.</summary>
    public const int InitialCapacity = 256;

    /// <summary>Template of one trail line (its object carries a <see cref="LineRenderer"/>).</summary>
    public GameObject? cuttedTrailPrefab;

    /// <summary>The line fades from this colour at alpha 0 at its start to the full colour.</summary>
    public Color mainColor = Color.White;

    /// <summary>Minimum travel between two points.</summary>
    public float minInterPointDist = 0.25f;

    /// <summary>What the trail object follows (a spine bone or the racer root).</summary>
    public Transform? thisParent;

    /// <summary>The racer root.</summary>
    public Transform? persParent;

    [NotCloned]
    private LineRenderer? thisTrail;

    private Vector3 previousPointPos;

    /// <summary>The line being drawn; null when no trail runs.</summary>
    public LineRenderer? Trail => thisTrail;

    /// <summary>Starts a new line, kept under <paramref name="newParent"/> (the current track segment), with its first point.</summary>
    public void StartTrail(Transform? newParent)
    {
        GameObject go = cuttedTrailPrefab is not null
            ? Instantiate(cuttedTrailPrefab, cuttedTrailPrefab.transform.position, Quaternion.CreateFromAxisAngle(V3.Right, MathF.PI / 2f))
            : new GameObject("Cutted Trail");
        LineRenderer line = go.GetComponent<LineRenderer>() ?? go.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.positionCount = InitialCapacity;
        line.positionCount = 0;
        line.startColor = new Color(mainColor.r, mainColor.g, mainColor.b, 0f);
        line.endColor = mainColor;
        go.transform.SetParent(newParent, true);
        go.SetActive(true);
        thisTrail = line;
        SetNewTrailPoint();
    }

    /// <summary>Forgets the line; it stays where it is drawn.</summary>
    public void EndTrail() => thisTrail = null;

    /// <summary>A point on the ground below the trail object (a little ahead along the racer), when there is ground.</summary>
    public void SetNewTrailPoint()
    {
        Vector3 here = transform.position;
        previousPointPos = here;
        if (thisTrail is null)
        {
            return;
        }

        Vector3 forward = persParent?.forward ?? transform.forward;
        Vector3 origin = here + (forward * 0.2f) + V3.Up;
        if (Physics.Raycast(origin, -V3.Up, out RaycastHit hit, 10f, 1 << GroundLayer, QueryTriggerInteraction.Ignore))
        {
            int n = thisTrail.positionCount;
            thisTrail.positionCount = n + 1;
            thisTrail.SetPosition(n, hit.point + (V3.Up * 0.02f));
        }
    }

    protected override void LateUpdate()
    {
        if (thisTrail is null)
        {
            return;
        }

        if (!EngineObject.Alive(thisTrail))
        {
            thisTrail = null;
            return;
        }

        if (Vector3.Distance(transform.position, previousPointPos) > minInterPointDist)
        {
            SetNewTrailPoint();
        }
    }
}
