using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Opponents;
using Sliceway.Game.Tests.Track;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Regression;

/// <summary>The path-line walk inserted every point at the front (quadratic in the course length) and summed distances as floats, which stop growing past 2^24 units.</summary>
public sealed class PathLineFaultTests
{
    private static PathRendererScript Lines(float resolution, float start, params float[] lengths)
    {
        TrackFixture.StartScene();
        PathRendererScript lines = Behaviour.Instantiate(Templates.Get(CoursePieces.PathLinesTemplate)).GetComponent<PathRendererScript>()!;
        lines.resolution = resolution;
        lines.overallDistance = start;
        var roster = new GameObject("Roster").AddComponent<PlayersParentScript>();
        roster.pathRendererScript = lines;
        Sliceway.Game.Match.GameManager.gameManager!.playersParentScript = roster;
        TrackFixture.Assemble(TrackFixture.Course(lengths, (_, s) => TrackFixture.Marker(s[^1], "F", 0.5f, "Finish")));
        return lines;
    }

    [Fact]
    public async Task Path_lines_of_a_long_course_were_quadratic_and_stalled_past_2_pow_24()
    {
        // 8000 units at 0.05: 160,000 points a line, a fraction of a second, hours when each was inserted at the front.
        PathRendererScript lines = await Within(() => Lines(0.05f, 0f, 2000f, 2000f, 2000f, 2000f));
        Assert.Equal(160_000, lines.pointsDistances.Count);
        Assert.Equal(7999.95f, lines.pointsDistances[0], 0.01f);
        Assert.Equal(0f, lines.pointsDistances[^1]);
        Assert.All(lines.pointsPositionsLists, l => Assert.Equal(160_000, l.pointsPositions.Count));

        // A walk that starts past 2^24 units still moves on (a float sum of 1 would stay at 16777216 for ever).
        PathRendererScript far = await Within(() => Lines(1f, 16_777_216f, 5f));
        Assert.Equal(5, far.pointsDistances.Count);
        Assert.Equal([16_777_220f, 16_777_219f, 16_777_218f, 16_777_217f, 16_777_216f], far.pointsDistances);
    }

    private static async Task<T> Within<T>(Func<T> work)
    {
        Task<T> task = Task.Run(work);
        Assert.Same(task, await Task.WhenAny(task, Task.Delay(TimeSpan.FromMinutes(2))));
        return await task;
    }
}
