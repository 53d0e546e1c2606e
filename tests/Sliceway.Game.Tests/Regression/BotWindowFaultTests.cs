/*
 * Drives BotBrain frame by frame, with no scene, for a bot standing in the safe zone before one
 * obstacle. The shared state goes through Initialize, gets its timing error by hand, and then Step
 * is fed fresh facts until the bot leaves the zone or three cycles have passed.
 */
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Tests.Regression;

/// <summary>Bots that once waited before a section for good.</summary>
public sealed class BotWindowFaultTests
{
    /// <summary>
    /// Takes chance out of the run: the same draws come back every time, so a row's outcome depends
    /// on its timings alone.
    /// </summary>
    private sealed class Fixed : IBotRandom
    {
        public float Value => 0.5f;

        public float Range(float min, float max) => min;

        public int Range(int min, int max) => min;
    }

    [Theory]
    [InlineData(2.22f, 2.55f, 0.77f)] // shifted to [2.99, 3]
    [InlineData(0.72f, 1.05f, -0.716f)] // shifted to [0, 0.004]
    public void A_window_shifted_to_a_sliver_at_an_end_of_the_cycle_kept_the_bot_waiting_forever(float from, float to, float err)
    {
        // A 3 s cycle is 180 frames exactly, so a window between two frames' cycle times is missed every cycle.
        const float Dt = 1f / 60f, Duration = 3f;
        var settings = new ObstacleSettings
        {
            Type = EBotType.Universal,
            SafeZoneStartDistance = 15f,
            SafeZoneEndDistance = 18.5f,
            ObstacleEndDistance = 25f,
            SafeTimings = [new ObstacleTiming(from, to)],
        };
        var s = new BotDriverState();
        BotBrain.Initialize(s, new List<int> { 0 }, [], EBotDifficultyLevel.Undefined, 0, default, new Fixed());
        s.BotState = EBotState.InStartSafeZone;
        // Set after Initialize, so that the row's error is the one in place when stepping starts.
        s.CurrentIntervalError = err;

        // Counts the steps taken, including the one on which the bot goes; 180 or fewer means it
        // went within the first cycle.
        int frame = 0;
        for (; frame < 3 * 180 && s.BotState == EBotState.InStartSafeZone; frame++)
        {
            // The 0.3 frame offset puts the samples at 0.005, 0.0217 and so on up to 2.9883 s, so
            // none falls between 2.99 and 3 or at or below 0.004.
            var facts = new BotFacts
            {
                DeltaTime = Dt,
                Distance = 17f,
                ObstacleCount = 1,
                Obstacle = new BotObstacleFacts
                {
                    Settings = settings,
                    StartDistance = 20f,
                    EndDistance = 24f,
                    AnimationDuration = Duration,
                    CurrentAnimationTime = ((frame % 180) + 0.3f) * Dt,
                },
            };
            BotBrain.Step(s, facts, [], new Fixed());
        }

        Assert.Equal(EBotState.RunningThroughObstacle, s.BotState);
        Assert.True(frame <= 180, $"went after {frame} frames");
    }
}
