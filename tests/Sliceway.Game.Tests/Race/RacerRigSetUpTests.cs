/*
 * Checks what a racer's set-up finds in the loaded racer content: bones in a fixed order, helper
 * objects, tuning values and the bare feet under the shoes. Other racer code picks bones by list
 * index, so the names are compared in order and not as a set. The tests load the scene without
 * input and read the result, or call the foot scaling and the bone search directly.
 */
using Sliceway.Engine;
using Sliceway.Game.Racer;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>The racer's set-up on the real racer content: bones found by name, set up once, tuning read.</summary>
public sealed class RacerRigSetUpTests
{
    [Fact]
    public void The_roster_sets_every_racer_up_once_with_its_bones_and_tuning()
    {
        Load([]);
        foreach (PersScript r in Gm.playersParentScript!.persScripts!)
        {
            Assert.NotNull(r);
            Assert.True(r!.forcedAwakeDone);
            Assert.Equal(["spine", "spine.001", "spine.002", "spine.003", "spine.004"], r.spineBones.Select(b => b.name));
            Assert.Equal(["thigh.L", "thigh.R"], r.legBones.Select(b => b.name));
            Assert.Equal(["upper_arm.L", "upper_arm.R"], r.armBones.Select(b => b.name));
            // The hand bone is found by position, as the second child of the last spine bone, so
            // reordering the children in the content would break it.
            Assert.Same(r.spineBones[4].GetChild(1), r.handBone);
            Assert.Equal("HitPSPlace", r.hitPSPoint!.name);
            Assert.Equal("hand.R.005", r.monkeyTargetHand!.name);
            Assert.Equal("PlaceForVacuumSucker", r.placeForVacuumSucker!.name);
            Assert.False(r.crownGO!.activeSelf);
            Assert.Same(r.spineBones[0], r.dizzyBoneZToRead);
            Assert.Same(r, r.cutterTarget!.persScript);
            Assert.Equal("Fill", r.cutterTarget.mesh!.name);
            Assert.Equal(r.spineBones.Select(b => b.localPosition.Y), r.interSpineBonesDists);
            Assert.Equal(12f, r.maxSpeed);
            Assert.Equal(0.7f, r.thisBendMultiplier, 1e-5f);
            // The run animation's speed scales with top speed: at 12 the ratio is 1, which leaves
            // the base of 2.5.
            Assert.Equal(12f / 12f * 2.5f, r.animationRunSpeed, 1e-5f);
            Assert.Equal(r.persName, r.persRootTr.Find("PlayerIndication")!.GetComponentInChildren<Text>(true)!.text);
        }

        PersScript player = Player;
        List<Transform> bonesBefore = [.. player.spineBones];
        Headless.Run(2);
        // Later frames must not repeat the set-up: a second pass that appended to the lists would
        // leave ten bones and ten distances instead of five.
        Assert.Equal(bonesBefore, player.spineBones);
        Assert.Equal(5, player.interSpineBonesDists.Count);
    }

    [Fact]
    public void Bare_feet_under_the_worn_shoes_grow_to_full_size_for_a_cut_and_shrink_back()
    {
        Load([]);
        PersScript r = Player;
        Assert.Equal(["Shoe.L", "Shoe.R"], r.wornShoes.Select(s => s.name));
        // The bare foot sits beside the worn shoe as child 1 of their common parent.
        Transform bareLeft = r.wornShoes[0].parent!.GetChild(1);
        Assert.Equal(0f, bareLeft.localScale.X);
        r.FootsSizeToOne();
        Assert.Equal(System.Numerics.Vector3.One, bareLeft.localScale);
        r.FootsSizeToZero();
        Assert.Equal(0f, bareLeft.localScale.Y);
    }

    /// <summary>
    /// The cases cover the root itself, a spine bone, a deep finger-side bone and a missing name,
    /// which must give null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("metarig.067", "metarig.067")]
    [InlineData("spine.004", "spine.004")]
    [InlineData("hand.R.005", "hand.R.005")]
    [InlineData("no such bone", null)]
    public void A_bone_is_searched_depth_first_below_the_rig_root_itself_included(string name, string? found)
    {
        Load([]);
        Transform rig = Player.transform.Find("metarig.067")!;
        Assert.Equal(found, PersScript.SearchBone(name, rig)?.name);
    }
}
