using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// Holds one racer of the injury demo in its motion by setting the animator's parameters as the racer's reactions
/// do. A knock is replayed every <see cref="KnockCycle"/> seconds: the blow, the crawl from the knock's end, then a
/// moment standing. While crawling, the hips' forward travel is taken out of the pose after the animator has run, as the
/// racer does when it turns that travel into distance.
/// </summary>
public sealed class InjuryDemoRacer : Behaviour
{
    /// <summary>Seconds from one knock to the next.</summary>
    public const float KnockCycle = 3.4f;

    /// <summary>How long the knocked racer crawls before it stands up for the next knock.</summary>
    public const float CrawlTime = 1.6f;

    public enum Motion
    {
        Dizzy,
        Half,
        Injured,
        HitFromBehind,
        FrontalHit,
        Rope,
    }

    public Motion motion;

    public Animator? animator;

    /// <summary>The spine's first bone, whose forward travel the crawl turns into distance.</summary>
    public Transform? hips;

    /// <summary>Seconds standing before the first knock, so neighbours are not in step.</summary>
    public float delay;

    private float _time;
    private int _knocks = -1;
    private bool _crawling;

    protected override void Start()
    {
        if (animator is null)
        {
            return;
        }

        animator.SetBool("RunB", true);
        switch (motion)
        {
            case Motion.Dizzy:
                animator.SetBool("InjuredB", true);
                animator.SetBool("DizzyB", true);
                break;
            case Motion.Half:
                animator.SetBool("InjuredB", true);
                animator.SetBool("HalfB", true);
                break;
            case Motion.Injured:
                animator.SetBool("InjuredB", true);
                break;
            case Motion.Rope:
                animator.SetBool("RopeB", true);
                break;
            default:
                animator.SetBool("RunB", false);
                break;
        }
    }

    protected override void Update()
    {
        if (animator is null || motion is not (Motion.HitFromBehind or Motion.FrontalHit))
        {
            return;
        }

        _time += Time.deltaTime;
        float t = _time - delay;
        if (t < 0f)
        {
            return;
        }

        int knock = (int)MathF.Floor(t / KnockCycle);
        float into = t - (knock * KnockCycle);
        if (knock != _knocks)
        {
            _knocks = knock;
            animator.SetTrigger(motion == Motion.HitFromBehind ? "HitFromBehind" : "FrontalHit");
        }

        bool crawl = into >= RacerClips.KnockLength && into < RacerClips.KnockLength + CrawlTime;
        if (crawl != _crawling)
        {
            _crawling = crawl;
            animator.SetBool("CrowlB", crawl);
        }
    }

    protected override void LateUpdate()
    {
        if (_crawling && hips is not null)
        {
            System.Numerics.Vector3 p = hips.localPosition;
            hips.localPosition = new System.Numerics.Vector3(p.X, p.Y, 0f);
        }
    }
}
