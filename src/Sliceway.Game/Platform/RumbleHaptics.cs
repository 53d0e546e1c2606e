namespace Sliceway.Game.Platform;

/// <summary>
/// The haptics service on a gamepad: every pulse still writes its log line (as <see cref="DesktopHaptics"/> does), and
/// while a gamepad with rumble is present and the service is initialised it also runs the pad's motors.
/// <see cref="hapticsSupported"/> is true exactly while such a pad is present. Intensity drives the strength and
/// sharpness the balance between the motors: a blunt pulse (sharpness 0) is all strong motor, a sharp one (1) all weak,
/// the way a phone's engine turns a low sharpness into a deep thud and a high one into a crisp tick.
/// </summary>
public sealed class RumbleHaptics(IRumbleMotors motors) : IHapticsService
{
    /// <summary>How long a transient pulse runs the motors (a tap, not a buzz).</summary>
    public const float TransientSeconds = 0.06f;

    private readonly DesktopHaptics _log = new();
    private bool _released;

    public bool hapticsSupported => motors.Present;

    public void Initialise()
    {
        _log.Initialise();
        _released = false;
    }

    /// <summary>Released, the pad stays still (its lines are still written) until the next initialise.</summary>
    public void Release()
    {
        _log.Release();
        _released = true;
        if (motors.Present)
        {
            motors.Stop();
        }
    }

    public void Pulse(HapticPulse pulse)
    {
        _log.Pulse(pulse);
        Run(Of(pulse));
    }

    public void Transient(float intensity, float sharpness)
    {
        _log.Transient(intensity, sharpness);
        Run(Split(intensity, sharpness, TransientSeconds));
    }

    public void Continuous(float intensity, float sharpness, float duration)
    {
        _log.Continuous(intensity, sharpness, duration);
        Run(Split(intensity, sharpness, duration));
    }

    /// <summary>The motors' share of a pulse of <paramref name="intensity"/> and <paramref name="sharpness"/> (both clamped to 0…1).</summary>
    public static Rumble Split(float intensity, float sharpness, float seconds)
    {
        float i = Clamp01(intensity);
        float s = Clamp01(sharpness);
        return new Rumble(i * (1f - s), i * s, float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f);
    }

    /// <summary>What each named pulse feels like on the pad.</summary>
    public static Rumble Of(HapticPulse pulse) => pulse switch
    {
        HapticPulse.Selection => new Rumble(0f, 0.35f, 0.03f),
        HapticPulse.Success => new Rumble(0.35f, 0.6f, 0.15f),
        HapticPulse.Failure => new Rumble(0.8f, 0.3f, 0.25f),
        HapticPulse.LightImpact => new Rumble(0.25f, 0.25f, 0.05f),
        HapticPulse.MediumImpact => new Rumble(0.5f, 0.45f, 0.08f),
        HapticPulse.HeavyImpact => new Rumble(0.9f, 0.7f, 0.12f),
        HapticPulse.SoftImpact => new Rumble(0.35f, 0f, 0.06f),
        _ => default,
    };

    private void Run(Rumble r)
    {
        if (_released || r.Seconds <= 0f || (r.Strong <= 0f && r.Weak <= 0f) || !motors.Present)
        {
            return;
        }

        motors.Rumble(r.Strong, r.Weak, r.Seconds);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}

/// <summary>A gamepad's two vibration motors (or none): the low-frequency strong one and the high-frequency weak one.</summary>
public interface IRumbleMotors
{
    /// <summary>Whether a gamepad that can rumble is there now.</summary>
    bool Present { get; }

    /// <summary>Runs the motors at these strengths (0…1) for <paramref name="seconds"/>, replacing what runs.</summary>
    void Rumble(float strong, float weak, float seconds);

    /// <summary>Stops both motors at once.</summary>
    void Stop();
}

/// <summary>One rumble: the strong and the weak motor's strength (0…1) and how long it lasts.</summary>
public readonly record struct Rumble(float Strong, float Weak, float Seconds);
