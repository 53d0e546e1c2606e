using System.Numerics;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Racer;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Track;

/// <summary>
/// Every shipped course, assembled: the end of each segment's road meets the start of the next one's, corner to
/// corner, so a racer never sees (or falls through) a gap or a step at a join. The one exception is a drop the
/// course asks for: straight down by more than the height a racer falls from, with no gap across.
/// </summary>
public class RoadJoinTests
{
    public static TheoryData<int> Levels()
    {
        var levels = new TheoryData<int>();
        for (int level = 1; level <= CourseCatalog.Files.Count; level++)
        {
            levels.Add(level);
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Consecutive_roads_meet_without_a_gap_or_a_step(int level)
    {
        TrackFixture.StartScene();
        TrackParentScript track = CourseScene.Build(level)!;
        Headless.Run(5);
        Assert.True(track.trackIsReady);

        var faults = new List<string>();
        int joins = 0;
        for (int k = 0; k + 1 < track.splineMeshes.Count; k++)
        {
            if (track.splineMeshes[k] is not { generatedMesh: { } a } ma || track.splineMeshes[k + 1] is not { generatedMesh: { } b } mb)
            {
                continue;
            }

            joins++;
            (Vector3 endLeft, Vector3 endRight) = TopCorners(ma, a, last: true);
            (Vector3 startLeft, Vector3 startRight) = TopCorners(mb, b, last: false);
            foreach ((string side, Vector3 end, Vector3 start) in new[] { ("left", endLeft, startLeft), ("right", endRight, startRight) })
            {
                Vector3 d = start - end;
                float across = new Vector2(d.X, d.Z).Length();
                bool drop = across <= 0.05f && -d.Y > PersScript.DropToFall;
                if (d.Length() > 0.05f && !drop)
                {
                    faults.Add($"{ma.gameObject.name} → {mb.gameObject.name}, {side} edge: gap {across:0.00}, step {d.Y:0.00}");
                }
            }
        }

        Assert.True(joins >= 1, "the course has no joins between roads to check");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>World corners of the road's top face at its first or last ring (left, right).</summary>
    private static (Vector3 Left, Vector3 Right) TopCorners(SplineMesh road, Mesh mesh, bool last)
    {
        // Each ring is the top's left and right, then (with a thickness) two pairs for the side walls.
        int perRing = road.channels[0].meshes[0].thickness > 0f ? 6 : 2;
        int first = last ? mesh.vertexCount - perRing : 0;
        Vector3[] v = mesh.vertices;
        Transform t = road.transform;
        return (t.TransformPoint(v[first]), t.TransformPoint(v[first + 1]));
    }
}
