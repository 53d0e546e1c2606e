/*
 * Checks how a racer works through the actions listed on its course. Each test puts a lone racer
 * on a straight, adds markers with Add, places the racer at a chosen distance and runs single
 * frames. The racer's actionIndex tells how many actions are finished, and actionHolder is the
 * window it is currently in, or null. The flags on the racer show which action took effect.
 */
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Racer;
using Sliceway.Game.Tests.Race;
using Sliceway.TestSupport;

namespace Sliceway.Game.Tests.Track;

/// <summary>How a racer walks the course's track actions: one per frame, windows acted on every frame until their end.</summary>
public sealed class TrackActionDispatchTests
{
    /// <summary>A racer standing on a 200-unit straight whose course has no track actions yet.</summary>
    internal static PersScript RacerOnStraight() => LoneRacer.Create((0f, 200f));

    /// <summary>Adds a track action to the racer's course (after the ones already there) and returns its marker.</summary>
    internal static CameraSetter Add(PersScript racer, string action, float distance, float endOffset = 0f, bool active = true)
    {
        // Builds the marker and registers it with the course. An end offset of 0 makes an action
        // that acts once, while a larger one opens a window of that length.
        CameraSetter m = new GameObject(action + " marker").AddComponent<CameraSetter>();
        m.action = action;
        m.endDistanceOffset = endOffset;
        m.actionIsActive = active;
        // Must come before the lists are filled, since startDistance is copied into the course
        // below.
        m.CalculateTrueDistance(distance);
        var course = (PlainCourse)racer.trackParentScript!;
        // The two lists run in parallel, so a marker and its distance must be added together to
        // keep the same index. The tests add their markers in order of distance.
        course.actionsHolders.Add(m);
        course.actionsDistances.Add(m.startDistance);
        return m;
    }

    [Fact]
    public void An_action_without_an_end_acts_on_one_frame_and_one_with_an_end_on_every_frame_of_its_window()
    {
        PersScript racer = RacerOnStraight();
        Add(racer, "JumpOver", 1f);
        // This window runs from 3 to 5, so 3.5 lies inside it and 5.5 beyond its end.
        CameraSetter window = Add(racer, "Swim", 3f, endOffset: 2f);

        racer.SetNewOverallDistanceImmediately(1.5f);
        Headless.Run(1);
        Assert.True(racer.jumpOverB);
        // The action without an end is finished within its frame: the index has moved on and no
        // marker is held.
        Assert.Equal(1, racer.actionIndex);
        Assert.Null(racer.actionHolder);

        racer.SetNewOverallDistanceImmediately(3.5f);
        for (int frame = 0; frame < 3; frame++)
        {
            // Cleared before each frame, so finding it set again proves that the window acted in
            // this frame and not just in an earlier one.
            racer.swimB = false;
            Headless.Run(1);
            Assert.True(racer.swimB, $"the window acts again on frame {frame}");
            Assert.Same(window, racer.actionHolder);
            Assert.Equal(1, racer.actionIndex);
        }

        racer.SetNewOverallDistanceImmediately(5.5f);
        Headless.Run(1);
        // The index moves on only once the racer is past the end. During the window it stayed at
        // 1.
        Assert.Equal(2, racer.actionIndex);
        Assert.Null(racer.actionHolder);
        racer.swimB = false;
        Headless.Run(1);
        Assert.False(racer.swimB, "past its end the window is done");
    }

    [Theory]
    [InlineData("TrapFall")]
    [InlineData("SpinnerGrinder")]
    public void A_guarded_window_takes_effect_on_the_first_frame_its_obstacle_reports_it_active(string action)
    {
        PersScript racer = RacerOnStraight();
        // The window runs from 2 to 7 and starts out inactive, as if its obstacle were idle.
        CameraSetter window = Add(racer, action, 2f, endOffset: 5f, active: false);
        window.actionTargetTr = new GameObject("Water Level").transform;
        // The fall takes its target height from this object, hence the -3 expected below.
        window.actionTargetTr.position = new System.Numerics.Vector3(0f, -3f, 0f);
        racer.SetNewOverallDistanceImmediately(2.5f);
        Headless.Run(3);
        Assert.False(racer.trapFallB || racer.spinnerGrinderB, "nothing happens while the obstacle is idle");
        // The racer already holds the window while waiting, so activation can take effect on the
        // very next frame.
        Assert.Same(window, racer.actionHolder);

        window.ActivateAction();
        Headless.Run(1);
        Assert.True(action == "TrapFall" ? racer.trapFallB : racer.spinnerGrinderB);
        if (action == "TrapFall")
        {
            Assert.Equal(-3f, racer.targetTrapFallY);
        }

        if (action == "SpinnerGrinder")
        {
            // Besides setting its flag, the grinder leaves the racer at 2.67, for a window that
            // starts at 2, and the marker refers back to the racer using it.
            Assert.Equal(2.67f, racer.overallDistance, 1e-3f);
            Assert.Same(racer, window.persScriptInAction);
        }
    }

    [Fact]
    public void Two_actions_closer_than_one_frame_of_travel_act_on_consecutive_frames()
    {
        PersScript racer = RacerOnStraight();
        Add(racer, "Slide", 5f);
        Add(racer, "Land", 5.01f);
        // Both actions are already behind the racer at 6, yet a frame handles just one of them.
        // Neither may be skipped, however close together they are.
        racer.SetNewOverallDistanceImmediately(6f);
        Headless.Run(1);
        Assert.True(racer.slideB);
        Assert.False(racer.landB);
        Assert.Equal(1, racer.actionIndex);

        Headless.Run(1);
        // Landing also ends the slide, so the first flag is cleared in the frame that sets the
        // second.
        Assert.False(racer.slideB);
        Assert.True(racer.landB);
        Assert.Equal(2, racer.actionIndex);
    }

    [Theory]
    [InlineData("Unswim")]
    [InlineData("Untrap")]
    [InlineData("Camera")]
    [InlineData("")]
    public void Leaving_a_state_the_racer_is_not_in_or_an_unknown_text_changes_nothing(string action)
    {
        PersScript racer = RacerOnStraight();
        Add(racer, action, 1f);
        // Remembered before the frame, so the check below can tell that the action left the
        // racer's target speed alone.
        float target = racer.targetSpeed;
        racer.SetNewOverallDistanceImmediately(1.5f);
        Headless.Run(1);
        // The action still counts as done. If the index stayed put, a text without effect would
        // block every later action on the course.
        Assert.Equal(1, racer.actionIndex);
        Assert.False(racer.swimB || racer.trappedB || racer.slideB);
        Assert.Equal(target, racer.targetSpeed);
        Assert.True(racer.applySplineHeight && racer.applySplineRotation);
    }
}
