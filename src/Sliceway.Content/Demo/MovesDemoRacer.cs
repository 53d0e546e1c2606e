using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// Holds one racer of the moves demo in its course move by setting the animator's parameters as the racer's
/// track actions do; a one-off move is replayed every <see cref="Cycle"/> seconds, timed so that each cycle ends
/// <see cref="lead"/> seconds into the move. Receives the moves' clip events and counts them, and takes the
/// monkey bars' hip travel out of the pose after the animator has run, as the racer does.
/// </summary>
public sealed class MovesDemoRacer : Behaviour
{
    /// <summary>Seconds from one replay of a one-off move to the next.</summary>
    public const float Cycle = 2f;

    public enum Move
    {
        Slide,
        Land,
        JumpOver,
        Swim,
        ClimbOut,
        FallIntoWater,
        Glider,
        LetGo,
        Fall,
        Rope,
        MonkeyBars,
        Stretch,
    }

    public Move move;

    public Animator? animator;

    /// <summary>The spine's first bone, whose forward travel on the monkey bars is the racer's progress.</summary>
    public Transform? hips;

    /// <summary>Seconds into a one-off move at the end of each cycle.</summary>
    public float lead = 0.2f;

    /// <summary>Clip events received, by name.</summary>
    public int landed, jumpOverEnds, leftSplashes, rightSplashes, barReadsStarted, barReadsStopped;

    private float _time;
    private float _nextReplay;

    protected override void Start()
    {
        _nextReplay = Cycle - lead;
        if (animator is null)
        {
            return;
        }

        switch (move)
        {
            case Move.Slide:
                animator.SetTrigger("SlideT");
                break;
            case Move.Swim:
                animator.SetTrigger("SwimT");
                break;
            case Move.FallIntoWater:
                animator.SetTrigger("FallIntoWater");
                break;
            case Move.Glider:
                animator.SetTrigger("StartGliderT");
                break;
            case Move.Fall:
                animator.SetTrigger("Fall");
                break;
            case Move.Rope:
                animator.SetBool("RopeB", true);
                break;
            case Move.MonkeyBars:
                animator.SetTrigger("StartMonkeyBars");
                animator.SetBool("RunB", true);
                animator.SetFloat("MonkeyBarSpeed", 1f);
                break;
            case Move.Stretch:
                animator.SetTrigger("Stretch");
                break;
        }
    }

    protected override void Update()
    {
        _time += Time.deltaTime;
        if (animator is null || _time < _nextReplay)
        {
            return;
        }

        _nextReplay += Cycle;
        switch (move)
        {
            case Move.Land:
                animator.Play("Slide");
                animator.SetTrigger("LandT");
                break;
            case Move.JumpOver:
                animator.SetTrigger("Jump Over");
                break;
            case Move.ClimbOut:
                animator.Play("Swim");
                animator.SetTrigger("UnswimT");
                break;
            case Move.LetGo:
                animator.Play("Start Glider");
                animator.SetTrigger("FinishGliderT");
                break;
        }
    }

    /// <summary>How far the slingshot racer is drawn (the racer's stretch ratio).</summary>
    public const float StretchShown = 0.8f;

    protected override void LateUpdate()
    {
        if (move == Move.MonkeyBars && hips is not null)
        {
            Vector3 p = hips.localPosition;
            hips.localPosition = new Vector3(p.X, p.Y, 0f);
        }

        if (move == Move.Stretch && hips is not null)
        {
            // the racer's stretch on the lower spine: drawn long and thin
            Transform spine1 = hips.GetChild(0), spine2 = spine1.GetChild(0);
            float spacing = Mathf.Lerp(1f, RacerHands.MaxStretch, StretchShown);
            spine1.localPosition = new Vector3(0f, RacerRig.SpineHeights[1] * spacing, 0f);
            spine2.localPosition = new Vector3(0f, RacerRig.SpineHeights[2] * spacing, 0f);
            spine1.localScale = V3.Lerp(V3.One, new Vector3(RacerHands.StretchThinning, 1f, RacerHands.StretchThinning), StretchShown);
        }
    }

    public void Landed() => landed++;

    public void JumpOverEnd() => jumpOverEnds++;

    public void PlayLeftHandSplashPS() => leftSplashes++;

    public void PlayRightHandSplashPS() => rightSplashes++;

    public void StartToReadMonkeyBars() => barReadsStarted++;

    public void StopToReadMonkeyBars() => barReadsStopped++;

    public void PlaceLeftFootprint()
    {
    }

    public void PlaceRightFootprint()
    {
    }
}
