using System.Collections;
using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>
/// The player's racer's pulses: a step pulse with every footstep (or every <see cref="hapticLineDistance"/> of
/// course run), the hit, slice and saw pulses, and the grinder buzz, a soft impact every 0.1 s. The racer holds one,
/// reads the tuning at set-up and calls it; the pulses go to <see cref="pulses"/>, the match controller.
/// </summary>
[Serializable]
public sealed class RacerHaptics
{
    /// <summary>Seconds between two soft impacts of the grinder buzz.</summary>
    public const float GrinderInterval = 0.1f;

    /// <summary>Where the pulses go (the match controller); no pulses while unset.</summary>
    public IHapticPulses? pulses;

    /// <summary>True: the step pulse comes with footsteps; false: every <see cref="hapticLineDistance"/> of running.</summary>
    public bool hapticByStep;

    public float hapticLineDistance;

    /// <summary>The course distance of the next distance pulse.</summary>
    public float nextLineDistance;

    /// <summary>The running grinder buzz.</summary>
    [NotCloned]
    public Coroutine? hapticCoroutine;

    [NotCloned]
    private WaitForSeconds? _grinderWait;

    /// <summary>Reads the step mode and the pulse distance from the saved tuning (racer set-up).</summary>
    public void ReadSettings()
    {
        hapticByStep = SavedProgress.HapticByStep;
        hapticLineDistance = SavedProgress.HapticLineDistance;
    }

    /// <summary>A press starts the count to the next distance pulse.</summary>
    public void TouchDown(float overallDistance) => nextLineDistance = overallDistance + hapticLineDistance;

    /// <summary>The step pulse; nothing while the racer is injured.</summary>
    public void StepHaptic(bool injured, float overallDistance)
    {
        if (injured)
        {
            return;
        }

        pulses?.HapticImpact(SavedProgress.HapticLineIntensity, SavedProgress.HapticLineSharpness);
        nextLineDistance = overallDistance + hapticLineDistance;
    }

    /// <summary>
    /// The movement's check for distance pulses (the player's racer, each frame after it moved): one pulse in the
    /// first frame after the course distance passes <see cref="nextLineDistance"/>, unless pulses come by step.
    /// </summary>
    public void CheckLineDistance(bool injured, float overallDistance)
    {
        if (!hapticByStep && overallDistance > nextLineDistance)
        {
            StepHaptic(injured, overallDistance);
        }
    }

    public void HitHaptic() => pulses?.HapticImpact(SavedProgress.HitHapticIntensity, SavedProgress.HitHapticSharpness);

    public void SliceHaptic() => pulses?.HapticImpact(SavedProgress.SliceHapticIntensity, SavedProgress.SliceHapticSharpness);

    public void SawHaptic() =>
        pulses?.ContinuousHaptic(SavedProgress.SawHapticIntensity, SavedProgress.SawHapticSharpness, SavedProgress.SawHapticDuration);

    /// <summary>Starts the grinder buzz on <paramref name="host"/> (the racer); a buzz already running is replaced.</summary>
    public void StartGrinderHaptic(Behaviour host, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!isPlayer)
        {
            return;
        }

        host.StopCoroutine(hapticCoroutine);
        hapticCoroutine = host.StartCoroutine(HapticCoroutine(GrinderInterval));
    }

    /// <summary>Ends the grinder buzz.</summary>
    public void StopGrinderHaptic(Behaviour host, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!isPlayer)
        {
            return;
        }

        host.StopCoroutine(hapticCoroutine);
        hapticCoroutine = null;
    }

    /// <summary>A soft impact every <paramref name="delay"/> seconds until stopped; one routine, one handle.</summary>
    public IEnumerator HapticCoroutine(float delay)
    {
        WaitForSeconds wait = _grinderWait is not null && _grinderWait.Seconds == delay ? _grinderWait : _grinderWait = new WaitForSeconds(delay);
        while (true)
        {
            yield return wait;
            pulses?.SoftHapticImpact();
        }
    }
}
