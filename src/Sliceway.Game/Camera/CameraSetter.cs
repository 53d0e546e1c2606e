using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Camera;

/// <summary>
/// A course marker: stands on a segment by its spline positioner and carries a camera target (its child
/// "TargetCameraTr"), an optional racer action text, an optional colour-scheme change and a link to its obstacle.
/// The course computes its distances while it assembles (<see cref="CalculateTrueDistance"/>).
/// </summary>
public sealed class CameraSetter : Behaviour
{
    public const string TargetCameraName = "TargetCameraTr";

    // Offsets added to the true distance.
    public float distanceOffset;
    public float startDistanceOffset;
    public float endDistanceOffset;

    /// <summary>Course distance of the marker.</summary>
    public float trueDistance;

    /// <summary>Where the camera starts to move to this marker's target.</summary>
    public float newDistance;

    /// <summary>Where a racer starts this marker's action.</summary>
    public float startDistance;

    /// <summary>Where an action with an end stops.</summary>
    public float endDistance;

    /// <summary>The racer action started at <see cref="startDistance"/>; null means none (an empty text still counts).</summary>
    public string? action;

    public bool changeSetting;
    public int targetSettingIndex;
    public float changeTime;

    public SplinePositioner? splinePositioner;

    // Camera.
    public bool transitCameraWithDistance;
    public bool lockPersRotation;
    public float timeToChange;
    public GameObject? objectToHide;

    // Actions.
    public bool actionIsActive = true;
    public Transform? actionTargetTr;
    public float narrowRunTargetX = 1f;
    public AnimationCurve? narrowRunCurve;
    public float regionAccTime;
    public AnimationCurve? regionAccCurve;
    public float regionMaxSpeed;
    public PersScript? persScriptInAction;
    public List<GameObject> objectsToTransfer = [];
    public float setAnimationOffset;

    /// <summary>Computes the four distances from the start distance of the marker's segment.</summary>
    public void CalculateTrueDistance(float overallDistance)
    {
        splinePositioner = GetComponent<SplinePositioner>();
        float local = splinePositioner?.position ?? 0f;
        trueDistance = overallDistance + local;
        newDistance = trueDistance + distanceOffset;
        endDistance = trueDistance + endDistanceOffset;
        startDistance = trueDistance + startDistanceOffset;
    }

    public void ActivateAction() => actionIsActive = true;

    /// <summary>Clears the action; a racer held by it gets its grinder cut at once and is forgotten.</summary>
    public void DeacticateAction()
    {
        actionIsActive = false;
        if (persScriptInAction is not null)
        {
            persScriptInAction.ForceGrinderCut();
            persScriptInAction = null;
        }
    }
}
