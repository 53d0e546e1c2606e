using Sliceway.Engine;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Cutting;

/// <summary>
/// Sits on a blade next to its box trigger and its <see cref="Cutter"/>: decides what a racer entering the box
/// gets (a hit, a shove out, nothing, or a cut) and when the cut is asked for.
/// </summary>
public sealed class CutterTrigger : Behaviour
{
    /// <summary>A racer this straight (|bend| below it) stands in a vertical blade's safe pose.</summary>
    public const float StraightBend = 0.2f;

    /// <summary>How far a shove moves the racer along the course.</summary>
    public const float ShoveDistance = 0.15f;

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
