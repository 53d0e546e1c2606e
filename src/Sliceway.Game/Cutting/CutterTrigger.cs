using System.Collections;
using Sliceway.Engine;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Cutting;

/// <summary>
/// Sits on a blade next to its box trigger and its <see cref="Cutter"/>: decides what a racer entering the box
/// gets (a hit, a shove out, nothing, or a cut) and when the cut is asked for: at once, at the end of the frame,
/// or, for a repeat cut of a racer already cut by another blade, after <see cref="cutDelay"/>.
/// </summary>
public sealed class CutterTrigger : Behaviour, IPlannedCut
{
    /// <summary>A racer this straight (|bend| below it) stands in a vertical blade's safe pose.</summary>
    public const float StraightBend = 0.2f;

    /// <summary>How far a shove moves the racer along the course.</summary>
    public const float ShoveDistance = 0.15f;

    public const string CucumberTag = "Cucumber";

    public EObstacleCuttingType CuttingType;

    public EObstacleHitType HitType;

    /// <summary>False: the blade only hits (an injured racer may still be cut, see <see cref="cutterTriggerSets"/>).</summary>
    public bool isCutObstacle = true;

    public bool isSaw;

    /// <summary>The speed handed to a hit from behind.</summary>
    public float newPersHitSpeed;

    /// <summary>The blade's distance along its track part, taken at start.</summary>
    public float thisDistance;

    /// <summary>A racer standing straight is shoved out instead of cut.</summary>
    public bool isSafeForVertical;

    /// <summary>A racer bent past <see cref="minSafeBendRatio"/>, or crawling, goes under unharmed.</summary>
    public bool isSafeForHorizontal;

    public float minSafeBendRatio;

    /// <summary>On a cut the racer's bend is set to <see cref="bendRatioOnCut"/> and the cut waits for the end of the frame.</summary>
    public bool setNewBendOnCut;

    public float bendRatioOnCut;

    /// <summary>Delay of the second and later cuts of one racer; 0 or less cuts at once.</summary>
    public float cutDelay;

    /// <summary>Keyed by the obstacle's clip: shut, so an early racer is not pushed.</summary>
    public bool closed;

    /// <summary>Keyed by the obstacle's clip: the blade is live. Bodies entering a dead blade are ignored.</summary>
    public bool mayCut = true;

    /// <summary>The blades allowed to go on cutting a racer this blade has cut.</summary>
    public List<CutterTrigger> cutterTriggerSets = [];

    private SplinePositioner? splinePositioner;

    private IBladeRacer? persScript;

    private Cutter? _cutter;

    private CutterTarget? _target;

    [NotCloned]
    private readonly Queue<PlannedCut> plannedCuts = new();

    private BoxCollider? boxCollider;

    [NotCloned]
    private CutterCallback? _callback;

    public Cutter? Cutter => _cutter;

    public BoxCollider? BoxCollider => boxCollider;

    /// <summary>The verdict for a racer whose body entered the box, from the blade's flags and the racer's state.</summary>
    public BladeVerdict Decide(in RacerAtBlade racer)
    {
        if (!isCutObstacle && !racer.Injured)
        {
            return HitType == EObstacleHitType.Frontal ? BladeVerdict.FrontalHit : BladeVerdict.Hit;
        }

        if (racer.AlreadyCutByThis || racer.IsSaved)
        {
            return BladeVerdict.Ignore;
        }

        if (racer.Injured && !racer.MayBeCutByThis)
        {
            return BladeVerdict.Ignore;
        }

        if (CuttingType == EObstacleCuttingType.Horizontal)
        {
            return racer.Crawling ? BladeVerdict.Pass : BladeVerdict.Cut;
        }

        return SafetyRules(racer);
    }

    /// <summary>What a racer's body entering the box gets; public so that tests and tools can drive it without physics.</summary>
    public void ChecksForCutCucumber(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CutterTarget? target = other.GetComponentInParent<CutterTarget>();
        if (target?.persScript is not IBladeRacer racer)
        {
            return;
        }

        persScript = racer;
        _target = target;
        boxCollider ??= GetComponent<BoxCollider>();
        BladeVerdict verdict = Decide(Facts(racer));
        switch (verdict)
        {
            case BladeVerdict.Ignore:
                return;
            case BladeVerdict.Hit:
                racer.Hit(newPersHitSpeed, boxCollider);
                HitHaptic(racer);
                return;
            case BladeVerdict.FrontalHit:
                racer.FrontalHit(boxCollider);
                HitHaptic(racer);
                return;
        }

        if (racer.IsPlayer)
        {
            racer.SliceHaptic();
        }

        switch (verdict)
        {
            case BladeVerdict.ShoveOut:
                // A positive amount moves the racer back.
                racer.ChangeDistanceImmediately(racer.OverallDistance >= racer.ObstacleDistance ? -ShoveDistance : ShoveDistance, false);
                break;
            case BladeVerdict.PreCut:
                Log.Info(racer.RacerName + " has PreCut");
                if (!closed)
                {
                    racer.ChangeDistanceImmediately(ShoveDistance, false);
                }

                break;
            case BladeVerdict.PostCut:
                Log.Info(racer.RacerName + " has PostCut");
                break;
            case BladeVerdict.Cut:
                CutCucumber();
                break;
        }
    }

    /// <summary>The cut of the racer being handled: its blade lists, its regrowth undone, and the request.</summary>
    public void CutCucumber()
    {
        IBladeRacer? racer = persScript;
        CutterTarget? target = _target;
        if (racer is null || target is null)
        {
            return;
        }

        racer.AlreadyCuttedBy.Add(this);
        racer.PrepareForCut();

        // The racer's own list: emptying it when the racer regrows leaves this blade's set alone.
        racer.CanBeCuttedBy = [.. cutterTriggerSets];
        bool repeat = racer.AlreadyCuttedBy.Count >= 2 && cutDelay > 0f;
        if (setNewBendOnCut)
        {
            racer.SetBendRatio(bendRatioOnCut);
            if (repeat)
            {
                racer.PlanCut(this, cutDelay);
                return;
            }

            plannedCuts.Enqueue(new PlannedCut(racer, target));
            StartCoroutine(EndFrameCut());
            return;
        }

        if (repeat)
        {
            racer.PlanCut(this, cutDelay);
            return;
        }

        // The cutter's diagnostic line for a cut made at once, with the racer's crawl flag: every ordinary cut
        // writes it, so it is an information line, not a warning.
        Log.Info("CUT ERROR " + (racer.Crawling ? "True" : "False"));
        RequestCut(racer, target);
    }

    /// <summary>A racer's delayed repeat cut by this blade is due: it is cut at the end of this frame.</summary>
    public void EndFrameCutM(IBladeRacer newPersScript)
    {
        ArgumentNullException.ThrowIfNull(newPersScript);
        persScript = newPersScript;
        _target = newPersScript.Target;
        if (_target is null)
        {
            return;
        }

        plannedCuts.Enqueue(new PlannedCut(newPersScript, _target));
        newPersScript.Owner.StartCoroutine(EndFrameCut());
    }

    void IPlannedCut.EndFrameCutM(PersScript persScript) => EndFrameCutM(persScript);

    protected override void Awake() => boxCollider = GetComponent<BoxCollider>();

    protected override void Start()
    {
        _cutter = GetComponent<Cutter>();
        _cutter?.Initialize();
        splinePositioner = GetComponentInParent<SplinePositioner>();
        if (splinePositioner is not null)
        {
            splinePositioner.Rebuild();
            thisDistance = splinePositioner.position;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (mayCut && other.CompareTag(CucumberTag))
        {
            ChecksForCutCucumber(other);
        }
    }

    private static void HitHaptic(IBladeRacer racer)
    {
        if (racer.IsPlayer)
        {
            racer.HitHaptic();
        }
    }

    private RacerAtBlade Facts(IBladeRacer racer) => new()
    {
        AlreadyCutByThis = racer.AlreadyCuttedBy.Contains(this),
        MayBeCutByThis = racer.CanBeCuttedBy.Contains(this),
        IsSaved = racer.IsSaved,
        Injured = racer.Injured,
        Crawling = racer.Crawling,
        Swimming = racer.Swimming,
        Dizzy = racer.IsDizzy,
        BendRatio = racer.BendRatio,
        OverallDistance = racer.OverallDistance,
        CutDistance = racer.CutDistance,
        NonCutDistance = racer.NonCutDistance,
    };

    private IEnumerator EndFrameCut()
    {
        yield return new WaitForEndOfFrame();
        while (plannedCuts.TryDequeue(out PlannedCut cut))
        {
            if (EngineObject.Alive(cut.Target))
            {
                RequestCut(cut.Player, cut.Target);
            }
        }
    }

    private void RequestCut(IBladeRacer racer, CutterTarget target)
    {
        _cutter ??= GetComponent<Cutter>();
        if (_cutter is null)
        {
            return;
        }

        _callback ??= CuttedHandler;
        _cutter.Cut(target, this, transform.position, -transform.up, racer, _callback, gameObject.name);
    }

    private void CuttedHandler(bool success, GameObject?[]? cuttedObjects, CutterPlane plane, object? userdata)
    {
    }

    private BladeVerdict SafetyRules(in RacerAtBlade racer)
    {
        float bend = MathF.Abs(racer.BendRatio);
        if (isSafeForVertical)
        {
            if ((!racer.Swimming && bend < StraightBend) || racer.Dizzy)
            {
                return BladeVerdict.ShoveOut;
            }

            if (racer.OverallDistance < racer.CutDistance)
            {
                return BladeVerdict.PreCut;
            }

            return racer.OverallDistance > racer.NonCutDistance ? BladeVerdict.PostCut : BladeVerdict.Cut;
        }

        if (isSafeForHorizontal)
        {
            return racer.Crawling || bend > minSafeBendRatio ? BladeVerdict.Pass : BladeVerdict.Cut;
        }

        return BladeVerdict.Cut;
    }
}
