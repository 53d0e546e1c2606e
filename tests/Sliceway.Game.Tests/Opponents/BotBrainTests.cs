/*
 * Checks the rules of BotBrain frame by frame, with no scene behind them. A test builds a
 * BotDriverState, mostly through Ready, which runs BotBrain.Initialize, then passes facts made by
 * At to BotBrain.Step and compares the returned BotInput and the state's fields. The state object
 * carries what one step leaves for the next, so the order of the Step calls is part of each
 * scenario. Where a scenario needs a jump, the test writes BotState by hand instead of playing the
 * frames in between. Random choices come from an IBotRandom: Dice gives chosen draws,
 * ScriptedFromRandom gives seeded ones.
 */
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Tests.Opponents;

/// <summary>The bot's decisions as tables: facts in, input and state out, no scene.</summary>
public sealed class BotBrainTests
{
    /// <summary>
    /// Time only passes through this value, so frame counts stand for seconds: 30 steps are 0.5 s.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>Draws in order: <see cref="Values"/> for Value, <see cref="Ranges"/> as the 0-to-1 share for Range.</summary>
    private sealed class Dice : IBotRandom
    {
        /// <summary>
        /// Used up front to back, one entry per read of Value, so a test must enqueue in the order
        /// the brain draws.
        /// </summary>
        public Queue<float> Values { get; } = new();

        /// <summary>
        /// The same share answers every float Range call: 0 gives min, 1 gives max, and 0.5 on 15
        /// to 18.5 gives 16.75.
        /// </summary>
        public float RangeShare { get; set; }

        public int IntPick { get; set; }

        /// <summary>
        /// An empty queue yields 0 rather than throwing. For a random stop that means no stop,
        /// since a stop needs a draw above the probability.
        /// </summary>
        public float Value => Values.Count > 0 ? Values.Dequeue() : 0f;

        public float Range(float min, float max) => min + ((max - min) * RangeShare);

        /// <summary>
        /// The upper bound is exclusive, hence max - 1: Range(0, 5) with IntPick 9 gives 4. An
        /// empty range such as (0, 0) makes Math.Clamp throw.
        /// </summary>
        public int Range(int min, int max) => Math.Clamp(min + IntPick, min, max - 1);
    }

    /// <summary>A section at 20…24 of the course: its waiting zone 15…18.5, passed at 25, a 2 s cycle.</summary>
    private static ObstacleSettings Settings(params ObstacleTiming[] timings) => new()
    {
        Type = EBotType.Universal,
        SafeZoneStartDistance = 15f,
        SafeZoneEndDistance = 18.5f,
        ObstacleEndDistance = 25f,
        SafeTimings = timings,
    };

    /// <summary>
    /// Builds the facts of one frame with no player, no injury and no special obstacle flags; tests
    /// switch those on in the result. The section lies at 20 to 24 whatever the bot's current index
    /// is, so several obstacles in a row can be played at the same distances.
    /// </summary>
    private static BotFacts At(float distance, float cycleTime, ObstacleSettings? settings, int count = 1) => new()
    {
        DeltaTime = Dt,
        Distance = distance,
        ObstacleCount = count,
        Obstacle = new BotObstacleFacts
        {
            Settings = settings,
            StartDistance = 20f,
            EndDistance = 24f,
            AnimationDuration = 2f,
            CurrentAnimationTime = cycleTime,
        },
    };

    /// <summary>
    /// Returns a state already initialized for the given number of obstacles. Without a profile it
    /// passes an empty profile list and the Undefined level.
    /// </summary>
    private static BotDriverState Ready(int obstacles = 1, BotLevelSettings? profile = null)
    {
        var s = new BotDriverState();
        // The items are plain numbers, as only their count matters here. It has to be a real list
        // because Initialize may remove entries from it.
        var list = Enumerable.Range(0, obstacles).ToList();
        BotLevelSettings[] profiles = profile is null ? [] : [profile];
        // Initialization draws from its own Dice, so it takes nothing from the queue a test
        // prepares for its steps.
        BotBrain.Initialize(s, list, profiles, profile?.Level ?? EBotDifficultyLevel.Undefined, 0, default, new Dice());
        return s;
    }

    /// <summary>
    /// The error is in seconds and moves both ends. With 0.5 the window [0.5, 1] becomes [1, 1.5],
    /// so 1.3 is inside. With 0.49, [1.5, 1.9] becomes [1.99, 2.39] and is cut to [1.99, 2]; that
    /// 0.01 s is less than a tenth of the cycle (0.2 s), so [1.8, 2] is used. With 0.2 the cut
    /// leaves [1.7, 2], which is wide enough to stay.
    /// </summary>
    [Theory]
    // window, cycle time, shift: in or out
    [InlineData(0.5f, 1f, 0.75f, 0f, true)]
    [InlineData(0.5f, 1f, 0.5f, 0f, true)] // both ends included
    [InlineData(0.5f, 1f, 1f, 0f, true)]
    [InlineData(0.5f, 1f, 1.01f, 0f, false)]
    [InlineData(0.5f, 1f, 1.3f, 0.5f, true)] // shifted later
    [InlineData(1.5f, 1.9f, 1.85f, 1f, true)] // pushed past the end: the last tenth [1.8, 2]
    [InlineData(1.5f, 1.9f, 1.79f, 1f, false)]
    [InlineData(0.2f, 0.6f, 0.2f, -1f, true)] // pushed before the start: the first tenth [0, 0.2]
    [InlineData(0.2f, 0.6f, 0.21f, -1f, false)]
    [InlineData(1.5f, 1.9f, 1.95f, 0.3f, true)] // half past the end: clamped to [1.8, 2]
    [InlineData(1.5f, 1.9f, 1.85f, 0.49f, true)] // a sliver [1.99, 2] left at the end: the last tenth instead
    [InlineData(1.5f, 1.9f, 1.79f, 0.49f, false)]
    [InlineData(0.2f, 0.6f, 0.15f, -0.59f, true)] // a sliver [0, 0.01] left at the start: the first tenth instead
    [InlineData(0.2f, 0.6f, 0.21f, -0.59f, false)]
    [InlineData(1.5f, 1.9f, 1.75f, 0.2f, true)] // partly past the end, still wider than a tenth: kept as clamped
    public void A_safe_window_is_shifted_by_the_error_and_clamped_to_the_cycle(float from, float to, float t, float err, bool inside) =>
        Assert.Equal(inside, BotBrain.InWindow(new ObstacleTiming(from, to), 2f, t, err));

    [Fact]
    public void The_window_test_ignores_risky_windows_unless_the_profile_uses_them_and_inverts_for_a_planned_failure()
    {
        // One plain and one risky window, kept apart so that 0.3 hits only the first, 1.1 only the
        // second and 1.5 neither.
        ObstacleTiming[] timings = [new(0.2f, 0.4f), new(1f, 1.2f, riskyTiming: true)];
        Assert.True(BotBrain.WindowSaysGo(timings, 2f, 0.3f, 0f, useRisky: false, fail: false));
        Assert.False(BotBrain.WindowSaysGo(timings, 2f, 1.1f, 0f, useRisky: false, fail: false));
        Assert.True(BotBrain.WindowSaysGo(timings, 2f, 1.1f, 0f, useRisky: true, fail: false));
        // A planned failure turns the answer round: 0.3 lies in the window and is refused, while
        // 1.5 lies outside and is accepted.
        Assert.False(BotBrain.WindowSaysGo(timings, 2f, 0.3f, 0f, useRisky: false, fail: true));
        Assert.True(BotBrain.WindowSaysGo(timings, 2f, 1.5f, 0f, useRisky: false, fail: true));
        // With no windows there is nothing to wait for, so the answer is go at any cycle time.
        Assert.True(BotBrain.WindowSaysGo([], 2f, 1.5f, 0f, useRisky: false, fail: false));
    }

    [Fact]
    public void A_bot_runs_to_the_zone_waits_for_the_window_runs_through_and_moves_on()
    {
        // Two obstacles, so that finishing the first shows the index moving on and the second can
        // be passed over.
        BotDriverState s = Ready(obstacles: 2);
        ObstacleSettings settings = Settings(new ObstacleTiming(0.5f, 1f));
        var dice = new Dice { RangeShare = 0.5f }; // waiting point at 16.75

        // The bot holds until it passes its drawn waiting point: 16.7 is still short of 16.75,
        // 16.8 is beyond it. The step that arrives returns Keep and only changes the state;
        // waiting begins with the next step.
        Assert.Equal(BotInput.Hold, BotBrain.Step(s, At(10f, 0f, settings, 2), null, dice));
        Assert.Equal(BotInput.Hold, BotBrain.Step(s, At(16.7f, 0f, settings, 2), null, dice));
        Assert.Equal(BotInput.Keep, BotBrain.Step(s, At(16.8f, 0f, settings, 2), null, dice));
        Assert.Equal(EBotState.InStartSafeZone, s.BotState);
        // The try is counted on entering the zone, before any decision about the window.
        Assert.Equal(1, s.TryCount[0]);

        // Cycle time 0.2 is before the window [0.5, 1], so the bot lets go; 0.6 is inside and
        // sends it on.
        Assert.Equal(BotInput.Release, BotBrain.Step(s, At(17f, 0.2f, settings, 2), null, dice));
        Assert.Equal(BotInput.Keep, BotBrain.Step(s, At(17f, 0.6f, settings, 2), null, dice));
        Assert.Equal(EBotState.RunningThroughObstacle, s.BotState);
        // Once running through, the bot no longer looks at the window: 1.5 is outside it and the
        // input is still Hold.
        Assert.Equal(BotInput.Hold, BotBrain.Step(s, At(22f, 1.5f, settings, 2), null, dice));

        // an injured bot leaves a section that lets it: the step ends there; the end safe zone moves on at the next
        BotFacts hurt = At(23f, 1.7f, settings, 2);
        hurt.Injured = true;
        hurt.Obstacle.FinishObstacleIfInjured = true;
        Assert.Equal(BotInput.Keep, BotBrain.Step(s, hurt, null, dice));
        Assert.Equal(EBotState.InEndSafeZone, s.BotState);
        Assert.Equal(BotInput.Keep, BotBrain.Step(s, At(25.6f, 0f, settings, 2), null, dice));
        Assert.Equal(EBotState.RunningToObstacle, s.BotState);
        Assert.Equal(1, s.currentObstacleIndex);

        // Null settings must not stop the bot. These two steps only let the state move past the
        // last obstacle, so their inputs are not compared.
        BotBrain.Step(s, At(60f, 0f, null, 2), null, dice); // the last one has no settings for this lane: passed over
        BotBrain.Step(s, At(60f, 0f, null, 2), null, dice);
        Assert.Equal(BotInput.Hold, BotBrain.Step(s, At(61f, 0f, null, 2), null, dice));
        Assert.Equal(EBotState.RunningToFinish, s.BotState);
    }

    [Fact]
    public void A_bot_beyond_its_waiting_zone_enters_it_at_once_and_an_obstacle_without_windows_is_entered_after_the_extra_wait()
    {
        // Equal minimum and maximum fix the extra wait at 0.5 s whatever is drawn.
        var profile = new BotLevelSettings { Level = EBotDifficultyLevel.Level3, MinExtraWaitInSafeZone = 0.5f, MaxExtraWaitInSafeZone = 0.5f };
        BotDriverState s = Ready(profile: profile);
        var dice = new Dice { RangeShare = 1f };
        ObstacleSettings settings = Settings();

        // At 19 the bot is already past the zone's end at 18.5, so even the farthest possible
        // waiting point is behind it and the first step enters the zone.
        Assert.Equal(BotInput.Keep, BotBrain.Step(s, At(19f, 0f, settings), null, dice));
        Assert.Equal(EBotState.InStartSafeZone, s.BotState);
        // Counts the waiting frames. The step that ends the loop is not counted; it is the one
        // that starts the run. 0.5 s is 30 frames, with one either way for rounding in the summed
        // frame times.
        int released = 0;
        while (BotBrain.Step(s, At(19f, 0f, settings), null, dice) == BotInput.Release)
        {
            released++;
        }

        Assert.InRange(released, 29, 31); // half a second of frames
        Assert.Equal(EBotState.RunningThroughObstacle, s.BotState);
    }

    [Fact]
    public void Fail_random_obstacle_two_of_five_mistimes_the_last_two_once_and_times_the_retry()
    {
        var profile = new BotLevelSettings { Level = EBotDifficultyLevel.Level0, FailRandomObstacle = 2 };
        BotDriverState s = Ready(obstacles: 5, profile: profile);
        ObstacleSettings settings = Settings(new ObstacleTiming(0.5f, 1f));
        // All draws are fixed, so the same two obstacles are chosen on each run.
        var dice = new Dice { RangeShare = 0f };
        var failed = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            // With share 0 the waiting point is the zone's start at 15, so at 17 one step is
            // enough to enter.
            BotBrain.Step(s, At(17f, 0f, settings, 5), null, dice);
            Assert.Equal(EBotState.InStartSafeZone, s.BotState);
            // Recorded before the retry below, which clears the flag for the fourth obstacle.
            failed.Add(s.FailNextObstacle);

            // inside the window the failing bot waits, outside it goes
            BotInput inWindow = BotBrain.Step(s, At(17f, 0.7f, settings, 5), null, dice);
            Assert.Equal(s.FailNextObstacle ? BotInput.Release : BotInput.Keep, inWindow);
            // Only a failing bot is still in the zone here; a timed one left it on the step
            // before.
            if (s.BotState == EBotState.InStartSafeZone)
            {
                Assert.Equal(BotInput.Keep, BotBrain.Step(s, At(17f, 1.5f, settings, 5), null, dice));
            }

            // a regeneration sends the bot back before the fourth obstacle: the retry is timed
            if (i == 3)
            {
                // Setting the state back imitates the return to the track before the obstacle. The
                // second entry finds the failure already spent, so 0.7, which was refused a moment
                // ago, is now accepted.
                s.BotState = EBotState.RunningToObstacle;
                BotBrain.Step(s, At(17f, 0f, settings, 5), null, dice);
                Assert.False(s.FailNextObstacle);
                Assert.Equal(BotInput.Keep, BotBrain.Step(s, At(17f, 0.7f, settings, 5), null, dice));
            }

            // Skips the run itself: a step from the end safe zone advances the index and leaves
            // the bot ready for the next round of the loop.
            s.BotState = EBotState.InEndSafeZone;
            BotBrain.Step(s, At(17f, 0f, settings, 5), null, dice);
        }

        Assert.Equal([false, false, false, true, true], failed);
    }

    [Fact]
    public void After_three_entries_into_one_zone_the_bot_waits_no_extra_time_and_uses_no_errors()
    {
        // A long wait and a certain error, so that either one, if still applied on the third
        // entry, would change the input.
        var profile = new BotLevelSettings
        {
            Level = EBotDifficultyLevel.Level0,
            MinExtraWaitInSafeZone = 2f,
            MaxExtraWaitInSafeZone = 2f,
            ObstacleTimingErrorProbability = 1f,
            ObstacleTimingError = 0.4f,
        };
        BotDriverState s = Ready(profile: profile);
        ObstacleSettings settings = Settings(new ObstacleTiming(0.5f, 1f));
        var dice = new Dice { RangeShare = 1f }; // error +0.8 s of the 2 s cycle
        for (int entry = 1; entry <= 3; entry++)
        {
            // Sending the bot back by hand makes the next step count as a new entry into the same
            // zone, without changing the obstacle.
            s.BotState = EBotState.RunningToObstacle;
            BotBrain.Step(s, At(19f, 0.7f, settings), null, dice);
            Assert.Equal(entry, s.TryCount[0]);
            BotInput first = BotBrain.Step(s, At(19f, 0.7f, settings), null, dice);
            if (entry < 3)
            {
                Assert.Equal(BotInput.Release, first); // the extra wait
                // 0.4 of the 2 s cycle is 0.8 s, so the error is stored in seconds and not as a
                // share.
                Assert.Equal(0.8f, s.CurrentIntervalError, 4);
            }
            else
            {
                // Were the 0.8 s error still in force, the window would be [1.3, 1.8] and 0.7
                // would be refused. Keep therefore shows that both the wait and the error are
                // gone.
                Assert.Equal(BotInput.Keep, first); // at once, in the true window
                Assert.Equal(EBotState.RunningThroughObstacle, s.BotState);
                Assert.Equal(0f, s.CurrentIntervalError);
                Assert.Equal(0f, s.NextExtraWaitTimer);
            }
        }
    }

    [Theory]
    [InlineData(-10.5f, true)] // more than 10 behind: perfect
    [InlineData(-10f, true)]
    [InlineData(-9.5f, false)]
    public void A_bot_chasing_from_minus_ten_plays_perfectly_only_while_that_far_behind(float toPlayer, bool perfect)
    {
        // The 1 s extra wait makes the two kinds of play differ: a perfect bot skips it, an
        // ordinary one has to release first.
        var profile = new BotLevelSettings
        {
            Level = EBotDifficultyLevel.Level5,
            ChaseByDistanceThreshold = true,
            DistanceToStartChase = -10f,
            MinExtraWaitInSafeZone = 1f,
            MaxExtraWaitInSafeZone = 1f,
        };
        BotDriverState s = Ready(profile: profile);
        ObstacleSettings settings = Settings(new ObstacleTiming(0.5f, 1f));
        BotFacts f = At(19f, 0.7f, settings);
        f.HasPlayer = true;
        // The signed gap is the bot's distance minus the player's, so negative means behind: -10.5
        // puts the player at 29.5.
        f.PlayerDistance = 19f - toPlayer;
        var dice = new Dice { RangeShare = 1f };
        BotBrain.Step(s, f, null, dice);
        Assert.Equal(perfect, s.PlayingPerfectly);
        // Cycle time 0.7 lies in the window, so a bot that skips the wait goes at once.
        Assert.Equal(perfect ? BotInput.Keep : BotInput.Release, BotBrain.Step(s, f, null, dice));

        // running through, the chase no longer counts
        s.BotState = EBotState.RunningThroughObstacle;
        // The bot and the player move on together, keeping the gap, so only the changed state can
        // end the chase.
        f.Distance = 21f;
        f.PlayerDistance = 21f - toPlayer;
        BotBrain.Step(s, f, null, dice);
        Assert.False(s.Chasing);
    }

    [Theory]
    [InlineData(0.5f, false)] // exactly the probability: no stop
    [InlineData(0.5001f, true)]
    [InlineData(0.2f, false)]
    public void A_random_stop_starts_only_on_a_draw_above_the_probability(float draw, bool stops)
    {
        // Filled in directly, without Initialize, because RandomStop is called on its own here.
        var s = new BotDriverState { EnableRandomStop = true, RandomStopCheckTime = 3f, RandomStopProbability = 0.5f, RandomStopTimeMin = 0.5f, RandomStopTimeMax = 2f };
        var dice = new Dice { RangeShare = 0f };
        dice.Values.Enqueue(draw);
        // Just past the 3 s check time, so this very call makes the draw.
        s.RandomStopTimer = 3.01f;
        Assert.Equal(stops, BotBrain.RandomStop(s, Dt, dice));
        Assert.InRange(s.RandomStopTimer, 0f, Dt); // a new interval starts at the draw
    }

    [Fact]
    public void Random_stops_at_half_every_three_seconds_stop_about_every_other_check_and_never_inside_an_obstacle_unless_allowed()
    {
        var s = new BotDriverState { EnableRandomStop = true, RandomStopCheckTime = 3f, RandomStopProbability = 0.5f, RandomStopTimeMin = 0.5f, RandomStopTimeMax = 2f };
        // A fixed seed keeps the measured share the same from run to run.
        var random = new Random(7);
        var dice = new ScriptedFromRandom(random);
        int stopFrames = 0;
        // Ten minutes of frames, enough for about 165 checks.
        int frames = 60 * 600;
        for (int i = 0; i < frames; i++)
        {
            stopFrames += BotBrain.RandomStop(s, Dt, dice) ? 1 : 0;
        }

        // a check every 3 s plus the stop itself; half of them stop for 1.25 s on average
        float expectedShare = 0.5f * 1.25f / (3f + (0.5f * 1.25f));
        Assert.InRange(stopFrames / (float)frames, expectedShare - 0.04f, expectedShare + 0.04f);

        // At probability 0 any draw above 0 starts a stop, and 5 s is long enough to last beyond
        // the step under test.
        var profile = new BotLevelSettings { Level = EBotDifficultyLevel.Level1, EnableRandomStop = true, RandomStopProbability = 0f, RandomStopDurationMin = 5f, RandomStopDurationMax = 5f };
        foreach (bool allowed in new[] { false, true })
        {
            profile.AllowStopInsideObstacle = allowed;
            BotDriverState b = Ready(profile: profile);
            b.BotState = EBotState.RunningThroughObstacle;
            // Set high so that a check is due in the next step.
            b.RandomStopTimer = 10f;
            var draw = new Dice { RangeShare = 1f };
            // Needed because an empty queue gives 0, which is not above the probability of 0 and
            // would start no stop.
            draw.Values.Enqueue(0.9f);
            BotInput input = BotBrain.Step(b, At(21f, 0f, Settings()), null, draw);
            Assert.Equal(allowed ? BotInput.Release : BotInput.Hold, input);
        }
    }

    [Fact]
    public void An_ordered_skip_of_one_drops_the_first_obstacle_and_a_bot_without_obstacles_runs_to_the_finish()
    {
        var profile = new BotLevelSettings { Level = EBotDifficultyLevel.Level2, IgnoreOrderedObstacleCount = 1 };
        var s = new BotDriverState();
        var list = new List<string> { "first", "second" };
        // The skip shortens the caller's own list, and the try counters are sized by what remains.
        BotBrain.Initialize(s, list, [profile], EBotDifficultyLevel.Level2, 0, default, new Dice());
        Assert.Equal(["second"], list);
        Assert.Single(s.TryCount);

        // When the skip leaves no obstacle at all, Initialize itself sets the final state; no step
        // is needed.
        var lone = new List<string> { "only" };
        var t = new BotDriverState();
        BotBrain.Initialize(t, lone, [profile], EBotDifficultyLevel.Level2, 0, default, new Dice());
        Assert.Equal(EBotState.RunningToFinish, t.BotState);
    }

    [Fact]
    public void A_paced_obstacle_over_two_seconds_holds_behind_the_pace_point_releases_ahead_of_it_then_runs_freely()
    {
        BotDriverState s = Ready();
        ObstacleSettings settings = Settings(); // pace from 18.5 to 25
        // Starts inside the obstacle, since the pace only applies while running through.
        s.BotState = EBotState.RunningThroughObstacle;
        BotFacts f = At(19f, 0f, settings);
        f.Obstacle.DynamicFollowSpeed = true;
        f.Obstacle.FollowTime = 2f;
        var dice = new Dice();

        // after 0.5 s the pace point is at 18.5 + 6.5 / 4 = 20.125
        BotInput input = BotInput.Keep;
        for (int i = 0; i < 30; i++)
        {
            input = BotBrain.Step(s, f, null, dice);
        }

        Assert.Equal(BotInput.Hold, input);
        // One frame later the pace point is near 20.18, so 20.3 is ahead of it and the bot has to
        // let go.
        f.Distance = 20.3f;
        Assert.Equal(BotInput.Release, BotBrain.Step(s, f, null, dice));
        // Brings the total to 121 steps, about 2.02 s, just over the follow time.
        for (int i = 0; i < 90; i++)
        {
            BotBrain.Step(s, f, null, dice);
        }

        f.Distance = 24.9f;
        Assert.Equal(BotInput.Hold, BotBrain.Step(s, f, null, dice)); // past 2 s: free
    }

    [Fact]
    public void A_bot_enters_a_closed_or_harmless_obstacle_only_where_both_profile_and_obstacle_allow_it()
    {
        ObstacleSettings settings = Settings(new ObstacleTiming(0.5f, 1f));
        // Covers both permissions together and each one alone; only the pair may let the bot in.
        foreach ((bool profileAllows, bool obstacleAllows, bool goes) in new[] { (true, true, true), (true, false, false), (false, true, false) })
        {
            var profile = new BotLevelSettings { Level = EBotDifficultyLevel.Level9, CanRunIfObstacleClosed = profileAllows, UseObstacleCutStatus = profileAllows };
            BotDriverState s = Ready(profile: profile);
            s.BotState = EBotState.InStartSafeZone;
            // Cycle time 1.5 is outside the window [0.5, 1], so nothing but the permission can
            // produce Keep.
            BotFacts closed = At(18f, 1.5f, settings);
            closed.Obstacle.IsClosed = true;
            // Keeps the obstacle harmful, so that this case tests the closed rule and not the
            // harmless one.
            closed.Obstacle.CanCut = true;
            closed.Obstacle.RunIfClosed = obstacleAllows;
            Assert.Equal(goes ? BotInput.Keep : BotInput.Release, BotBrain.Step(s, closed, null, new Dice()));

            // The case before may have moved the bot into the obstacle, so it is put back into the
            // waiting zone.
            s.BotState = EBotState.InStartSafeZone;
            BotFacts harmless = At(18f, 1.5f, settings);
            harmless.Obstacle.CanCut = false;
            harmless.Obstacle.RunIfCantCut = obstacleAllows;
            Assert.Equal(goes ? BotInput.Keep : BotInput.Release, BotBrain.Step(s, harmless, null, new Dice()));
        }
    }

    [Fact]
    public void The_debug_stop_releases_until_the_bot_is_injured()
    {
        // At 10 the bot would normally hold, so Release can only come from the flag.
        BotDriverState s = Ready();
        s.MistakeOnKey = true;
        ObstacleSettings settings = Settings();
        Assert.Equal(BotInput.Release, BotBrain.Step(s, At(10f, 0f, settings), null, new Dice()));
        BotFacts hurt = At(10f, 0f, settings);
        hurt.Injured = true;
        // The injury clears the flag within the same step, which already returns the normal input.
        Assert.Equal(BotInput.Hold, BotBrain.Step(s, hurt, null, new Dice()));
        Assert.False(s.MistakeOnKey);
    }

    [Fact]
    public void A_driver_step_allocates_nothing_in_any_state()
    {
        // Turns on waits, timing errors, random stops and the chase setting, so that their code
        // runs during the measurement.
        var profile = new BotLevelSettings
        {
            Level = EBotDifficultyLevel.Level4,
            MinExtraWaitInSafeZone = 0.2f,
            MaxExtraWaitInSafeZone = 0.4f,
            ObstacleTimingErrorProbability = 1f,
            ObstacleTimingError = 0.1f,
            EnableRandomStop = true,
            ChaseByDistanceThreshold = true,
            DistanceToStartChase = -10f,
        };
        BotDriverState s = Ready(obstacles: 3, profile: profile);
        ObstacleSettings settings = Settings(new ObstacleTiming(0.5f, 1f), new ObstacleTiming(1.2f, 1.4f, riskyTiming: true));
        // Made once outside the loop, because an array created per frame would count as an
        // allocation.
        var areas = new[] { new OstacleIntermediateArea { AreaStartDistance = 20f, AreaEndDistance = 23f, RunTimings = [new ObstacleTiming(0.1f, 0.3f)] } };
        var dice = new ScriptedFromRandom(new Random(3));
        // Runs three passes from 10 to 29.9 in steps of 0.1, while the cycle time wraps at 2 s. At
        // is called inside the measured loop, so building the facts must not allocate either.
        void Walk()
        {
            for (int i = 0; i < 600; i++)
            {
                BotFacts f = At(10f + (i % 200 * 0.1f), i * Dt % 2f, settings, 3);
                f.HasPlayer = true;
                f.PlayerDistance = 12f;
                f.Obstacle.IntermediateAreas = areas;
                BotBrain.Step(s, f, null, dice);
            }
        }

        // The first walk takes the one-time costs, such as compiling methods on first use; only
        // the second is measured. It continues from the state the first one left.
        Walk();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Gives varied but repeatable draws for long runs, as the caller supplies a seeded Random.
    /// </summary>
    private sealed class ScriptedFromRandom(Random random) : IBotRandom
    {
        public float Value => (float)random.NextDouble();

        public float Range(float min, float max) => min + ((max - min) * (float)random.NextDouble());

        /// <summary>
        /// Random.Next leaves out max, matching the bound Dice keeps with its clamp.
        /// </summary>
        public int Range(int min, int max) => random.Next(min, max);
    }
}
