/*
 * Puts a RumbleHaptics on a fake gamepad into the haptics slot and checks both of its outputs: the
 * motor runs recorded by FakeMotors and the lines in the log. Racer pulses travel from
 * RacerHaptics through MatchHaptics to the service, which splits each into a strong and a weak
 * motor strength. A pulse is logged even when the pad may not move, so the tests compare the two
 * separately. The last test checks the byte layouts and limits used to hand a rumble to Linux.
 */
using Sliceway.App;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Platform;

namespace Sliceway.Game.Tests.Match;

/// <summary>A gamepad's rumble as the haptics service: the racer's pulses drive its motors, scaled, with their log lines kept.</summary>
public sealed class RumbleHapticsTests
{
    private readonly FakeMotors _pad = new();

    public RumbleHapticsTests()
    {
        Headless.Start();
        // Writes the first-run tuning that ReadSettings loads later; the strengths expected of the
        // footstep, slice and saw come from it.
        DefaultSetting.Write();
        PlatformServices.Haptics = new RumbleHaptics(_pad);
    }

    // intensity, sharpness → strong, weak motor
    [Theory]
    [InlineData(0.30f, 0.20f, 0.24f, 0.06f)] // a footstep with the first-run tuning
    [InlineData(0.70f, 0.10f, 0.63f, 0.07f)] // a hit
    [InlineData(0.60f, 0.00f, 0.60f, 0.00f)] // a slice: all deep thud
    [InlineData(1.00f, 1.00f, 0.00f, 1.00f)]
    [InlineData(2.00f, -1.0f, 1.00f, 0.00f)] // beyond the ends: clamped
    [InlineData(float.NaN, 0.5f, 0.00f, 0.00f)]
    public void Intensity_is_the_strength_and_sharpness_the_balance_of_the_motors(float intensity, float sharpness, float strong, float weak)
    {
        // Both inputs are limited to 0 to 1; then strong is intensity × (1 − sharpness) and weak
        // is intensity × sharpness. So 0.70 and 0.10 give 0.63 and 0.07, while 2 and -1 become 1
        // and 0 and give 1 and 0. A NaN intensity leaves both motors still.
        Rumble r = RumbleHaptics.Split(intensity, sharpness, 0.1f);
        Assert.Equal(strong, r.Strong, 3);
        Assert.Equal(weak, r.Weak, 3);
        Assert.Equal(0.1f, r.Seconds, 4);
    }

    [Fact]
    public void With_a_pad_the_match_starts_with_vibration_on_and_the_racers_pulses_reach_the_motors_with_their_lines()
    {
        var match = new MatchHaptics();
        var racer = new RacerHaptics { pulses = match };
        racer.ReadSettings();
        // Saved before SetUp, which takes the switch from the saved settings and initialises the
        // service only when vibration is on.
        SavedProgress.Vibro = true;

        match.SetUp();
        Assert.True(match.hapticsSupported && match.vibroB);

        racer.StepHaptic(injured: false, overallDistance: 3f);
        racer.SliceHaptic();
        racer.SawHaptic();
        match.HeavyHapticImpact();

        Assert.Equal(
            ["haptic Initialise", "haptic Transient 0.30 0.20", "haptic Transient 0.60 0.00", "haptic Continuous 0.10 0.10 0.10", "haptic HeavyImpact"],
            Headless.Lines("haptic"));
        Assert.Equal(4, _pad.Runs.Count);
        // Transient pulses carry no length of their own and get TransientSeconds. The saw's
        // continuous pulse brings its own 0.1 s, and its 0.10 and 0.10 split into 0.09 and 0.01.
        Assert.Equal(new Rumble(0.24f, 0.06f, RumbleHaptics.TransientSeconds), Round(_pad.Runs[0]));
        Assert.Equal(new Rumble(0.6f, 0f, RumbleHaptics.TransientSeconds), Round(_pad.Runs[1]));
        Assert.Equal(new Rumble(0.09f, 0.01f, 0.1f), Round(_pad.Runs[2]));
        Assert.Equal(RumbleHaptics.Of(HapticPulse.HeavyImpact), _pad.Runs[3]);

        // The vibration switch off: no pulse reaches the pad (nor the log).
        match.SetVibro();
        racer.HitHaptic();
        Assert.Equal(4, _pad.Runs.Count);
    }

    [Fact]
    public void Released_the_pad_stays_still_but_the_lines_are_written_and_without_a_pad_nothing_is_sent()
    {
        IHapticsService service = PlatformServices.Haptics;
        service.Initialise();
        // Release stops the motors once, and later pulses only write their lines until Initialise
        // is called again.
        service.Release();
        service.Transient(0.5f, 0.5f);
        Assert.Empty(_pad.Runs);
        Assert.Equal(1, _pad.Stops);
        Assert.Contains("haptic Transient 0.50 0.50", Headless.Lines("haptic"));

        service.Initialise();
        _pad.Present = false;
        Assert.False(service.hapticsSupported);
        service.Pulse(HapticPulse.LightImpact);
        Assert.Empty(_pad.Runs);
        // The pulse works again without another Initialise, so the pad's presence is looked up at
        // each pulse and a pad that is plugged back in just resumes.
        _pad.Present = true;
        service.Pulse(HapticPulse.LightImpact);
        Assert.Single(_pad.Runs);
    }

    [Fact]
    public void The_kernels_rumble_effect_and_play_event_carry_the_strengths_length_and_id_where_linux_reads_them()
    {
        // The offsets are those of the kernel's ff_effect structure. A half strength is 0.5 ×
        // 65535 = 32767.5, rounded up to 32768, and 0.06 s becomes 60 ms.
        byte[] effect = EvdevRumbleMotors.EffectBytes(-1, EvdevRumbleMotors.Magnitude(1f), EvdevRumbleMotors.Magnitude(0.5f), EvdevRumbleMotors.Milliseconds(0.06f));
        Assert.Equal(EvdevRumbleMotors.EffectSize, effect.Length);
        Assert.Equal(0x50, BitConverter.ToUInt16(effect, 0)); // FF_RUMBLE
        Assert.Equal(-1, BitConverter.ToInt16(effect, 2)); // a new effect
        Assert.Equal(60, BitConverter.ToUInt16(effect, 10)); // replay.length in ms
        Assert.Equal(65535, BitConverter.ToUInt16(effect, 16)); // strong_magnitude
        Assert.Equal(32768, BitConverter.ToUInt16(effect, 18)); // weak_magnitude

        byte[] play = EvdevRumbleMotors.PlayBytes(3, 1);
        // In the 64-bit input_event the time takes the first 16 bytes, followed by type, code and
        // value: here force feedback, effect id 3 and one play.
        Assert.Equal((0x15, 3, 1), (BitConverter.ToUInt16(play, 16), BitConverter.ToUInt16(play, 18), BitConverter.ToInt32(play, 20)));
        // Lengths are held between 1 and 60,000 ms, and NaN falls to the lower end.
        Assert.Equal((1, 1, 60_000), (EvdevRumbleMotors.Milliseconds(0f), EvdevRumbleMotors.Milliseconds(float.NaN), EvdevRumbleMotors.Milliseconds(1e9f)));
    }

    /// <summary>
    /// Products such as 0.3 × 0.8 are not exact in floating point, so recorded runs are rounded to
    /// three decimals before they are compared for equality.
    /// </summary>
    private static Rumble Round(Rumble r) => new(MathF.Round(r.Strong, 3), MathF.Round(r.Weak, 3), MathF.Round(r.Seconds, 3));

    /// <summary>
    /// Records each run with its unrounded values and counts stops; Present can be switched to
    /// imitate unplugging the pad.
    /// </summary>
    private sealed class FakeMotors : IRumbleMotors
    {
        public List<Rumble> Runs { get; } = [];

        public int Stops { get; private set; }

        public bool Present { get; set; } = true;

        public void Rumble(float strong, float weak, float seconds) => Runs.Add(new Rumble(strong, weak, seconds));

        public void Stop() => Stops++;
    }
}
