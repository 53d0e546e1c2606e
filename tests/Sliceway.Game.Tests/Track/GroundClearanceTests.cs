using System.Numerics;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Track;

/// <summary>
/// On every shipped course the ground beside the road never rises through it: wherever any ground chunk lies under
/// a point of any road's centre line, the chunk's surface there stays below the road's top.
/// </summary>
public class GroundClearanceTests
{
    [Theory]
    [MemberData(nameof(RoadJoinTests.Levels), MemberType = typeof(RoadJoinTests))]
    public void No_ground_chunk_covers_the_road(int level)
    {
        TrackFixture.StartScene();
        TrackParentScript track = CourseScene.Build(level)!;
        Headless.Run(5);
        TerrainGenerator[] chunks = track.GetComponentsInChildren<TerrainGenerator>();
        Assert.NotEmpty(chunks);

        var faults = new List<string>();
        int under = 0;
        foreach (Spline? spline in track.splineComputers)
        {
            for (float d = 0f; spline is not null && d <= spline.length; d += 2f)
            {
                Vector3 road = spline.EvaluateAtDistance(d).position;
                foreach (TerrainGenerator chunk in chunks)
                {
                    if (HeightAt(chunk, road) is { } ground)
                    {
                        under++;
                        if (ground > road.Y - 0.1f)
                        {
                            faults.Add($"{spline.gameObject.name} at {d:0}: ground of {chunk.transform.parent!.parent!.parent!.gameObject.name} at {ground:0.00}, road at {road.Y:0.00}");
                        }
                    }
                }
            }
        }

        Assert.True(under > 50, "hardly any road point lies over ground, so the test shows nothing");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
    }

    /// <summary>The world height of the chunk's surface straight below (or above) a point; null when the point is off the chunk.</summary>
    private static float? HeightAt(TerrainGenerator chunk, Vector3 world)
    {
        Vector3[] v = chunk.vertices;
        int n = (int)MathF.Round(MathF.Sqrt(v.Length)) - 1;
        if (n < 1)
        {
            return null;
        }

        Vector3 p = chunk.transform.InverseTransformPoint(world);
        float cell = v[1].X - v[0].X;
        float fx = (p.X - v[0].X) / cell, fz = p.Z / cell;
        if (fx < 0f || fz < 0f || fx >= n || fz >= n)
        {
            return null;
        }

        int i = (int)fx, b = (int)fz;
        float tx = fx - i, tz = fz - b;
        float y0 = Mathf.Lerp(v[(b * (n + 1)) + i].Y, v[(b * (n + 1)) + i + 1].Y, tx);
        float y1 = Mathf.Lerp(v[((b + 1) * (n + 1)) + i].Y, v[((b + 1) * (n + 1)) + i + 1].Y, tx);
        return chunk.transform.TransformPoint(new Vector3(p.X, Mathf.Lerp(y0, y1, tz), p.Z)).Y;
    }
}
