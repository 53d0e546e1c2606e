using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Opponents;

namespace Sliceway.Game.Tests.Content;

/// <summary>
/// The obstacle sections: their make-up, their clips' open/closed cycle, and that a bot starting in any of its safe
/// windows gets through its lane without meeting a live blade.
/// </summary>
public sealed class ObstacleContentTests
{
    private const float Dt = 0.01f;

    /// <summary>A racer's body as the blades see it, around its lane and course position (it runs on the road's top).</summary>
    private const float BodyHalfWidth = 0.3f;
    private const float BodyBottom = ObstacleParts.RoadTop;
    private const float BodyHeight = ObstacleParts.RoadTop + 2f;

    /// <summary>A bot's average speed through a section; full speed is 12.</summary>
    private const float BotSpeed = 8f;

    /// <summary>How far a racer slides on after letting go at full speed (measured in matches: about 1).</summary>
    private const float StopSlide = 1.2f;

    public ObstacleContentTests() => Headless.Start();

    public static TheoryData<string> Names => [.. ObstacleContent.Builders.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_section_is_registered_and_its_blades_are_triggers_on_the_blade_layer(string name)
    {
        ObstacleContent.Register();
        GameObject section = Templates.Instantiate(name);

        Assert.Equal(name, section.name.Replace("(Clone)", string.Empty, StringComparison.Ordinal).Trim());
        Assert.NotNull(section.transform.Find("StartMarker"));
        Assert.NotNull(section.transform.Find("EndMarker"));
        Assert.Same(ObstacleMaterials.SafeZone, section.transform.Find("SafeZone")!.GetComponent<MeshRenderer>()!.sharedMaterial);

        // the gate only holds racers back, the trap door only drops them, the needles and peppers do not cut, the
        // vise only squeezes; every other section has blades (a grinder's lane blades wait switched off) or crushing parts
        CutterTrigger[] blades = section.GetComponentsInChildren<CutterTrigger>(true);
        bool crushes = section.GetComponentsInChildren<Smasher>().Length + section.GetComponentsInChildren<HummerScript>().Length
            + section.GetComponentsInChildren<RakerScript>().Length + section.GetComponentsInChildren<BlenderControll>().Length > 0;
        Assert.True(blades.Length > 0 || crushes || name is ClosingGate.Name or TrapDoor.Name or NeedleGun.Name or PepperDispenser.Name or VacuumTube.Name or ViseJaws.Name, $"{name} has no blade");
        foreach (CutterTrigger blade in blades)
        {
            Assert.Equal(ObstacleParts.BladeLayer, blade.gameObject.layer);
            Assert.True(blade.GetComponent<BoxCollider>() is { isTrigger: true });
        }

        foreach (ObstacleScript obstacle in section.GetComponentsInChildren<ObstacleScript>())
        {
            Assert.Equal(WrapMode.Loop, obstacle.animation!.clip!.wrapMode);
            Assert.False(obstacle.animation.playAutomatically);
        }

        ObstacleStateHandler handler = section.GetComponent<ObstacleStateHandler>()!;
        Assert.False(handler.NotConfigured);
        Assert.NotNull(handler.Obstacle);
        Assert.Equal(blades, handler.Cutters);
        Assert.NotEmpty(handler.Settings);
        Assert.NotNull(handler.ObstacleStartOffsetZ);
        Assert.NotNull(handler.ObstacleEndOffsetZ);
    }

    [Theory]
    [InlineData("Pendulum Blade", 0f, 1f)] // the upper body stays and crawls
    [InlineData("Leg Sweeper", 0f, 1f)]
    [InlineData("Chain Saw", 0f, 1f)]
    [InlineData("Vertical Chopper", 1f, 0f)] // the right half stays
    public void Every_cutting_blade_keeps_the_side_the_racer_lives_on(string name, float x, float y)
    {
        ObstacleContent.Register();
        GameObject section = Templates.Instantiate(name);

        foreach (Cutter cutter in section.GetComponentsInChildren<Cutter>())
        {
            // Side 0 lies along the plane's normal, the blade's down axis.
            Vector3 up = cutter.transform.up;
            Vector3 kept = cutter.partIndexToSafe == 0 ? -up : up;
            Assert.True(Vector3.Dot(kept, new Vector3(x, y, 0f)) > 0.5f, $"{cutter.name} keeps {kept}");
            Assert.Equal(1 - cutter.partIndexToSafe, cutter.partIndexToCut);
            Assert.True(cutter.makeHalf ^ cutter.makeCrowl);
        }

        Assert.NotEmpty(section.GetComponentsInChildren<Cutter>());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_clip_keys_one_flag_at_a_time_round_the_cycle_and_its_own_blades_are_dead_while_open(string name)
    {
        (Timeline timeline, _) = Record(name);
        ObstaclePhase[] order = [ObstaclePhase.Opened, ObstaclePhase.Closing, ObstaclePhase.Closed, ObstaclePhase.Opening];
        if (name == TrapDoor.Name)
        {
            // the hatch never holds a racer back: it only drops the ones on it, so it stays passable all round
            Assert.All(timeline.Frames, f => Assert.Equal((1, ObstaclePhase.Opened), (f.FlagCount, f.Phase)));
            return;
        }

        Frame? previous = null;
        foreach (Frame f in timeline.Frames)
        {
            Assert.Equal(1, f.FlagCount);
            if (previous is { } p && p.Phase != f.Phase)
            {
                int step = (Array.IndexOf(order, f.Phase) - Array.IndexOf(order, p.Phase) + 4) % 4;
                Assert.True(step == 1, $"{name} jumps from {p.Phase} to {f.Phase} at {f.Time:0.00}");
            }

            if (f.Phase == ObstaclePhase.Opened)
            {
                Assert.True(!f.OwnBladeLive, $"{name} has a live blade while open at {f.Time:0.00}");
            }

            previous = f;
        }

        Assert.Equal(order.Length, timeline.Frames.Select(f => f.Phase).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_bot_starting_in_a_safe_window_meets_no_live_blade(string name)
    {
        (Timeline timeline, ObstacleSection section) = Record(name);

        foreach (ObstacleSettings settings in section.Settings)
        {
            float lane = LaneOf(settings.Type);
            Assert.NotEmpty(settings.SafeTimings);
            foreach (ObstacleTiming window in settings.SafeTimings.Where(w => !w.RiskyTiming))
            {
                Assert.InRange(window.SafeTimeStart, 0f, window.SafeTimeEnd);
                Assert.InRange(window.SafeTimeEnd, window.SafeTimeStart, timeline.Length);
                for (float start = window.SafeTimeStart; start <= window.SafeTimeEnd; start += 0.05f)
                {
                    string? hit = Run(timeline, section, settings, lane, start);
                    Assert.True(hit is null, $"{name}, {settings.Type} bot starting at {start:0.00}: {hit}");
                }
            }
        }
    }

    /// <summary>
    /// A bot that lets go at the end of its waiting zone at full speed slides on about a unit; while it waits
    /// anywhere from the zone's start to that point, no live blade may reach it, at any moment of the cycle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_bot_waiting_in_its_zone_or_sliding_past_its_end_meets_no_live_blade(string name)
    {
        (Timeline timeline, ObstacleSection section) = Record(name);

        foreach (ObstacleSettings settings in section.Settings)
        {
            float lane = LaneOf(settings.Type);
            float from = section.StartZ + settings.SafeZoneStartOffset;
            float to = section.StartZ + settings.SafeZoneEndOffset + StopSlide;
            for (float z = from; z <= to; z += 0.1f)
            {
                var body = new Box(
                    new Vector3(lane - BodyHalfWidth, BodyBottom, z - BodyHalfWidth),
                    new Vector3(lane + BodyHalfWidth, BodyHeight, z + BodyHalfWidth));
                foreach (Frame f in timeline.Frames)
                {
                    foreach (Box b in f.LiveBoxes)
                    {
                        Assert.False(b.Overlaps(body), $"{name}, {settings.Type} bot waiting at z {z:0.00} meets {b} at clip time {f.Time:0.00}");
                    }
                }
            }
        }
    }

    [Fact]
    public void The_chain_saw_teeth_run_evenly_spread_round_the_chain()
    {
        (Timeline timeline, ObstacleSection section) = Record(ChainSaw.Name);

        Assert.Equal(ChainSaw.Teeth, section.Blades.Length);
        Frame f = timeline.Frames[0];
        float spacing = ChainSaw.Length / ChainSaw.Teeth;
        float[] clipTimes = [.. f.ClipTimes.Select(t => ObstacleClock.Wrap(t - f.ClipTimes[0], ChainSaw.Length))];
        Assert.Equal(Enumerable.Range(0, ChainSaw.Teeth).Select(k => k * spacing), clipTimes, new Near(0.02f));
    }

    [Fact]
    public void Running_sections_allocate_nothing_per_frame()
    {
        ObstacleContent.Register();
        var course = new GameObject("Course");
        course.SetActive(false);
        Sliceway.Game.Track.TrackParentScript track = course.AddComponent<Sliceway.Game.Track.TrackParentScript>();
        track.zeroUpdate = false;
        track.isUpdated = true;
        course.SetActive(true);
        foreach (string name in ObstacleContent.Builders.Keys)
        {
            Templates.Instantiate(name);
        }

        // A full cycle of every clip first: clips and events bind on first use.
        Headless.Run(700, Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Headless.Run(300, Dt);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static float LaneOf(EBotType type) => type switch
    {
        EBotType.Left or EBotType.LeftHard => -ObstacleParts.LaneSpacing,
        EBotType.Middle => 0f,
        _ => ObstacleParts.LaneSpacing,
    };

    /// <summary>The first blade pose the racer's box meets while the blade is live, or null.</summary>
    private static string? Run(Timeline timeline, ObstacleSection section, ObstacleSettings settings, float lane, float start)
    {
        float z = section.StartZ + settings.SafeZoneEndOffset;
        float elapsed = 0f;
        while (z - BodyHalfWidth < section.EndZ + 0.5f)
        {
            Frame f = timeline.At(start + elapsed);
            var body = new Box(
                new Vector3(lane - BodyHalfWidth, BodyBottom, z - BodyHalfWidth),
                new Vector3(lane + BodyHalfWidth, BodyHeight, z + BodyHalfWidth));
            foreach (Box b in f.LiveBoxes)
            {
                if (b.Overlaps(body))
                {
                    return $"at clip time {f.Time:0.00}, z {z:0.00}, blade {b}";
                }
            }

            z += BotSpeed * Dt;
            elapsed += Dt;
        }

        return null;
    }

    /// <summary>Plays a section for one cycle and keeps, per frame, its flags and its live blades' boxes.</summary>
    private static (Timeline Timeline, ObstacleSection Section) Record(string name)
    {
        ObstacleSection? built = null;
        GameObject template = Templates.Author(() => (built = ObstacleContent.Builders[name]()).Root);
        GameObject live = Behaviour.Instantiate(template);
        ObstacleScript[] obstacles = live.GetComponentsInChildren<ObstacleScript>();
        ObstacleScript first = obstacles[0];
        CutterTrigger[] blades = live.GetComponentsInChildren<CutterTrigger>();
        CutterTrigger[] own = first.GetComponentsInChildren<CutterTrigger>();
        float length = first.animationLength;

        Headless.Run(1, Dt);
        var frames = new List<Frame>();
        for (float played = 0f; played < length + Dt; played += Dt)
        {
            int flags = (first.opened ? 1 : 0) + (first.isClosing ? 1 : 0) + (first.closed ? 1 : 0) + (first.isOpening ? 1 : 0);
            ObstaclePhase phase = first.opened ? ObstaclePhase.Opened
                : first.isClosing ? ObstaclePhase.Closing
                : first.closed ? ObstaclePhase.Closed : ObstaclePhase.Opening;
            frames.Add(new Frame(
                ObstacleClock.Wrap(first.animationTime, length),
                flags,
                phase,
                [.. blades.Where(b => b.mayCut).Select(BoxOf), .. LiveCrusherBoxes(live)],
                own.Any(b => b.mayCut) || LiveCrusherBoxes(first.gameObject).Length > 0,
                [.. obstacles.Select(o => o.animationTime)]));
            Headless.Run(1, Dt);
        }

        return (new Timeline(length, [.. frames]), built!);
    }

    /// <summary>
    /// The crushing parts that would catch a racer's body now: a press's face (always), a hammer's head while it
    /// works, a rake while it sweeps, a blender jar's mouth while it is open.
    /// </summary>
    private static Box[] LiveCrusherBoxes(GameObject root)
    {
        var boxes = new List<Box>();
        // a press's face is live all the time, but reaches a racer only when it is low
        boxes.AddRange(root.GetComponentsInChildren<Smasher>().Select(s => BoxOf(s.GetComponent<BoxCollider>()!)).Where(b => b.Min.Y < BodyHeight));
        boxes.AddRange(root.GetComponentsInChildren<RakerScript>().Where(r => r.isWorking).Select(r => BoxOf(r.GetComponent<BoxCollider>()!)));
        foreach (HummerScript hammer in root.GetComponentsInChildren<HummerScript>().Where(h => h.isWorking))
        {
            SphereCollider sphere = hammer.sphereCollider!;
            Vector3 c = Vector3.Transform(sphere.center, hammer.transform.localToWorldMatrix);
            boxes.Add(new Box(c - new Vector3(sphere.radius), c + new Vector3(sphere.radius)));
        }

        foreach (BlenderControll jar in root.GetComponentsInChildren<BlenderControll>())
        {
            boxes.AddRange(jar.GetComponentsInChildren<BoxCollider>().Where(b => b.isTrigger && b.GetComponent<CutterTrigger>() is null).Select(BoxOf).Where(b => b.Min.Y < BodyHeight));
        }

        return [.. boxes];
    }

    private static Box BoxOf(CutterTrigger blade) => BoxOf(blade.GetComponent<BoxCollider>()!);

    private static Box BoxOf(BoxCollider box)
    {
        Matrix4x4 m = box.transform.localToWorldMatrix;
        Vector3 h = box.size * 0.5f;
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            Vector3 w = Vector3.Transform(box.center + corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return new Box(min, max);
    }

    private readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public bool Overlaps(Box o) =>
            Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y && Min.Z < o.Max.Z && o.Min.Z < Max.Z;
    }

    private sealed record Frame(float Time, int FlagCount, ObstaclePhase Phase, Box[] LiveBoxes, bool OwnBladeLive, float[] ClipTimes);

    private sealed record Timeline(float Length, Frame[] Frames)
    {
        public Frame At(float time)
        {
            float t = ObstacleClock.Wrap(time, Length);
            Frame best = Frames[0];
            foreach (Frame f in Frames)
            {
                if (MathF.Abs(f.Time - t) < MathF.Abs(best.Time - t))
                {
                    best = f;
                }
            }

            return best;
        }
    }

    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        public int GetHashCode(float v) => 0;
    }
}
