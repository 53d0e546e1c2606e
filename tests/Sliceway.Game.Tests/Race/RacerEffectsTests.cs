/*
 * Checks the racer's visual effects inside the loaded game scene, mostly by calling a racer method
 * directly and reading the state it leaves. Tests that need a running racer press the pointer at
 * 3.5 s and step frames until a distance or an event is reached; StoodOnTheRoad also releases it,
 * so the racer stands still on solid road. Several effects draw on pools filled beforehand, so the
 * tests follow indices and list sizes as well as what is shown. A cut replaces the player's racer
 * with a clone, which is why some tests read RaceScene.Player again.
 */
using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Match;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Tests.Race;

/// <summary>The racer's effects on the real racer content: footprints, shoes, the needle pool, jiggle, the cut's splash.</summary>
public sealed class RacerEffectsTests
{
    [Fact]
    public void Every_footstep_leaves_a_footprint_on_the_road_that_fades_from_0_8_to_nothing_in_0_75_s()
    {
        PersScript r = StoodOnTheRoad();
        Assert.Equal(10, r.leftFootprints.Count);
        Assert.Equal(10, r.rightFootprints.Count);

        // Read before placing, because each placement uses the footprint at the current index and
        // then advances it, with 9 followed by 0.
        int left = r.leftFootprintIndex, right = r.rightFootprintIndex;
        r.PlaceLeftFootprint();
        Transform fp = r.leftFootprints[left];
        FootprintScript script = fp.GetComponent<FootprintScript>()!;
        Assert.True(fp.gameObject.activeSelf);
        Assert.Equal(0f, fp.position.Y, 0.05f);
        Assert.True(fp.lossyScale.X < 0f, "a left footprint is mirrored");
        Assert.Equal((left + 1) % 10, r.leftFootprintIndex);
        Assert.Equal(0.8f, Transparency(script), 1e-4f);

        Headless.Run(15); // a quarter of a second at 60 frames a second
        // A quarter of a second is a third of the 0.75 s fade, so two thirds of 0.8 remain, about
        // 0.533.
        Assert.Equal(0.8f * (1f - (0.25f / 0.75f)), Transparency(script), 0.02f);
        Headless.Run(30); // 0.75 s in all
        Assert.Equal(0f, Transparency(script), 1e-4f);
        // Runs past the end of the fade to show that the transparency stays at 0 and does not go
        // negative.
        Headless.Run(10);
        Assert.Equal(0f, Transparency(script), 1e-4f);

        // The right foot's footprints are not mirrored and use their own pool.
        r.PlaceRightFootprint();
        Assert.True(r.rightFootprints[right].gameObject.activeSelf);
        Assert.True(r.rightFootprints[right].lossyScale.X > 0f);
        Assert.Equal((right + 1) % 10, r.rightFootprintIndex);
        Assert.Equal((left + 1) % 10, r.leftFootprintIndex);

        // Each footprint fades through its own material: the one placed later is still bright.
        Assert.Equal(0.8f, Transparency(r.rightFootprints[right].GetComponent<FootprintScript>()!), 1e-4f);
        Assert.Equal(0f, Transparency(script), 1e-4f);
    }

    [Fact]
    public void Footprints_on_the_road_stay_under_their_pools_holder_so_no_ground_piece_collects_them()
    {
        // The pointer goes down and is not released, so the racer keeps running and both pools are
        // used over many road pieces.
        RaceScene.Load([RaceScene.Down(3.5f)]);
        Assert.True(RaceScene.RunUntil(() => RaceScene.Player.overallDistance > 60f, 30f));

        PersScript r = RaceScene.Player;
        Transform[] placed = [.. r.leftFootprints.Concat(r.rightFootprints).Where(f => f.gameObject.activeSelf)];
        Assert.True(placed.Length >= 10, $"only {placed.Length} footprints placed");
        Assert.All(r.leftFootprints, f => Assert.Same(r.leftFootprintsParent, f.parent));
        Assert.All(r.rightFootprints, f => Assert.Same(r.rightFootprintsParent, f.parent));
        // Looks from the other side too: no collider on the ground layer may hold a footprint
        // among its children, inactive ones included.
        Assert.DoesNotContain(
            Behaviour.FindObjectsOfType<MeshCollider>(),
            c => c.gameObject.layer == SplineCourse.GroundLayer && c.GetComponentsInChildren<FootprintScript>(true).Length > 0);
    }

    [Fact]
    public void A_footstep_whose_ray_hits_nothing_still_moves_the_pool_on_and_the_pool_wraps_after_its_last_footprint()
    {
        PersScript r = StoodOnTheRoad();
        // The run on to the road has already shown some footprints; hiding them and resetting the
        // index lets the test tell which slot each call shows.
        foreach (Transform f in r.leftFootprints)
        {
            f.gameObject.SetActive(false);
        }

        r.leftFootprintIndex = 0;
        Transform marker = r.leftFootprintPlace!;
        var nowhere = new GameObject("Nowhere");
        // Far away from the course, so the ray cast from this place finds no road.
        nowhere.transform.position = new Vector3(5000f, 0f, 5000f);
        r.leftFootprintPlace = nowhere.transform;

        r.PlaceLeftFootprint();
        // The slot is used up although nothing was shown: the index moves to 1 and footprint 0
        // stays hidden.
        Assert.Equal(1, r.leftFootprintIndex);
        Assert.False(r.leftFootprints[0].gameObject.activeSelf);

        r.leftFootprintPlace = marker;
        r.PlaceLeftFootprint();
        Assert.True(r.leftFootprints[1].gameObject.activeSelf);
        Assert.False(r.leftFootprints[0].gameObject.activeSelf);
        // Slots 0 and 1 are spent, so eight more steps use 2 to 9 and bring the index back to 0.
        for (int i = 0; i < 8; i++)
        {
            r.PlaceLeftFootprint();
        }

        Assert.Equal(0, r.leftFootprintIndex);
    }

    [Fact]
    public void A_running_racer_leaves_footprints_behind_it()
    {
        RaceScene.Load([RaceScene.Down(3.5f)]);
        Assert.True(RaceScene.RunUntil(() => RaceScene.Player.overallDistance > 8f, 20f));
        PersScript r = RaceScene.Player;
        int shown = r.leftFootprints.Concat(r.rightFootprints).Count(f => f.gameObject.activeSelf);
        Assert.True(shown >= 4, $"only {shown} footprints after running 8 units");
        // The racer runs towards larger Z, so behind it means a smaller Z; the half unit leaves
        // room for a foot landing ahead of the racer's own position.
        Assert.All(r.leftFootprints.Where(f => f.gameObject.activeSelf), f => Assert.True(f.position.Z < r.transform.position.Z + 0.5f));
    }

    /// <summary>
    /// Each row holds the way the shoes come off, whether loose shoes fly, and their upward speed.
    /// The blender's 5 is not compared, because its shoes are only hidden and speed is read for
    /// thrown ones alone.
    /// </summary>
    public static TheoryData<string, bool, float> ShoeCases => new()
    {
        { "frontal hit", true, 10f },
        { "blender", false, 5f },
        { "rake", true, 0f },
        { "thrown in the air", true, 10f },
    };

    [Theory]
    [MemberData(nameof(ShoeCases))]
    public void Shoes_come_off_thrown_at_their_speed_or_only_hidden(string how, bool thrown, float speed)
    {
        RaceScene.Load([]);
        Headless.Run(2);
        PersScript r = RaceScene.Player;
        Assert.Equal(2, r.shoes.Count);
        Assert.All(r.shoes, s => Assert.True(s.IsShown));
        Assert.All(r.shoesToThrow, s => Assert.False(s.gameObject.activeSelf));
        switch (how)
        {
            case "frontal hit":
                // A frontal hit and ThrowShoesInAir must arrive at the speed of 10 by themselves,
                // while the other two cases pass their flag and speed straight to SwitchShoesOff.
                r.FrontalHit(null);
                break;
            case "blender":
                r.SwitchShoesOff(false, 5f);
                break;
            case "rake":
                r.SwitchShoesOff(true, 0f);
                break;
            default:
                r.ThrowShoesInAir();
                break;
        }

        Assert.All(r.shoes, s => Assert.False(s.IsShown));
        // The bare foot is child 1 under the worn shoe's parent. It has full size while the shoe
        // is off and zero size while it is on, so it does not poke through.
        Assert.All(r.wornShoes, s => Assert.Equal(Vector3.One, s.parent!.GetChild(1).localScale));
        for (int i = 0; i < 2; i++)
        {
            Shoes loose = r.shoesToThrow[i];
            Assert.Equal(thrown, loose.gameObject.activeSelf);
            if (thrown)
            {
                Assert.False(loose.rb!.isKinematic);
                Assert.True(loose.colliderShoes!.enabled);
                Assert.Equal(speed, loose.rb.velocity.Y, 1e-3f);
                // The spin is checked as a range, its length between 20 and 30, with a small
                // margin for rounding.
                Assert.InRange(loose.rb.angularVelocity.Length(), 20f - 1e-3f, 30f + 1e-3f);
                // No frame has run since the throw, so the loose shoe must still be exactly where
                // the worn one was.
                Assert.Equal(r.shoes[i].transform.position, loose.transform.position);
            }
        }

        // Shoes already off are not thrown again.
        Vector3 v = r.shoesToThrow[0].rb!.velocity;
        // No frame runs between the two readings, so gravity cannot alter the velocity; any change
        // would come from a second throw.
        r.SwitchShoesOff(true, 10f);
        Assert.Equal(v, r.shoesToThrow[0].rb!.velocity);

        r.SwitchShoesOn();
        Assert.All(r.shoes, s => Assert.True(s.IsShown));
        Assert.All(r.wornShoes, s => Assert.Equal(Vector3.Zero, s.parent!.GetChild(1).localScale));
    }

    [Fact]
    public void The_finish_dance_kicks_each_worn_shoe_off_once_and_ignores_a_shoe_already_off()
    {
        RaceScene.Load([]);
        Headless.Run(2);
        PersScript r = RaceScene.Player;
        r.ThrowLeftShoesOnFinish();
        Assert.False(r.shoes[0].IsShown);
        Assert.True(r.shoes[1].IsShown);
        Shoes left = r.shoesToThrow[0];
        Assert.True(left.gameObject.activeSelf);
        // The kick is 7.5 upwards plus 3 along the racer's own facing, so it must be built from
        // the racer's forward direction and not from a world axis.
        Vector3 expected = (Vector3.UnitY * 7.5f) + (r.persRootTr.forward * 3f);
        Assert.True(Vector3.Distance(expected, left.rb!.velocity) < 1e-3f, $"{left.rb.velocity}");
        Assert.InRange(left.rb.angularVelocity.Length(), 40f - 1e-3f, 60f + 1e-3f);
        Assert.False(r.shoesToThrow[1].gameObject.activeSelf);

        // Three frames carry the shoe away from the foot, so a second throw would show as a jump
        // back or a new velocity.
        Headless.Run(3);
        Vector3 at = left.transform.position;
        Vector3 vel = left.rb.velocity;
        r.ThrowLeftShoesOnFinish();
        Assert.Equal(at, left.transform.position);
        Assert.Equal(vel, left.rb.velocity);

        // The only valid indices are 0 and 1; numbers on either side of them must do nothing,
        // neither throw nor fail.
        r.ThrowShoesOnFinish(2);
        r.ThrowShoesOnFinish(-1);
        Assert.True(r.shoes[1].IsShown);
        r.ThrowRightShoesOnFinish();
        Assert.False(r.shoes[1].IsShown);
        Assert.True(r.shoesToThrow[1].gameObject.activeSelf);
    }

    [Fact]
    public void The_needle_pool_holds_the_needle_particles_and_ten_numbered_copies_and_an_empty_pool_starts_nothing()
    {
        RaceScene.Load([]);
        Headless.Run(2);
        PersScript r = RaceScene.Player;
        Assert.Equal(PersScript.NeedlePoolSize, r.needledPSs.Count);
        string name = r.needledPSs[0].name;
        // Entry 0 is the particle system the copies are named after, followed by copies numbered
        // (0) to (9), eleven entries in all.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => name + " (" + i + ")"), r.needledPSs.Skip(1).Select(p => p.name));
        Assert.All(r.needledPSs, p => Assert.False(p.gameObject.activeSelf));
        Assert.All(r.needledPSRotations, q => Assert.Equal(Quaternion.Identity, q));

        var needle = new GameObject("Needle");
        new GameObject("Tip").transform.SetParent(needle.transform, false);
        // The point lies 0.3 beside the third spine bone, so that is the bone the needle and its
        // particles must attach to.
        Vector3 at = r.spineBones[2].position + new Vector3(0.3f, 0f, 0f);
        r.parentArrow = true;
        r.StartNeedlePS(at, needle.transform);
        ParticleSystem working = Assert.Single(r.workingNeedledPSs);
        Assert.True(working.gameObject.activeSelf);
        // The system in use moves out of the pool into the working list, leaving 10 of 11.
        Assert.Equal(10, r.needledPSs.Count);
        Assert.True(r.needledB && r.dizzyB);
        Assert.Same(r.spineBones[2], needle.transform.parent);
        Assert.Same(r.spineBones[2], working.transform.parent);
        // The particles do not keep the needle's sideways offset: their local X on the bone is 0,
        // not 0.3.
        Assert.Equal(0f, working.transform.localPosition.X, 1e-4f);

        // An empty pool: the needle still sticks in, no particles start.
        r.needledPSs.Clear();
        var second = new GameObject("Needle 2");
        r.StartNeedlePS(at, second.transform);
        Assert.Single(r.workingNeedledPSs);
        Assert.Equal(2, r.parentedArrows.Count);
        Assert.Same(r.spineBones[2], second.transform.parent);
    }

    [Fact]
    public void A_crawling_racer_stiffens_at_the_jiggle_change_speed_and_loosens_again_when_it_runs_upright()
    {
        RaceScene.Load([]);
        Headless.Run(2);
        PersScript r = RaceScene.Player;
        Assert.Equal(4, r.spineJiggles.Count);
        Assert.Equal(6, r.handJiggles.Count);
        // A rate of 2 per second makes the steps easy to follow: 0.1 s takes the value from 1 to
        // 0.8, and a further second would overshoot to -1.2 but stops at 0.
        r.jiggleChangeSpeed = 2f;

        r.crowlB = true;
        r.ProcessJiggle(0.1f);
        Assert.Equal(0.8f, r.spineJiggleValue, 1e-4f);
        Assert.Equal(0.8f, r.handJiggleValue, 1e-4f);
        // The value is a blend factor between the two angle limits: 1 gives the loosest spine, 0
        // the stiffest.
        Assert.All(r.spineJiggles, j => Assert.Equal(Mathf.Lerp(r.minSpineJiggleAngle, r.maxSpineJiggleAngle, 0.8f), j.angleLimit, 1e-3f));
        // The arms are switched and not blended: crawling turns their angle limit on with an
        // override of 0, running upright turns it off with an override of 1.
        Assert.All(r.handJiggles, j => Assert.True(j.useAngleLimit && j.overrideValue == 0f && j.blendBack));
        r.ProcessJiggle(1f);
        Assert.Equal(0f, r.spineJiggleValue);
        Assert.All(r.spineJiggles, j => Assert.Equal(r.minSpineJiggleAngle, j.angleLimit, 1e-3f));

        // Upright and pressed again: the spine loosens at the same rate and the arms swing free.
        r.crowlB = false;
        r.mouseHolded = true;
        r.ProcessJiggle(0.25f);
        Assert.Equal(0.5f, r.spineJiggleValue, 1e-4f);
        Assert.All(r.handJiggles, j => Assert.True(!j.useAngleLimit && j.overrideValue == 1f));
        // Five seconds at this rate would add 10, so this checks the upper stop at 1.
        r.ProcessJiggle(5f);
        Assert.Equal(1f, r.spineJiggleValue);
        Assert.All(r.spineJiggles, j => Assert.Equal(r.maxSpineJiggleAngle, j.angleLimit, 1e-3f));
    }

    [Fact]
    public void The_scream_face_shows_while_the_racer_leans_in_hard_inside_the_obstacle_scream_window()
    {
        RaceScene.Load([RaceScene.Down(3.5f)], () => SavedProgress.CycledLevel = 3);
        PersScript r = RaceScene.Player;
        FaceManager face = r.faceManager!;
        Assert.Equal(FaceManager.NormalFace, face.CurrentFace);
        // Also stops when the player has become a clone, meaning the blade struck first; the next
        // line then fails the test. The player is looked up again here because r keeps pointing at
        // the uncut racer.
        bool screamed = RaceScene.RunUntil(() => face.CurrentFace == FaceManager.ScreamFace || RaceScene.Player.isClone, 30f);
        Assert.True(screamed && !RaceScene.Player.isClone, "no scream before the first blade");
        Assert.True(r.bendRatio > 0.5f);
        Assert.InRange(r.overallDistance, r.startScreamObstacleDistance, r.endScreamObstacleDistance);
    }

    [Fact]
    public void The_player_cut_splashes_goo_at_the_cut_leaves_a_splat_on_the_blade_and_raises_the_screen_blood_once()
    {
        RaceScene.Load([RaceScene.Down(3.5f)], () => SavedProgress.CycledLevel = 3);
        // Kept from before the cut, since afterwards RaceScene.Player returns the living copy and
        // the original's colours are still needed for comparison.
        PersScript original = RaceScene.Player;
        ParticleSystem splash = original.bladeSplashPS!;
        // Without a parent the splash does not depend on the old body, and the copy can take over
        // the very same system.
        Assert.Null(splash.transform.parent);
        Assert.Equal(0f, ScreenBlood.globalBloodAmount);
        Assert.True(RaceScene.RunUntil(() => RaceScene.Player.isClone, 30f));
        PersScript living = RaceScene.Player;

        Assert.Same(splash, living.bladeSplashPS);
        Assert.True(splash.isPlaying);
        Assert.True(splash.particleCount > 0 || splash.time >= 0f);
        Assert.True(living.splatsLeft >= 1);
        Assert.Equal(ScreenBlood.MaxAmount, ScreenBlood.globalBloodAmount);
        Assert.All(living.shoesToThrow, s => Assert.True(s.gameObject.activeSelf, "a leg cut throws the shoes"));

        // The living copy wears the racer's colour with the flesh on its cut face.
        Material?[] mats = living.fill_SMR!.sharedMaterials;
        // The last two material slots belong together: the body colour comes second to last and
        // the cut face last, so adding a slot behind them would break these lookups.
        Assert.Equal(original.mainMaterial!.GetColor("_ColorMain"), mats[^2]!.GetColor("_ColorMain"));
        Assert.Equal(original.cuttedMaterial!.GetColor("_ColorMain"), mats[^1]!.GetColor("_ColorMain"));
        Assert.Equal(living.fill_SMR.sharedMesh!.vertexCount, living.fill_SMR.sharedMesh.colors.Length);

        // The overlay drains away in real time, and a new scene starts without it.
        Headless.Run(120);
        Assert.True(ScreenBlood.globalBloodAmount < ScreenBlood.MaxAmount);
        // Makes sure some blood is left before the reload, so a 0 afterwards proves the reset and
        // not merely a finished drain.
        ScreenBlood.Add(0.3f);
        SceneManager.LoadSceneNow(GameContent.GameScene);
        Assert.Equal(0f, ScreenBlood.globalBloodAmount);
    }

    [Fact]
    public void A_near_miss_boost_lights_fires_under_both_shoes_that_follow_them_and_go_out_with_the_boost()
    {
        PersScript r = StoodOnTheRoad();
        r.levelInt = 2;
        Assert.False(r.leftLegFire!.isPlaying || r.rightLegFire!.isPlaying);
        r.NearMiss();
        Headless.Run(9);
        Assert.True(r.nearMissBustB);
        Assert.True(r.leftLegFire.isPlaying && r.rightLegFire!.isPlaying);
        Headless.Run(5);
        // The positions must match exactly: the fires are moved to the shoes each frame, with no
        // lag or offset.
        Assert.Equal(r.shoes[0].transform.position, r.leftLegFire.transform.position);
        Assert.Equal(r.shoes[1].transform.position, r.rightLegFire.transform.position);

        r.StopNearMiss();
        // Tests emission and not playing, because particles already in the air may live on after a
        // stop.
        Assert.False(r.leftLegFire.isEmitting || r.rightLegFire.isEmitting);
    }

    /// <summary>The player's racer after a short run, let go and standing on the course's road.</summary>
    private static PersScript StoodOnTheRoad()
    {
        RaceScene.Load([RaceScene.Down(3.5f), RaceScene.Up(5f)]);
        // Waits for the release as well as the distance, since a racer still held would run on;
        // the 60 frames after it give it a second to come to rest.
        Assert.True(RaceScene.RunUntil(() => RaceScene.Player.overallDistance > 2f && !RaceScene.Player.mouseHolded, 20f));
        Headless.Run(60);
        return RaceScene.Player;
    }

    /// <summary>
    /// Reads the footprint's own material, so the value belongs to this footprint alone and not to
    /// one sharing its look.
    /// </summary>
    private static float Transparency(FootprintScript f) => f.OwnMaterial!.GetFloat(FootprintScript.TransparencyProperty);
}
