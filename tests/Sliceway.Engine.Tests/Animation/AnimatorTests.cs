/*
 * Checks the animation engine by playing small hand-built clips on a test rig and reading back
 * bones, keyed members, state info and log entries. Apart from the test of build errors, a test
 * builds a controller, hands it to Racer for a body with an animator, sets parameters or calls
 * Play, then steps the shared Runtime.Current by hand. The expected numbers rest on one timing
 * rule: the frame that first shows a state, be it at the start, after Play or through a
 * transition, samples it without advancing it, and later frames add their step.
 */
using System.Numerics;

namespace Sliceway.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// A quarter second is exact in binary floating point, so a few frames add up without rounding:
    /// two make 0.5 s, and one is 0.125 of the 2 s Walk clip.
    /// </summary>
    private const float Dt = 0.25f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test starts from a reset
    /// Runtime and not from what an earlier one left in that static state.
    /// </summary>
    public AnimatorTests() => Runtime.Reset();

    /// <summary>Idle holds the spine still; Walk turns it 0 → 90° of yaw and slides it 0 → 2 along x over 2 s, and keys a member.</summary>
    private static (AnimationClip Idle, AnimationClip Walk) Clips() => (
        new ClipBuilder("Idle", 1f).Loop()
            .Rotate(TestRig.Spine, (0f, 0f, 0f, 0f), (1f, 0f, 0f, 0f))
            .MoveX(TestRig.Spine, (0f, 0f), (1f, 0f))
            .Float<KeyedFlags>(string.Empty, nameof(KeyedFlags.gunRatio), (0f, 0f), (1f, 0f))
            .Build(),
        new ClipBuilder("Walk", 2f).Loop().LinearKeys()
            .Rotate(TestRig.Spine, (0f, 0f, 90f, 0f), (2f, 0f, 90f, 0f))
            .MoveX(TestRig.Spine, (0f, 0f), (2f, 2f))
            .Float<KeyedFlags>(string.Empty, nameof(KeyedFlags.gunRatio), (0f, 10f), (2f, 10f))
            .Build());

    /// <summary>
    /// Puts the controller on a new rig body and returns the parts the tests read. KeyedFlags sits
    /// on the animator's own object, where the clips' gunRatio keys reach it. The null check on the
    /// spine is suppressed, so the rig must have a bone at TestRig.Spine.
    /// </summary>
    private static (Animator Animator, Transform Spine, KeyedFlags Flags) Racer(RuntimeAnimatorController c)
    {
        GameObject body = TestRig.Body();
        KeyedFlags flags = body.AddComponent<KeyedFlags>();
        Animator animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        return (animator, body.transform.Find(TestRig.Spine)!, flags);
    }

    [Fact]
    public void A_trigger_set_twice_before_its_transition_fires_one_transition()
    {
        (AnimationClip idle, AnimationClip walk) = Clips();
        // The two states lead to each other on the same trigger with no fade, so a second press
        // kept in store would show on the very next frame as a return to Idle. That is why the
        // loop below looks at four frames and not just at the one that fires.
        RuntimeAnimatorController c = new ControllerBuilder("toggle").Trigger("Run")
            .State("Idle", idle).State("Walk", walk)
            .Transition("Idle", "Walk", 0f, AnimatorCondition.If("Run"))
            .Transition("Walk", "Idle", 0f, AnimatorCondition.If("Run"))
            .Build();
        (Animator a, _, _) = Racer(c);
        Runtime.Current.RunFrame(Dt);

        a.SetTrigger("Run");
        a.SetTrigger("Run");
        for (int i = 0; i < 4; i++)
        {
            Runtime.Current.RunFrame(Dt);
            Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"), $"frame {i}");
            Assert.False(a.GetBool("Run")); // consumed by the transition
        }
    }

    [Fact]
    public void A_cross_fade_halfway_blends_positions_rotations_and_keyed_values_halfway()
    {
        (AnimationClip idle, AnimationClip walk) = Clips();
        // Speed applies to the state added just before it, so Walk alone stands still. Its clip
        // time stays at 0 while the fade runs on its own clock.
        RuntimeAnimatorController c = new ControllerBuilder("fade").Trigger("Go")
            .State("Idle", idle).State("Walk", walk).Speed(0f)
            .Transition("Idle", "Walk", 1f, AnimatorCondition.If("Go"))
            .Build();
        (Animator a, Transform spine, KeyedFlags flags) = Racer(c);
        Runtime.Current.RunFrame(Dt);
        a.SetTrigger("Go");
        Runtime.Current.RunFrame(Dt); // the fade starts here
        Assert.True(a.IsInTransition(0));

        Runtime.Current.RunFrame(Dt);
        Runtime.Current.RunFrame(Dt); // 0.5 s into the 1 s fade

        Assert.Equal(0f, spine.localPosition.X, 4); // Walk is held at its start (speed 0)
        // Both of Walk's yaw keys are 90, so it gives 90° even when held at time 0, and half way
        // from Idle's 0° is 45°. The same weight turns gunRatio's 0 and 10 into 5.
        Assert.Equal(45f, Quat.ToEuler(spine.localRotation).Y, 2);
        Assert.Equal(5f, flags.gunRatio, 3);

        // Two more frames bring the fade to its full 1 s, where the transition ends and Walk alone
        // sets the pose.
        Runtime.Current.RunFrame(Dt);
        Runtime.Current.RunFrame(Dt);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Walk"));
        Assert.Equal(90f, Quat.ToEuler(spine.localRotation).Y, 2);
    }

    [Fact]
    public void Play_at_a_normalised_time_samples_that_time_and_a_copy_resumes_by_hash()
    {
        (AnimationClip idle, AnimationClip walk) = Clips();
        RuntimeAnimatorController c = new ControllerBuilder("play").Float("RunSpeed", 1f)
            .State("Idle", idle).State("Walk", walk).Speed(1f, "RunSpeed")
            .Build();
        (Animator a, Transform spine, _) = Racer(c);
        a.Play("Walk", 0, 0.25f);
        Runtime.Current.RunFrame(Dt);

        AnimatorStateInfo info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.25f, info.normalizedTime);
        // A quarter of the 2 s clip is 0.5 s, and x runs linearly from 0 to 2 over it, so x is
        // 0.5.
        Assert.Equal(0.5f, spine.localPosition.X, 4);
        Assert.Equal(2f, info.length);

        a.SetFloat("RunSpeed", 2f); // the multiplier doubles the pace
        Runtime.Current.RunFrame(Dt);
        info = a.GetCurrentAnimatorStateInfo(0);
        // One frame of 0.25 s at twice the pace is 0.5 s of clip time, a quarter of its length:
        // 0.25 + 0.25 = 0.5.
        Assert.Equal(0.5f, info.normalizedTime, 5);

        // A second racer picks up the first one's state where it is.
        a.enabled = false;
        (Animator b, Transform spineB, _) = Racer(c);
        // The first animator had to be disabled before this frame, or it would move on to 0.75
        // while the second one only shows its starting point. Both spines now stand at x = 1. The
        // second animator's own RunSpeed is still 1, which does not matter in a frame that adds no
        // time.
        b.Play(info.fullPathHash, 0, info.normalizedTime);
        Runtime.Current.RunFrame(Dt);
        Assert.Equal(info.fullPathHash, b.GetCurrentAnimatorStateInfo(0).fullPathHash);
        Assert.Equal(spine.localPosition.X, spineB.localPosition.X, 4);
        Assert.Equal("Walk", b.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void Rebind_moves_the_animator_onto_a_copied_skeleton()
    {
        (AnimationClip idle, AnimationClip walk) = Clips();
        RuntimeAnimatorController c = new ControllerBuilder("cut").State("Walk", walk).State("Idle", idle).Build();
        (Animator a, Transform oldSpine, _) = Racer(c);
        a.Play("Walk", 0, 0.5f);
        Runtime.Current.RunFrame(Dt);
        Transform body = a.transform;
        Transform oldRig = body.Find("metarig.067")!;

        // The cut: copy the skeleton, retire the old one, put the copy in its place under the same name.
        GameObject copy = Behaviour.Instantiate(oldRig.gameObject, body);
        // Curves find their bones by path, and this name is the path's first part, so the copy
        // must carry it before Rebind looks the bones up again.
        copy.name = "metarig.067";
        EngineObject.Destroy(oldRig.gameObject);
        a.Rebind();
        a.Play("Walk", 0, 0.75f);
        Runtime.Current.RunFrame(Dt);

        Transform newSpine = copy.transform.Find("spine")!;
        // Three quarters of 2 s is 1.5 s, hence x = 1.5. The old spine was posed at x = 1, so a
        // value merely carried over by the copy would fail here.
        Assert.Equal(1.5f, newSpine.localPosition.X, 4);
        Assert.Equal(90f, Quat.ToEuler(newSpine.localRotation).Y, 2);
        Assert.False(oldSpine.IsAlive);
        Assert.Same(newSpine, body.Find(TestRig.Spine));
    }

    [Fact]
    public void Blend_trees_layers_with_masks_and_exit_times_shape_the_pose()
    {
        AnimationClip upright = new ClipBuilder("Upright", 1f).Loop().RotateX(TestRig.Spine, (0f, 0f), (1f, 0f)).RotateZ(TestRig.UpperArm, (0f, 0f), (1f, 0f)).Build();
        AnimationClip lean = new ClipBuilder("Lean", 1f).Loop().RotateX(TestRig.Spine, (0f, 40f), (1f, 40f)).Build();
        AnimationClip wave = new ClipBuilder("Wave", 1f).Loop().RotateZ(TestRig.UpperArm, (0f, 80f), (1f, 80f)).RotateX(TestRig.Spine, (0f, -30f), (1f, -30f)).Build();
        AnimationClip land = new ClipBuilder("Land", 0.5f).Once().RotateX(TestRig.Spine, (0f, 10f), (0.5f, 10f)).Build();
        // States added after Layer belong to that layer, which has index 1. Its mask names only
        // the upper arm, so Wave's -30° on the spine must not show in the pose. Run is the first
        // state of the base layer and the one the animator starts in.
        RuntimeAnimatorController c = new ControllerBuilder("layers").Float("BendRatio").Int("DanceIndex").Trigger("LandT")
            .Blend("Run", "BendRatio", (0f, upright), (1f, lean))
            .State("Land", land)
            .State("Dance 2", upright)
            .AnyState("Land", 0f, AnimatorCondition.If("LandT"))
            .ExitTransition("Land", "Run", 0.9f, 0f)
            .Transition("Run", "Dance 2", 0f, AnimatorCondition.Equal("DanceIndex", 2))
            .Layer("Arms", 0.5f, true, "upper_arm.L")
            .State("Wave", wave)
            .Build();
        (Animator a, Transform spine, _) = Racer(c);
        Transform arm = a.transform.Find(TestRig.UpperArm)!;
        a.SetFloat("BendRatio", 0.5f);
        Runtime.Current.RunFrame(Dt);

        Assert.Equal(20f, Quat.ToEuler(spine.localRotation).X, 2);  // half way between the blend tree's clips
        Assert.Equal(40f, Quat.ToEuler(arm.localRotation).Z, 2);    // the arm layer at weight 0.5 over 0°
        a.SetLayerWeight(1, 1f);
        a.SetFloat("BendRatio", 2f);
        Runtime.Current.RunFrame(Dt);
        Assert.Equal(40f, Quat.ToEuler(spine.localRotation).X, 2);  // beyond the last threshold; the mask keeps the spine
        Assert.Equal(80f, Quat.ToEuler(arm.localRotation).Z, 2);

        a.SetTrigger("LandT");
        Runtime.Current.RunFrame(Dt);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Land"));
        Runtime.Current.RunFrame(Dt); // 0.25 s of 0.5 s: not yet at the exit time
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Land"));
        // Land reaches 0.5 s of 0.5 s, a normalised time of 1 and past the exit time of 0.9. The
        // exit has no fade, so this same frame already reports Run.
        Runtime.Current.RunFrame(Dt);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));

        a.SetInteger("DanceIndex", 2);
        Runtime.Current.RunFrame(Dt);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Dance 2"));
    }

    [Fact]
    public void A_trigger_and_a_state_may_share_a_name_and_missing_names_are_reported_not_thrown()
    {
        (AnimationClip idle, AnimationClip walk) = Clips();
        // Walk is listed first and so is the starting state. Leaving it takes both conditions: the
        // trigger set and RunB false. The trigger and the state called Idle are looked up
        // separately and do not clash.
        RuntimeAnimatorController c = new ControllerBuilder("idle").Trigger("Idle").Bool("RunB")
            .State("Walk", walk).State("Idle", idle)
            .Transition("Walk", "Idle", 0f, AnimatorCondition.If("Idle"), AnimatorCondition.IfNot("RunB"))
            .Build();
        (Animator a, _, _) = Racer(c);
        Assert.True(a.HasParameter("Idle"));
        Assert.True(a.HasParameter("RunB", AnimatorControllerParameterType.Bool));
        Assert.False(a.HasParameter("BendRatio"));

        Log.ClearCapture();
        for (int i = 0; i < 3; i++)
        {
            a.SetFloat("BendRatio", 1f); // a racer sets its lean every frame, here on a controller without one
        }

        // An unknown state leaves the animator where it was, so the trigger set next still finds
        // it in Walk and fires in the first frame.
        a.Play("Nowhere");
        a.SetTrigger("Idle");
        Runtime.Current.RunFrame(Dt);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Three calls leave one entry: a missing parameter is reported once, not once a frame.
        Assert.Single(Log.Recent(), e => e.Message.Contains("'BendRatio'", StringComparison.Ordinal));
        Assert.Single(Log.Recent(), e => e.Message.Contains("'Nowhere'", StringComparison.Ordinal));

        a.Play("Walk");
        // Of two Play calls before the same frame the later one decides. Layer -1 picks no layer
        // by index, and the state is still found by its name.
        a.Play("Idle", -1, 0f);
        Runtime.Current.RunFrame(Dt);
        Assert.Equal(Animator.StringToHash("Idle"), a.GetCurrentAnimatorStateInfo(0).shortNameHash);
    }

    [Fact]
    public void Controller_content_errors_are_caught_when_the_controller_is_built()
    {
        AnimationClip clip = Clips().Idle;
        // This case lacks both the trigger Go and the state Run. The next declares Go, which
        // leaves the missing state as the only error. The last has both states but tests a float
        // with If, a condition for triggers and bools.
        Assert.Throws<InvalidOperationException>(() => new ControllerBuilder("a").State("Idle", clip).Transition("Idle", "Run", 0f, AnimatorCondition.If("Go")).Build());
        Assert.Throws<InvalidOperationException>(() => new ControllerBuilder("b").Trigger("Go").State("Idle", clip).Transition("Idle", "Run", 0f, AnimatorCondition.If("Go")).Build());
        Assert.Throws<InvalidOperationException>(() => new ControllerBuilder("c").Float("Speed").State("Idle", clip).State("Run", clip).Transition("Idle", "Run", 0f, AnimatorCondition.If("Speed")).Build());
    }

    [Fact]
    public void Animator_events_reach_the_components_of_its_object_once_per_loop()
    {
        AnimationClip run = new ClipBuilder("Run", 0.6f).Loop()
            .RotateX("metarig.067/spine", (0f, 0f), (0.6f, 0f))
            .Event(0.15f, nameof(EventCounter.At0))
            .Event(0.3f, nameof(EventCounter.SetNamedFloat), "RunSpeed", 1.5f)
            .Build();
        RuntimeAnimatorController c = new ControllerBuilder("steps").State("Run", run).Build();
        (Animator a, _, _) = Racer(c);
        // The receiver is added after the animator already has its controller, and events must
        // still find it.
        EventCounter counter = a.gameObject.AddComponent<EventCounter>();

        // The first frame adds no time, so thirteen frames make 1.2 s. The next event would come
        // at 1.35 s, so rounding near the loop's end cannot change the counts.
        for (int i = 0; i < 13; i++)
        {
            Runtime.Current.RunFrame(0.1f); // 1.2 s after the first frame: two loops
        }

        Assert.Equal(2, counter.Count(nameof(EventCounter.At0)));
        Assert.Equal(2, counter.Count(nameof(EventCounter.SetNamedFloat)));
        Assert.Equal("RunSpeed=1.5", counter.Arguments[0]);
    }

    [Fact]
    public void The_first_event_of_each_kind_allocates_nothing_and_one_without_a_receiver_warns_when_it_fires()
    {
        AnimationClip idle = new ClipBuilder("Idle", 1f).Loop()
            .RotateX("metarig.067/spine", (0f, 0f), (1f, 0f))
            .Event(0.35f, nameof(StepCount.Step))
            .Event(0.75f, "NobodyListens")
            .Build();
        RuntimeAnimatorController c = new ControllerBuilder("idle events").State("Idle", idle).Build();
        (Animator a, _, _) = Racer(c);
        StepCount steps = a.gameObject.AddComponent<StepCount>();
        Runtime.Current.RunFrame(0.1f);
        Runtime.Current.RunFrame(0.1f);
        Assert.Equal(0, steps.Steps);

        // The counter covers the calling thread only. The two frames above keep start-up work out
        // of the measured span, while the first call of Step, at 0.35 s, falls inside it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++)
        {
            Runtime.Current.RunFrame(0.1f); // past 0.35 s: the first step
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, steps.Steps);
        Assert.DoesNotContain(Log.Recent(), e => e.Message.Contains("NobodyListens", StringComparison.Ordinal));

        // These frames take the clip from 0.5 s to 1.7 s. They pass 0.75 s, where the event
        // without a receiver warns once, and 1.35 s, the second Step. They stop short of 1.75 s,
        // where the unheard event would come round again.
        for (int i = 0; i < 12; i++)
        {
            Runtime.Current.RunFrame(0.1f); // two more loops
        }

        Assert.Single(Log.Recent(), e => e.Message == "animation event 'NobodyListens' of clip 'Idle' on 'Body' has no receiver");
        Assert.Equal(2, steps.Steps);
    }

    /// <summary>
    /// Counts with a plain integer, so that receiving an event adds no allocation of its own to the
    /// measured frames.
    /// </summary>
    internal sealed class StepCount : Behaviour
    {
        public int Steps { get; private set; }

        public void Step() => Steps++;
    }

    [Fact]
    public void A_copy_of_a_live_racer_keeps_its_parameters_and_state_and_drives_its_own_bones()
    {
        (AnimationClip idle, AnimationClip walk) = Clips();
        RuntimeAnimatorController c = new ControllerBuilder("copy").Bool("RunB").State("Idle", idle).State("Walk", walk).Build();
        (Animator a, Transform spine, _) = Racer(c);
        a.SetBool("RunB", true);
        a.Play("Walk", 0, 0.5f);
        Runtime.Current.RunFrame(Dt);

        GameObject copy = Behaviour.Instantiate(a.gameObject);
        Animator b = copy.GetComponent<Animator>()!;
        // Read before the copy has run a frame, so parameters, state and time must come across in
        // Instantiate itself.
        Assert.True(b.GetBool("RunB"));
        Assert.Equal(a.GetCurrentAnimatorStateInfo(0).fullPathHash, b.GetCurrentAnimatorStateInfo(0).fullPathHash);
        Assert.Equal(a.GetCurrentAnimatorStateInfo(0).normalizedTime, b.GetCurrentAnimatorStateInfo(0).normalizedTime);

        // With the original disabled, only the copy advances: 0.25 s takes it from 0.5 to 0.625 of
        // the clip, x = 1.25. The original's spine staying at 1 shows that the copy moves its own
        // bones.
        a.enabled = false;
        Runtime.Current.RunFrame(Dt);
        Transform copiedSpine = copy.transform.Find(TestRig.Spine)!;
        Assert.Equal(1.25f, copiedSpine.localPosition.X, 4);
        Assert.Equal(1f, spine.localPosition.X, 4);
    }
}
