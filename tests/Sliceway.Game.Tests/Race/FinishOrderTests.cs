using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Opponents;
using Sliceway.Game.Racer;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>
/// Racers that pass a line in the same frame are heard in the order they crossed it, not in the order their
/// components run: the earlier crossing (the larger share of the frame's step past the line) comes first, and a
/// dead heat goes to the player's racer.
/// </summary>
public sealed class FinishOrderTests
{
    // After a quick start the left bot runs before the player's racer in every frame, so the rows where the player
    // crosses first (or ties) only pass when the order of the crossing decides. The right bot stays 3 units behind.
    [Theory]
    [InlineData(false, 0.10f, 0.02f, 1)]
    [InlineData(false, 0.02f, 0.10f, 2)]
    [InlineData(false, 0.05f, 0.05f, 1)]
    [InlineData(true, 0.10f, 0.02f, 1)]
    [InlineData(true, 0.02f, 0.10f, 2)]
    [InlineData(true, 0.05f, 0.05f, 1)]
    public void Racers_crossing_in_one_frame_are_ordered_by_the_earlier_crossing(bool runOut, float leftGap, float playerGap, int playerOrder)
    {
        Load([Down(0.5f)], () => SavedProgress.QuickStart = true);
        Headless.Run(1);
        PersScript left = Gm.playersParentScript!.persScripts[1]!, right = Gm.playersParentScript.persScripts[2]!;

        // Both bots run flat out, as fast as the held player's racer.
        left.BotLevel = right.BotLevel = EBotDifficultyLevel.NonStop;
        Assert.True(RunUntil(() => Player.overallDistance > 30f, 20f));
        Assert.True(Gm.persScripts.IndexOf(left) < Gm.persScripts.IndexOf(Player), "the left bot runs first");
        float step = Player.lastStep;
        Assert.Equal(step, left.lastStep);
        Assert.True(leftGap < step && playerGap < step);

        // Each racer is put so that its next step (or, for the run-out, the one after) carries it over the line.
        float line = Gm.finishDistance + (runOut ? PersScript.FinishRunOut : 0f);
        float before = runOut ? step : 0f;
        MoveTo(left, line - before - leftGap);
        MoveTo(Player, line - before - playerGap);
        MoveTo(right, line - before - 3f);
        Headless.Run(runOut ? 2 : 1);

        if (runOut)
        {
            Assert.Equal(2, Gm.finishersNames.Count);
            Assert.Equal(Player.name, Gm.finishersNames[playerOrder - 1]);
            Assert.Equal(playerOrder == 1 ? "win" : "lose", Gm.win ? "win" : Gm.lose ? "lose" : "none");
            Assert.Equal(playerOrder, Gm.PlayerPlace);
        }
        else
        {
            Assert.True(Player.finishedB && left.finishedB && !right.finishedB);
            Assert.Equal(playerOrder == 1, Player.canComeFirst || SavedProgress.GemsCount > 0);
            Assert.Equal(playerOrder == 1 ? PersScript.FirstFinishGems : 0, SavedProgress.GemsCount);
        }
    }

    // A restart reloads with a quick start, which starts the player's racer after the left bot; the same hold then
    // gives the same result as without the restart (it gave "lose", 2nd, when update order decided dead heats).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_then_a_hold_gives_the_same_result_as_the_hold_alone(bool restart)
    {
        Load(restart ? [Key(3f, KeyCode.R), Down(4f)] : [Down(4f)]);
        Assert.True(RunUntil(() => Result && SceneManager.LoadCount == (restart ? 2 : 1), 70f));
        Assert.Equal(restart, !Gm.startCameraMove);
        Assert.True(Gm.win, "lose, place " + Gm.PlayerPlace);
        Assert.Equal(1, Gm.PlayerPlace);
        Assert.Equal(PersScript.FirstFinishGems, SavedProgress.GemsCount);
        Assert.Equal(2, SavedProgress.Level);
    }

    private static void MoveTo(PersScript racer, float distance)
    {
        float delta = distance - racer.overallDistance;
        racer.overallDistance += delta;
        racer.thisDistance += delta;
    }
}
