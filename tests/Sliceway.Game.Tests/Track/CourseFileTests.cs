/*
 * Checks the course loader against broken, good and shipped course files, from the error message
 * up to a road that a ray can hit. BrokenFiles derives its texts mostly by string replacement in
 * Good, a two-segment course. Loading gives a template or an error, and TrackFixture.Assemble
 * turns a template into the TrackParentScript that the tests measure. The last two tests leave
 * both steps to CourseScene.Build and run a few frames before they look. Each test starts its own
 * scene first, since they read shared state such as GameManager.gameManager and the log.
 */
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Track;

public class CourseFileTests
{
    /// <summary>
    /// BrokenFiles matches pieces of this text character for character. After a change of spacing
    /// or field order here, a Replace may find nothing, and its case would then load and fail the
    /// test. Both segments are 20 long and start at their own zero, which the expected distances
    /// below build on.
    /// </summary>
    internal const string Good = """
        {
          "name": "Tiny",
          "checkPoints": [0, 10],
          "segments": [
            { "name": "A", "nodes": [[0, 0, 0], [0, 0, 20]],
              "markers": [ { "name": "Cam", "distance": 2 } ] },
            { "name": "B", "nodes": [[0, 0, 0], [0, 0, 20]], "finish": 15,
              "obstacles": [ { "template": "Crate", "distance": 5, "settings": { "SplinePositioner.motionOffset": [1, 0] } } ],
              "markers": [ { "name": "End", "distance": 15, "tag": "Finish" } ] }
          ]
        }
        """;

    /// <summary>
    /// The place and the fault are only searched for within the message, so they may be fragments
    /// of it. A replacement can hit more than one spot: "nodes" changes in both segments, and the
    /// message is expected to name the first. In the order case a marker at 9 is put before the end
    /// marker, which moves to 1, so the fault lies at markers[1]. The marker at 25 fails because
    /// its segment is only 20 long.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        // text, where, what
        { "{ \"segments\": [ ", "line ", "not valid JSON" },
        { Good.Replace("\"Crate\"", "\"Anvil\"", StringComparison.Ordinal), "$.segments[1].obstacles[0].template", "unknown template \"Anvil\"" },
        { Good.Replace("[[0, 0, 0], [0, 0, 20]], \"finish\"", "[[0, 0, 0]], \"finish\"", StringComparison.Ordinal), "$.segments[1].nodes", "NodesParent" },
        { Good.Replace(", \"tag\": \"Finish\"", string.Empty, StringComparison.Ordinal), "$", "no marker tagged \"Finish\"" },
        { Good.Replace("\"distance\": 15, \"tag\"", "\"distance\": 1, \"tag\"", StringComparison.Ordinal).Replace("\"Cam\", \"distance\": 2 } ]", "\"Cam\", \"distance\": 2 } ]", StringComparison.Ordinal)
            .Replace("\"markers\": [ { \"name\": \"End\"", "\"markers\": [ { \"name\": \"Early\", \"distance\": 9 }, { \"name\": \"End\"", StringComparison.Ordinal), "$.segments[1].markers[1].distance", "distance order" },
        { Good.Replace("\"distance\": 2", "\"distance\": 25", StringComparison.Ordinal), "$.segments[0].markers[0].distance", "outside its segment" },
        { Good.Replace("\"finish\": 15,", string.Empty, StringComparison.Ordinal), "$.segments[1].finish", "finish" },
        { Good.Replace("\"SplinePositioner.motionOffset\"", "\"SplinePositioner.speed\"", StringComparison.Ordinal), "$.segments[1].obstacles[0].settings.SplinePositioner.speed", "no public field speed" },
        { Good.Replace("\"nodes\"", "\"nodez\"", StringComparison.Ordinal), "$.segments[0].nodez", "unknown field" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_course_file_is_refused_naming_the_file_the_place_and_the_fault(string text, string where, string what)
    {
        TrackFixture.StartScene();
        // The assertions look for this fixed name. Cases can share the path because xUnit runs the
        // tests of one class one after another, and each case overwrites the file.
        string path = Path.Combine(Path.GetTempPath(), "broken-course.json");
        File.WriteAllText(path, text);

        bool loaded = CourseLoader.TryLoad(path, out GameObject? course, out string? error);

        Assert.False(loaded);
        Assert.Null(course);
        Assert.StartsWith("broken-course.json: ", error, StringComparison.Ordinal);
        Assert.Contains(where, error, StringComparison.Ordinal);
        Assert.Contains(what, error, StringComparison.Ordinal);
        // The caller gets the error back, but the refusal must reach the log as well.
        Assert.Contains(Log.Recent(), e => e.Level == LogLevel.Error && e.Message.Contains("broken-course.json", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_refused_not_thrown()
    {
        TrackFixture.StartScene();
        Assert.False(CourseLoader.TryLoad(Path.Combine(Path.GetTempPath(), "no-such-course.json"), out _, out string? error));
        // No place inside an unreadable file can be named, so the message points at the root, $.
        Assert.StartsWith("no-such-course.json: $: cannot be read", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_file_builds_the_template_the_assembly_expects()
    {
        TrackFixture.StartScene();
        // Parse takes the text itself, so the disk plays no part in this test.
        GameObject template = CourseLoader.Parse(Good, "tiny.json");

        TrackParentScript track = TrackFixture.Assemble(template);

        Assert.True(track.trackIsReady);
        // Two segments of 20 laid end to end. The finish at 15 in the second one is therefore 20 +
        // 15 = 35 along the whole course.
        Assert.Equal(40f, track.overallTrackLength, 1e-3f);
        Assert.Equal(35f, GameManager.gameManager!.finishDistance, 1e-3f);
        Assert.Equal([0f, 10f], track.checkPointsDistances);
        Transform crate = track.transform.GetChild(1).Find(TrackParentScript.ObstaclesParentName)!.Find("Crate")!;
        // The crate is at 5 in the second segment, so z is 20 + 5, and its motionOffset setting
        // moves it 1 to the side.
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 25f), crate.position, new Vector3Comparer(1e-3f));
        Assert.NotNull(track.splineMeshes[0]!.generatedMesh);
        Assert.Equal("Road", track.transform.GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial!.shader);
    }

    [Theory]
    [InlineData(1, "Warm-up", 360f)]
    [InlineData(2, "Hills", 368.28f)]
    public void The_shipped_courses_load_and_assemble_with_a_finish_distance(int level, string name, float finish)
    {
        TrackFixture.StartScene();
        List<GameObject?> trackParents = CourseCatalog.LoadTrackParents();
        // Entry 0 is empty, so that a level number can be used as the index without subtracting
        // one.
        Assert.Null(trackParents[0]);
        GameObject template = trackParents[level]!;
        Assert.Equal(name, template.name);

        TrackParentScript track = TrackFixture.Assemble(template);

        Assert.True(track.trackIsReady, string.Join("; ", track.authoringErrors));
        float finishDistance = GameManager.gameManager!.finishDistance;
        Assert.Equal(finish, finishDistance, 1e-2f);

        // About 30 s of running at the first-run top speed of 12 units a second, and the run-out of 8 past the finish.
        Assert.InRange(finishDistance / 12f, 27f, 36f);
        Assert.True(track.overallTrackLength > finishDistance + 8f);
        Assert.DoesNotContain(Log.Recent(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_hills_course_drops_more_than_half_a_unit_between_two_segments_before_the_last()
    {
        TrackFixture.StartScene();
        TrackParentScript track = TrackFixture.Assemble(CourseCatalog.LoadTrackParents()[2]!);

        int segments = track.splineComputers.Count;
        float biggestDrop = 0f;
        // Stopping at segments - 2 leaves out the join into the last segment. With five segments,
        // k runs from 0 to 2 and the last pair compared is 2 and 3.
        for (int k = 0; k < segments - 2; k++)
        {
            float end = track.splineComputers[k]!.EvaluatePosition(1f).Y;
            float start = track.splineComputers[k + 1]!.EvaluatePosition(0f).Y;
            // A drop is positive when the next segment starts lower than this one ends. Joins that
            // rise give a negative value and lose to the initial 0.
            biggestDrop = MathF.Max(biggestDrop, end - start);
        }

        Assert.True(biggestDrop > 0.5f, $"largest drop {biggestDrop}");
    }

    [Fact]
    public void A_course_scene_shows_road_path_lines_and_checkpoints_as_drawable_objects()
    {
        TrackFixture.StartScene();
        TrackParentScript track = CourseScene.Build(1)!;
        Headless.Run(5);

        Assert.True(track.trackIsReady);
        Assert.All(track.splineMeshes, m => Assert.True(m!.generatedMesh!.vertexCount > 0));
        PathRendererScript lines = GameManager.gameManager!.playersParentScript!.pathRendererScript!;
        Assert.All(lines.pathRenderers, l => Assert.True(l.positionCount > 200 && l.sharedMaterial!.shader == "Unlit"));
        CheckPointGenerator checkPoints = CheckPointGenerator.checkPointGenerator!;
        Assert.Equal(4, checkPoints.checkPointScripts.Count);
        // Passing true takes in inactive children, so renderers that are hidden at this moment are
        // checked too.
        Assert.All(checkPoints.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Contains(r.sharedMaterial!.shader, (string[])["Lit", "Unlit"]));
    }

    [Fact]
    public void The_road_is_walkable_on_layer_9_where_the_course_was_laid()
    {
        TrackFixture.StartScene();
        TrackParentScript track = CourseScene.Build(2)!;
        Headless.Run(6);

        // Over the middle of the climb, wherever the chaining put it.
        Spline climb = track.splineComputers[2]!;
        System.Numerics.Vector3 top = climb.EvaluatePosition(0.5f);
        // The ray starts 5 above the spline and is 20 long, so it reaches 15 below it. The shift
        // makes a mask with the road layer's bit alone, so nothing on another layer can answer for
        // the road.
        Assert.True(Physics.Raycast(top + (V3.Up * 5f), V3.Down, out RaycastHit hit, 20f, 1 << CourseLoader.RoadLayer));
        Assert.Equal(top.Y, hit.point.Y, 0.05f);
        Assert.Equal(CourseLoader.RoadLayer, hit.collider!.gameObject.layer);
    }
}
