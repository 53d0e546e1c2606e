using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Match;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Race;

/// <summary>
/// The start of the blade course is dressed with a ball dropper and a ground trail: the balls pour only while the
/// player holds on and is near, and none outlive their short fall; the trail follows the player and stops growing.
/// </summary>
public sealed class DressingTests
{
    [Fact]
    public void The_ball_dropper_pours_while_the_player_runs_past_and_the_trail_stays_short()
    {
        RaceScene.Load([RaceScene.Down(3.5f)], () => SavedProgress.CycledLevel = 3);

        // Standing at the start with the pointer up: nothing drops.
        Headless.Run(120);
        InstantiateBalls dropper = Assert.Single(Behaviour.FindObjectsOfType<InstantiateBalls>(true));
        LineCreator trail = Assert.Single(Behaviour.FindObjectsOfType<LineCreator>(true));
        LineRenderer line = trail.thisTrail!;
        int maxPoints = trail.GetComponent<TracePlayer>()!.maxPoints;
        Assert.Equal(0, Balls(dropper));

        int most = 0;
        Assert.True(RaceScene.RunUntil(
            () =>
            {
                most = Math.Max(most, Balls(dropper));
                return RaceScene.Player.transform.position.Z > 40f;
            },
            20f));
        Assert.True(most >= 5, $"only {most} balls at once");

        // Out of range the dropper stops, and the balls it dropped are gone after their fall.
        Headless.Run(200);
        Assert.Equal(0, Balls(dropper));
        Assert.InRange(line.positionCount, 2, maxPoints);
        Assert.Null(trail.thisTrail);
    }

    private static int Balls(InstantiateBalls dropper) =>
        dropper.pool.Count(b => b.Shown && b.isActiveAndEnabled); // the template and the parked balls stay under the dropper
}
