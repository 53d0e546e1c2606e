/*
 * These tests follow a section from waiting, through its one-time set-up, to its per-frame state.
 * The constructor makes a course that stays unready until a test sets isUpdated, and the Section
 * helper builds a section with a door obstacle whose clip keys the opened, isClosing and closed
 * flags. Once the course is ready, a few frames let the section turn markers and offsets into
 * track distances. After that it publishes the wrapped clip time, IsClosed and CanCut each frame.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Obstacles;

/// <summary>A section waits for its course, turns markers into distances once, then publishes its obstacle's state every frame.</summary>
public sealed class ObstacleStateHandlerTests
{
    private const float Dt = 0.01f;

    /// <summary>
    /// No test hands the course to a section; setting isUpdated on this one object is what releases
    /// the section under test.
    /// </summary>
    private readonly TrackParentScript _course;

    public ObstacleStateHandlerTests()
    {
        Headless.Start();

        // A course that never assembles by itself: the tests say when it is ready.
        var go = new GameObject("Course");
        go.SetActive(false);
        _course = go.AddComponent<TrackParentScript>();
        // This has to be set while the object is inactive, before any start-up code of the course
        // can read it.
        _course.zeroUpdate = false;
        go.SetActive(true);
    }

    [Fact]
    public void An_unconfigured_section_says_so_once_and_never_initialises()
    {
        // The helper sets NotConfigured to false before it calls this delegate, so the value given
        // here wins.
        ObstacleStateHandler section = Section("Gate Section", s => s.NotConfigured = true);
        _course.isUpdated = true;
        Headless.Run(5, Dt);

        Assert.False(section.IsInitialized);
        // Five frames pass with the course ready, yet the line appears once, so the message must
        // not repeat each frame.
        Assert.Equal(["Gate Section NOT INITIALIZED"], Headless.Lines("Gate Section"));
        Assert.False(section.CanCut);
    }

    /// <summary>
    /// The first marker is the reference: distance 40 at z = 100. The start point at z = 98.5 gives
    /// an offset of -1.5 and distance 38.5; the end point at z = 104 lies 5.5 further on, at 44.
    /// The x and y of both points play no part.
    /// </summary>
    [Fact]
    public void Markers_become_distances_once_the_course_is_assembled()
    {
        CameraSetter first = Marker("First", 40f, new Vector3(0f, 0f, 100f));
        CameraSetter second = Marker("Second", 46f, new Vector3(0f, 0f, 106f));
        ObstacleStateHandler section = Section("Axe Section", s =>
        {
            s.Setters = [first, second];
            s.ObstacleStartOffsetZ = Point("Start", new Vector3(0.7f, 0f, 98.5f)); // behind the first marker
            s.ObstacleEndOffsetZ = Point("End", new Vector3(-2f, 1f, 104f));
            s.Settings =
            [
                new ObstacleSettings { Type = EBotType.Left, SafeZoneStartOffset = -5f, SafeZoneEndOffset = -1.5f, ObstacleEndOffset = 1f },
            ];
        });

        // Frames run before the course is ready show that the section waits instead of computing
        // distances too early.
        Headless.Run(3, Dt);
        Assert.False(section.IsInitialized);

        _course.isUpdated = true;
        Headless.Run(2, Dt);

        Assert.True(section.IsInitialized);
        Assert.Equal(-1.5f, section.DistanceStartOffset, 4);
        // The end offset is counted from the section's start, not from the marker: 104 - 98.5 =
        // 5.5, where the marker would give 4.
        Assert.Equal(5.5f, section.DistanceEndOffset, 4);
        Assert.Equal(38.5f, section.StartDistance, 4);
        Assert.Equal(44f, section.EndDistance, 4);
        ObstacleSettings left = section.GetSettings(EBotType.Left, null)!;
        // Safe zone offsets count from the start and the obstacle end from the section's end: 38.5
        // - 5 = 33.5, 38.5 - 1.5 = 37 and 44 + 1 = 45.
        Assert.Equal((33.5f, 37f, 45f), (left.SafeZoneStartDistance, left.SafeZoneEndDistance, left.ObstacleEndDistance));
        Assert.Equal(["Axe Section INITIALIZED"], Headless.Lines("Axe Section"));
    }

    [Fact]
    public void Without_markers_the_offsets_extend_the_span_of_the_setters()
    {
        CameraSetter a = Marker("A", 30f, Vector3.Zero);
        CameraSetter b = Marker("B", 34f, new Vector3(0f, 0f, 4f));
        ObstacleStateHandler section = Section("Gate", s =>
        {
            // The setters are listed far one first, so the span has to come from the smallest and
            // largest distance, not from array order: 30 - 1 = 29 and 34 + 2 = 36.
            s.Setters = [b, a];
            s.DistanceStartOffset = -1f;
            s.DistanceEndOffset = 2f;
        });
        _course.isUpdated = true;
        Headless.Run(2, Dt);

        Assert.Equal((29f, 36f), (section.StartDistance, section.EndDistance));
    }

    /// <summary>
    /// The marker faces +x at x = 5 with distance 60, so area points at x = 7 and x = 10 lie 2 and
    /// 5 ahead, at 62 and 65. Their z values are sideways here and do not count. Setters is left
    /// unset, so the section has to take the marker from its parent.
    /// </summary>
    [Fact]
    public void A_section_under_a_marker_takes_it_as_its_setter_and_places_its_areas_from_it()
    {
        CameraSetter marker = Marker("Marker", 60f, new Vector3(5f, 0f, 0f));
        marker.transform.rotation = Quat.Euler(0f, 90f, 0f); // the road runs along +x here
        ObstacleStateHandler section = Section("Saw", s =>
        {
            s.IntermediateAreas =
            [
                new OstacleIntermediateArea
                {
                    AreaStartOffset = Point("Area Start", new Vector3(7f, 0f, 3f)),
                    AreaEndOffset = Point("Area End", new Vector3(10f, 0f, -1f)),
                },
            ];
        }, marker.transform);
        _course.isUpdated = true;
        Headless.Run(2, Dt);

        Assert.Equal([marker], section.Setters);
        OstacleIntermediateArea area = section.IntermediateAreas[0];
        Assert.Same(marker, area.RelativeSetter);
        Assert.Same(section.Obstacle, area.RelativeObstacle);
        Assert.Equal(62f, area.AreaStartDistance, 4);
        Assert.Equal(65f, area.AreaEndDistance, 4);
    }

    [Fact]
    public void Every_frame_the_clip_time_is_wrapped_and_closed_follows_the_keyed_flags()
    {
        // A 2 s cycle started 3 s early begins at -1 s; it is closing from 0.5 s and closed from 1 s.
        ObstacleStateHandler section = Section("Door", s => s.Obstacle!.animationOffset = 3f);
        _course.isUpdated = true;
        Headless.Run(2, Dt);
        Assert.Equal(2f, section.AnimationDuration);

        var seen = new List<(float Time, bool Closed)>();
        // 400 frames make 4 s, two full cycles at speed 1, so the wrap from 2 back to 0 is crossed
        // as well.
        for (int i = 0; i < 400; i++)
        {
            Headless.Run(1, Dt);
            Assert.True(section.CurrentAnimationTime is >= 0f and < 2f);
            Assert.Equal(ObstacleClock.Wrap(section.Obstacle!.animationTime, 2f), section.CurrentAnimationTime, 5);
            seen.Add((section.CurrentAnimationTime, section.IsClosed));
        }

        // IsClosed already holds from 0.5 s, where only isClosing is keyed, so a closing door
        // counts as closed. The 0.02 s margins leave out frames that fall right on a key or on the
        // wrap.
        Assert.All(seen.Where(s => s.Time is > 0.52f and < 1.98f), s => Assert.True(s.Closed));
        Assert.All(seen.Where(s => s.Time is > 0.02f and < 0.48f), s => Assert.False(s.Closed));
    }

    /// <summary>
    /// With an empty cutter list the section reports that it can cut; with blades listed, at least
    /// one must have mayCut set.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], true)]
    [InlineData(new[] { false, false }, false)]
    [InlineData(new[] { false, true }, true)]
    public void The_section_can_cut_while_any_blade_is_live(bool[] live, bool canCut)
    {
        ObstacleStateHandler section = Section("Blades", s =>
        {
            s.Cutters = [.. live.Select((on, i) =>
            {
                CutterTrigger t = new GameObject("Blade " + i).AddComponent<CutterTrigger>();
                t.mayCut = on;
                return t;
            })];
        });
        _course.isUpdated = true;
        Headless.Run(2, Dt);

        Assert.Equal(canCut, section.CanCut);
        if (live.Length > 0)
        {
            // The first blade is off in both rows that have blades, so this turns it on, and one
            // frame is enough for the section to notice: the flags are read again while running,
            // not kept from set-up.
            section.Cutters[0].mayCut = !live[0];
            Headless.Run(1, Dt);
            Assert.True(section.CanCut);
        }
    }

    /// <summary>
    /// Track distance and world position are given separately, such as 40 at z = 100, so code that
    /// mixed up the two would produce visibly wrong numbers.
    /// </summary>
    private static CameraSetter Marker(string name, float trueDistance, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        CameraSetter marker = go.AddComponent<CameraSetter>();
        marker.trueDistance = trueDistance;
        return marker;
    }

    private static Transform Point(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.transform;
    }

    /// <summary>A configured section with a 2 s door obstacle: opened, closing from 0.5 s, closed from 1 s.</summary>
    private static ObstacleStateHandler Section(string name, Action<ObstacleStateHandler> setUp, Transform? parent = null)
    {
        var go = new GameObject(name);
        // The section and its door come alive together at the end, after the clip, the obstacle
        // and the test's own settings are in place.
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var door = new GameObject("Door");
        door.transform.SetParent(go.transform, false);
        Animation anim = door.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.clip = new ClipBuilder("Door Cycle", 2f).Loop()
            .Bool<ObstacleScript>(string.Empty, nameof(ObstacleScript.opened), (0f, true), (0.5f, false))
            .Bool<ObstacleScript>(string.Empty, nameof(ObstacleScript.isClosing), (0f, false), (0.5f, true), (1f, false))
            .Bool<ObstacleScript>(string.Empty, nameof(ObstacleScript.closed), (0f, false), (1f, true))
            .Build();
        anim.AddClip(anim.clip);
        ObstacleScript obstacle = door.AddComponent<ObstacleScript>();
        ObstacleStateHandler section = go.AddComponent<ObstacleStateHandler>();
        section.NotConfigured = false;
        section.Obstacle = obstacle;
        // The test's delegate runs after the defaults, so it can override them, and before
        // activation, so start-up sees its values.
        setUp(section);
        go.SetActive(true);
        return section;
    }
}
