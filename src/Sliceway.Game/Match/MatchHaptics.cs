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
    /// <summary>Vibration enabled; every pulse is silent while false. On only while the player's switch is on and the device can vibrate.</summary>
    public bool vibroB;

    /// <summary>
    /// The player's vibration switch, kept from match to match (saved "Vibro", mirrored in "s_vibro"): what the
    /// switch shows, also on a device that cannot vibrate, so that a pad plugged in later rumbles as it was left.
    /// </summary>
    public bool vibroSwitch;

    /// <summary>Whether the device can vibrate, read at <see cref="SetUp"/>.</summary>
    public bool hapticsSupported;

    private Action? _delayedMedium;

    /// <summary>
    /// At the creation of the match: the switch is the saved one; vibration runs where the device can vibrate and
    /// the switch is on (the service is initialised), else the service is released.
    /// </summary>
    public void SetUp()
    {
        hapticsSupported = PlatformServices.Haptics.hapticsSupported;
        vibroSwitch = SavedProgress.Vibro;
        Apply();
    }

    /// <summary>The vibration button: inverts the switch and saves it (both keys); returns the switch's new state.</summary>
    public bool SetVibro()
    {
        vibroSwitch = !vibroSwitch;
        SavedProgress.Vibro = vibroSwitch;
        Apply();
        return vibroSwitch;
    }

    private void Apply()
    {
        vibroB = hapticsSupported && vibroSwitch;
        if (vibroB)
        {
            PlatformServices.Haptics.Initialise();
        }
        else
        {
            PlatformServices.Haptics.Release();
        }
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
