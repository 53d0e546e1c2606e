using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Tests.Race;

namespace Sliceway.Game.Tests.Regression;

/// <summary>
/// The player's final camera move made the camera-setter manager inactive, and with it the course's markers and every
/// obstacle section under them: the bots still running waited for ever in front of sections that no longer ran.
/// </summary>
public sealed class ObstaclesGoneAfterFinishFaultTests
{
    [Fact]
    public void After_the_players_win_on_the_blade_course_the_obstacles_vanished_and_the_bots_never_finished()
    {
        RaceScene.Load([RaceScene.Down(3.5f)], () => SavedProgress.CycledLevel = 3);
        Assert.True(RaceScene.RunUntil(() => RaceScene.Player.overallDistance > 5f, 20f));
        int sections = Behaviour.FindObjectsOfType<ObstacleStateHandler>().Length;
        Assert.True(sections > 0);
        Assert.True(RaceScene.RunUntil(() => RaceScene.Gm.win, 90f), "the player did not win");

        Assert.Equal(sections, Behaviour.FindObjectsOfType<ObstacleStateHandler>().Length);
        Assert.False(CameraSetterManager.cameraSetterManager!.enabled);
        Assert.True(RaceScene.RunUntil(() => RaceScene.Gm.finishersNames.Count == 3, 120f), $"{RaceScene.Gm.finishersNames.Count} finished");
    }
}
