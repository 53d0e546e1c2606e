using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Match;

namespace Sliceway.Game.Racer;

/// <summary>The racer's reactions to obstacles that knock or hold it: hits from behind and the front, grinders.</summary>
public sealed partial class PersScript
{
    public float hitTime;
    public float hitMaxSpeed;
    public AnimationCurve? hitCurve;

    /// <summary>Seconds a racer is held in each grinder kind before it is cut.</summary>
    public float timeInSpinnerGrinder = 0.9f;
    public float timeInTeskGrinder = 1.1f;

    /// <summary>How long a knock lasts before the racer crawls on (the length of the hit clips).</summary>
    public float hitKnockTime = 1f;

    [NotCloned]
    private Action? _crowlAfterHit;

    /// <summary>Grinder blade for this racer; deactivated when the racer gets injured.</summary>
    public GameObject? grinderCutter;

    /// <summary>Knocked from behind by a blade that only hits: thrown forward, then it crawls (end of the hit clip).</summary>
    public void Hit(float newTargetSpeed, BoxCollider? boxCollider)
    {
        targetSpeed = 0f;
        hitMaxSpeed = newTargetSpeed;
        foreach (Shoes s in shoes)
        {
            if (s.transform.childCount > 0)
            {
                s.transform.GetChild(0).localScale = new System.Numerics.Vector3(1.1f);
            }
        }

        SplatsAtHitPoint(boxCollider);
        slicesCount--;
        kicksCount++;
        PlayIdleFirst();
        animator?.SetTrigger("HitFromBehind");
        MatchEvents.Record(this, "hit", new("from", "behind"), new("by", boxCollider?.gameObject.name));
        RaceSounds.Hit(transform.position);
        MakeInjured();
        hitB = true;
        EndKnockLater();
    }

    /// <summary>Knocked over from the front; ignored while injured.</summary>
    public void FrontalHit(BoxCollider? boxCollider)
    {
        if (injuredB)
        {
            return;
        }

        targetSpeed = 0f;
        SplatsAtHitPoint(boxCollider);
        slicesCount--;
        kicksCount++;
        SwitchShoesOff(true, 10f);
        PlayIdleFirst();
        animator?.SetTrigger("FrontalHit");
        MatchEvents.Record(this, "hit", new("from", "front"), new("by", boxCollider?.gameObject.name));
        RaceSounds.Hit(transform.position);
        MakeInjured();
        hitB = true;
        EndKnockLater();
    }

    /// <summary>Goo from the hit point on the knocking blade.</summary>
    private void SplatsAtHitPoint(BoxCollider? boxCollider)
    {
        if (boxCollider is not null && hitPSPoint is not null)
        {
            CreateSplatsOnBlade(hitPSPoint.position, boxCollider.transform.parent ?? boxCollider.transform, boxCollider, true);
        }
    }

    /// <summary>End of the knock: the knocked racer goes on crawling (once, however it is called).</summary>
    public void CrowlAfterHit()
    {
        if (!hitB)
        {
            return;
        }

        if (hitPSPoint is not null)
        {
            SetCuttedTrail(hitPSPoint.position, true);
        }

        hitB = false;
        Crowl(false, false);
    }

    /// <summary>
    /// The knock ends after <see cref="hitKnockTime"/>, timed here rather than by an event at the hit clip's end:
    /// the animator can leave a clip early (another trigger, the finish), and the crawl must start all the same.
    /// </summary>
    private void EndKnockLater()
    {
        _crowlAfterHit ??= CrowlAfterHit;
        Invoke(_crowlAfterHit, hitKnockTime);
    }

    private void PlayIdleFirst()
    {
        if (superIdleB)
        {
            animator?.Play("Idle");
        }
    }

    /// <summary>A grinding blade cut the racer: it stops, and the blade grinds the body down through the cut mask.</summary>
    public void StopToGrind(Transform bladeTransform)
    {
        ArgumentNullException.ThrowIfNull(bladeTransform);
        GrindFrom(bladeTransform);
    }

    /// <summary>Ends a grinder hold with its cut at once: the grinder's blade for this racer comes out and cuts it.</summary>
    public void ForceGrinderCut() => CutInGrinder();
}
