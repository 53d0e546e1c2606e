/*
 * Runs clips through the real frame loop and checks what they leave in component members, child
 * transforms and state times. Most tests take the rig from Obstacle, put a time on the clip's
 * state, call Play and then step Runtime.Current.RunFrame by hand. The frame after Play samples
 * the time exactly as it was set, and only later frames add the frame time, so the expected
 * numbers run one step behind the frame count. State time also stays unwrapped for a looping clip,
 * and only the sampling folds it into the cycle.
 */
using System.Numerics;

namespace Sliceway.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each inline row starts from a reset
    /// runtime.
    /// </summary>
    public ClipPlayerTests() => Runtime.Reset();

    /// <summary>A 2 s looping obstacle cycle: open for the first second, closed for the second; the lid slides 0 → 1 → 0.</summary>
    private static AnimationClip Cycle() => new ClipBuilder("Door", 2f).Loop().LinearKeys()
        .Bool<KeyedFlags>(string.Empty, nameof(KeyedFlags.closed), (0f, false), (1f, true))
        .Float<KeyedFlags>(string.Empty, nameof(KeyedFlags.gunRatio), (0f, 0f), (2f, 1f))
        .Int<KeyedFlags>(string.Empty, nameof(KeyedFlags.step), (0f, 0), (0.5f, 1), (1.5f, 2))
        .Float<KeyedFlags>(string.Empty, nameof(KeyedFlags.moveRatio), (0f, 0f), (2f, 2f))
        .MoveX("lid", (0f, 0f), (1f, 1f), (2f, 0f))
        .Build();

    private static (Engine.Animation Anim, KeyedFlags Flags, Transform Lid) Obstacle()
    {
        var go = new GameObject("obstacle");
        KeyedFlags flags = go.AddComponent<KeyedFlags>();
        Transform lid = TestRig.Child(go.transform, "lid", Vector3.Zero);
        Engine.Animation anim = go.AddComponent<Engine.Animation>();
        // With automatic play off, a test can set the state's time before its own call to Play
        // starts the clip.
        anim.playAutomatically = false;
        anim.AddClip(Cycle());
        return (anim, flags, lid);
    }

    [Theory]
    [InlineData(-0.5f, 1.5f)]   // started before 0: the cycle runs as if it had been looping
    [InlineData(-1.5f, 0.5f)]
    [InlineData(-4f, 0f)]
    [InlineData(2.5f, 0.5f)]    // past the length while looping
    [InlineData(7.25f, 1.25f)]
    [InlineData(1f, 1f)]
    public void Unwrapped_state_time_samples_the_cycle_at_its_wrapped_phase(float stateTime, float phase)
    {
        (Engine.Animation anim, KeyedFlags flags, Transform lid) = Obstacle();
        anim["Door"]!.time = stateTime;
        anim.Play("Door");

        // For -0.5 the 2 s loop gives phase 1.5: closed is true, step is 2, gunRatio is 0.75,
        // moveRatio is 1.5 and the lid is on its way back at 0.5.
        Runtime.Current.RunFrame(0.01f);

        Assert.Equal(stateTime, anim["Door"]!.time); // sampled exactly where it was put, and not wrapped
        Assert.Equal(phase >= 1f, flags.closed);
        // Bool and int keys hold their value until the next key, so step changes exactly at 0.5
        // and 1.5 even though the clip asks for linear keys.
        Assert.Equal(phase < 0.5f ? 0 : phase < 1.5f ? 1 : 2, flags.step);
        Assert.Equal(phase / 2f, flags.gunRatio, 4);
        Assert.Equal(phase, flags.moveRatio, 4);
        Assert.Equal(phase <= 1f ? phase : 2f - phase, lid.localPosition.X, 4);

        // The second frame is the first to add its frame time to the state.
        Runtime.Current.RunFrame(0.01f);
        Assert.Equal(stateTime + 0.01f, anim["Door"]!.time, 5);
    }

    [Fact]
    public void A_component_reading_in_LateUpdate_sees_the_value_keyed_this_frame()
    {
        (Engine.Animation anim, KeyedFlags flags, _) = Obstacle();
        LateReader reader = anim.gameObject.AddComponent<LateReader>();
        var mismatches = new List<string>();
        int frames = 0;
        reader.Probe = () =>
        {
            frames++;
            // The state's time keeps growing past the clip length, so the probe wraps it itself
            // before comparing it with the 1 s key.
            double phase = AnimationClip.WrapTime(anim["Door"]!.time, 2, WrapMode.Loop);
            if (flags.closed != (phase >= 1.0))
            {
                mismatches.Add($"t={anim["Door"]!.time}: closed={flags.closed}");
            }
        };
        anim.Play("Door");

        // The first frame adds nothing, so 200 frames reach 199 × 0.035 = 6.965 s, which crosses
        // the closed key and the loop seam several times.
        for (int i = 0; i < 200; i++)
        {
            Runtime.Current.RunFrame(0.035f);
        }

        // Counting the frames proves the probe ran; without it an empty mismatch list could also
        // mean that nothing was compared.
        Assert.Equal(200, frames);
        Assert.Empty(mismatches);
    }

    [Fact]
    public void Reactivating_the_object_restarts_the_default_clip_from_the_beginning()
    {
        var panel = new GameObject("panel");
        Transform lid = TestRig.Child(panel.transform, "lid", Vector3.Zero);
        Engine.Animation anim = panel.AddComponent<Engine.Animation>();
        anim.clip = new ClipBuilder("Appear", 1f).LinearKeys().MoveX("lid", (0f, 0f), (1f, 1f)).Build();

        // Six frames of 0.1 s end at 0.5 s, because the first one samples time 0.
        for (int i = 0; i < 6; i++)
        {
            Runtime.Current.RunFrame(0.1f);
        }

        Assert.Equal(0.5f, anim["Appear"]!.time, 4);
        panel.SetActive(false);
        Assert.False(anim.isPlaying);
        panel.SetActive(true);
        // One frame after reactivation must sample time 0 again; a state that resumed would put
        // the lid at 0.5 or beyond.
        Runtime.Current.RunFrame(0.1f);

        Assert.True(anim.IsPlaying("Appear"));
        Assert.Equal(0f, anim["Appear"]!.time);
        Assert.Equal(0f, lid.localPosition.X, 4);
    }

    [Fact]
    public void A_once_clip_holds_its_last_pose_and_stops_and_stop_then_play_starts_at_the_time_set()
    {
        (Engine.Animation anim, _, Transform lid) = Obstacle();
        anim.AddClip(new ClipBuilder("Rise", 0.5f).Once().LinearKeys().MoveY("lid", (0f, 0f), (0.5f, 2f)).Build());
        anim.Play("Rise");

        // The frames sample 0, 0.2 and 0.4 s, and the fourth steps over the 0.5 s end. That stops
        // the clip and rewinds its time to 0 while the lid keeps the last key's height.
        for (int i = 0; i < 4; i++)
        {
            Runtime.Current.RunFrame(0.2f);
        }

        Assert.False(anim.IsPlaying("Rise"));
        Assert.Equal(0f, anim["Rise"]!.time);
        Assert.Equal(2f, lid.localPosition.Y, 4);

        // The obstacle start: stop, put the phase, play.
        anim.Play("Door");
        anim.Stop();
        anim["Door"]!.time = -1f;
        anim.Play("Door");
        Runtime.Current.RunFrame(0.2f);
        Assert.Equal(-1f, anim["Door"]!.time);
        Assert.Equal(1f, lid.localPosition.X, 4); // phase 1 of the 2 s cycle
    }

    [Fact]
    public void Quaternion_keys_turn_the_short_way_and_euler_keys_leave_unkeyed_axes_at_rest()
    {
        var go = new GameObject("trophy");
        Transform cup = TestRig.Child(go.transform, "cup", Vector3.Zero);
        cup.localRotation = Quat.Euler(15f, 0f, 0f);
        Engine.Animation anim = go.AddComponent<Engine.Animation>();
        // The negated end key is the same 30 degree rotation with opposite signs, so the blend has
        // to flip it to pass through 20 degrees at half time. The cup keys only Y, so its X must
        // keep the 15 degrees set above.
        anim.clip = new ClipBuilder("Spin", 1f).LinearKeys()
            .Rotation(string.Empty, (0f, Quat.Euler(0f, 10f, 0f)), (1f, Quaternion.Negate(Quat.Euler(0f, 30f, 0f))))
            .RotateY("cup", (0f, 0f), (1f, 90f))
            .Build();
        // The clip starts by itself here, and the first frame samples this time unchanged.
        anim["Spin"]!.time = 0.5f;

        Runtime.Current.RunFrame(0.01f);

        Assert.Equal(20f, Quat.ToEuler(go.transform.localRotation).Y, 1);
        Vector3 cupEuler = Quat.ToEuler(cup.localRotation);
        Assert.Equal(15f, cupEuler.X, 2);
        Assert.Equal(45f, cupEuler.Y, 2);
    }
}
