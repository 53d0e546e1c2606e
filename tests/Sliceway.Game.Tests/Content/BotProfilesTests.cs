using Sliceway.Content;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Tests.Content;

/// <summary>The bots' profiles and the game scene's difficulty content.</summary>
public sealed class BotProfilesTests
{
    [Fact]
    public void Every_level_the_driver_can_be_given_has_one_profile_and_the_ladder_errs_less_at_every_step()
    {
        BotLevelSettings[] all = BotProfiles.All();
        foreach (EBotDifficultyLevel level in Enum.GetValues<EBotDifficultyLevel>())
        {
            int count = all.Count(p => p.Level == level);
            Assert.Equal(level is EBotDifficultyLevel.Undefined or EBotDifficultyLevel.NonStop ? 0 : 1, count);
        }

        for (int k = 1; k <= 11; k++)
        {
            BotLevelSettings lower = all.Single(p => p.Level == EBotDifficultyLevel.Level0 + k - 1);
            BotLevelSettings higher = all.Single(p => p.Level == EBotDifficultyLevel.Level0 + k);
            Assert.True(higher.MaxExtraWaitInSafeZone < lower.MaxExtraWaitInSafeZone, $"Level{k} waits no less");
            Assert.True(higher.ObstacleTimingError < lower.ObstacleTimingError, $"Level{k} errs no less");
            Assert.True(higher.FailRandomObstacle <= lower.FailRandomObstacle);
            Assert.True(!higher.EnableRandomStop || higher.RandomStopProbability > lower.RandomStopProbability, $"Level{k} stops no less often");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.33f)]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    [InlineData(0.7f)]
    public void Every_difficulty_the_control_can_reach_draws_a_pair_of_profiled_levels(float difficulty)
    {
        BotLevelSettings[] all = BotProfiles.All();
        BotDifficultySettings[] candidates = [.. BotProfiles.Bands().Where(b => b.Contains(difficulty))];
        Assert.NotEmpty(candidates);
        Assert.All(candidates, b =>
        {
            Assert.Contains(all, p => p.Level == b.LeftBotSettings);
            Assert.Contains(all, p => p.Level == b.RightBotSettings);
        });
    }

    [Fact]
    public void A_new_player_meets_the_tutorial_bots_first_and_the_scene_aims_at_a_win_rate_of_0_65()
    {
        BotDifficultySettings first = BotProfiles.Sequence()[0];
        Assert.Equal(EBotDifficultyLevel.TutorialBot, first.LeftBotSettings);
        Assert.Equal(EBotDifficultyLevel.TutorialBot, first.RightBotSettings);
        Assert.Equal(0.65f, BotProfiles.TargetWinrate);

        var control = new DifficultyControl { TargetWinrate = BotProfiles.TargetWinrate };
        Assert.Equal(0.65f, control.TargetFraction);
    }

    [Theory]
    // distance to the player (positive: the bot is ahead), whether the bot goes late
    [InlineData(-20f, false)]
    [InlineData(0f, false)]
    [InlineData(3.9f, false)]
    [InlineData(4f, true)]
    [InlineData(60f, true)]
    public void The_tutorial_bot_never_goes_early_and_goes_late_only_well_ahead_of_the_player(float ahead, bool late)
    {
        // An early start into a closed gate would leave it there beside a player who holds: a dead heat on the first
        // course, which the new player must win.
        foreach (float share in new[] { 0f, 0.5f, 1f })
        {
            var s = new BotDriverState { DistanceToPlayer = ahead };
            BotBrain.ApplyBotSettings(s, BotProfiles.All(), EBotDifficultyLevel.TutorialBot);
            var facts = new BotFacts { HasPlayer = true, Obstacle = new BotObstacleFacts { AnimationDuration = 3f } };
            BotBrain.UpdateTimingError(s, facts, s.RunTimeErrorProbability, new Share(share));

            Assert.True(s.CurrentIntervalError >= 0f, $"{ahead} ahead, draw {share}: {s.CurrentIntervalError} s early");
            Assert.Equal(late, s.CurrentIntervalError > 0f);
        }
    }

    [Theory]
    // distance to the player (positive: the bot is ahead), whether the bot waits long enough for him to pass
    [InlineData(-30f, false)]
    [InlineData(-15.1f, false)]
    [InlineData(-15f, true)]
    [InlineData(0f, true)]
    [InlineData(40f, true)]
    public void The_bot_that_never_wins_waits_for_the_player_unless_it_is_far_behind(float ahead, bool waitsLong)
    {
        // A player who holds is cut at the blades and lies a few seconds regrowing: a bot within reach of him must
        // wait long enough at each section for him to get up and pass, or it wins.
        foreach (float share in new[] { 0f, 0.5f, 1f })
        {
            var s = new BotDriverState { DistanceToPlayer = ahead };
            BotBrain.ApplyBotSettings(s, BotProfiles.All(), EBotDifficultyLevel.NevenWin);
            var facts = new BotFacts { HasPlayer = true, Obstacle = new BotObstacleFacts { AnimationDuration = 3f } };
            BotBrain.UpdateTimingError(s, facts, s.RunTimeErrorProbability, new Share(share));

            Assert.Equal(waitsLong, s.NextExtraWaitTimer >= 3f);
            Assert.True(s.NextExtraWaitTimer <= 4f, $"{ahead} ahead, draw {share}: waits {s.NextExtraWaitTimer} s");
        }
    }

    private sealed class Share(float share) : IBotRandom
    {
        public float Value => share;

        public float Range(float min, float max) => min + ((max - min) * share);

        public int Range(int min, int max) => min;
    }
}
