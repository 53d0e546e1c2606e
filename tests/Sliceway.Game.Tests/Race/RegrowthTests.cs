using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Match;
using Sliceway.Game.Obstacles;
using Sliceway.Game.Racer;
using Sliceway.Game.Track;

namespace Sliceway.Game.Tests.Race;

/// <summary>
/// Injured racers regrow: the saved regeneration time, the wait for a blade still inside, the mask that slides over
/// a crawling racer's regrowth, the checkpoint return, and what a regrowth puts back and counts.
/// </summary>
public sealed class RegrowthTests
{
    private const float Frame = Headless.Frame;

    /// <summary>The first-run "Regeneration Time" 30 is 3.0 s; "Ads" mode waits 6 s and plays no lower-body clip.</summary>
    [Theory]
    [InlineData(30, false, 3.0f, true)]
    [InlineData(45, false, 4.5f, true)]
    [InlineData(30, true, 6.0f, false)]
    public void A_crawling_racer_regrows_after_the_regeneration_time(int savedTime, bool ads, float seconds, bool lowerClip)
    {
        RaceScene.Load([RaceScene.Down(3.5f)], () =>
        {
            SavedSettings.SetInt(SavedProgress.RegenerationTimeKey, savedTime);
            SavedSettings.SetInt(SavedProgress.AdsKey, ads ? 1 : 0);
        });
        PersScript racer = RaceScene.Player;
        Assert.True(RaceScene.RunUntil(() => racer.overallDistance > 5f, 20f));

        racer.Crowl(true);
        float injuredAt = Time.time;
        Assert.True(RaceScene.RunUntil(() => !racer.injuredB, seconds + 2f));

        // The game clock may run faster than real time ("Ads" mode speeds it up), so the wait is read on it.
        float waited = Time.time - injuredAt;
        float step = Time.deltaTime;
        Assert.InRange(waited, seconds - 1e-3f, seconds + step + 1e-3f);
        Assert.False(racer.crowlB);
        Assert.Equal(racer.maxSpeed, racer.targetSpeed);
        Assert.Equal(lowerClip, racer.lowerBodyRegenerationAnim!.IsPlaying(PersScript.LowerBodyRegenerationClip));
        MatchEvent regrown = Assert.Single(RaceScene.Gm.events.All, e => e.Kind == "regrown");
        Assert.InRange((float)regrown.Fields.Single(f => f.Key == "after").Value!, seconds - 1e-3f, seconds + step + 1e-3f);
    }

    [Fact]
    public void On_the_blade_course_every_cut_is_followed_by_its_regrowth_three_seconds_later()
    {
        // The player taps once and stands; the bots run the course, through its blades, to the finish. The first of
        // the first matches gives them the tutorial bots, which go late into the blades once well ahead of the player.
        RaceScene.Load([RaceScene.Down(3.5f), RaceScene.Up(3.7f)], () =>
        {
            SavedProgress.CycledLevel = 3;
            SavedSettings.SetFloat(SavedProgress.BotDifficultyKey, 0.7f);
            SavedSettings.SetInt(SavedProgress.SequentialDifficultyIndexKey, 0);
        });
        Assert.True(RaceScene.RunUntil(() => RaceScene.Gm.finishersNames.Count == 2, 120f), "the bots did not finish");

        IReadOnlyList<MatchEvent> events = RaceScene.Gm.events.All;
        MatchEvent[] cuts = [.. events.Where(e => e.Kind == "cut")];
        Assert.NotEmpty(cuts);
        foreach (MatchEvent cut in cuts)
        {
            MatchEvent regrown = events.First(e => e.Kind == "regrown" && e.Racer == cut.Racer && e.Time >= cut.Time);
            Assert.InRange(regrown.Time - cut.Time, 3f - 1e-3f, 3f + Frame + 1e-3f);
            Assert.DoesNotContain(events, e => e.Kind == "cut" && e.Racer == cut.Racer && e.Time > cut.Time && e.Time < regrown.Time);
        }
    }

    [Fact]
    public void A_racer_with_a_blade_still_inside_regrows_on_the_frame_after_the_first_test_that_finds_none()
    {
        RaceScene.Load([RaceScene.Down(3.5f)]);
        PersScript racer = RaceScene.Player;
        Assert.True(RaceScene.RunUntil(() => racer.overallDistance > 5f, 20f));
        Collider blade = Blade();

        racer.Crowl(true);
        ObstacleDetector detector = racer.Detector!;
        Assert.True(detector.gameObject.activeSelf);

        // The blade stays in the body until 4 s after the injury, a second past the regeneration time.
        int frame = 0;
        for (; frame < 240; frame++)
        {
            detector.Touch(blade);
            Runtime.Current.RunFrame(Frame);
            Assert.True(racer.injuredB, $"regrew at frame {frame} with the blade inside");
        }

        // The first frame whose test sees the box empty; the racer regrows on the next one.
        while (detector.HasObstacleInside)
        {
            Runtime.Current.RunFrame(Frame);
            Assert.True(racer.injuredB);
        }

        Runtime.Current.RunFrame(Frame);
        Assert.True(racer.injuredB, "regrew on the frame of the passing test");
        Runtime.Current.RunFrame(Frame);
        Assert.False(racer.injuredB);
        Assert.False(detector.gameObject.activeSelf);
    }

    [Fact]
    public void A_racer_cut_at_the_waist_crawls_its_mask_slides_from_1_5_s_and_it_regrows_whole_3_s_after_the_cut()
    {
        RaceScene.Load([RaceScene.Down(3.5f)], () => SavedProgress.CycledLevel = 3);
        Assert.True(RaceScene.RunUntil(() => RaceScene.Player.isClone, 30f), "not cut");
        PersScript living = RaceScene.Player;
        Headless.Run(1);
        Assert.True(living.crowlB && living.injuredB);
        float cutAt = living.injuredAtTime;
        Assert.Equal(2, RaceScene.Gm.starCount);

        // Legs, shoes and the lower body are gone; the mask stands at the cut, its normal pointing down.
        Assert.False(living.left_Leg_SMR!.gameObject.activeSelf);
        Assert.NotSame(living.completeMesh, living.fill_SMR!.sharedMesh);
        MaskCutterController mask = living.maskCutter!;
        Transform carrier = mask.positionParent!.transform;
        Assert.True(mask.maskPlaneNormal.Y < -0.5f, $"mask normal {mask.maskPlaneNormal}");
        Assert.InRange(mask.maskPlanePosition.Y, living.persRootTr.position.Y - 0.5f, living.persRootTr.position.Y + 2f);

        // The carrier rides its bone unmoved until 1.5 s, then slides every frame.
        Vector3 local = carrier.localPosition;
        float? movedAt = null;
        int moves = 0;
        while (living.injuredB && Time.time - cutAt < 4f)
        {
            Runtime.Current.RunFrame(Frame);
            if (!living.injuredB)
            {
                break;
            }

            if (carrier.localPosition != local)
            {
                movedAt ??= Time.time - cutAt;
                moves++;
                local = carrier.localPosition;
            }
        }

        Assert.NotNull(movedAt);
        Assert.InRange(movedAt!.Value, 1.5f - 1e-3f, 1.5f + (2 * Time.deltaTime) + 1e-3f);
        Assert.True(moves > 30, $"the mask moved on {moves} frames");

        // Regrown whole: the complete body under a parked mask, legs and shoes back, at full speed.
        Assert.False(living.injuredB);
        Assert.InRange(Time.time - cutAt, 3f - 1e-3f, 3f + Time.deltaTime + 1e-3f);
        Assert.Same(living.completeMesh, living.fill_SMR.sharedMesh);
        Assert.True(living.left_Leg_SMR.gameObject.activeSelf && living.right_Leg_SMR!.gameObject.activeSelf);
        Assert.True(mask.maskPlanePosition.Y > 900f);
        Assert.Equal(1, living.slicesCount);
        Assert.True(living.lowerBodyRegenerationAnim!.IsPlaying(PersScript.LowerBodyRegenerationClip));
        Transform thigh = living.legBones[0];
        Assert.True(thigh.localScale.X < 0.5f, $"the legs start small, at {thigh.localScale}");

        // The goo trail ended and stays on the road with its points.
        Assert.Null(living.cuttedTrailScript!.Trail);
        Assert.Contains(Behaviour.FindObjectsOfType<LineRenderer>(), l => l.name.StartsWith("Goo Trail", StringComparison.Ordinal) && l.positionCount >= 3);

        Headless.Run(60);
        Assert.Equal(1f, thigh.localScale.X, 3);
        Assert.True(living.thisSpeed > living.maxSpeed * 0.95f, $"runs at {living.thisSpeed}");

        // Running on whole, the racer may already meet the course's next blade: each cut or knock costs a star.
        int knocks = RaceScene.Gm.events.All.Count(e => e.Racer == "You" && e.Kind is "cut" or "hit");
        Assert.Equal(Math.Max(1, 3 - knocks), RaceScene.Gm.starCount);
    }

    [Fact]
    public void In_checkpoint_mode_a_racer_injured_after_checkpoint_2_is_back_there_one_second_later()
    {
        RaceScene.Load([RaceScene.Down(3.5f)]);
        PersScript racer = RaceScene.Player;
        racer.funRaceABTest = true;
        CheckPointGenerator generator = CheckPointGenerator.checkPointGenerator!;
        Assert.True(RaceScene.RunUntil(() => racer.overallDistance > 150f, 40f));
        Assert.Equal([0f, 120f, 240f, 350f], generator.checkPointsDistances);

        // The gate the player passed played its clip; the next is still waiting.
        Assert.False(generator.checkPointScripts[1].once);
        Assert.True(generator.checkPointScripts[2].once);
        Animation flash = generator.checkPointScripts[1].transform.GetChild(0).GetChild(2).GetComponent<Animation>()!;
        Assert.True(flash.gameObject.activeSelf);

        racer.Crowl(true);
        float injuredAt = Time.time;
        Assert.True(RaceScene.RunUntil(() => !racer.injuredB, 2f));
        Assert.InRange(Time.time - injuredAt, 1f - 1e-3f, 1f + Time.deltaTime + 1e-3f);
        Assert.Equal(120f, racer.overallDistance, 2);
        Assert.Equal(generator.checkPointScripts[1].thisPointTrackDistance, racer.thisDistance, 2);
        Assert.False(racer.crowlB);
        MatchEvent back = Assert.Single(RaceScene.Gm.events.All, e => e.Kind == "checkpoint");
        Assert.Equal(1, back.Fields.Single(f => f.Key == "index").Value);
        Assert.Contains(RaceScene.Gm.events.All, e => e.Kind == "injured" && e.Fields.Any(f => f.Value is "checkpoint"));

        // The course's track actions behind the checkpoint count as done, the first one ahead runs next.
        IRaceCourse course = racer.trackParentScript!;
        int next = racer.actionIndex;
        Assert.True(course.ActionCount > 1 && course.ActionDistance(0) < 120f, "the course has actions behind the checkpoint");
        Assert.True(next == 0 || course.ActionDistance(next - 1) < racer.overallDistance, $"action {next - 1} behind is still to run");
        Assert.True(next >= course.ActionCount || course.ActionDistance(next) >= 120f, $"action {next} at {(next < course.ActionCount ? course.ActionDistance(next) : float.NaN)} before the checkpoint counts as not done");
    }

    /// <summary>A hit and a hammer count as kicks when the racer regrows, any other injury as a slice.</summary>
    [Theory]
    [InlineData("hit", 1, 0)]
    [InlineData("crawl", 0, 1)]
    [InlineData("hammer", 1, 0)]
    [InlineData("half", 0, 1)]
    public void A_regrowth_counts_a_kick_or_a_slice(string injury, int kicks, int slices)
    {
        PersScript racer = LoneRacer.Create((0f, 1000f));
        switch (injury)
        {
            case "hit":
                racer.Hit(10f, null);
                racer.CrowlAfterHit();
                break;
            case "crawl":
                racer.Crowl(true);
                break;
            case "hammer":
                racer.hummeredB = true;
                racer.Dizzy(true);
                break;
            case "half":
                racer.Half();
                break;
        }

        racer.Regenerate();
        racer.Regenerate(); // not injured any more: nothing more is counted

        Assert.Equal((kicks, slices), (racer.kicksCount, racer.slicesCount));
        Assert.False(racer.injuredB || racer.crowlB || racer.dizzyB || racer.halfB || racer.hummeredB);
    }

    /// <summary>A racer pierced again within 2 s of its regrowth keeps its needle effects; otherwise they go back to the pool.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Needle_effects_stop_two_seconds_after_a_regrowth_unless_pierced_again(bool piercedAgain, bool kept)
    {
        PersScript racer = LoneRacer.Create((0f, 1000f));
        var ps = new GameObject("Needle PS").AddComponent<ParticleSystem>();
        ps.Play();
        racer.workingNeedledPSs.Add(ps);
        racer.needledB = true;
        racer.Dizzy(false);

        racer.Regenerate();
        Assert.False(racer.needledB);
        Headless.Run(60);
        if (piercedAgain)
        {
            racer.needledB = true;
        }

        Headless.Run(70);

        Assert.Equal(kept, racer.workingNeedledPSs.Contains(ps));
        Assert.Equal(!kept, racer.needledPSs.Contains(ps));
        Assert.Equal(kept, ps.gameObject.activeSelf && ps.isPlaying);
    }

    /// <summary>The limbs and the face a reaction hides come back with the regrowth.</summary>
    [Theory]
    [InlineData("half", true, false, true, false)]
    [InlineData("dizzy hiding the face", false, true, true, true)]
    [InlineData("dizzy keeping the face", false, true, false, true)]
    public void Reactions_hide_limbs_and_face_and_the_regrowth_shows_them_again(string reaction, bool half, bool dizzy, bool hideFace, bool leftLimbsStay)
    {
        RaceScene.Load([RaceScene.Down(3.5f)]);
        PersScript racer = RaceScene.Player;
        Assert.True(RaceScene.RunUntil(() => racer.overallDistance > 5f, 20f), reaction);
        if (half)
        {
            racer.Half();
        }

        if (dizzy)
        {
            racer.Dizzy(hideFace);
        }

        Headless.Run(2);
        Assert.Equal(leftLimbsStay, racer.left_Leg_SMR!.gameObject.activeSelf);
        Assert.Equal(leftLimbsStay, racer.left_Hand_SMR!.gameObject.activeSelf);
        Assert.True(racer.right_Leg_SMR!.gameObject.activeSelf && racer.right_Hand_SMR!.gameObject.activeSelf);
        Assert.Equal(!hideFace, racer.FaceObject!.activeSelf);

        Assert.True(RaceScene.RunUntil(() => !racer.injuredB, 4f));
        Assert.True(racer.left_Leg_SMR.gameObject.activeSelf && racer.left_Hand_SMR.gameObject.activeSelf);
        Assert.True(racer.FaceObject.activeSelf);
        Assert.True(racer.upperBodyRegenerationAnim!.IsPlaying(PersScript.UpperBodyRegenerationClip));
    }

    [Fact]
    public void The_players_first_injury_costs_a_star_and_a_second_before_the_regrowth_does_not()
    {
        RaceScene.Load([RaceScene.Down(3.5f)]);
        PersScript racer = RaceScene.Player;
        Assert.True(RaceScene.RunUntil(() => racer.overallDistance > 5f, 20f));
        Assert.Equal(3, RaceScene.Gm.starCount);

        racer.Crowl(true);
        racer.Dizzy(false);
        Assert.Equal(2, RaceScene.Gm.starCount);

        Assert.True(RaceScene.RunUntil(() => !racer.injuredB, 4f));
        racer.Crowl(true);
        racer.Regenerate();
        racer.Half();
        racer.Regenerate();
        racer.Crowl(true);
        Assert.Equal(1, RaceScene.Gm.starCount); // the first star is never lost
    }

    [Fact]
    public void A_freshly_reset_mask_hides_nothing_of_the_body_and_hands()
    {
        RaceScene.Load([RaceScene.Down(3.5f)]);
        PersScript racer = RaceScene.Player;
        Assert.True(RaceScene.RunUntil(() => racer.overallDistance > 5f, 20f));
        racer.maskCutter!.ResetMask();
        Headless.Run(1);

        foreach (SkinnedMeshRenderer r in new[] { racer.fill_SMR!, racer.left_Hand_SMR!, racer.right_Hand_SMR! })
        {
            Vector3[] world = r.SkinToWorld()!.vertices;
            foreach (Material? m in r.materials)
            {
                Vector4 p = m!.GetVector(MaskCutterController.PlanePositionProperty);
                Vector4 n = m.GetVector(MaskCutterController.PlaneNormalProperty);
                Assert.True(p.Y - racer.persRootTr.position.Y > 900f, $"{r.name}: plane at {p}");
                Assert.All(world, v => Assert.True(Vector3.Dot(v - new Vector3(p.X, p.Y, p.Z), new Vector3(n.X, n.Y, n.Z)) <= 0f, $"{r.name} hides {v}"));
            }
        }
    }

    [Fact]
    public void Crawling_and_regrowing_allocate_nothing_per_frame_but_the_regrowths_own_mesh_and_materials()
    {
        // The bots stand (key I), so the frames measured are the player's crawl and regrowth alone.
        RaceScene.Load([RaceScene.Down(3.5f), RaceScene.Key(3.6f, KeyCode.I)], () => SavedProgress.CycledLevel = 3);
        Assert.True(RaceScene.RunUntil(() => RaceScene.Player.isClone, 30f), "not cut");
        PersScript living = RaceScene.Player;
        float cutAt = Time.time;

        // The falling legs and the shoes the cut threw are physics of their own: their new contacts with the road
        // may allocate.
        foreach (Rigidbody part in Behaviour.FindObjectsOfType<Rigidbody>())
        {
            if (part.name.StartsWith(CutRacerAssembly.FallingPartPrefix, StringComparison.Ordinal))
            {
                EngineObject.Destroy(part.gameObject);
            }
        }

        foreach (Shoes shoe in living.shoesToThrow)
        {
            shoe.gameObject.SetActive(false);
        }

        // Crawling, once the crawl is under way (the old body is destroyed one second after the cut, once).
        long crawling = AllocatedBetween(cutAt, 0.4f, 0.95f) + AllocatedBetween(cutAt, 1.05f, 1.45f);

        // Regrowing: the mask slides down over the restored body, the trail goes on.
        long regrowing = AllocatedBetween(cutAt, 1.6f, 2.95f);
        Assert.True(living.injuredB && living.crowlB);
        Assert.Equal((0L, 0L), (crawling, regrowing));
    }

    private static long AllocatedBetween(float origin, float from, float to)
    {
        Assert.True(RaceScene.RunUntil(() => Time.time - origin >= from, 3f));
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (Time.time - origin < to)
        {
            Runtime.Current.RunFrame(Frame);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static Collider Blade()
    {
        var go = new GameObject("Parked Blade") { layer = 8 };
        go.transform.position = new Vector3(0f, -100f, 0f);
        go.AddComponent<CutterTrigger>();
        return go.AddComponent<BoxCollider>();
    }
}
