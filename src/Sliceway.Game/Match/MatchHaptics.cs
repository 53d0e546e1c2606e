using Sliceway.Engine;
using Sliceway.Game.Platform;

namespace Sliceway.Game.Match;

/// <summary>
/// The vibration switch of a match and the pulses behind it: every pulse goes to the haptics service of
/// <see cref="PlatformServices"/> while <see cref="vibroB"/> is on and is dropped while it is off. The match
/// controller holds one and forwards its haptic operations here.
/// </summary>
public sealed class MatchHaptics : IHapticPulses
{
    /// <summary>Vibration enabled; every pulse is silent while false.</summary>
    public bool vibroB;

    /// <summary>Whether the device can vibrate, read at <see cref="SetUp"/>.</summary>
    public bool hapticsSupported;

    private Action? _delayedMedium;

    /// <summary>
    /// At the creation of the match: vibration starts off on a device without haptics (whatever "Vibro" holds) and
    /// the service is released; on a device with haptics the saved switch applies.
    /// </summary>
    public void SetUp()
    {
        IHapticsService service = PlatformServices.Haptics;
        hapticsSupported = service.hapticsSupported;
        vibroB = hapticsSupported && SavedProgress.Vibro;
        if (vibroB)
        {
            service.Initialise();
        }
        else
        {
            service.Release();
        }
    }

    /// <summary>The vibration button: inverts the switch and saves it as "Vibro"; returns the new state.</summary>
    public bool SetVibro()
    {
        vibroB = !vibroB;
        SavedProgress.Vibro = vibroB;
        return vibroB;
    }

    public void SelectionHapticImpact() => Pulse(HapticPulse.Selection);

    public void SuccessHapticImpact() => Pulse(HapticPulse.Success);

    public void FailureHapticImpact() => Pulse(HapticPulse.Failure);

    public void LightHapticImpact() => Pulse(HapticPulse.LightImpact);

    public void MediumHapticImpact() => Pulse(HapticPulse.MediumImpact);

    public void HeavyHapticImpact() => Pulse(HapticPulse.HeavyImpact);

    public void SoftHapticImpact() => Pulse(HapticPulse.SoftImpact);

    public void HapticImpact(float intensity, float sharpness)
    {
        if (vibroB)
        {
            PlatformServices.Haptics.Transient(intensity, sharpness);
        }
    }

    public void ContinuousHaptic(float intensity, float sharpness, float duration)
    {
        if (vibroB)
        {
            PlatformServices.Haptics.Continuous(intensity, sharpness, duration);
        }
    }

    /// <summary>A medium impact <paramref name="delayTime"/> game seconds from now, timed on <paramref name="host"/>.</summary>
    public void MediumHapticImpactDelayed(Behaviour host, float delayTime)
    {
        ArgumentNullException.ThrowIfNull(host);
        _delayedMedium ??= MediumHapticImpact;
        host.Invoke(_delayedMedium, delayTime);
    }

    private void Pulse(HapticPulse pulse)
    {
        if (vibroB)
        {
            PlatformServices.Haptics.Pulse(pulse);
        }
    }
}
