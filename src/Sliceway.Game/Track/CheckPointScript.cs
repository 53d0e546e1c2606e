using Sliceway.Engine;

namespace Sliceway.Game.Track;

/// <summary>
/// One checkpoint gate: where it stands as a segment and local distance and as an overall distance, and the gate
/// look that changes once when the player's racer passes it.
/// </summary>
public sealed class CheckPointScript : Behaviour
{
    public SplinePositioner? splinePositioner;
    public Spline? thisPointTrack;
    public float thisPointTrackDistance;
    public float thisPointOverallDistance;
    public GameObject? flag1;
    public GameObject? flag2;
    public bool once = true;

    /// <summary>Plays an object's animation: by default shows it and plays its clip player's default clip, when it has one.</summary>
    public static Action<GameObject> PlayAnimation
    {
        get => Runtime.Current.Singletons.Of<Hook>().Value;
        set => Runtime.Current.Singletons.Of<Hook>().Value = value;
    }

    public void SetCheckPoint(Spline? newTrack, float checkPointTrackDist, float checkPointOverallDist)
    {
        splinePositioner ??= GetComponent<SplinePositioner>();
        if (splinePositioner is not null)
        {
            splinePositioner.spline = newTrack;
            splinePositioner.SetDistance(checkPointTrackDist);
        }

        thisPointTrack = newTrack;
        thisPointTrackDistance = checkPointTrackDist;
        thisPointOverallDistance = checkPointOverallDist;
    }

    /// <summary>Plays the gate once: the look after passing replaces the look before.</summary>
    public void ActivateAnim()
    {
        if (!once || transform.childCount == 0)
        {
            return;
        }

        Transform gate = transform.GetChild(0);
        if (gate.childCount > 0)
        {
            gate.GetChild(0).gameObject.SetActive(false);
        }

        if (gate.childCount > 1)
        {
            gate.GetChild(1).gameObject.SetActive(true);
        }

        if (gate.childCount > 2)
        {
            PlayAnimation(gate.GetChild(2).gameObject);
        }

        if (flag1 is not null)
        {
            PlayAnimation(flag1);
        }

        if (flag2 is not null)
        {
            PlayAnimation(flag2);
        }

        once = false;
    }

    // The current runtime's way of playing a checkpoint's animation.
    private sealed class Hook
    {
        public Action<GameObject> Value = PlayClip;

        private static void PlayClip(GameObject go)
        {
            go.SetActive(true);
            if (go.GetComponent<Animation>() is { } anim)
            {
                anim.Stop();
                anim.Play();
            }
        }
    }
}
