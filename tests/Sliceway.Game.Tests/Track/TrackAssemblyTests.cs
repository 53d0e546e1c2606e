/*
 * Checks how a course template becomes a running track: segments chained end to start, markers
 * given course-wide distances, random ordering, check points and the refusal of a broken template.
 * Each test calls StartScene, which starts the engine, clears the templates and creates the
 * managers, then builds a template through Course, whose callback edits the segments while the
 * template is being authored. All but the frame-by-frame test hand it to Assemble, which
 * instantiates it and runs four frames. StartScene has to come first, because it would clear a
 * template built earlier. Results are read from the track, the managers and the log.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Track;

public class TrackAssemblyTests
{
    /// <summary>
    /// Tolerance for single distances and vectors. Sequences are rounded to three decimals instead,
    /// since their elements are compared exactly, and angles have wider tolerances of their own.
    /// </summary>
    private const float Eps = 1e-3f;

    [Fact]
    public void Segments_start_at_the_sum_of_the_lengths_before_them_and_markers_add_their_segment_start()
    {
        CameraSetterManager manager = TrackFixture.StartScene();
        GameObject template = TrackFixture.Course([30f, 50f, 20f], (_, segments) =>
        {
            // Distance 10 on the third segment, which starts at 30 + 50 = 80, gives a true
            // distance of 90. Each offset is added to that 90 and not to another offset: 90 - 2 =
            // 88, 90 + 1 = 91 and 90 + 3 = 93.
            CameraSetter m = TrackFixture.Marker(segments[2], "Finish", 10f, CameraSetterManager.FinishTag);
            m.distanceOffset = -2f;
            m.startDistanceOffset = 1f;
            m.endDistanceOffset = 3f;
        });

        TrackParentScript track = TrackFixture.Assemble(template);

        Assert.True(track.trackIsReady);
        Assert.True(track.isUpdated);
        Assert.Equal([30f, 50f, 20f], track.lengths.Select(l => MathF.Round(l, 3)));
        Assert.Equal([0f, 30f, 80f], Enumerable.Range(0, 3).Select(k => MathF.Round(track.SegmentStart(k), 3)));
        Assert.Equal(100f, track.overallTrackLength, Eps);
        CameraSetter marker = Assert.Single(manager.cameraSetters);
        Assert.Equal(90f, marker.trueDistance, Eps);
        Assert.Equal(88f, marker.newDistance, Eps);
        Assert.Equal(91f, marker.startDistance, Eps);
        Assert.Equal(93f, marker.endDistance, Eps);
        // The finish takes the marker's true distance and ignores the -2 offset, while the action
        // list takes the start distance, 91.
        Assert.Equal(90f, GameManager.gameManager!.finishDistance, Eps);
        Assert.Equal([91f], track.actionsDistances.Select(d => MathF.Round(d, 3)));

        // Chained end to start: the third segment's spline begins where the second ends.
        Assert.Equal(new Vector3(0f, 0f, 80f), track.splineComputers[2]!.EvaluatePosition(0f), new Vector3Comparer(Eps));
        // The template has the marker under its segment's obstacles parent; assembly moves it
        // under the manager.
        Assert.Equal(manager.transform, marker.transform.parent);
    }

    [Fact]
    public void The_assembly_runs_one_step_per_frame_and_is_ready_in_the_fourth()
    {
        TrackFixture.StartScene();
        // Instantiated directly because Assemble would run all four frames at once and hide the
        // one in which readiness changes.
        TrackParentScript track = Behaviour.Instantiate(TrackFixture.Course([10f], (_, s) => TrackFixture.Marker(s[0], "F", 5f, "Finish")))
            .GetComponent<TrackParentScript>()!;
        bool[] ready = new bool[4];
        for (int f = 0; f < 4; f++)
        {
            Headless.Run(1);
            ready[f] = track.trackIsReady;
        }

        Assert.Equal([false, false, false, true], ready);
        Assert.Single(track.lengths);
    }

    /// <summary>
    /// The bend's last node has no child to give an exit direction, so the next segment takes the
    /// node's position, (5, 1, 10), and the identity rotation, even though the curve arrives there
    /// moving sideways and up.
    /// </summary>
    [Fact]
    public void An_exit_node_without_child_lays_the_next_segment_at_the_node_facing_world_forward()
    {
        TrackFixture.StartScene();
        GameObject template = Templates.Author(() =>
        {
            GameObject course = TrackFixture.Course([10f], (c, s) => TrackFixture.Marker(s[0], "F", 1f, "Finish"));
            GameObject bend = TrackFixture.Segment("Bend", Vector3.Zero, new Vector3(0f, 0f, 5f), new Vector3(5f, 1f, 10f));
            bend.transform.SetParent(course.transform, false);
            // Course has already added its own segment, so the bend must move to the front to
            // become segment 0 and have a successor.
            bend.transform.SetAsFirstSibling();
            return course;
        });

        TrackParentScript track = TrackFixture.Assemble(template);

        Transform second = track.nodesParents[1]!;
        Assert.Equal(new Vector3(5f, 1f, 10f), second.position, new Vector3Comparer(Eps));
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, second.rotation), 1e-2f);
    }

    [Theory]
    [InlineData(true, 0f, 0f, 1f)]
    [InlineData(false, 0f, 1f, 0f)]
    public void A_vertical_exit_direction_becomes_zero_on_a_flattening_spline(bool flatten, float x, float y, float z)
    {
        TrackFixture.StartScene();
        GameObject template = TrackFixture.Course([10f, 10f], (_, s) =>
        {
            s[0].GetComponent<Spline>()!.flattenDirections = flatten;
            // A straight segment has two nodes, so child 1 is the last; the object hung under it
            // supplies the exit direction.
            Transform exitNode = s[0].transform.Find(TrackParentScript.NodesParentName)!.GetChild(1);
            var exit = new GameObject("Exit");
            exit.transform.SetParent(exitNode, false);
            // Forward points straight up, so the up hint has to lie along another axis for the
            // rotation to be defined.
            exit.transform.localRotation = Quat.LookRotation(V3.Up, V3.Back);
            TrackFixture.Marker(s[1], "F", 1f, "Finish");
        });

        TrackParentScript track = TrackFixture.Assemble(template);

        // Flattened, the direction is zero and the next segment faces world forward; else it faces straight up.
        Assert.Equal(new Vector3(x, y, z), track.nodesParents[1]!.forward, new Vector3Comparer(Eps));
    }

    [Theory]
    [InlineData(180f, true)]
    [InlineData(90f, false)]
    [InlineData(0f, false)]
    public void A_marker_facing_world_backward_has_its_rotation_offset_cleared(float yaw, bool cleared)
    {
        TrackFixture.StartScene();
        var offset = new Vector3(0f, 45f, 0f);
        GameObject template = TrackFixture.Course([20f], (_, s) =>
        {
            CameraSetter m = TrackFixture.Marker(s[0], "Turned", 5f);
            m.transform.localRotation = Quat.Euler(0f, yaw, 0f);
            m.GetComponent<SplinePositioner>()!.rotationOffset = offset;
            TrackFixture.Marker(s[0], "F", 6f, "Finish");
        });

        CameraSetterManager manager = CameraSetterManager.cameraSetterManager!;
        TrackFixture.Assemble(template);

        // "Turned" stands at 5, ahead of "F" at 6, so it is the first entry.
        SplinePositioner positioner = manager.cameraSetters[0].splinePositioner!;
        Assert.Equal(cleared ? Vector3.Zero : offset, positioner.rotationOffset);
        // A straight spline along +z adds no rotation, so the angle is that of the offset alone:
        // 45 degrees when kept, 0 when cleared. The 90 degree row also expects 45, which shows
        // that the marker's authored yaw is not added.
        Assert.Equal(cleared ? 0f : 45f, Quat.Angle(Quaternion.Identity, positioner.transform.rotation), 0.05f);
    }

    [Fact]
    public void Neighbouring_markers_and_an_empty_action_text_are_all_action_holders_and_inactive_obstacle_parents_are_skipped()
    {
        CameraSetterManager manager = TrackFixture.StartScene();
        GameObject template = TrackFixture.Course([20f, 20f], (_, s) =>
        {
            TrackFixture.Marker(s[0], "Hidden", 1f);
            // This drops "Hidden" but not the segment's length, so "A" and "B" still land at 20 +
            // 4 = 24, and the equal distances are both kept.
            s[0].transform.Find(TrackParentScript.ObstaclesParentName)!.gameObject.SetActive(false);
            TrackFixture.Marker(s[1], "A", 4f);
            TrackFixture.Marker(s[1], "B", 4f);
            // A null action, unlike the empty text that Marker sets, keeps "F" out of the action
            // holders, though the manager still lists it.
            TrackFixture.Marker(s[1], "F", 6f, "Finish").action = null;
        });

        TrackParentScript track = TrackFixture.Assemble(template);

        Assert.Equal(["A", "B", "F"], manager.cameraSetters.Select(c => c.name));
        Assert.Equal(["A", "B"], track.actionsHolders.Select(a => a.name));
        Assert.Equal([24f, 24f], track.actionsDistances.Select(d => MathF.Round(d, 3)));
    }

    [Fact]
    public void RandomChild_keeps_the_first_and_final_segments_and_the_sets_before_the_final_one()
    {
        // Several seeds are tried because a single order could meet the assertions by chance.
        // StartScene clears the templates in each round, so the extra set and the course are built
        // again inside the loop.
        for (int seed = 1; seed <= 12; seed++)
        {
            TrackFixture.StartScene();
            GameRandom.Seed(seed);
            GameObject extra = Templates.Author(() => TrackFixture.Straight("Extra", 5f));
            GameObject template = TrackFixture.Course([10f, 11f, 12f, 13f, 14f], (c, s) =>
            {
                TrackParentScript t = c.GetComponent<TrackParentScript>()!;
                t.randomChild = true;
                t.sets.Add(extra);
                t.sets.Add(extra);
                TrackFixture.Marker(s[^1], "F", 1f, "Finish");
            });

            TrackParentScript track = TrackFixture.Assemble(template);

            string[] names = [.. track.transform.Children.Select(c => c.name)];
            // Five authored segments and two sets make seven. The order between the ends depends
            // on the seed, so only the ends and the number of sets are checked.
            Assert.Equal(7, names.Length);
            Assert.Equal("Segment 0", names[0]);
            Assert.Equal("Segment 4", names[^1]);
            Assert.Equal(2, names.Count(n => n.StartsWith("Extra", StringComparison.Ordinal)));
            Assert.True(track.trackIsReady);
        }
    }

    /// <summary>
    /// The one segment is both first and final, so the two sets go in front of it and the length is
    /// 5 + 5 + 10 = 20. No seed is set, since three children must come out in this order whatever
    /// the random state.
    /// </summary>
    [Fact]
    public void Sets_go_before_the_only_segment_and_three_children_never_move()
    {
        TrackFixture.StartScene();
        GameObject extra = Templates.Author(() => TrackFixture.Straight("Extra", 5f));
        GameObject template = TrackFixture.Course([10f], (c, s) =>
        {
            TrackParentScript t = c.GetComponent<TrackParentScript>()!;
            t.randomChild = true;
            t.sets.Add(extra);
            t.sets.Add(extra);
            TrackFixture.Marker(s[0], "F", 1f, "Finish");
        });

        TrackParentScript track = TrackFixture.Assemble(template);

        Assert.Equal(["Extra(Clone)", "Extra(Clone)", "Segment 0"], track.transform.Children.Select(c => c.name));
        Assert.Equal(20f, track.overallTrackLength, Eps);
    }

    [Fact]
    public void A_course_with_an_authoring_error_is_never_ready_and_says_what_and_where()
    {
        TrackFixture.StartScene();
        GameObject template = TrackFixture.Course([10f, 10f], (_, s) =>
        {
            // Breaks segment 0 while the template is still being authored, so the instance starts
            // without the nodes its spline needs.
            EngineObject.DestroyImmediate(s[0].transform.Find(TrackParentScript.NodesParentName)!.gameObject);
            TrackFixture.Marker(s[1], "F", 1f, "Finish");
        });

        TrackParentScript track = TrackFixture.Assemble(template);
        // Three frames beyond the usual four tell a track that is refused from one that is merely
        // late, and the single error below shows that the report is not repeated in each frame.
        Headless.Run(3);

        Assert.False(track.trackIsReady);
        Assert.False(track.isUpdated);
        string error = Assert.Single(Log.Recent(), e => e.Level == LogLevel.Error).Message;
        Assert.Contains("segment 0 \"Segment 0\"", error, StringComparison.Ordinal);
        Assert.Contains("NodesParent", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// With starts at 0, 30 and 80, distance 30 falls on the joint and belongs to the later segment
    /// at local 0, and 95 gives 95 - 80 = 15 on the third. Distance 100 equals the whole length, so
    /// no segment holds it and its track stays null.
    /// </summary>
    [Fact]
    public void Checkpoints_stand_on_the_segment_that_holds_their_distance()
    {
        TrackFixture.StartScene();
        GameObject template = TrackFixture.Course([30f, 50f, 20f], (c, s) =>
        {
            c.GetComponent<TrackParentScript>()!.checkPointsDistances.AddRange([0f, 30f, 95f, 100f]);
            TrackFixture.Marker(s[2], "F", 1f, "Finish");
        });
        // Created after StartScene, which registers the course pieces, and before assembly.
        var generator = new GameObject("CheckPoints").AddComponent<CheckPointGenerator>();
        generator.checkPointPrefab = Templates.Get(Sliceway.Content.Courses.CoursePieces.CheckPointTemplate);

        TrackParentScript track = TrackFixture.Assemble(template);
        Headless.Run(1);

        Assert.Equal(4, generator.checkPointScripts.Count);
        CheckPointScript[] cps = [.. generator.checkPointScripts];
        Assert.Same(track.splineComputers[1], cps[1].thisPointTrack);
        Assert.Equal(0f, cps[1].thisPointTrackDistance, Eps);
        Assert.Same(track.splineComputers[2], cps[2].thisPointTrack);
        Assert.Equal(15f, cps[2].thisPointTrackDistance, Eps);
        Assert.Equal(new Vector3(0f, 0f, 95f), cps[2].transform.position, new Vector3Comparer(Eps));
        Assert.Null(cps[3].thisPointTrack);
        // The check points at the very start and the very end have their first child switched off;
        // those between show it.
        Assert.Equal([false, true, true, false], cps.Select(c => c.transform.GetChild(0).gameObject.activeSelf));

        cps[1].ActivateAnim();
        // Switched off by hand between two calls: if it stays off, the second ActivateAnim did not
        // start the effect again.
        cps[1].transform.GetChild(0).GetChild(1).gameObject.SetActive(false);
        cps[1].ActivateAnim();
        Assert.False(cps[1].transform.GetChild(0).GetChild(1).gameObject.activeSelf);
    }
}
