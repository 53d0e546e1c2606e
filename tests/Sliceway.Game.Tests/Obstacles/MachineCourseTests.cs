using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Racer;
using Sliceway.Game.Tests.Race;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>
/// The machine course in the real game scene, the player held running. Each machine's clip is set, as the player comes
/// near, to the moment that makes the player meet it at work.
/// </summary>
public sealed class MachineCourseTests
{
    private static int Level => CourseCatalog.Files.ToList().IndexOf("machines.json") + 1;

    /// <summary>The player runs 12 a second: 6 before the marker it is half a second away.</summary>
    [Theory]
    [InlineData("Needle Gun", 1.0f, "StartNeedlePS")]
    [InlineData("Grinding Press", 1.3f, "StopToGrind")]
    [InlineData("Spinner Grinder", 0.8f, "GrinderCut")]
    [InlineData("Tesk Grinder", 1.0f, "GrinderCut")]
    [InlineData("Vacuum Tube", 1.1f, "VacuumSucked")]
    public void A_machine_met_at_work_acts_on_the_player_and_the_match_report_names_the_reaction(string markerName, float clipTime, string reaction)
    {
        CameraSetter marker = MeetAtWork(markerName, clipTime);
        bool grinding = false, carried = false;
        Assert.True(RaceScene.RunUntil(() => Reactions(reaction).Length > 0 || RaceScene.Player.overallDistance > marker.trueDistance + 6f, 10f));
        MatchEvent e = Assert.Single(Reactions(reaction));
        Assert.Equal("You", e.Racer);

        Assert.True(RaceScene.RunUntil(
            () =>
            {
                grinding |= RaceScene.Player.stopToGrindB;
                carried |= RaceScene.Player.vacuumedFullB;
                return RaceScene.Player.overallDistance > marker.trueDistance + 6f;
            },
            20f));
        switch (markerName)
        {
            case "Needle Gun":
                Assert.Contains(Events("injured"), i => i.Time == e.Time);
                break;
            case "Grinding Press":
                // Cut at the top, then ground down with the press to far below the cut.
                Assert.True(grinding);
                Assert.Contains(Events("cut"), c => Field(c, "lost") == "upper");
                break;
            case "Vacuum Tube":
                Assert.True(carried);
                Assert.False(RaceScene.Player.vacuumB || RaceScene.Player.unvacuumB);
                break;
            default:
                Assert.Contains(Events("cut"), c => Field(c, "lost") == "legs" && c.Time > e.Time);
                break;
        }

        Assert.True(RaceScene.RunUntil(() => RaceScene.Result, 60f), $"no result; at {RaceScene.Player.overallDistance}");
    }

    [Fact]
    public void A_racer_in_the_tube_is_let_out_only_where_the_mouth_passes_within_half_a_unit_of_its_lane()
    {
        CameraSetter marker = MeetAtWork("Vacuum Tube", 1.1f);
        TubeScript tube = marker.GetComponentInChildren<TubeScript>()!;
        PersScript player = RaceScene.Player;
        Assert.True(RaceScene.RunUntil(() => player.mayUnvacuumB, 10f));

        // The sweep stops with the mouth over the right lane, 1.5 and more from the player's.
        tube.GetComponent<Animation>()!.enabled = false;
        tube.angleRatio = 1f;
        Headless.Run(120);
        Assert.True(player.vacuumB, "let out away from its lane");
        Assert.True(MathF.Abs(player.persRootTr.InverseTransformPoint(marker.actionTargetTr!.position).X) > 1f);

        tube.angleRatio = 0.02f;
        Headless.Run(2);
        Assert.False(player.vacuumB);
        Assert.True(player.unvacuumB || player.reviveB);
        tube.GetComponent<Animation>()!.enabled = true; // the tube works on, and opens in its time
        Assert.True(RaceScene.RunUntil(() => player.overallDistance > marker.trueDistance + 6f, 10f), "did not run on");
    }

    /// <summary>Loads the course with the player held running and sets the marker's machine to <paramref name="clipTime"/> 6 before it.</summary>
    private static CameraSetter MeetAtWork(string markerName, float clipTime)
    {
        RaceScene.Load([RaceScene.Down(3.5f)], () => SavedProgress.CycledLevel = Level);
        CameraSetter? marker = null;
        Assert.True(RaceScene.RunUntil(
            () => (marker ??= Behaviour.FindObjectsOfType<CameraSetter>().FirstOrDefault(c => c.name.StartsWith(markerName, StringComparison.Ordinal) && c.trueDistance > 0f)) is not null
                && RaceScene.Player.overallDistance > marker!.trueDistance - 6f,
            60f));
        ObstacleScript machine = marker!.GetComponentInChildren<ObstacleScript>()!;
        machine.animation![machine.animation.clip!.name]!.time = clipTime;
        return marker;
    }

    private static MatchEvent[] Events(string kind) => [.. RaceScene.Gm.events.All.Where(e => e.Kind == kind && e.Racer == "You")];

    private static MatchEvent[] Reactions(string reaction) =>
        [.. RaceScene.Gm.events.All.Where(e => e.Kind == "reaction" && Field(e, "reaction") == reaction)];

    private static string? Field(MatchEvent e, string key) => e.Fields.FirstOrDefault(f => f.Key == key).Value as string;
}
