/*
 * Plays the decoy mode in a headless game scene and checks how a match ends, how a decoy dies and
 * where the bots jump. Most tests call LoadDecoyMatch first, then change a decoy found through Gm
 * and advance frames with RunUntil until the awaited state appears. The last two tests need no
 * course: they start an empty GameWorld and drive one decoy from Bare, on a StraightCourse or
 * along obstacles they build themselves.
 */
using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;
using Sliceway.Game.Opponents;
using Sliceway.Game.Racer;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Opponents;

/// <summary>The decoy mode on the shipped "Hurdles" course, and the decoy bots' choice of jump points.</summary>
public sealed class DecoyRacerTests
{
    private const int HurdlesLevel = 5;

    /// <summary>
    /// Looked up afresh on each use, so it follows the scene now loaded. Single throws unless
    /// exactly one decoy is not a bot.
    /// </summary>
    private static FakePersScript PlayerDecoy => Gm.fakePersScripts.Single(d => !d.isBot);

    /// <summary>Loads the game scene on the decoy course and waits for the start, which needs no touch.</summary>
    private static void LoadDecoyMatch()
    {
        // The level is set in the callback given to Load, and the list of touches is empty, so the
        // start that follows owes nothing to input.
        Load([], () => SavedProgress.CycledLevel = HurdlesLevel);
        Assert.True(RunUntil(() => Gm.gameStarted, 15f), "the decoy race starts without a touch");
        // Three decoys and no full racers: whatever ends the match later must come from a decoy.
        Assert.Equal(3, Gm.fakePersScripts.Count);
        Assert.Empty(Gm.persScripts);
    }

    [Theory]
    [InlineData(false, "win")]
    [InlineData(true, "lose")]
    public void The_players_decoy_wins_at_the_finish_only_while_no_full_racer_has_finished(bool racerFinished, string result)
    {
        LoadDecoyMatch();
        if (racerFinished)
        {
            // No full racer runs in this mode, so one that has finished is represented by its name
            // in the list.
            Gm.finishersNames.Add("Dill");
        }

        FakePersScript you = PlayerDecoy;
        // Keeps a collision on the way from ending the match before the finish does.
        you.MakeImmortal();
        // Placed just short of the line so that the decoy crosses it by its own movement and the
        // normal finish handling runs.
        you.overallDistance = Gm.finishDistance - 0.01f;
        Assert.True(RunUntil(() => Result, 2f));
        Assert.Equal(result, Gm.win ? "win" : "lose");
        Assert.True(you.finishedB);
        Assert.False(you.enabled);
    }

    [Fact]
    public void A_dead_decoy_stops_and_only_the_players_death_ends_the_match()
    {
        LoadDecoyMatch();
        // Waits until the race is properly moving, so that the stop checked below is a real
        // slowing down.
        Assert.True(RunUntil(() => PlayerDecoy.thisSpeed > 5f, 5f));
        FakePersScript bot = Gm.fakePersScripts.First(d => d.isBot);
        bot.Death();
        Assert.True(RunUntil(() => bot.thisSpeed == 0f, 2f), "the dead bot decelerates to a stop");
        float stoppedAt = bot.overallDistance;
        // Half a second of frames at 60 a second; the exact comparison allows no creeping at all.
        Headless.Run(30);
        Assert.Equal(stoppedAt, bot.overallDistance);
        // A bot's death alone must leave the match open.
        Assert.False(Result);

        // Without a tap the player's decoy runs into the first bar and that ends the match.
        Assert.True(RunUntil(() => Result, 10f));
        Assert.True(Gm.lose && PlayerDecoy.dead);
        Assert.Contains(Gm.events.All, e => e.Racer == "You" && e.Kind == "death");
    }

    /// <summary>The player sees the death: the decoy lies on its side with its splat before the lose panel shows.</summary>
    [Fact]
    public void The_players_dead_decoy_has_toppled_sideways_onto_its_splat_before_the_lose_panel()
    {
        LoadDecoyMatch();
        FakePersScript you = PlayerDecoy;
        Assert.False(you.splatTr!.gameObject.activeSelf);
        Assert.True(RunUntil(() => you.dead, 10f));
        // Taken on the frame the death is seen, as the start for measuring how long the panel
        // holds back.
        float diedAt = Time.time;
        Assert.True(RunUntil(() => Gm.gameOverGO is { activeSelf: true }, 3f), "the lose panel shows");
        Assert.True(Time.time - diedAt >= FakePersScript.FallTime + FakePersScript.SplatTime + 0.3f, "a beat between the fall and the panel");

        // Lying on its side (its up axis across the road), not along it towards the camera; the splat full grown.
        Vector3 up = you.bodyTr!.up;
        // 0.95 allows about 18 degrees away from flat, and the absolute value accepts a fall to
        // either side.
        Assert.True(MathF.Abs(up.X) > 0.95f, $"body up {up}");
        Assert.True(you.splatTr.gameObject.activeSelf);
        Assert.Equal(1f, you.splatTr.localScale.X, 3);
    }

    [Fact]
    public void The_progress_bar_dots_follow_the_decoys()
    {
        LoadDecoyMatch();
        // Nobody taps here, so without this the player's decoy would die at the first bar, well
        // before the dots can be compared.
        PlayerDecoy.MakeImmortal();
        Assert.True(RunUntil(() => PlayerDecoy.overallDistance > 30f, 10f));
        PlayersParentScript roster = Gm.playersParentScript!;
        for (int i = 0; i < Gm.fakePersScripts.Count; i++)
        {
            FakePersScript decoy = Gm.fakePersScripts[i];
            // The bar starts at distance 10, not 0: a decoy at 10 sits at the left end, and one
            // halfway between 10 and the finish sits in the middle.
            float ratio = Mathf.InverseLerp(10f, decoy.finishDistance, decoy.overallDistance);
            float x = Mathf.Lerp(-roster.maxBarIndicatorX, roster.maxBarIndicatorX, ratio);
            // The dots are ordered by the decoy's place among its siblings in the scene, which
            // need not be its place in the list.
            Assert.Equal(x, roster.progressBarIndicatorsTr[decoy.transform.GetSiblingIndex()].localPosition.X, 2);
        }

        Assert.True(Gm.progressBar!.fillAmount > 0f);
    }

    [Fact]
    public void Bots_jump_before_each_bar_until_their_first_miss()
    {
        LoadDecoyMatch();
        // Waits for all decoys, so the event log is complete before it is read.
        Assert.True(RunUntil(() => Gm.fakePersScripts.All(d => d.dead || d.finishedB), 60f));
        foreach (FakePersScript bot in Gm.fakePersScripts.Where(d => d.isBot))
        {
            var jumps = Gm.events.All.Where(e => e.Racer == bot.persName && e.Kind == "jump").ToList();
            var deaths = Gm.events.All.Where(e => e.Racer == bot.persName && e.Kind == "death").ToList();
            // Ties the flag to the log in both directions: a dead bot has exactly one death event,
            // and a surviving bot does not.
            Assert.Equal(bot.dead, deaths.Count == 1);
            // A bot dies only through its own planned miss, and a bot that misses does not
            // survive.
            Assert.Equal(bot.dead, bot.makeError);
            if (deaths.Count == 1)
            {
                Assert.All(jumps, j => Assert.True(j.Time < deaths[0].Time));
            }
        }
    }

    [Fact]
    public void Next_obstacle_distances_run_through_the_children_and_end_at_1000()
    {
        GameWorld.Start(seed: 3);
        FakePersScript decoy = Bare(out _);
        var parent = new GameObject("ObstaclesParent");
        foreach (float d in new[] { 10f, 20f })
        {
            var child = new GameObject("Bar");
            child.transform.SetParent(parent.transform, false);
            // The distance is read from this component, and the children are visited in the order
            // they were attached.
            child.AddComponent<SplinePositioner>().position = d;
        }

        decoy.thisObstacleParent = parent.transform;
        var seen = new List<float>();
        // Two calls more than there are children, to show that 1000 stays once the list has run
        // out.
        for (int i = 0; i < 4; i++)
        {
            decoy.NextObstacleDistance();
            seen.Add(decoy.thisObstacleDistance);
        }

        Assert.Equal([10f, 20f, 1000f, 1000f], seen);
    }

    [Fact]
    public void A_segment_without_ObstaclesParent_gives_its_bots_no_jumps()
    {
        GameWorld.Start(seed: 3);
        FakePersScript decoy = Bare(out _);
        decoy.isBot = true;
        decoy.StartGame(float.MaxValue);
        Assert.Null(decoy.thisObstacleParent);
        // Ten seconds of steps, with the jump flag checked after each one so that a short jump
        // cannot slip by.
        for (int i = 0; i < 600; i++)
        {
            decoy.Step(1f / 60f);
            Assert.False(decoy.jumping);
        }

        // Shows that the decoy really ran; a standing one would pass the check for jumps without
        // proving anything.
        Assert.True(decoy.overallDistance > 30f);
        Assert.False(decoy.makeError);
    }

    /// <summary>
    /// Makes a decoy with nothing but a course attached. The caller sets the rest, such as isBot or
    /// the obstacle parent, before using it.
    /// </summary>
    private static FakePersScript Bare(out GameObject go)
    {
        go = new GameObject("Decoy");
        FakePersScript decoy = go.AddComponent<FakePersScript>();
        decoy.trackParentScript = new StraightCourse();
        return decoy;
    }

    /// <summary>One straight segment along +z, without the course's objects.</summary>
    private sealed class StraightCourse : IRaceCourse
    {
        public bool trackIsReady => true;

        public int SegmentCount => 1;

        public int ObstacleCount => 0;

        public float SegmentLength(int index) => 500f;

        /// <summary>
        /// Distance maps straight to z and the offset to x and y, so distance 30 with no offset is
        /// the point (0, 0, 30).
        /// </summary>
        public Vector3 SegmentPoint(int index, float distance, Vector2 offset) => new(offset.X, offset.Y, distance);

        public Vector3 SegmentForward(int index, float distance) => Vector3.UnitZ;

        /// <summary>
        /// There is ground everywhere, so the decoy cannot fall off the course.
        /// </summary>
        public bool GroundBelow(Vector3 origin, float length) => true;

        /// <summary>
        /// The obstacle count is 0, so no index is valid; throwing makes a test fail at once if
        /// anything asks for one.
        /// </summary>
        public IRaceObstacle Obstacle(int index) => throw new ArgumentOutOfRangeException(nameof(index));

        public float ObstacleDistance(int index) => throw new ArgumentOutOfRangeException(nameof(index));
    }
}
