namespace Sliceway.Game.Platform;

/// <summary>The device's vibration: named pulses, a transient pulse and a continuous buzz.</summary>
public interface IHapticsService
{
    /// <summary>Whether this device can vibrate at all.</summary>
    bool hapticsSupported { get; }

    void Initialise();

    void Release();

    void Pulse(HapticPulse pulse);

    /// <summary>One short pulse; intensity and sharpness in 0…1.</summary>
    void Transient(float intensity, float sharpness);

    /// <summary>A buzz of <paramref name="duration"/> seconds; intensity and sharpness in 0…1.</summary>
    void Continuous(float intensity, float sharpness, float duration);
}
