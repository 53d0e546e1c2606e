/*
 * Drives a racer through the states that course markers switch on and off, and checks where it
 * ends up. RacerOnStraight and Add come from TrackActionDispatchTests. The racer tests place a
 * marker, jump the racer past it with SetNewOverallDistanceImmediately and then run a frame, after
 * which the state flag is read. From there they go on with touches, frames or further jumps. The
 * last test has no marker and asks a PlatformsScript row directly for its distances.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Racer;
using Sliceway.Game.Tests.Race;
using Sliceway.Game.Track;
using static Sliceway.Game.Tests.Track.TrackActionDispatchTests;

namespace Sliceway.Game.Tests.Track;

/// <summary>The course states the track actions switch: narrowing, platforms and the fall into water, the stretch, the rope.</summary>
public sealed class CourseStatesTests
{
    /// <summary>
    /// The target takes the sign of the lane, and a racer in the middle lane, at 0, goes to the
    /// positive side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f)]
    [InlineData(1.5f, 0.7f)]
    [InlineData(-1.5f, -0.7f)]
    public void A_bot_on_a_narrow_run_moves_from_its_lane_toward_the_target_on_its_own_side(float lane, float target)
    {
        PersScript bot = RacerOnStraight();
        CameraSetter start = Add(bot, "Start Narrow Run", 10f);
        CameraSetter end = Add(bot, string.Empty, 20f);
        start.narrowRunTargetX = 0.7f;
        // The linked marker's distance, 20, is where the narrowing must be complete, and it shows
        // up as endNarrowDistance.
        start.actionTargetTr = end.transform;
        bot.PlayAsBot = false; // no driver: the test moves it
        bot.followerOffset = new Vector3(lane, 0f, 0f);
        bot.SetNewOverallDistanceImmediately(10.5f);
        Headless.Run(1);
        Assert.True(bot.narrowRunB);
        Assert.Equal(20f, bot.endNarrowDistance);

        bot.SetNewOverallDistanceImmediately(20f);
        Assert.Equal(target, bot.LaneOffsetX(), 1e-4f);
        Assert.Equal(target, bot.persRootTr.position.X, 1e-3f);
        Assert.Equal(lane, bot.followerOffset.X); // the lane itself is kept

        // Going back from 20 to 15 shows that the offset follows from the distance and is not
        // built up over time. 15 is halfway from the marker at 10 to 20, so lane 1.5 gives 1.5 -
        // 0.4 = 1.1.
        bot.SetNewOverallDistanceImmediately(15f);
        Assert.Equal(lane + ((target - lane) * 0.5f), bot.LaneOffsetX(), 1e-4f);
    }

    [Fact]
    public void The_players_racer_keeps_its_lane_on_a_narrow_run()
    {
        PersScript racer = RacerOnStraight();
        Add(racer, "Start Narrow Run", 1f);
        // This flag is what sets the player's racer apart here; with it, passing the marker must
        // leave narrowRunB off.
        racer.leadCamera = true;
        racer.SetNewOverallDistanceImmediately(1.5f);
        Headless.Run(1);
        Assert.False(racer.narrowRunB);
    }

    [Fact]
    public void A_platform_carries_the_racer_and_stepping_off_drops_it_to_the_water_where_it_swims()
    {
        PersScript racer = RacerOnStraight();
        CameraSetter on = Add(racer, "StartPlatforms", 1f);
        on.actionTargetTr = new GameObject("Water Level").transform;
        // Only the height matters later: -2 becomes platformTargetY, the level at which the fall
        // ends.
        on.actionTargetTr.position = new Vector3(0f, -2f, 0f);
        racer.SetNewOverallDistanceImmediately(5f);

        var platform = new GameObject("Platform");
        SplinePositioner positioner = platform.AddComponent<SplinePositioner>();
        positioner.position = 10f;
        var slab = new GameObject("Slab") { layer = PersScript.PlatformLayer };
        slab.transform.SetParent(platform.transform, false);
        // Set in world space after parenting, so the platform's own position at 10 does not shift
        // it. The box is 0.4 high around -0.2, which puts its top at 0.
        slab.transform.position = new Vector3(0f, -0.2f, 5f);
        slab.AddComponent<BoxCollider>().size = new Vector3(4f, 0.4f, 4f);
        Headless.Run(2);
        Assert.True(racer.platformsB);
        Assert.Equal(-2f, racer.platformTargetY);
        Assert.Same(slab.transform, racer.platformTr);

        // The platform moves on by 1.5, and the racer, which is not pressed, must be carried by
        // the same amount, from 5 to 6.5.
        positioner.position = 11.5f;
        Headless.Run(1);
        Assert.Equal(6.5f, racer.overallDistance, 1e-3f);

        // Switching the slab off takes the ground away, which must end the platform state and
        // start the fall.
        slab.SetActive(false);
        Headless.Run(1);
        Assert.False(racer.platformsB);
        Assert.True(racer.trapFallB && racer.trappedB);
        float distance = racer.overallDistance;
        Headless.Run(120);
        Assert.False(racer.trapFallB);
        Assert.True(racer.swimB);
        Assert.Equal(racer.swimSpeed, racer.targetSpeed);
        Assert.Equal(-2f, racer.persRootTr.position.Y, 1e-4f);
        Assert.Equal(distance, racer.overallDistance, 1e-4f); // the fall does not advance

        racer.TouchDown();
        Headless.Run(30);
        Assert.True(racer.overallDistance > distance + 1f, "it swims on");
        Assert.Equal(-2f, racer.persRootTr.position.Y, 1e-4f);
    }

    [Fact]
    public void A_stretched_racer_gains_its_distance_for_ratio_per_full_release_and_nothing_while_pulling()
    {
        PersScript racer = RacerOnStraight();
        Add(racer, "StartStretch", 1f);
        racer.distanceForRatio = 4f;
        racer.SetNewOverallDistanceImmediately(1.5f);
        Headless.Run(1);
        Assert.True(racer.stretchB);

        for (int pull = 0; pull < 3; pull++)
        {
            float before = racer.overallDistance;
            racer.TouchDown();
            // At 1.5 a second and 60 frames a second the pull is full after 40 frames; the rest
            // show that the ratio stops at 1.
            Headless.Run(60);
            Assert.Equal(1f, racer.stretchRatio);
            Assert.Equal(before, racer.overallDistance, 1e-4f);

            racer.TouchUp();
            Headless.Run(30);
            Assert.Equal(0f, racer.stretchRatio);
            Assert.Equal(before + 4f, racer.overallDistance, 1e-3f);
        }

        // A half pull released gains half.
        float start = racer.overallDistance;
        racer.TouchDown();
        Headless.Run(20); // 20 frames at 1.5 a second: a half pull
        // Read before letting go, since the release runs the ratio back to 0. A ratio of 0.5
        // should gain 2.
        float ratio = racer.stretchRatio;
        racer.TouchUp();
        Headless.Run(30);
        Assert.Equal(start + (ratio * 4f), racer.overallDistance, 1e-3f);
    }

    [Fact]
    public void A_roped_racer_with_a_hanging_injury_keeps_its_pose_when_released()
    {
        PersScript racer = RacerOnStraight();
        Add(racer, "StartRope", 1f);
        // The press comes before the marker, so the racer is already held when the rope begins.
        racer.TouchDown();
        racer.SetNewOverallDistanceImmediately(1.5f);
        Headless.Run(1);
        Assert.True(racer.ropedB);
        Assert.True(racer.animator!.GetBool("RopeB"));

        racer.HangedInjury(racer.transform.position);
        Assert.True(racer.ropedInjuryB);
        racer.TouchUp();
        Headless.Run(1);
        Assert.True(racer.animator.GetBool("RunB"), "still hanging, not standing idle");
        Assert.False(racer.animator.GetBool("idle"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_single_platform_moves_between_the_start_and_the_start_plus_its_move(float u)
    {
        RacerOnStraight();
        var row = new GameObject("Row").AddComponent<PlatformsScript>();
        row.platformDiff = 1f;
        row.moveCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // The row runs from 10 to 30. The platform's range, 12 to 12 + 16 = 28, stays 2 inside at
        // both ends.
        row.Layout(10f, 30f, 1);
        Assert.Equal(12f, row.startDistance);
        Assert.Equal(16f, row.platformMove); // the whole row less four half lengths
        float d = row.PlatformDistance(0, u);
        Assert.InRange(d, row.startDistance, row.startDistance + row.platformMove);
        // The distance is 20 at u = 0, 16 at 0.25, 12 at 0.5 and 20 again at 1, so a repeated run
        // of u from 0 to 1 has no jump at the wrap.
        Assert.Equal(12f + (16f * MathF.Abs(u - 0.5f)), d, 1e-4f);
    }
}
