/*
 * Works in two phases that share one set of index-matched lists. During assembly AddObstacle
 * appends a marker's data, and it needs the marker's distances computed beforehand. Then each
 * LateUpdate runs Steer, which calls PassMarker for markers the racer has gone beyond and moves
 * the camera by course distance or by elapsed time. PassMarker snapshots the camera's current pose
 * and lens angle as the start of the next move, so a move cut short continues from where the
 * camera stands.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Camera;

/// <summary>
/// Collects the course markers while the course assembles, keeps their camera data in parallel lists in course
/// order, records the obstacles by distance, hands the finish distance to the match controller, and glides the
/// camera object from marker target to marker target as the player's racer passes the markers.
/// </summary>
public sealed class CameraSetterManager : Behaviour
{
    public const string FinishTag = "Finish";

    /// <summary>The course's camera setters (the current runtime's).</summary>
    public static CameraSetterManager? cameraSetterManager
    {
        // Stored per runtime rather than in a static field, so the instance changes with
        // Runtime.Current.
        get => Runtime.Current.Singletons.Get<CameraSetterManager>();
        set => Runtime.Current.Singletons.Set(value);
    }

    /// <summary>
    /// Holds disabled markers too, so its indices can differ from those of the lists below, which
    /// take enabled markers only.
    /// </summary>
    public List<CameraSetter> cameraSetters = [];
    public List<float> distances = [];
    public List<bool> transitWithDistance = [];
    public List<bool> lockPersRotations = [];
    public List<float> times = [];
    public List<Transform> cameraTargetTrs = [];
    public List<float> targetCameraFOVs = [];
    public List<GameObject?> objectsToHide = [];
    public bool lockPersRotation;

    /// <summary>Carries the camera object as its first child.</summary>
    public Transform? mainCameraParent;

    /// <summary>
    /// Index of the next marker to pass, which is also the number already passed; the marker last
    /// passed is at this index minus one.
    /// </summary>
    public int thisDistanceIndex;
    public PersScript? persScript;
    public Transform? cameraTr;
    public CameraLens? camera;
    public Transform? targetCameraTr;
    public float targetCameraFOV;
    public Vector3 startPos;
    public Quaternion startRot = Quaternion.Identity;
    public float startCameraFOV;
    public float timerCameraRatio;
    public AnimationCurve? timeCurve;
    public float distanceCameraRatio;
    public bool transitCameraWithDistance;
    public float distOnTransitStart;
    public float defaultTimeToChange = 1f;
    public float timeToChange;
    public float timerToChange;
    /// <summary>
    /// Paired by index with obstaclesScripts, not with distances: a marker without an obstacle adds
    /// nothing here, and a disabled marker with one still does.
    /// </summary>
    public List<float> obstaclesDistances = [];
    public List<ObstacleStateHandler> obstaclesScripts = [];
    public Transform? waterTr;

    protected override void Awake() => cameraSetterManager = this;

    /// <summary>Registers one marker whose distances are already computed.</summary>
    public void AddObstacle(CameraSetter thisCameraSetter)
    {
        cameraSetters.Add(thisCameraSetter);
        if (thisCameraSetter.enabled)
        {
            distances.Add(thisCameraSetter.newDistance);
            transitWithDistance.Add(thisCameraSetter.transitCameraWithDistance);
            lockPersRotations.Add(thisCameraSetter.lockPersRotation);
            // Zero on a marker means "use the default", so a marker cannot ask for an instant
            // change this way.
            times.Add(thisCameraSetter.timeToChange == 0f ? defaultTimeToChange : thisCameraSetter.timeToChange);

            Transform markerTr = thisCameraSetter.transform;
            Transform? target = markerTr.Find(CameraSetter.TargetCameraName);
            if (target is null && markerTr.childCount > 0)
            {
                target = markerTr.GetChild(0).Find(CameraSetter.TargetCameraName);
                // Reparenting with the world pose kept makes the target's local pose relative to
                // the marker itself, and Steer reads that local pose.
                target?.SetParent(markerTr, true);
            }

            if (target is null)
            {
                // Keeps the lists parallel: the marker's own pose stands in for the missing target.
                Log.Warning($"marker \"{markerTr.name}\" has no \"{CameraSetter.TargetCameraName}\"");
                target = markerTr;
            }

            cameraTargetTrs.Add(target);
            targetCameraFOVs.Add(target.GetComponent<CameraLens>()?.fieldOfView ?? 60f);
            objectsToHide.Add(thisCameraSetter.objectToHide);
        }

        ObstacleStateHandler? obstacle = thisCameraSetter.gameObject.GetComponentInChildren<ObstacleStateHandler>(true);
        if (obstacle is not null)
        {
            obstaclesScripts.Add(obstacle);
            obstaclesDistances.Add(thisCameraSetter.trueDistance);
        }

        if (thisCameraSetter.CompareTag(FinishTag) && GameManager.gameManager is { } gm)
        {
            gm.finishDistance = thisCameraSetter.trueDistance;
        }
    }

    protected override void LateUpdate() => Steer(Time.deltaTime);

    /// <summary>One frame of camera steering by the racer's distance.</summary>
    public void Steer(float dt)
    {
        // The player's racer is looked up until one is found and then kept, even if
        // playerPersScript changes later.
        persScript ??= PersScript.playerPersScript;
        if (persScript is null || cameraTr is null)
        {
            return;
        }

        float racerDistance = persScript.overallDistance;
        // A loop, since one frame can carry the racer over several markers: each applies its lock
        // and hiding, but only the last one's target stays. Only the next distance is tested, so a
        // marker with a smaller distance further down the list waits for those before it.
        while (thisDistanceIndex >= 0 && thisDistanceIndex < distances.Count && racerDistance > distances[thisDistanceIndex])
        {
            PassMarker(thisDistanceIndex, racerDistance);
        }

        if (thisDistanceIndex == 0 || targetCameraTr is null)
        {
            return;
        }

        // Here the camera heads for the marker still ahead, not the one just passed. With the last
        // marker passed at 40, the next at 60 and the racer at 50, the ratio is 0.5. After the
        // final marker the index equals the count, so the timed move below takes over whatever the
        // flag says.
        if (transitCameraWithDistance && thisDistanceIndex < distances.Count)
        {
            distanceCameraRatio = Mathf.InverseLerp(distOnTransitStart, distances[thisDistanceIndex], racerDistance);
            Transform next = cameraTargetTrs[thisDistanceIndex];
            cameraTr.SetLocalPositionAndRotation(
                V3.Lerp(startPos, next.localPosition, distanceCameraRatio),
                Quat.Lerp(startRot, next.localRotation, distanceCameraRatio));
            SetFov(Mathf.Lerp(startCameraFOV, targetCameraFOVs[thisDistanceIndex], distanceCameraRatio));
            return;
        }

        // Once the time is used up the camera is no longer written here. The test also keeps the
        // division below from meeting a zero duration.
        if (timerToChange < timeToChange)
        {
            timerToChange += dt;
            timerCameraRatio = Mathf.Clamp01(timerToChange / timeToChange);
            // The curve's value is not clamped, so one above 1 carries position and lens angle
            // beyond the target.
            float p = timeCurve?.Evaluate(timerCameraRatio) ?? timerCameraRatio;
            cameraTr.SetLocalPositionAndRotation(
                Vector3.Lerp(startPos, targetCameraTr.localPosition, p),
                Quat.Lerp(startRot, targetCameraTr.localRotation, p));
            SetFov(startCameraFOV + ((targetCameraFOV - startCameraFOV) * p));
            if (timerCameraRatio >= 1f)
            {
                distOnTransitStart = racerDistance;
            }
        }
    }

    /// <summary>
    /// Relies on Steer having checked the racer and camera for null; the index increment at its end
    /// is what lets Steer's loop finish.
    /// </summary>
    private void PassMarker(int i, float racerDistance)
    {
        persScript!.lockPersRotation = lockPersRotations[i];
        // Compares the previous marker's lock with this one's, so it runs only when a lock is
        // released, and must come before the field is overwritten.
        if (lockPersRotation && !lockPersRotations[i] && mainCameraParent is not null && mainCameraParent.childCount > 0)
        {
            // Turn the carrier to the racer's heading while the camera keeps its world pose.
            Transform child = mainCameraParent.GetChild(0);
            int index = child.GetSiblingIndex();
            child.SetParent(null, true);
            Transform racerParent = persScript.transform.parent ?? persScript.transform;
            mainCameraParent.rotation = racerParent.rotation;
            child.SetParent(mainCameraParent, true);
            child.SetSiblingIndex(index);
        }

        lockPersRotation = lockPersRotations[i];
        // Read after the carrier has turned, because that changes the camera's local pose; an
        // earlier reading would make the camera jump.
        startPos = cameraTr!.localPosition;
        startRot = cameraTr.localRotation;
        startCameraFOV = camera?.fieldOfView ?? 60f;
        targetCameraTr = cameraTargetTrs[i];
        targetCameraFOV = targetCameraFOVs[i];
        timeToChange = times[i];
        // The flag that picks the mode belongs to the marker being approached, hence i + 1; the
        // last marker has no successor and leaves it unchanged.
        if (i <= distances.Count - 2)
        {
            transitCameraWithDistance = transitWithDistance[i + 1];
        }

        if (objectsToHide[i] is { } hide && EngineObject.Alive(hide))
        {
            // With a mesh renderer only the drawing stops and the object stays active; otherwise
            // the whole object is deactivated.
            if (hide.GetComponent<MeshRenderer>() is { } mr)
            {
                mr.enabled = false;
            }
            else
            {
                hide.SetActive(false);
            }
        }

        timerToChange = 0f;
        distOnTransitStart = racerDistance;
        thisDistanceIndex++;
    }

    private void SetFov(float fov)
    {
        // Without a lens the camera pose still moves and only the angle is dropped.
        if (camera is not null)
        {
            camera.fieldOfView = fov;
        }
    }
}
