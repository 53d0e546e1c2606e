namespace Sliceway.Game.Match;

/// <summary>
/// The match controller's haptic operations: what racers, plates and obstacles call for a pulse. Each is silent
/// while vibration is off.
/// </summary>
public interface IHapticPulses
{
    void SelectionHapticImpact();

    void SuccessHapticImpact();

    void FailureHapticImpact();

    void LightHapticImpact();

    void MediumHapticImpact();

    void HeavyHapticImpact();

    void SoftHapticImpact();

    void HapticImpact(float intensity, float sharpness);

    void ContinuousHaptic(float intensity, float sharpness, float duration);
}
