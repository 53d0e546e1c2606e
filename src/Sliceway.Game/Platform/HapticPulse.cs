namespace Sliceway.Game.Platform;

/// <summary>The named one-shot pulses of the haptics service.</summary>
public enum HapticPulse
{
    Selection,
    Success,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    SoftImpact,
}
