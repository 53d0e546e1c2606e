/*
 * Checks how TimeManager sets the game speed and the physics step together, and how
 * FrameRateLimiter works out its sleep. Create builds a manager with known numbers: a 0.02 s step,
 * slow motion at 0.25 and an easing of 0.5 s. The tests then call SlowTime and step frames through
 * Headless, reading the global Time values. Easing runs on real time but the splash on game time,
 * so the frame counts in the tests matter.
 */
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Match;

/// <summary>The tuned game speed, the slow motion of a cut easing back in real time, and the frame-rate cap.</summary>
public sealed class TimeManagerTests
{
    /// <summary>
    /// Counts how often the splash object is enabled. Tests compare with a count taken beforehand,
    /// so an enable during setup does not matter.
    /// </summary>
    private EnableCounter? _splash;

    public TimeManagerTests() => Headless.Start();

    private TimeManager Create(int? timeScalePercent, bool canSlowTime = true)
    {
        // Null leaves the key unwritten, which is how the theory below reaches the speed used when
        // nothing is saved.
        if (timeScalePercent is int p)
        {
            SavedSettings.SetInt(SavedProgress.TimeScaleKey, p);
        }

        var splash = new GameObject("Splash");
        _splash = splash.AddComponent<EnableCounter>();
        var go = new GameObject("Time");
        // The object stays inactive until its fields are filled, so the manager's start-up code
        // runs with these numbers and not with its own.
        go.SetActive(false);
        TimeManager tm = go.AddComponent<TimeManager>();
        tm.fixedDeltaTime = 0.02f;
        tm.defaultLowTimeScale = 0.25f;
        tm.time = 0.5f;
        tm.canSlowTime = canSlowTime;
        tm.splashScreen = splash;
        go.SetActive(true);
        Headless.Run(1);
        return tm;
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(80, 0.8f)]
    [InlineData(125, 1.25f)]
    [InlineData(null, 1f)]
    public void The_tuned_speed_applies_at_start_with_the_physics_step_scaled_alike(int? percent, float speed)
    {
        TimeManager tm = Create(percent);

        Assert.Same(tm, TimeManager.instance);
        Assert.Equal(speed, tm.normalTimeScale, 5);
        Assert.Equal(speed, Time.timeScale, 5);
        // The step shrinks or grows with the speed: at 80 percent it is 0.02 * 0.8 = 0.016, which
        // keeps the number of physics steps per real second the same.
        Assert.Equal(0.02f * speed, Time.fixedDeltaTime, 6);
    }

    [Fact]
    public void Slow_motion_eases_back_linearly_in_real_seconds_and_lands_on_the_normal_speed()
    {
        TimeManager tm = Create(100);

        tm.SlowTime();
        Assert.Equal(0.25f, Time.timeScale, 5);
        Assert.Equal(0.005f, Time.fixedDeltaTime, 6);

        // 0.25 real seconds is half the easing, whatever the game clock did meanwhile.
        float gameStart = Time.time;
        Headless.Run(16);
        // Sixteen frames count as fifteen of easing: 15 / 60 is 0.25 s, half of the 0.5 s, so the
        // speed stands halfway from 0.25 to 1, at 0.625.
        Assert.Equal(Mathf.Lerp(0.25f, 1f, 15f / 60f / 0.5f), Time.timeScale, 4);
        Assert.True(Time.time - gameStart < 16f / 60f * 0.8f, "the game clock ran slow");

        float previous = Time.timeScale;
        // Fourteen more frames make 30, the full half second at 60 frames per second.
        for (int i = 0; i < 14; i++)
        {
            Headless.Run(1);
            Assert.True(Time.timeScale >= previous);
            previous = Time.timeScale;
        }

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 6);
        // Further frames show that the speed stays put once it has arrived.
        Headless.Run(10);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Slow_motion_returns_to_the_tuned_speed_not_to_1()
    {
        TimeManager tm = Create(80);

        tm.SlowTime(0.5f);
        // Forty frames are about 0.67 s, longer than the 0.5 s easing, so the speed has settled at
        // the tuned 0.8.
        Headless.Run(40);

        Assert.Equal(0.8f, Time.timeScale, 5);
        Assert.Equal(0.016f, Time.fixedDeltaTime, 6);
    }

    [Fact]
    public void A_second_cut_restarts_the_easing_but_not_the_splash_while_it_is_on()
    {
        TimeManager tm = Create(100);
        int before = _splash!.enables;

        tm.SlowTime();
        // A tenth of a second lifts the speed above 0.25, so finding 0.25 again shows that the
        // second call started over.
        Headless.Run(6);
        tm.SlowTime();

        Assert.Equal(0.25f, Time.timeScale, 5);
        Assert.Equal(before + 1, _splash.enables);
        Assert.True(tm.onSplash);
    }

    [Fact]
    public void The_splash_counts_as_on_for_3_game_seconds()
    {
        TimeManager tm = Create(100);
        tm.canSlowTime = true;
        tm.SlowTime();
        tm.canSlowTime = false;

        // An easing from 0.25 to 1 over half a second costs about 0.19 game seconds, so 150 frames
        // reach roughly 2.3 and the 60 after them roughly 3.3, either side of 3.
        Headless.Run(60 * 3 - 30);
        Assert.True(tm.onSplash);
        Headless.Run(60);
        Assert.False(tm.onSplash);
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    public void Slow_motion_at_a_given_speed_uses_the_default_for_0_and_shows_no_splash(float requested, float applied)
    {
        TimeManager tm = Create(100);
        int before = _splash!.enables;

        tm.SlowTime(requested);

        Assert.Equal(applied, Time.timeScale, 5);
        Assert.Equal(before, _splash.enables);
        Assert.False(tm.onSplash);
    }

    [Fact]
    public void Cuts_change_nothing_while_slow_motion_is_not_allowed()
    {
        TimeManager tm = Create(100, canSlowTime: false);

        tm.SlowTime();
        tm.SlowTime(0.1f);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(tm.onSplash);
    }

    /// <summary>
    /// A cap of 30 allows 33.3 ms, so a 20 ms frame leaves 13 and a 40 ms frame leaves 0, not a
    /// negative sleep. A cap of 59 leaves 16.9, cut to 16, while 60 and above do not sleep. A cap
    /// of 1 is treated as 4, hence 250.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.020f, 13)]
    [InlineData(30f, 0.040f, 0)]
    [InlineData(59f, 0f, 16)]
    [InlineData(60f, 0f, 0)]
    [InlineData(9999f, 0f, 0)]
    [InlineData(1f, 0f, 250)]
    public void The_frame_rate_cap_sleeps_the_rest_of_the_frame_in_whole_milliseconds(float maxFrames, float frameTime, int ms) =>
        Assert.Equal(ms, FrameRateLimiter.SleepMilliseconds(maxFrames, frameTime));

    [Fact]
    public void The_frame_rate_cap_measures_real_frames_and_raises_a_tiny_cap_to_4()
    {
        TimeManager tm = Create(100);
        var slept = new List<int>();
        FrameRateLimiter limiter = new GameObject("Limiter").AddComponent<FrameRateLimiter>();
        limiter.MaxFrames = 30f;
        // The sleep is replaced by a recorder, so the test does not wait and can read the
        // requested milliseconds.
        limiter.sleep = slept.Add;

        // Slow motion is on to separate the clocks: the 20 ms are real time, giving 33 - 20 = 13,
        // then 250 - 20 = 230 once the cap of 2 has been raised to 4.
        tm.SlowTime();
        Headless.Run(1, 0.02f);
        limiter.MaxFrames = 2f;
        Headless.Run(1, 0.02f);

        Assert.Equal([13, 230], slept);
        Assert.Equal(4f, limiter.MaxFrames);
    }
}
