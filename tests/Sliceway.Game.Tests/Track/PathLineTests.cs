using System.Numerics;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Opponents;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Track;

public class PathLineTests
{
    private static PathRendererScript BuildLines(float resolution, params float[] lengths)
    {
        TrackFixture.StartScene();
        PathRendererScript lines = Behaviour.Instantiate(Templates.Get(CoursePieces.PathLinesTemplate)).GetComponent<PathRendererScript>()!;
        lines.resolution = resolution;
        var roster = new GameObject("Roster").AddComponent<PlayersParentScript>();
        roster.pathRendererScript = lines;
        Sliceway.Game.Match.GameManager.gameManager!.playersParentScript = roster;
        TrackFixture.Assemble(TrackFixture.Course(lengths, (_, s) => TrackFixture.Marker(s[^1], "F", 0.5f, "Finish")));
        return lines;
    }

    [Fact]
    public void Points_of_a_length_5_segment_at_resolution_2_lie_at_0_2_4_stored_farthest_first()
    {
        PathRendererScript lines = BuildLines(2f, 5f);

        Assert.Equal([4f, 2f, 0f], lines.pointsDistances);
        Assert.Equal(new Vector3(-1.5f, 0.05f, 4f), lines.pointsPositionsLists[1].pointsPositions[0], new Vector3Comparer(1e-3f));
        Assert.Equal(3, lines.pathRenderers[1].positionCount);
        Assert.False(lines.splineFollower!.enabled);
    }

    [Fact]
    public void The_walk_carries_the_excess_into_the_next_segment()
    {
        PathRendererScript lines = BuildLines(2f, 3f, 4f);

        // 0, 2 on the first segment; 4 and 6 are 1 and 3 along the second, which starts at z = 3.
        Assert.Equal([6f, 4f, 2f, 0f], lines.pointsDistances);
        Assert.Equal([6f, 4f, 2f, 0f], lines.pointsPositionsLists[1].pointsPositions.Select(p => MathF.Round(p.Z, 3)));
        Assert.Equal(2, lines.thisTrackIndex);
    }

    public static TheoryData<float, int, bool> Trims => new()
    {
        // racer distance, expected point count, last point moved to the racer
        { -1f, 4, true },   // short of the start: every point kept, the last one at the racer
        { 3f, 2, true },    // between 2 and 4: the line runs from 6 down to the racer
        { 6.5f, 4, false }, // past the farthest point: the full line comes back
    };

    [Theory]
    [MemberData(nameof(Trims))]
    public void UpdateLine_cuts_the_line_at_the_racer(float racerDistance, int count, bool endsAtRacer)
    {
        PathRendererScript lines = BuildLines(2f, 3f, 4f);
        var racer = new Vector3(9f, 9f, 9f);
        lines.UpdateLine(1, 5f, new Vector3(7f, 7f, 7f)); // an earlier trim that hid points

        lines.UpdateLine(1, racerDistance, racer);

        LineRenderer line = lines.pathRenderers[1];
        Assert.Equal(count, line.positionCount);
        for (int i = 0; i < count; i++)
        {
            Vector3 expected = endsAtRacer && i == count - 1 ? racer : lines.pointsPositionsLists[1].pointsPositions[i];
            Assert.Equal(expected, line.GetPosition(i));
        }
    }
}
