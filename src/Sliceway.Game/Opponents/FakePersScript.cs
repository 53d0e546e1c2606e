using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Look;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;
using Sliceway.Game.Track;

namespace Sliceway.Game.Opponents;

/// <summary>
/// A decoy racer: a light racer without soft body, cutting or obstacle reactions. It runs along the course at a
/// speed that follows <see cref="speedCurve"/>, jumps on a tap, and dies when its body touches a trigger tagged
/// "Death". The player's decoy (<see cref="isBot"/> false) jumps on the player's press, leads the camera, wins with
/// its finish and loses with its death; a bot decoy jumps by itself before each child of its segment's
/// "ObstaclesParent", and after its first miss (one chance in four per obstacle) it jumps no more.
/// </summary>
/// <remarks>
/// The jump is the decoy's own clip, played by <see cref="FakePersScript"/> itself: the body rises along
/// <see cref="jumpCurve"/> for <see cref="jumpDuration"/> seconds, and the clip's two events
/// (<see cref="MakeImmortal"/>, <see cref="MakeMortal"/>) fall at <see cref="immortalFrom"/> and
/// <see cref="immortalUntil"/> of it. The collider is a capsule that moves with the body: the same touches as a
/// baked body mesh for this upright, rounded shape, without re-baking a mesh every frame.
/// </remarks>
public sealed class FakePersScript : Behaviour
{
    public const string DeathTag = "Death";

    /// <summary>The last decoy created (the current runtime's).</summary>
    public static FakePersScript? fakePersScript
    {
        get => Runtime.Current.Singletons.Get<FakePersScript>();
        set => Runtime.Current.Singletons.Set(value);
    }

    public GameManager? gameManager;
    public Animator? animator;
    public CameraScript? cameraScript;
    public ColorScheme? colorScheme;

    /// <summary>The outline and fill renderers of the body; the roster tints the fill.</summary>
    public Renderer? fill_SMR;
    public Renderer? outline_SMR;
    public List<Renderer> limbs_SMR = [];
    public List<Renderer> shoes = [];

    /// <summary>The jumping body (child of the place) and its trigger capsule.</summary>
    public Transform? bodyTr;
    public CapsuleCollider? bodyCollider;

    public Vector3 followerOffset;
    public float overallDistance;
    public float thisDistance;
    public float trackLength;
    public bool mouseHolded;
    public float accelerationSpeed = 5f;
    public float decelerationSpeed = 10f;
    public AnimationCurve speedCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float speedRatio;
    public float thisSpeed;
    public float targetSpeed;
    public float minSpeed = 4f;
    public float maxSpeed = 9f;
    public IRaceCourse? trackParentScript;
    public Material? mainMaterial;
    public Color mainColor = Color.White;
    public int thisTrackIndex;
    public bool firstUpdate = true;
    public bool lerpRotation = true;
    public float rotLerp = 10f;
    public Quaternion previousRot = Quaternion.Identity;
    public float finishDistance = float.MaxValue;
    public bool finishedB;
    public bool immortal;
    public bool isBot;
    public bool botMayJump = true;
    public bool makeError;
    public float distanceToJump = 1.6f;
    public Transform? thisObstacleParent;
    public int thisObstacleIndex;
    public float thisObstacleDistance = NoObstacleDistance;
    public GameObject? playerIndication;

    /// <summary>The name in the match report.</summary>
    public string persName = string.Empty;

    // ----- The jump clip ---------------------------------------------------------------------------------------------
    public AnimationCurve jumpCurve = AnimationCurve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f));
    public float jumpDuration = 0.75f;
    public float jumpHeight = 1.6f;
    public float immortalFrom = 0.12f;
    public float immortalUntil = 0.85f;

    /// <summary>Seconds into the current jump; negative while on the ground.</summary>
    public float jumpTime = -1f;

    /// <summary>Dead: it decelerates to a stop, topples over sideways with a bounce and leaves a splat on the road.</summary>
    public bool dead;
    public float deathTime;

    /// <summary>Seconds the topple takes, and the splat's growth.</summary>
    public const float FallTime = 0.35f;
    public const float SplatTime = 0.25f;

    /// <summary>The goo splat left where the decoy fell (hidden until then); it grows flat on the road.</summary>
    public Transform? splatTr;

    /// <summary>The roster whose progress bar shows this decoy's place in the race.</summary>
    public PlayersParentScript? roster;

    /// <summary>Where the next obstacle of a segment without any stands: never reached.</summary>
    public const float NoObstacleDistance = 1000f;

    public bool jumping => jumpTime >= 0f;

    protected override void Awake()
    {
        fakePersScript = this;
        targetSpeed = maxSpeed;
        accelerationSpeed = SavedProgress.Acceleration(50);
        decelerationSpeed = SavedProgress.Deceleration(100);
    }

    protected override void Start()
    {
        trackParentScript ??= RaceCourse.active;
        gameManager ??= GameManager.gameManager;
        colorScheme ??= ColorScheme.instance;
        cameraScript ??= CameraScript.cameraScript;
        roster ??= transform.parent?.GetComponent<PlayersParentScript>();
        splatTr?.gameObject.SetActive(false);
        AttachToSegment();
    }

    /// <summary>Takes the current segment: its length, its obstacles, and the decoy's place on it.</summary>
    public void AttachToSegment()
    {
        IRaceCourse? course = trackParentScript ?? RaceCourse.active;
        trackParentScript = course;
        if (course is null || course.SegmentCount == 0)
        {
            return;
        }

        thisTrackIndex = Mathf.Clamp(thisTrackIndex, 0, course.SegmentCount - 1);
        trackLength = course.SegmentLength(thisTrackIndex);
        Place(false);
    }

    /// <summary>The "ObstaclesParent" of segment <paramref name="k"/>, or none.</summary>
    private Transform? ObstaclesOf(int k)
    {
        Transform? track = trackParentScript is SplineCourse sc ? sc.track.transform : null;
        if (track is null || k < 0 || k >= track.childCount)
        {
            return null;
        }

        return track.GetChild(k).Find(TrackParentScript.ObstaclesParentName);
    }

    // ----- Interface -------------------------------------------------------------------------------------------------
    public void StartGame(float thisFinishDistance)
    {
        finishDistance = thisFinishDistance;
        enabled = true;
        if (thisObstacleIndex == 0)
        {
            // the course has put its markers in place by now: the obstacles left under "ObstaclesParent" are the jump points
            trackParentScript ??= RaceCourse.active;
            thisObstacleParent = ObstaclesOf(thisTrackIndex);
            NextObstacleDistance();
        }

        mouseHolded = true;
        Trigger("RunT");
    }

    /// <summary>The player's tap or a bot's jump: unless finished (or dead, or already in the air) the jump clip plays.</summary>
    public void TouchDown()
    {
        if (finishedB || dead || jumping)
        {
            return;
        }

        Trigger("JumpT");
        jumpTime = 0f;
        MatchEvents.Record(NameOf(this), "jump", new MatchEventField("distance", overallDistance));
    }

    public void Death()
    {
        if (dead)
        {
            return;
        }

        dead = true;
        deathTime = 0f;
        jumpTime = -1f;
        if (splatTr is not null)
        {
            splatTr.gameObject.SetActive(true);
            splatTr.localScale = Vector3.Zero;
        }

        Trigger("DeathT");
        mouseHolded = false;
        MatchEvents.Record(NameOf(this), "death", new MatchEventField("distance", overallDistance));
        if (!isBot)
        {
            (gameManager ?? GameManager.gameManager)?.Lose();
        }
    }

    private void Trigger(string name)
    {
        if (animator is not null && animator.HasParameter(name))
        {
            animator.SetTrigger(name);
        }
    }

    /// <summary>The body gets its own copy of <see cref="mainMaterial"/>, the limbs share it, the shoes are coloured with it.</summary>
    public void UpdateMaterials()
    {
        if (mainMaterial is null)
        {
            return;
        }

        if (fill_SMR is not null)
        {
            fill_SMR.sharedMaterial = new Material(mainMaterial);
        }

        for (int i = 0; i < limbs_SMR.Count; i++)
        {
            limbs_SMR[i].sharedMaterial = mainMaterial;
        }

        SetShoesOnStart(mainMaterial);
    }

    /// <summary>Every shoe gets <paramref name="shoesMaterial"/>.</summary>
    public void SetShoesOnStart(Material? shoesMaterial)
    {
        if (shoesMaterial is null)
        {
            return;
        }

        for (int i = 0; i < shoes.Count; i++)
        {
            shoes[i].sharedMaterial = shoesMaterial;
        }
    }

    public void MakeImmortal() => immortal = true;

    public void MakeMortal() => immortal = false;

    public void SetAnimatorAnimatorFloat(string paramName, float value)
    {
        if (animator is not null && animator.HasParameter(paramName))
        {
            animator.SetFloat(paramName, value);
        }
    }

    public void PlaceRightFootprint()
    {
    }

    public void PlaceLeftFootprint()
    {
    }

    /// <summary>A collider entered the body's trigger: a "Death" trigger kills a mortal decoy.</summary>
    public void Touched(Collider other)
    {
        if (other.gameObject.CompareTag(DeathTag) && !immortal && enabled)
        {
            Death();
        }
    }

    public static string NameOf(FakePersScript decoy) =>
        decoy.persName.Length > 0 ? decoy.persName : decoy.name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);

    // ----- Every frame -----------------------------------------------------------------------------------------------
    protected override void Update()
    {
        firstUpdate = false;
        if (!isBot && Input.GetMouseButtonDown(0))
        {
            TouchDown();
        }

        Step(Time.deltaTime);
        if (!isBot && cameraScript is not null && !finishedB)
        {
            cameraScript.SetPosition(transform.position, 9f);
            Vector3 f = transform.forward;
            f.Y = 0f;
            if (f.LengthSquared() > 1e-6f)
            {
                cameraScript.SetForward(Quat.LookRotation(Vector3.Normalize(f), V3.Up));
            }
        }
    }

    /// <summary>One movement step of <paramref name="dt"/> seconds: speed, distance, finish, segments, jumps.</summary>
    public void Step(float dt)
    {
        speedRatio = Mathf.Clamp01(speedRatio + ((mouseHolded ? accelerationSpeed : -decelerationSpeed) * dt));
        float a = speedCurve.Evaluate(speedRatio);
        SetAnimatorAnimatorFloat("RunSpeed", speedRatio * 2.5f);
        thisSpeed = Mathf.Lerp(mouseHolded ? minSpeed : 0f, targetSpeed, a);
        thisDistance += thisSpeed * dt;
        overallDistance += thisSpeed * dt;

        if (enabled && overallDistance > finishDistance)
        {
            finishedB = true;
            MatchEvents.Record(NameOf(this), "finish");
            if (!isBot)
            {
                (gameManager ?? GameManager.gameManager)?.FakeFinish(this);
            }

            enabled = false;
        }

        IRaceCourse? course = trackParentScript;
        if (course is not null && thisDistance >= trackLength && thisTrackIndex < course.SegmentCount - 1)
        {
            thisTrackIndex++;
            thisDistance -= trackLength;
            thisObstacleParent = ObstaclesOf(thisTrackIndex);
            thisObstacleIndex = 0;
            NextObstacleDistance();
            trackLength = course.SegmentLength(thisTrackIndex);
        }

        if (isBot && !dead)
        {
            if (botMayJump && thisObstacleParent is not null && thisDistance > thisObstacleDistance - distanceToJump)
            {
                if (!makeError)
                {
                    TouchDown();
                }

                botMayJump = false;
            }

            if (thisDistance > thisObstacleDistance)
            {
                NextObstacleDistance();
                botMayJump = true;
            }
        }

        PlayClips(dt);
        Place(lerpRotation);
        roster?.UpdateProgressBar(this);
    }

    /// <summary>The next obstacle's distance on this segment (1000 after the last); each one is missed with chance 1 in 4.</summary>
    public void NextObstacleDistance()
    {
        if (thisObstacleParent is not null)
        {
            if (thisObstacleIndex < thisObstacleParent.childCount)
            {
                Transform child = thisObstacleParent.GetChild(thisObstacleIndex);
                SplinePositioner? p = child.GetComponent<SplinePositioner>();
                thisObstacleDistance = p?.position ?? NoObstacleDistance;
                if (GameRandom.Range(0, 4) == 0)
                {
                    makeError = true;
                }
            }
            else
            {
                thisObstacleDistance = NoObstacleDistance;
            }
        }

        thisObstacleIndex++;
    }

    /// <summary>The jump clip with its two events, and the fall of a dead decoy.</summary>
    private void PlayClips(float dt)
    {
        float height = 0f;
        if (jumping)
        {
            float before = jumpTime / jumpDuration;
            jumpTime += dt;
            float k = jumpTime / jumpDuration;
            if (before < immortalFrom && k >= immortalFrom)
            {
                MakeImmortal();
            }

            if (before < immortalUntil && k >= immortalUntil)
            {
                MakeMortal();
            }

            if (k >= 1f)
            {
                jumpTime = -1f;
                immortal = false;
            }
            else
            {
                height = jumpCurve.Evaluate(k) * jumpHeight;
            }
        }

        if (dead)
        {
            deathTime += dt;
        }

        if (bodyTr is not null)
        {
            bodyTr.localPosition = new Vector3(0f, dead ? 0f : height, 0f);
            bodyTr.localRotation = Quat.Euler(0f, 0f, dead ? FallSide * FallAngle(deathTime) : 0f);
        }

        if (dead && splatTr is not null)
        {
            float k = Mathf.Clamp01((deathTime - (FallTime * 0.8f)) / SplatTime);
            splatTr.localScale = new Vector3(k, 1f, k);
        }
    }

    /// <summary>
    /// The topple seen from behind: sideways (a fall along the road would point at the camera and not read),
    /// away from the road's middle (the middle decoy to the right), falling faster as it goes, with a small bounce.
    /// </summary>
    public float FallSide => followerOffset.X < -0.01f ? 1f : -1f;

    /// <summary>Degrees of the topple <paramref name="t"/> seconds after death: 90 at <see cref="FallTime"/>, a bounce, then lying still.</summary>
    public static float FallAngle(float t)
    {
        if (t <= FallTime)
        {
            float k = t / FallTime;
            return 90f * k * k;
        }

        float b = (t - FallTime) / 0.25f;
        return b >= 1f ? 90f : 90f - (12f * MathF.Sin(b * MathF.PI));
    }

    /// <summary>Puts the place at its segment distance, its turn smoothed when <paramref name="smooth"/>.</summary>
    private void Place(bool smooth)
    {
        IRaceCourse? course = trackParentScript;
        if (course is null || thisTrackIndex >= course.SegmentCount)
        {
            return;
        }

        Vector3 p = course.SegmentPoint(thisTrackIndex, thisDistance, new Vector2(followerOffset.X, followerOffset.Y));
        Quaternion r = Quat.LookRotation(course.SegmentForward(thisTrackIndex, thisDistance), V3.Up);
        if (smooth)
        {
            r = Quaternion.Slerp(previousRot, r, Mathf.Clamp01(rotLerp * Time.deltaTime));
        }

        previousRot = r;
        transform.SetPositionAndRotation(p, r);
    }
}
