using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;
using Sliceway.Game.Racer;
using Sliceway.Game.Track;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Opponents;

/// <summary>A bot sent back to a checkpoint walks the course's sections again from the one ahead of it.</summary>
public sealed class BotCheckpointTests
{
    private const int BladeLevel = 3;

    [Fact]
    public void A_bot_back_at_a_checkpoint_waits_again_at_the_first_section_ahead_of_it()
    {
        Load([Down(3.5f)], () =>
        {
            SavedProgress.Level = BladeLevel;
            SavedProgress.CycledLevel = BladeLevel;
        });
        Assert.True(RunUntil(() => Gm.persScripts.Any(r => r.PlayAsBot), 10f));
        PersScript bot = Gm.persScripts.First(r => r.PlayAsBot);
        bot.BotLevel = EBotDifficultyLevel.Perfect;
        bot.funRaceABTest = true;
        Assert.True(RunUntil(() => bot.overallDistance > 185f && !bot.injuredB, 60f));
        CheckPointGenerator generator = CheckPointGenerator.checkPointGenerator!;
        Assert.Equal([0f, 50f, 140f, 230f], generator.checkPointsDistances);
        float checkpoint = generator.checkPointsDistances[2];
        int passed = bot.currentObstacleIndex;
        Assert.True(passed > 0);

        bot.Crowl(true);
        Assert.True(RunUntil(() => !bot.injuredB, 2f));
        Assert.Equal(checkpoint, bot.overallDistance, 1);

        // The walk starts over at the first section and drops those behind the checkpoint, one a frame.
        Assert.Equal(0, bot.currentObstacleIndex);
        Assert.Equal(EBotState.RunningToObstacle, bot.BotState);
        ObstacleStateHandler ahead = bot.Obstacles!.First(h => h.EndDistance > checkpoint);
        int aheadIndex = bot.Obstacles!.IndexOf(ahead);
        Assert.True(aheadIndex < passed);
        Assert.True(RunUntil(() => bot.currentObstacleIndex == aheadIndex, 1f));

        // ... and it stops in that section's waiting zone again rather than running into it.
        Assert.True(RunUntil(() => bot.BotState == EBotState.InStartSafeZone, 10f));
        Assert.Same(ahead, bot.activeObstacle);
        Assert.True(bot.overallDistance < ahead.StartDistance);
    }
}
