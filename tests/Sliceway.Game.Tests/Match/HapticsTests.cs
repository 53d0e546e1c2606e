/*
 * Drives the match's haptics and the racer's haptics without a device and reads the outcome from
 * the log lines beginning with "haptic". The racer's pulses go out through the match object, so
 * the one switch vibroB silences both. The constructor starts the engine, writes the default
 * tuning and has the racer read it, in that order. The tests then cover the switch and its two
 * saved keys, delayed impacts, step and distance pulses, and the repeating grinder buzz.
 */
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Platform;

namespace Sliceway.Game.Tests.Match;

/// <summary>The match's vibration switch and the racer's pulses, seen through the desktop service's log lines.</summary>
public sealed class HapticsTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so switch and distance state never carries
    /// over from one case to the next.
    /// </summary>
    private readonly MatchHaptics _match = new();
    private readonly RacerHaptics _racer = new();

    public HapticsTests()
    {
        Headless.Start();
        DefaultSetting.Write();
        _racer.pulses = _match;
        // Has to follow the default write, since the racer keeps the tuning it reads here; a test
        // that changes a key later must call this again.
        _racer.ReadSettings();
    }

    public static TheoryData<Action<MatchHaptics>, string> Operations => new()
    {
        { h => h.SelectionHapticImpact(), "haptic Selection" },
        { h => h.SuccessHapticImpact(), "haptic Success" },
        { h => h.FailureHapticImpact(), "haptic Failure" },
        { h => h.LightHapticImpact(), "haptic LightImpact" },
        { h => h.MediumHapticImpact(), "haptic MediumImpact" },
        { h => h.HeavyHapticImpact(), "haptic HeavyImpact" },
        { h => h.SoftHapticImpact(), "haptic SoftImpact" },
        { h => h.HapticImpact(0.7f, 0.1f), "haptic Transient 0.70 0.10" },
        { h => h.ContinuousHaptic(0.1f, 0.2f, 0.3f), "haptic Continuous 0.10 0.20 0.30" },
    };

    /// <summary>
    /// The same operation runs twice on one object, first with vibroB at its initial off and then
    /// on. The single expected line therefore also proves that the silent call was not queued for
    /// later.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_is_silent_while_vibration_is_off_and_reaches_the_service_while_on(Action<MatchHaptics> operation, string line)
    {
        operation(_match);
        Assert.Empty(Headless.Lines("haptic"));

        _match.vibroB = true;
        operation(_match);
        Assert.Equal([line], Headless.Lines("haptic"));
    }

    [Fact]
    public void A_desktop_match_without_a_pad_keeps_the_saved_switch_sends_no_pulse_and_the_button_saves_both_keys()
    {
        SavedProgress.Vibro = true;

        // SetUp keeps the saved choice in vibroSwitch but leaves vibroB off when haptics are
        // unsupported. The only line it logs is the release, so the light impact below must add
        // nothing.
        _match.SetUp();

        // The switch shows what the player left; nothing can vibrate, so no pulse goes out.
        Assert.False(_match.hapticsSupported);
        Assert.True(_match.vibroSwitch);
        Assert.False(_match.vibroB);
        _match.LightHapticImpact();
        Assert.Equal(["haptic Release"], Headless.Lines("haptic"));

        // SetVibro flips the switch and returns its new state. The two keys have opposite senses:
        // off is stored as 0 under VibroKey and as 1 under SettingsVibroKey.
        Assert.False(_match.SetVibro());
        Assert.False(SavedProgress.Vibro);
        Assert.Equal(1, SavedSettings.GetInt(SavedProgress.SettingsVibroKey, -1));

        // The next match starts as the switch was left, on or off.
        var next = new MatchHaptics();
        // A new object has no memory of the press, so its switch can only come from the saved
        // keys.
        next.SetUp();
        Assert.False(next.vibroSwitch);
        Assert.True(next.SetVibro());
        Assert.Equal(1, SavedSettings.GetInt(SavedProgress.VibroKey, -1));
        Assert.Equal(0, SavedSettings.GetInt(SavedProgress.SettingsVibroKey, -1));
        next = new MatchHaptics();
        next.SetUp();
        Assert.True(next.vibroSwitch);
    }

    /// <summary>
    /// VibroKey decides whenever it is present, with 1 as on. Without it the panel's key is read
    /// inverted, so 1 gives off, and with neither key vibration is on.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(null, 0, true)]
    [InlineData(null, 1, false)] // only the panel's key: it holds
    [InlineData(1, 1, true)] // an older file where they disagree: "Vibro" holds
    [InlineData(0, 0, false)]
    [InlineData(0, null, false)]
    public void The_saved_switch_reads_one_answer_from_the_two_keys(int? vibro, int? panelVibro, bool on)
    {
        // A null case leaves the key absent, which is not the same as storing 0.
        if (vibro is int v)
        {
            SavedSettings.SetInt(SavedProgress.VibroKey, v);
        }

        if (panelVibro is int p)
        {
            SavedSettings.SetInt(SavedProgress.SettingsVibroKey, p);
        }

        _match.SetUp();
        var panel = new GameObject("Panel").AddComponent<PanelSettings>();

        // The saved property, the match and the settings panel must all give the same answer, or
        // the player would see two different switches.
        Assert.Equal(on, SavedProgress.Vibro);
        Assert.Equal(on, _match.vibroSwitch);
        Assert.Equal(on, panel.GetEnableVibro());
    }

    [Fact]
    public void The_delayed_medium_impact_waits_its_game_seconds_and_checks_the_switch_when_it_fires()
    {
        // The counter serves only as a Behaviour to hand over as host; its count is not read.
        Behaviour host = new GameObject("Host").AddComponent<EnableCounter>();
        _match.vibroB = true;
        _match.MediumHapticImpactDelayed(host, 0.5f);
        // Two requests pending together must each fire; the second neither replaces nor merges
        // with the first.
        _match.MediumHapticImpactDelayed(host, 0.5f);
        // The half second ends between frame 20 and frame 35, so the first check falls before it
        // and the second after it.
        Headless.Run(20);
        Assert.Empty(Headless.Lines("haptic"));
        Headless.Run(15);
        Assert.Equal(["haptic MediumImpact", "haptic MediumImpact"], Headless.Lines("haptic"));

        _match.MediumHapticImpactDelayed(host, 0.1f);
        // Switched off after the request but before it fires. The count stays at the two earlier
        // lines, so the switch is tested at firing time.
        _match.vibroB = false;
        Headless.Run(10);
        Assert.Equal(2, Headless.Lines("haptic").Length);
    }

    [Fact]
    public void With_the_first_run_tuning_each_footstep_gives_the_line_pulse_and_injured_steps_give_none()
    {
        _match.vibroB = true;

        _racer.StepHaptic(injured: false, overallDistance: 4f);
        _racer.StepHaptic(injured: true, overallDistance: 4.5f);
        // Distance pulses are off while hapticByStep is set, so even a jump to 9 adds nothing and
        // the single line comes from the uninjured step.
        _racer.CheckLineDistance(injured: false, overallDistance: 9f);

        Assert.True(_racer.hapticByStep);
        Assert.Equal(["haptic Transient 0.30 0.20"], Headless.Lines("haptic"));
    }

    [Fact]
    public void By_distance_a_pulse_comes_every_line_distance_at_most_once_a_frame_and_not_while_injured()
    {
        SavedSettings.SetInt(SavedProgress.HapticByStepKey, 0);
        _racer.ReadSettings();
        _match.vibroB = true;
        // Starts the measuring at distance 0, which puts the first threshold at 0.1 and the first
        // pulse in the frame at 0.12.
        _racer.TouchDown(0f);

        // 0.04 a frame over 1 unit: one pulse in the first frame past each 0.1 after the previous pulse.
        for (int frame = 1; frame <= 25; frame++)
        {
            _racer.CheckLineDistance(injured: frame is > 10 and <= 15, overallDistance: frame * 0.04f);
        }

        // Pulses at 0.12, 0.24, 0.36; none from 0.44 to 0.60 while injured; then 0.64, 0.76, 0.88, 1.00.
        Assert.Equal(7, Headless.Lines("haptic Transient").Length);
        // The next threshold counts from where the pulse actually fell, not from a fixed grid: the
        // last pulse at 1.00 plus 0.1 gives 1.1.
        Assert.Equal(1.1f, _racer.nextLineDistance, 4);
    }

    public static TheoryData<Action<RacerHaptics>, string> RacerPulses => new()
    {
        { r => r.HitHaptic(), "haptic Transient 0.70 0.10" },
        { r => r.SliceHaptic(), "haptic Transient 0.60 0.00" },
        { r => r.SawHaptic(), "haptic Continuous 0.10 0.10 0.10" },
    };

    [Theory]
    [MemberData(nameof(RacerPulses))]
    public void Hit_slice_and_saw_pulses_use_their_saved_tuning(Action<RacerHaptics> pulse, string line)
    {
        _match.vibroB = true;
        pulse(_racer);
        Assert.Equal([line], Headless.Lines("haptic"));
    }

    [Fact]
    public void The_grinder_buzz_is_a_soft_impact_every_tenth_of_a_second_until_stopped_and_a_restart_does_not_double_it()
    {
        Behaviour racer = new GameObject("Racer").AddComponent<EnableCounter>();
        _match.vibroB = true;

        _racer.StartGrinderHaptic(racer, isPlayer: true);
        // The second start must not leave two buzzes running, which would give about twice the
        // five pulses expected below.
        _racer.StartGrinderHaptic(racer, isPlayer: true);
        Headless.Run(33);
        _racer.StopGrinderHaptic(racer, isPlayer: true);
        // These further frames would add pulses if the stop had not ended the repeat.
        Headless.Run(30);

        Assert.Equal(5, Headless.Lines("haptic SoftImpact").Length);
        Assert.Null(_racer.hapticCoroutine);
    }

    [Fact]
    public void A_bot_never_buzzes()
    {
        Behaviour bot = new GameObject("Bot").AddComponent<EnableCounter>();
        _match.vibroB = true;

        // The switch is on, so isPlayer being false is the only thing that keeps this silent.
        _racer.StartGrinderHaptic(bot, isPlayer: false);
        Headless.Run(30);

        Assert.Empty(Headless.Lines("haptic"));
    }
}
