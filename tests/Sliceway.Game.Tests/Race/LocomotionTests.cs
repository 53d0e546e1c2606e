/*
 * Steps a single racer frame by frame and reads its public state, with no match around it. Each
 * test gets its racer from LoneRacer.Create, which starts the engine, builds a course from
 * (height, length) segments and runs one frame, so the racer stands at distance 0. The tests then
 * call TouchDown and TouchUp directly or set the distance, and advance time only through
 * Headless.Run. The order matters: a press or a distance set between runs shows its effect after
 * the next frame.
 */
using Sliceway.Engine;
using Sliceway.Game.Racer;
using Sliceway.TestSupport;

namespace Sliceway.Game.Tests.Race;

/// <summary>The racer's press ramp, its speed from a standing start, segment changes and the fall on a drop.</summary>
public sealed class LocomotionTests
{
    /// <summary>
    /// At 60 frames a second the ramp up takes 12 frames and the ramp down 6. One frame short of
    /// each end the level is 11/12 = 0.917 and 1 - 5/6 = 0.167, which the two ranges bracket.
    /// </summary>
    [Fact]
    public void The_press_level_reaches_1_after_a_fifth_of_a_second_and_falls_to_0_a_tenth_after_release()
    {
        PersScript racer = LoneRacer.Create((0f, 100f));
        racer.TouchDown();
        Headless.Run(11);
        Assert.InRange(racer.speedRatio, 0.9f, 0.95f);
        Headless.Run(1);
        Assert.Equal(1f, racer.speedRatio); // exactly full at the twelfth frame, not 0.9999999

        racer.TouchUp();
        Headless.Run(5);
        Assert.InRange(racer.speedRatio, 0.1f, 0.2f);
        Headless.Run(1);
        Assert.Equal(0f, racer.speedRatio);
        Assert.True(racer.lastBandRatio > 0.3f, "the lean at release is kept");
        Assert.True(racer.bendRatio < racer.lastBandRatio, "the lean straightens after release");
    }

    [Fact]
    public void The_first_press_starts_from_the_standing_speed_and_later_presses_from_the_minimum_speed()
    {
        PersScript racer = LoneRacer.Create((0f, 100f));
        Assert.Equal(0f, racer.thisMinSpeed);
        // The share of the gap to the target speed closed in one frame. From a standing 0 the
        // first frame gives Lerp(0, targetSpeed, k) = targetSpeed * k; the second press starts the
        // same step from minSpeed.
        float k = racer.accelerationSpeed * Headless.Frame;
        racer.TouchDown();
        Headless.Run(1);
        Assert.Equal(racer.targetSpeed * k, racer.thisSpeed, 1e-4f);
        Assert.Equal(racer.minSpeed, racer.thisMinSpeed);

        Headless.Run(30);
        racer.TouchUp();
        Headless.Run(30);
        // The racer must have stopped completely, or the speed after the second press could come
        // from leftover motion instead of the minimum speed.
        Assert.Equal(0f, racer.thisSpeed);
        racer.TouchDown();
        Headless.Run(1);
        Assert.Equal(Mathf.Lerp(racer.minSpeed, racer.targetSpeed, k), racer.thisSpeed, 1e-4f);
    }

    /// <summary>
    /// With 10-unit segments, 10.3 lands 0.3 into segment 1, exactly 10 already belongs to segment
    /// 1, and 9.9 stays in segment 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1, 0.3f)]
    [InlineData(0f, 1, 0f)]
    [InlineData(-0.1f, 0, 9.9f)]
    public void Running_past_a_segment_end_carries_the_excess_into_the_next(float overshoot, int segment, float segmentDistance)
    {
        PersScript racer = LoneRacer.Create((0f, 10f), (0f, 10f), (0f, 10f));
        // Nothing is pressed, so the single frame only sorts out the segment and the overall
        // distance stays as set.
        racer.SetNewThisDistanceImmediately(10f + overshoot);
        Headless.Run(1);
        Assert.Equal(segment, racer.thisTrackIndex);
        Assert.Equal(segmentDistance, racer.thisDistance, 1e-4f);
        Assert.Equal(10f + overshoot, racer.overallDistance, 1e-4f);
        Assert.Equal(10f + overshoot, LoneRacer.RootPosition(racer).Z, 1e-3f);
    }

    // A drop onto the last segment is not a fall: the last one is the run-out past the finish.
    [Theory]
    [InlineData(-1f, 3, true)]
    [InlineData(-0.4f, 3, false)]
    [InlineData(-1f, 2, false)]
    public void A_drop_of_more_than_half_a_unit_between_segments_makes_the_racer_fall_forward(float drop, int segments, bool falls)
    {
        PersScript racer = segments == 3
            ? LoneRacer.Create((0f, 10f), (drop, 10f), (drop, 50f))
            : LoneRacer.Create((0f, 10f), (drop, 50f));
        // Starts 0.05 short of the boundary, so that the press carries the racer over it almost at
        // once.
        racer.SetNewThisDistanceImmediately(9.95f);
        racer.TouchDown();
        Assert.True(RaceScene.RunUntil(() => racer.thisTrackIndex == 1, 1f));
        // Read on the very frame the index changes: the fall is decided at the crossing, while the
        // root still has the old height.
        Assert.Equal(falls, racer.fallForwardB);
        if (!falls)
        {
            // Without a fall the root takes the new segment's height one frame after the crossing.
            Headless.Run(1);
            Assert.Equal(drop, LoneRacer.RootPosition(racer).Y, 1e-4f);
            return;
        }

        Assert.Equal(0f, LoneRacer.RootPosition(racer).Y, 1e-4f);
        // The animator follows the flag one frame later, both when the fall starts and when it
        // ends.
        Headless.Run(1);
        Assert.True(LoneRacer.InState(racer, "Fall"));
        Assert.True(RaceScene.RunUntil(() => !racer.fallForwardB, 3f), "the racer lands");
        Headless.Run(1);
        Assert.True(LoneRacer.InState(racer, "Fall To Run"));
        Assert.True(racer.parentKinematic);
        // The root gets the lower height only after the landing state has begun, hence one more
        // frame.
        Headless.Run(1);
        Assert.Equal(drop, LoneRacer.RootPosition(racer).Y, 1e-4f);
    }

    [Fact]
    public void A_racer_waits_in_front_of_a_closed_obstacle_and_goes_on_when_it_opens()
    {
        PersScript racer = LoneRacer.Create((0f, 100f));
        var gate = new TestGate { closed = true, closeDistance = 1.5f, endOffset = 2f };
        var course = (PlainCourse)racer.trackParentScript!;
        // The gate and its distance go into two lists that must be filled together.
        course.obstacles.Add(gate);
        course.obstaclesDistances.Add(20f);
        racer.StartGame(1000f);
        racer.TouchDown();
        Headless.Run(300);
        // The gate stands at 20 with a close distance of 1.5, so the waiting racer may get no
        // nearer than the stretch from 18.5 to 20.
        Assert.InRange(racer.overallDistance, 18.5f, 20f);
        Assert.True(racer.obstacleIsClosed);
        Assert.True(racer.closeBendMultiplier < 0.01f, "the lean fades out while it waits");

        gate.closed = false;
        float waited = racer.overallDistance;
        Headless.Run(1);
        Assert.True(racer.overallDistance > waited);
        Headless.Run(120);
        // The obstacle ends at 20 + endOffset = 22; past that the racer must have let go of it.
        Assert.True(racer.overallDistance > 22f);
        Assert.Null(racer.thisObstacleScript);
    }

    /// <summary>
    /// Only the three values the waiting depends on can be set; the rest are constants, and the
    /// gate leaves the bend settings unchanged.
    /// </summary>
    private sealed class TestGate : IRaceObstacle
    {
        public bool closed { get; set; }

        public float endOffset { get; set; }

        public float closeDistance { get; set; }

        public bool changeBendSettings => false;

        public float newBendMultiplier => 1f;

        public float screamStartOffset => 6f;

        public float screamEndOffset => 12f;

        public float cutDistance => 0f;

        public float nonCutDistance => 0f;

        public float sideCutCorrector => 0f;
    }
}
