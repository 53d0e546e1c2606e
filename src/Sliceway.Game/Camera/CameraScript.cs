using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using Sliceway.Game.Track;

namespace Sliceway.Game.Camera;

/// <summary>
/// The race camera: a rig that follows the player's racer, a rotator below it that turns about the vertical axis,
/// and the camera object below that. It plays the intro move from the start podium, the final move at the finish
/// and a short lens kick when the player's racer is cut. A target is a scene object whose local pose the camera
/// object takes, with the lens angle to reach.
/// </summary>
[ExecutionOrder(-200)]
public sealed class CameraScript : Behaviour
{
    /// <summary>The race camera (the current runtime's).</summary>
    public static CameraScript? cameraScript
    {
        get => Runtime.Current.Singletons.Get<CameraScript>();
        set => Runtime.Current.Singletons.Set(value);
    }

    public GameManager? gameManager;
    public bool lerpY = true;
    public float yLerp = 3f;
    public bool rotateCamera = true;
    public float rotLerp = 4f;
    public float normalFOV;
    public float fovTime = 0.4f;
    public float fovTimer = 100f;
    public float defaultScaledFOV = 70f;
    public float newScaledFOV;
    public bool startCameraMove;
    public Transform? startTr;
    public float startCameraFov = 60f;
    public Transform? startTargetTr;
    public float startTargetCameraFov = 60f;
    public AnimationCurve? startCurve;
    public float startTime = 2.5f;
    public float startTimer = 100f;
    public Transform? podiumTr;
    public Transform? playersParentTr;
    public Transform? podiumStartTr;
    public Transform? podiumTargetTr;

    /// <summary>The lens; its angle follows <see cref="cameraFov"/>.</summary>
    public Sliceway.Engine.Camera? camera;

    /// <summary>The lens angle the camera setters steer; <see cref="LensSync"/> hands it on to the camera.</summary>
    public CameraLens? lens;

    /// <summary>The lens angle in degrees. Targets carry their lens angle as a number beside their pose.</summary>
    public float cameraFov = 60f;
    public Transform? cameraTr;
    public Transform? cameraRotator;
    public Quaternion startFinishCameraRot = Quaternion.Identity;
    public Quaternion endFinishCameraRot = Quaternion.Identity;
    public float cameraRatio;
    public float timer;
    public float time;
    public bool transition;
    public Vector3 startTransitionPos;
    public Quaternion startTransitionRot = Quaternion.Identity;
    public float startTransitionCameraFov;
    public Transform? targetTransitionTr;
    public float targetTransitionCameraFov;
    public float startTransitionYEuler;
    public float targetTransitionYEuler;
    public AnimationCurve? transitionYEulerCurve;
    public Transform? directionalLightTr;
    public float startDirLightYEuler;
    public float targetDirLightYEuler;
    public bool finishCameraMove;
    public float finishTime = 2.5f;
    public Transform? finishTargetTr;
    public float finishTargetCameraFov = 55f;
    public GameObject? tapToStart3D;
    public GameObject? holdToRun3D;
    public GameObject? cameraSetterManagerGO;
    public bool leadCamera = true;

    /// <summary>The sling's parent object, if the scene has a sling: hidden late in the final move.</summary>
    public GameObject? slingParentGO;
    public bool onStartFov;

    private void SetFov(float fov)
    {
        cameraFov = fov;
        if (camera is not null)
        {
            camera.fieldOfView = fov;
        }

        if (lens is not null)
        {
            lens.fieldOfView = fov;
        }
    }

    protected override void Awake()
    {
        cameraScript = this;
        if (camera is not null)
        {
            cameraFov = camera.fieldOfView;
        }

        normalFOV = cameraFov;
        fovTimer = 100f;
    }

    protected override void Start()
    {
        gameManager ??= GameManager.gameManager;
        if (gameManager is not null)
        {
            startCameraMove = gameManager.startCameraMove;
            playersParentTr = gameManager.playersParentTr;
        }

        if (startCameraMove)
        {
            if (cameraTr is not null && startTr is not null)
            {
                cameraTr.SetLocalPositionAndRotation(startTr.localPosition, startTr.localRotation);
            }

            SetFov(startCameraFov);
            PlacePodium(podiumStartTr);
            startTimer = 100f;
        }
        else
        {
            PlacePodium(podiumTargetTr);
            tapToStart3D?.SetActive(false);
            holdToRun3D?.SetActive(true);
        }

        enabled = false;
    }

    private void PlacePodium(Transform? pose)
    {
        if (pose is null)
        {
            return;
        }

        podiumTr?.SetPositionAndRotation(pose.position, pose.rotation);
        playersParentTr?.SetPositionAndRotation(pose.position, pose.rotation);
    }

    // ----- Follow ------------------------------------------------------------------------------------------------------
    public void SetPosition(Vector3 targetPos, float posLerp)
    {
        if (!leadCamera)
        {
            return;
        }

        float dt = Time.deltaTime;
        Vector3 p = transform.position;
        Vector3 next = V3.Lerp(p, targetPos, dt * posLerp);
        if (lerpY)
        {
            next.Y = Mathf.Lerp(p.Y, targetPos.Y, yLerp * dt);
        }

        transform.position = next;
    }

    public void SetForward(Quaternion targetRot) => SetRotation(targetRot);

    public void SetRotation(Quaternion targetRot)
    {
        if (!leadCamera || !rotateCamera || finishCameraMove)
        {
            return;
        }

        transform.rotation = Quat.Lerp(transform.rotation, targetRot, rotLerp * Time.deltaTime);
    }

    // ----- Intro ---------------------------------------------------------------------------------------------------------
    public void StartCameraMovement()
    {
        startTimer = 0f;
        startCameraMove = true;
        enabled = true;
    }

    // ----- Lens kick -------------------------------------------------------------------------------------------------------
    public void StartFOVAnimation() => StartFOVAnimation(0f);

    public void StartFOVAnimation(float newFOV)
    {
        if (onStartFov)
        {
            return;
        }

        Log.Error("START FOV");
        onStartFov = true;
        newScaledFOV = newFOV == 0f ? defaultScaledFOV : newFOV;
        fovTimer = 0f;
        SetFov(newScaledFOV);
    }

    protected override void Update()
    {
        if (fovTimer < fovTime)
        {
            onStartFov = true;
            SetFov(Mathf.Lerp(newScaledFOV, normalFOV, fovTimer / fovTime));
            fovTimer += Time.unscaledDeltaTime;
        }
        else
        {
            onStartFov = false;
        }
    }

    // ----- Final move --------------------------------------------------------------------------------------------------
    public void StartFinalCameraMove()
    {
        cameraSetterManagerGO ??= CameraSetterManager.cameraSetterManager?.gameObject;

        // The course's markers, and the obstacle sections under them, are children of the manager: the racers still
        // running meet those obstacles, so only the steering stops (a whole inactive manager took every obstacle of
        // the course with it, and the bots waited for ever for a window of a section that no longer ran).
        if (cameraSetterManagerGO?.GetComponent<CameraSetterManager>() is { } setters)
        {
            setters.enabled = false;
        }
        else
        {
            cameraSetterManagerGO?.SetActive(false);
        }
        if (cameraTr is not null)
        {
            startTransitionPos = cameraTr.localPosition;
            startTransitionRot = cameraTr.localRotation;
        }

        // From the live lens the camera setters steer, not the angle this script last set itself.
        startTransitionCameraFov = lens?.fieldOfView ?? camera?.fieldOfView ?? cameraFov;
        targetTransitionTr = finishTargetTr;
        targetTransitionCameraFov = finishTargetCameraFov;
        startTransitionYEuler = cameraRotator is null ? 0f : cameraRotator.localEulerAngles.Y;
        targetTransitionYEuler = -179f;
        startFinishCameraRot = transform.rotation;
        PersScript? player = PersScript.playerPersScript;
        endFinishCameraRot = player is null ? transform.rotation : player.transform.rotation;
        startDirLightYEuler = (directionalLightTr is null ? 0f : directionalLightTr.localEulerAngles.Y) - 360f;
        targetDirLightYEuler = (player is null ? 0f : player.persRootTr.eulerAngles.Y) - 150f;
        time = finishTime;
        finishCameraMove = true;
        timer = 0f;
        transition = true;
        enabled = true;
    }

    protected override void LateUpdate()
    {
        if (transition)
        {
            RunFinalMove();
        }

        if (startCameraMove && startTimer < startTime)
        {
            RunIntro();
        }
    }

    private void RunFinalMove()
    {
        timer += Time.deltaTime;
        cameraRatio = time <= 0f ? 1f : Mathf.Clamp01(timer / time);
        if (cameraTr is not null && targetTransitionTr is not null)
        {
            cameraTr.SetLocalPositionAndRotation(
                V3.Lerp(startTransitionPos, targetTransitionTr.localPosition, cameraRatio),
                Quat.Lerp(startTransitionRot, targetTransitionTr.localRotation, cameraRatio));
        }

        SetFov(Mathf.Lerp(startTransitionCameraFov, targetTransitionCameraFov, cameraRatio));
        if (cameraRotator is not null)
        {
            float k = transitionYEulerCurve?.Evaluate(cameraRatio) ?? cameraRatio;
            cameraRotator.localRotation = Quat.Euler(0f, Mathf.Lerp(startTransitionYEuler, targetTransitionYEuler, k), 0f);
        }

        transform.rotation = Quat.Lerp(startFinishCameraRot, endFinishCameraRot, cameraRatio);
        if (cameraRatio > 0.4f && directionalLightTr is not null)
        {
            Vector3 e = directionalLightTr.eulerAngles;
            directionalLightTr.rotation = Quat.Euler(e.X, targetDirLightYEuler, e.Z);
        }

        // The camera turns round to the racer: what stands ahead of the finish would fill the back of the shot.
        if (cameraRatio > 0.7f && slingParentGO is not null && slingParentGO.activeSelf)
        {
            slingParentGO.SetActive(false);
        }

        if (cameraRatio > 0.9f && StairsScript.stairsScript is { } stairs && Alive(stairs) && stairs.gameObject.activeSelf)
        {
            stairs.gameObject.SetActive(false);
        }

        transition = cameraRatio < 1f;
    }

    private void RunIntro()
    {
        startTimer += Time.deltaTime;
        float t = startTime <= 0f ? 1f : startTimer / startTime;
        float a = startCurve?.Evaluate(t) ?? Mathf.Clamp01(t);
        if (cameraTr is not null && startTr is not null && startTargetTr is not null)
        {
            cameraTr.SetLocalPositionAndRotation(
                V3.Lerp(startTr.localPosition, startTargetTr.localPosition, a),
                Quat.Lerp(startTr.localRotation, startTargetTr.localRotation, a));
        }

        SetFov(Mathf.Lerp(startCameraFov, startTargetCameraFov, a));
        if (podiumStartTr is not null && podiumTargetTr is not null)
        {
            Vector3 p = V3.Lerp(podiumStartTr.position, podiumTargetTr.position, a);
            Quaternion r = Quat.Lerp(podiumStartTr.rotation, podiumTargetTr.rotation, a);
            podiumTr?.SetPositionAndRotation(p, r);
            playersParentTr?.SetPositionAndRotation(p, r);
        }

        if (a >= 0.5f && tapToStart3D is not null && tapToStart3D.activeSelf)
        {
            tapToStart3D.SetActive(false);
            holdToRun3D?.SetActive(true);
        }

        if (a >= 1f)
        {
            startCameraMove = false;
            (gameManager ?? GameManager.gameManager)?.StartGameWithoutDelay();
            enabled = false;
        }
    }
}
