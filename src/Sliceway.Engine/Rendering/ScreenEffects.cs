namespace Sliceway.Engine;

/// <summary>
/// Full-screen effects the host draws over the scene, one set per runtime and cleared at every scene load: the
/// blood overlay's amount (0 none, <see cref="MaxBlood"/> the most), which drains by itself in real time so that
/// slow motion does not hold it on screen.
/// </summary>
public sealed class ScreenEffects : EngineSystem
{
    public const float MaxBlood = 0.5f;

    /// <summary>Real seconds a full overlay takes to drain.</summary>
    public const float BloodDrainSeconds = 1.2f;

    private float _blood;

    /// <summary>The screen effects of the current runtime.</summary>
    public static ScreenEffects Current => Runtime.Current.GetSystem<ScreenEffects>();

    /// <summary>The blood overlay's amount, 0 … <see cref="MaxBlood"/>.</summary>
    public float bloodAmount
    {
        get => _blood;
        set => _blood = Mathf.Clamp(value, 0f, MaxBlood);
    }

    /// <summary>Real seconds since blood was last raised; the host shapes the overlay's first moments by it.</summary>
    public float bloodAge { get; private set; } = 100f;

    public void AddBlood(float amount)
    {
        bloodAmount = _blood + amount;
        bloodAge = 0f;
    }

    public override void LateFrame()
    {
        float dt = Time.unscaledDeltaTime;
        bloodAge = MathF.Min(bloodAge + dt, 100f);

        // The overlay holds for a moment, then drains.
        if (bloodAge > 0.25f && _blood > 0f)
        {
            _blood = MathF.Max(0f, _blood - (MaxBlood / BloodDrainSeconds * dt));
        }
    }

    public override void SceneUnloaded()
    {
        _blood = 0f;
        bloodAge = 100f;
    }
}
