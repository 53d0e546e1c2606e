/*
 * Puts one blade and one racer, both from a shared fixture, through the checks a CutterTrigger
 * makes before it cuts. Some tests let physics report the contact, while the rest call
 * ChecksForCutCucumber directly with the racer's collider, so that one decision can be looked at
 * alone. Outcomes are read from three places: the racer's lists and journal, the captured log, and
 * whether the fixture's living body is still the first one. A cut is finished over the following
 * frames, so the body is compared only after Headless.Run has advanced them.
 */
using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;

namespace Sliceway.Game.Tests.Cutting;

/// <summary>A blade's trigger on a real racer: when it cuts, when it holds back, and that it never cuts a racer twice.</summary>
public sealed class CutterTriggerTests
{
    private readonly CutRacerFixture _f = new();
    private readonly FakeBladeRacer _racer;
    private readonly CutterTrigger _blade;
    private readonly Collider _body;

    /// <summary>
    /// Racer and target must point at each other, because the blade reaches the racer from what it
    /// touches and the cut hands the link on to the copy. The box covers heights 0 to 1.6, so a
    /// blade at 0.45 crosses it and one at 3 passes above.
    /// </summary>
    public CutterTriggerTests()
    {
        _racer = _f.Body.AddComponent<FakeBladeRacer>();
        _racer.cutterTarget = _f.Target;
        _f.Target.persScript = _racer;
        _f.Root.AddComponent<Rigidbody>().isKinematic = true;
        BoxCollider body = _f.Body.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 0.8f, 0f);
        body.size = new Vector3(0.6f, 1.6f, 0.6f);
        _body = body;
        _f.Body.tag = CutterTrigger.CucumberTag;

        _blade = _f.Cutter.gameObject.AddComponent<CutterTrigger>();
        _f.Cutter.gameObject.layer = 8;
        BoxCollider box = _f.Cutter.gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 0.3f, 0.1f);
        box.isTrigger = true;
        _f.Cutter.transform.position = new Vector3(0f, 0.45f, 30f); // away from the racer until a test moves it
        // A frame passes with the blade far off, so the later move to z = 10 counts as a new
        // contact.
        Headless.Run(1, CutRacerFixture.Dt);
    }

    [Fact]
    public void A_live_blade_entering_the_body_cuts_it_once_and_the_living_copy_is_not_cut_again()
    {
        _racer.name = "Lime";
        SweepBladeThroughRacer();

        GameObject living = _f.Living();
        Assert.NotSame(_f.Body, living);
        // One such line is logged per cut, so the count of lines shows that a single cut took
        // place.
        Assert.Equal(["CUT ERROR False"], Headless.Lines("CUT ERROR"));
        Assert.Equal([_blade], _racer.alreadyCuttedBy);

        // The copy carries the list: the blade still inside the new body leaves it alone.
        FakeBladeRacer copy = living.GetComponent<FakeBladeRacer>()!;
        Assert.Equal([_blade], copy.alreadyCuttedBy);
        Assert.Same(copy, living.GetComponent<CutterTarget>()!.persScript);
        // Asks again by hand, without waiting for physics to report a contact; the copied list
        // alone must stop the blade.
        _blade.ChecksForCutCucumber(living.GetComponent<Collider>()!);
        Headless.Run(2, CutRacerFixture.Dt);
        Assert.Same(living, _f.Living());
        Assert.Single(Headless.Lines("CUT ERROR"));
    }

    [Fact]
    public void A_dead_blade_lets_bodies_through()
    {
        _blade.mayCut = false;
        SweepBladeThroughRacer();

        Assert.Same(_f.Body, _f.Living());
        Assert.Empty(_racer.alreadyCuttedBy);
    }

    [Fact]
    public void A_plane_that_misses_frees_the_blade_to_try_again()
    {
        _f.Cutter.transform.position = new Vector3(0f, 3f, 10f); // above the head

        _blade.ChecksForCutCucumber(_body);
        Assert.Empty(_racer.alreadyCuttedBy);
        // The blade is listed before the cut is tried, and the failed cut takes it off again
        // through RemoveFromAlreadyCuttedBy, which writes this entry.
        Assert.Contains($"forget {_blade.name}", _racer.journal);

        _blade.ChecksForCutCucumber(_body);
        Headless.Run(1, CutRacerFixture.Dt);
        // Two lines mean both calls got as far as the cutter. Had the blade stayed in the list,
        // the second call would have stopped early and left one line.
        Assert.Equal(2, Headless.Lines("No need cutting").Length);
        Assert.Same(_f.Body, _f.Living());
    }

    [Fact]
    public void A_new_bend_on_cut_waits_for_the_end_of_the_frame()
    {
        _f.Cutter.transform.position = new Vector3(0f, 0.45f, 10f);
        _blade.setNewBendOnCut = true;
        _blade.bendRatioOnCut = -0.6f;

        _blade.ChecksForCutCucumber(_body);

        // The bend is applied within the call itself, while the cut is still pending: no log line
        // yet and the same body.
        Assert.Equal(-0.6f, _racer.bendRatio);
        Assert.Empty(Headless.Lines("CUT ERROR"));
        Assert.Same(_f.Body, _f.Living());
        Headless.Run(2, CutRacerFixture.Dt); // requested at the end of the first frame, built in the second
        Assert.NotSame(_f.Body, _f.Living());
    }

    /// <summary>
    /// With 0.3 the blade hands the cut to PlanCut and logs nothing yet; with 0 it starts the cut
    /// within the call, which gives the one log line. Both end with a new body.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0f, false)]
    public void A_second_blade_of_the_set_cuts_an_injured_racer_after_its_delay(float delay, bool planned)
    {
        CutterTrigger first = new GameObject("First Blade").AddComponent<CutterTrigger>();
        _f.Cutter.transform.position = new Vector3(0f, 0.45f, 10f);
        _blade.cutDelay = delay;
        _f.Cutter.multipleCutter = true; // its results stand although the racer is injured already
        _racer.injuredB = true;
        _racer.alreadyCuttedBy.Add(first);
        // Membership in this list is what lets a blade cut a racer that is injured already.
        _racer.canBeCuttedBy.Add(_blade);

        _blade.ChecksForCutCucumber(_body);

        // The blade is listed at once, even when its cut is only planned, so it can't be planned
        // twice.
        Assert.Equal([first, _blade], _racer.alreadyCuttedBy);
        Assert.Equal(planned, _racer.planned.Count == 1);
        Assert.Equal(planned ? 0 : 1, Headless.Lines("CUT ERROR").Length);
        if (planned)
        {
            Assert.Equal((_blade, 0.3f), _racer.planned[0]);

            // The racer calls the blade back when the delay has run out: the cut comes at the end of that frame.
            _blade.EndFrameCutM(_racer);
            Assert.Same(_f.Body, _f.Living());
        }

        Headless.Run(2, CutRacerFixture.Dt);
        Assert.NotSame(_f.Body, _f.Living());
    }

    [Fact]
    public void An_injured_racer_is_safe_from_blades_outside_the_set()
    {
        _f.Cutter.transform.position = new Vector3(0f, 0.45f, 10f);
        _racer.injuredB = true;

        _blade.ChecksForCutCucumber(_body);

        Assert.Empty(_racer.alreadyCuttedBy);
        // An empty journal also rules out a push, a hit or a haptic, not just a cut.
        Assert.Empty(_racer.journal);
    }

    [Theory]
    [InlineData(9f, false, "move 0.15", " has PreCut")]
    [InlineData(9f, true, null, " has PreCut")] // a closed blade does not push
    [InlineData(12.5f, false, null, " has PostCut")]
    public void Early_and_late_racers_under_a_vertical_blade_are_logged_and_pushed_back_only_when_open(
        float distance, bool closed, string? move, string line)
    {
        _racer.name = "Teal";
        _blade.isSafeForVertical = true;
        _blade.closed = closed;
        // A bent racer is judged by the cut distance 10 and the non-cut distance 12 of the fake: 9
        // is before the first (PreCut), 12.5 is beyond the second (PostCut).
        _racer.bendRatio = 0.5f;
        _racer.overallDistance = distance;

        _blade.ChecksForCutCucumber(_body);

        Assert.Equal(["Teal" + line], Headless.Lines("Teal"));
        string[] moves = move is null ? [] : [move];
        Assert.Equal(moves, _racer.journal.Where(j => j.StartsWith("move", StringComparison.Ordinal)));
        Assert.Empty(_racer.alreadyCuttedBy);
    }

    [Theory]
    [InlineData(11f, "move 0.15")] // not yet at the obstacle: back
    [InlineData(11.5f, "move -0.15")] // at or past it: forward
    public void A_straight_racer_is_shoved_out_of_a_vertical_blade(float distance, string move)
    {
        _blade.isSafeForVertical = true;
        // The bend ratio stays 0 here, and the distance is compared with the fake's obstacle
        // distance of 11.5; equality already counts as past.
        _racer.overallDistance = distance;
        // Makes the racer the player, without which no haptic is expected.
        _racer.leadCamera = true;

        _blade.ChecksForCutCucumber(_body);

        Assert.Equal(["slice haptic", move], _racer.journal);
    }

    [Theory]
    [InlineData(Sliceway.Game.Obstacles.EObstacleHitType.FromBehind, "hit 8 Blade")]
    [InlineData(Sliceway.Game.Obstacles.EObstacleHitType.Frontal, "frontal Blade")]
    public void A_hitting_blade_knocks_the_racer_and_the_player_feels_it(Sliceway.Game.Obstacles.EObstacleHitType type, string reaction)
    {
        // Turns the blade from cutting to hitting; HitType then picks the reaction. The speed of 8
        // reaches only Hit, since FrontalHit takes no speed.
        _blade.isCutObstacle = false;
        _blade.HitType = type;
        _blade.newPersHitSpeed = 8f;
        _racer.leadCamera = true;

        _blade.ChecksForCutCucumber(_body);

        Assert.Equal([reaction, "hit haptic"], _racer.journal);
    }

    /// <summary>The blade jumps through the racer's body in one physics step, then leaves.</summary>
    private void SweepBladeThroughRacer()
    {
        // Nothing here moves the blade away again, so it is still inside the body when the living
        // copy appears.
        _f.Cutter.transform.position = new Vector3(0f, 0.45f, 10f);
        Headless.Run(1, CutRacerFixture.Dt);
        // The contact comes in the frame before; these two let the requested cut be built and the
        // body replaced.
        Headless.Run(2, CutRacerFixture.Dt);
    }
}
