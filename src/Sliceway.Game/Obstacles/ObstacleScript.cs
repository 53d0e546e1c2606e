using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// One animated obstacle. Its motion is one looping clip of the content; this component only picks the phase the
/// clip starts at, reads its time, and carries the open/closed flags the clip keys (<see cref="opened"/>,
/// <see cref="isClosing"/>, <see cref="closed"/>, <see cref="isOpening"/>) and the tuning the racers read.
/// </summary>
public sealed class ObstacleScript : Behaviour, IRaceObstacle
{
    public EObstacleCuttingType CuttingType;

    public List<bool> isNotSafeBools = [];

    /// <summary>Spacing of the checker children along the local right axis.</summary>
    public float checkerDeviation;

    public Transform? objectToCheck;

    /// <summary>Its children are laid out in a row at start, the first one step left of the middle.</summary>
    public Transform? checkersParent;

    public float maxDistanceToNotSafe;

    /// <summary>The clip player; the one on this object when not set.</summary>
    public Animation? animation;

    /// <summary>Phase offset in seconds (a wave row may overwrite it before the obstacle starts).</summary>
    public float animationOffset;

    /// <summary><see cref="animationOffset"/> plus the marker's offset.</summary>
    public float thisAnimationOffset;

    /// <summary>Playback speed; 0 means 1.</summary>
    public float animationSpeed;

    /// <summary>The racer starts screaming this far before the obstacle.</summary>
    public float screamStartOffset = 6f;

    /// <summary>And stops this far after it.</summary>
    public float screamEndOffset = 12f;

    /// <summary>A racer stops tracking the obstacle this far past it.</summary>
    public float endOffset;

    /// <summary>Added to the cut windows of the side lanes; 0 disables it.</summary>
    public float sideCutCorrector;

    public float cutDistance;

    public float nonCutDistance;

    /// <summary>While closed, racers keep this far (1 when 0) before the obstacle.</summary>
    public float closeDistance;

    public bool isClosing;

    public bool closed;

    public bool isOpening;

    public bool opened;

    public float animationLength;

    public float calculatedAnimationStartTime;

    public bool changeBendSettings;

    public float newBendMultiplier;

    /// <summary>Keyed by a vise's clip: how far a racer squeezed here is pressed.</summary>
    public float squeezeRatio;

    /// <summary>One tooth of a chain saw: its phase is its share of the cycle by its place among its siblings.</summary>
    public bool chainSaw;

    /// <summary>The rake this obstacle's clip drives through its <c>StartRake</c> and <c>EndRake</c> events.</summary>
    public RakerScript? rakerScript;

    /// <summary>Gate of <see cref="ActivateAction"/>.</summary>
    public bool mayActivate = true;

    private CameraSetter? cameraSetter;

    /// <summary>The clip's current time in seconds, unwrapped: past the length while looping, negative right after start.</summary>
    public float animationTime => State?.time ?? 0f;

    bool IRaceObstacle.closed => closed;

    float IRaceObstacle.endOffset => endOffset;

    float IRaceObstacle.closeDistance => closeDistance;

    bool IRaceObstacle.changeBendSettings => changeBendSettings;

    float IRaceObstacle.newBendMultiplier => newBendMultiplier;

    float IRaceObstacle.screamStartOffset => screamStartOffset;

    float IRaceObstacle.screamEndOffset => screamEndOffset;

    float IRaceObstacle.cutDistance => cutDistance;

    float IRaceObstacle.nonCutDistance => nonCutDistance;

    float IRaceObstacle.sideCutCorrector => sideCutCorrector;

    /// <summary>The nearest course marker above the obstacle: it adds its phase offset and carries the track action.</summary>
    public CameraSetter? CameraSetter => cameraSetter;

    private AnimationState? State
    {
        get
        {
            AnimationClip? c = ClipOf(animation);
            return c is null ? null : animation![c.name];
        }
    }

    /// <summary>(Re)starts the obstacle: its clip at the computed phase, and its checkers laid out.</summary>
    public void ForceOnEnable()
    {
        cameraSetter = GetComponentInParent<CameraSetter>(true);
        if (animationSpeed == 0f)
        {
            animationSpeed = 1f;
        }

        animation ??= GetComponent<Animation>();
        if (animation is not null)
        {
            AnimationState? state = State;
            if (state is not null)
            {
                state.speed = animationSpeed;
            }

            animation.Stop();
            StartAnimation();
        }

        if (checkersParent is not null)
        {
            for (int i = 0; i < checkersParent.childCount; i++)
            {
                checkersParent.GetChild(i).localPosition = V3.Right * ObstacleClock.CheckerX(i, checkerDeviation);
            }
        }
    }

    /// <summary>Works out the phase and plays the clip from it.</summary>
    public void StartAnimation()
    {
        thisAnimationOffset = animationOffset + (cameraSetter is not null ? cameraSetter.setAnimationOffset : 0f);
        AnimationClip? c = ClipOf(animation);
        if (c is null)
        {
            return;
        }

        Transform animated = animation!.transform;
        Transform? parent = animated.parent;
        int count = parent is not null ? parent.childCount : 1;
        int index = parent is not null ? animated.GetSiblingIndex() : 0;
        calculatedAnimationStartTime = ObstacleClock.StartTime(c.length, thisAnimationOffset, chainSaw, index, count);
        animationLength = c.length;
        AnimationState? state = animation[c.name];
        if (state is null)
        {
            return;
        }

        state.time = calculatedAnimationStartTime;
        animation.Play(c.name);
    }

    /// <summary>Clip event: the marker's track action goes live, when allowed.</summary>
    public void ActivateAction()
    {
        if (mayActivate && cameraSetter is not null)
        {
            cameraSetter.ActivateAction();
        }
    }

    /// <summary>Clip event: the marker's track action ends.</summary>
    public void DeactivateAction()
    {
        // The marker also lets go of a racer its grinder holds.
        cameraSetter?.DeacticateAction();
    }

    public void SwitchOnActivation() => mayActivate = true;

    public void SwitchOffActivation()
    {
        mayActivate = false;
        DeactivateAction();
    }

    /// <summary>Clip event: the rake starts its sweep.</summary>
    public void StartRake() => rakerScript?.StartWorking();

    /// <summary>Clip event: the rake's sweep ends and it lets go of the racers it drags.</summary>
    public void EndRake() => rakerScript?.EndWorking();

    /// <summary>Clip event receivers kept so that warning events resolve; they do nothing.</summary>
    public void ObstacleWarningStart()
    {
    }

    public void ObstacleWarningStop()
    {
    }

    protected override void OnEnable() => ForceOnEnable();

    private static AnimationClip? ClipOf(Animation? a)
    {
        if (a is null)
        {
            return null;
        }

        if (a.clip is not null)
        {
            return a.clip;
        }

        return a.clips.Count > 0 ? a.clips[0] : null;
    }
}
