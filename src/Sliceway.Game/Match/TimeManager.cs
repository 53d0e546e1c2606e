using Sliceway.Engine;

namespace Sliceway.Game.Match;

/// <summary>
/// The game speed: applies the tuned "Time Scale" and makes the slow-motion moment when the player's racer is cut,
/// easing back to normal over <see cref="time"/> real seconds. The physics step always moves with the time scale.
/// </summary>
public sealed class TimeManager : Behaviour
{
    /// <summary>How long the splash counts as shown, in game seconds.</summary>
    public const float SplashSeconds = 3f;

    /// <summary>The scene's time manager (the current runtime's).</summary>
    public static TimeManager? instance
    {
        get => Runtime.Current.Singletons.Get<TimeManager>();
        set => Runtime.Current.Singletons.Set(value);
    }

    public float normalTimeScale;

    /// <summary>The physics step at speed 1.</summary>
    public float fixedDeltaTime = 0.02f;

    /// <summary>Kept with the component; the easing is linear.</summary>
    public AnimationCurve? cuttedTimeScale;

    /// <summary>The slow-motion speed.</summary>
    public float defaultLowTimeScale = 0.25f;

    public float lowestTimeScale;

    /// <summary>How long the easing back to normal takes, in real seconds.</summary>
    public float time = 0.8f;

    /// <summary>Real seconds since the last slow-down; 100 while no easing is pending.</summary>
    public float timer = 100f;

    public bool canSlowTime = true;

    public GameObject? splashScreen;

    public bool onSplash;

    private Action? _splashOff;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // Without the first-run defaults "Time Scale" would read 0 and freeze the game; a missing key means speed 1.
        normalTimeScale = SavedSettings.HasKey(SavedProgress.TimeScaleKey) ? SavedProgress.TimeScale : 1f;
        SetTimeScale(normalTimeScale);
        timer = 100f;
    }

    protected override void Update()
    {
        if (time <= timer)
        {
            return;
        }

        float k = Mathf.Clamp01(timer / time);
        SetTimeScale(Mathf.Lerp(lowestTimeScale, normalTimeScale, k));
        timer += Time.unscaledDeltaTime;
        if (timer >= time)
        {
            // The last eased frame stops short of k = 1; land exactly on the normal speed.
            SetTimeScale(normalTimeScale);
        }
    }

    public void SetTimeScale(float newTimeScale)
    {
        Time.timeScale = newTimeScale;
        Time.fixedDeltaTime = fixedDeltaTime * newTimeScale;
    }

    /// <summary>The slow motion of a cut of the player's racer: the default low speed, with the splash.</summary>
    public void SlowTime()
    {
        if (!canSlowTime)
        {
            return;
        }

        if (!onSplash)
        {
            StartSplash();
        }

        StartSlowMotion(defaultLowTimeScale);
    }

    /// <summary>Slow motion at <paramref name="newTimeScale"/> (0: the default low speed), without the splash.</summary>
    public void SlowTime(float newTimeScale)
    {
        if (!canSlowTime)
        {
            return;
        }

        StartSlowMotion(newTimeScale == 0f ? defaultLowTimeScale : newTimeScale);
    }

    private void StartSlowMotion(float lowTimeScale)
    {
        lowestTimeScale = lowTimeScale;
        timer = 0f;
        SetTimeScale(lowTimeScale);
    }

    private void StartSplash()
    {
        if (splashScreen is not null)
        {
            // Off and on again restarts its appear animation.
            splashScreen.SetActive(false);
            splashScreen.SetActive(true);
        }

        onSplash = true;
        _splashOff ??= () => onSplash = false;
        Invoke(_splashOff, SplashSeconds);
    }
}
