using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// A rake that sweeps back along its own path over the road. From its clip's <c>StartRake</c> event to its
/// <c>EndRake</c> event it is working: every racer whose body it touches is caught and dragged with it, placed on
/// its course segment at <see cref="forwardOffset"/> plus the rake's distance along its path; when it stops, every
/// caught racer is let go at once, set <see cref="distanceDrag"/> further back, and gets up.
/// </summary>
public sealed class RakerScript : Behaviour
{
    /// <summary>The rake is sweeping.</summary>
    public bool isWorking;

    /// <summary>The rake's own path; the projector follows the rake along it.</summary>
    public Spline? path;

    public SplineProjector? projector;

    /// <summary>Length of the rake's path.</summary>
    public float overallDistance;

    /// <summary>The rake's distance along its path now, and where it started this sweep.</summary>
    public float thisDistance;

    public float previousDistance;

    /// <summary>The racers being dragged, in the order they were caught.</summary>
    public List<PersScript> persScripts = [];

    /// <summary>Added to the rake's distance to place a dragged racer on its segment: the segment distance of the path's start.</summary>
    public float forwardOffset;

    /// <summary>How far back along the course a released racer is set.</summary>
    public float distanceDrag = 4f;

    /// <summary>
    /// Work <see cref="forwardOffset"/> out from the course marker the rake stands under (its segment distance and
    /// where the path starts from it), so that a course places a rake anywhere without retuning it.
    /// </summary>
    public bool placeByMarker = true;

    private BoxCollider? boxCollider;

    private SplinePositioner? marker;

    protected override void Start()
    {
        boxCollider = GetComponent<BoxCollider>();
        marker = GetComponentInParent<SplinePositioner>();
        if (projector is not null)
        {
            projector.spline ??= path;
            path ??= projector.spline;
            projector.Rebuild();
            overallDistance = projector.pathLength;
        }
    }

    /// <summary>Clip event (through the obstacle's <c>StartRake</c>): the sweep starts here.</summary>
    public void StartWorking()
    {
        isWorking = true;
        if (placeByMarker && marker is not null && path is not null)
        {
            Transform m = marker.transform;
            forwardOffset = marker.position + System.Numerics.Vector3.Dot(path.EvaluatePosition(0f) - m.position, m.forward);
        }

        previousDistance = overallDistance * (projector is not null ? projector.result : 0f);
    }

    /// <summary>Clip event (through the obstacle's <c>EndRake</c>): the sweep is over and every caught racer is let go.</summary>
    public void EndWorking()
    {
        if (!isWorking)
        {
            return;
        }

        isWorking = false;
        for (int i = 0; i < persScripts.Count; i++)
        {
            persScripts[i].EndRake(distanceDrag);
        }

        persScripts.Clear();
    }

    /// <summary>
    /// A racer's body touching the working rake is caught; an idle rake, a racer already caught and an injured racer
    /// are left alone (getting up after the rake would end its injury before it regrew, and it would crawl on legless
    /// for good).
    /// </summary>
    public void Catch(PersScript racer)
    {
        ArgumentNullException.ThrowIfNull(racer);
        if (!isWorking || persScripts.Contains(racer) || racer.injuredB)
        {
            return;
        }

        racer.StartRake(boxCollider);
        persScripts.Add(racer);
        projector?.Rebuild();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isWorking && other.CompareTag(Smasher.CucumberTag) && other.GetComponentInParent<PersScript>() is { } racer)
        {
            Catch(racer);
        }
    }

    /// <summary>After the frame's animation: the caught racers follow the rake.</summary>
    protected override void LateUpdate()
    {
        if (!isWorking)
        {
            return;
        }

        float fraction = projector is not null ? projector.Project() : 0f;
        thisDistance = overallDistance * fraction;
        for (int i = 0; i < persScripts.Count; i++)
        {
            persScripts[i].SetNewThisDistanceImmediately(forwardOffset + thisDistance);
        }
    }
}
